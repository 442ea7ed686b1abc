/*
 * Gathers the settings of one run from the command line and settings.json and turns unusable
 * values into an OptionsException with a message for the user. Parse comes first and creates the
 * object; FillFrom then writes only what is still null, which is how the command line wins. Both
 * use the same static Parse helpers, whose "what" argument names the source of a bad value in the
 * message. Readers use computed properties such as Width, IsOffline and ResolvedStoreUrl, where
 * the defaults are applied, and BuildAdNetworkSettings merges the ad settings of both sources.
 */
using System.Globalization;
using Quenlark.Platform.Sdk;

namespace Quenlark.Desktop;

/// <summary>Whether the player falls under a consent regime, as a command-line or settings value.</summary>
public enum ConsentOverride
{
    /// <summary>
    /// An explicit choice, not the same as no choice: DesktopOptions.Consent is null when nothing
    /// was given, and BuildAdNetworkSettings then reports Applies.
    /// </summary>
    Unknown,
    Applies,
    DoesNotApply,
}

/// <summary>
/// The desktop host's settings: command-line options first, then settings.json in the data folder,
/// then defaults. Values not given anywhere stay null and the defaults apply where they are used.
/// </summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Used by Width when neither source gives a size. Usage and the ParseSize message spell out
    /// 540x960 by hand, so change them along with this and DefaultHeight.
    /// </summary>
    public const int DefaultWidth = 540;

    /// <summary>The longest address a setting may give; anything longer is refused rather than sent or logged.</summary>
    public const int MaxAddressLength = 2048;
    public const int DefaultHeight = 960;

    public bool ShowHelp { get; set; }
    /// <summary>
    /// Command line only: FillFrom leaves it alone, since settings.json is itself found in the data
    /// folder. When null, DesktopApp.Run takes AppPaths.DefaultDataFolder().
    /// </summary>
    public string? DataDir { get; set; }
    public string? ContentUrl { get; set; }
    /// <summary>
    /// Null means not given, which lets FillFrom tell it from false. The command line can only set
    /// true; false can come only from settings.json.
    /// </summary>
    public bool? Offline { get; set; }
    /// <summary>
    /// Set together with WindowHeight from one WIDTHxHEIGHT value; FillFrom relies on this and
    /// tests only the width.
    /// </summary>
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    public string? ScriptPath { get; set; }
    /// <summary>
    /// Enough on its own to make a run scripted: DesktopApp then plays an empty script in fixed
    /// steps, takes the picture after the first frames and quits.
    /// </summary>
    public string? ScreenshotPath { get; set; }
    public string? Locale { get; set; }
    public ConsentOverride? Consent { get; set; }
    /// <summary>
    /// When several developer views are given, DesktopApp.Run shows only the first in the order
    /// ShowScene, PlayLevel, Gallery, Screens, Demo.
    /// </summary>
    public string? ShowScene { get; set; }
    public LevelChoice? PlayLevel { get; set; }

    /// <summary>The local time the game's clock starts at (--now), in the process's time zone; null for the real time.</summary>
    public DateTime? Now { get; set; }
    public bool Gallery { get; set; }
    public bool Screens { get; set; }
    public bool Demo { get; set; }

    /// <summary>Informational log lines on the console too, and messages whole (by default they go to the log file only).</summary>
    public bool Verbose { get; set; }
    /// <summary>
    /// Comes from the command line only; FillFrom has no settings.json key for it.
    /// </summary>
    public string? ProbeUrl { get; set; }

    /// <summary>The publisher's privacy-policy page that the options screen's links open.</summary>
    public const string DefaultPrivacyUrl = "https://quenlark.example/privacy";

    public string? PrivacyUrl { get; set; }

    /// <summary>The app's package identifier, which names its page in the app store.</summary>
    public const string DefaultPackageId = "com.quenlark.tarnwick";

    /// <summary>The app store's page of this app; "{id}" in it stands for the package identifier.</summary>
    public const string DefaultStoreUrl = "https://store.quenlark.example/apps/details?id={id}";

    /// <summary>
    /// Kept with "{id}" still in it, because the package identifier may come from the other source.
    /// ResolvedStoreUrl joins the two when read, so read it after FillFrom.
    /// </summary>
    public string? StoreUrl { get; set; }
    public string? PackageId { get; set; }

    /// <summary>The store page to open: the store address with the package identifier in place of "{id}".</summary>
    public string ResolvedStoreUrl => ResolveStoreUrl(StoreUrl ?? DefaultStoreUrl, PackageId ?? DefaultPackageId);
    /// <summary>
    /// Three states: null lets settings.json decide, and if that is silent too, IsSdkLogOn gives
    /// true.
    /// </summary>
    public bool? SdkLog { get; set; }

    /// <summary>The app-analytics SDK's API key (settings.json only: a key on the command line would show in process lists).</summary>
    public string? AnalyticsApiKey { get; set; }

    /// <summary>The --ad KEY=VALUE settings of the local ad network, in command-line order.</summary>
    public List<KeyValuePair<string, string>> AdSettings { get; } = new();

    /// <summary>The ad network's settings from settings.json, applied before the command line's.</summary>
    public List<KeyValuePair<string, string>> AdSettingsFromFile { get; } = new();

    /// <summary>Replacements of the packaged ad SDK key and ad units from settings.json.</summary>
    public Dictionary<string, string> AdSdkOverrides { get; } = new(StringComparer.Ordinal);

    public int Width => WindowWidth ?? DefaultWidth;
    public int Height => WindowHeight ?? DefaultHeight;
    public bool IsOffline => Offline ?? false;
    public bool IsSdkLogOn => SdkLog ?? true;

    /// <summary>A developer view runs instead of the game (its log lines are what it reports).</summary>
    public bool IsDeveloperView => ShowScene is not null || PlayLevel is not null || Gallery || Screens || Demo;

    /// <summary>
    /// A raw string without interpolation, so "{id}" prints as it stands. The price is that nothing
    /// here follows the code: when an option, a default constant, a size limit or a settings key
    /// changes, this text has to be edited by hand.
    /// </summary>
    public static string Usage =>
        """
        Usage: tarnwick [options]

          --help                 show this text and exit
          --data-dir DIR         data folder (default $XDG_DATA_HOME/quenlark/tarnwick,
                                 else ~/.local/share/quenlark/tarnwick)
          --content-url URL      base address of the content server (default: a server
                                 started on 127.0.0.1 for this run)
          --offline              every web request fails, as with no network
          --window WxH           window size in pixels (default 540x960)
          --locale CODE          language and region to use instead of the system's (e.g. ru-RU)
          --consent VALUE        consent regime the ad SDK reports: applies (default),
                                 does-not-apply or unknown
          --ad KEY=VALUE         local ad network setting, may be repeated (see README):
                                 start=normal|never|SECONDS, countryCode=CC, and per format
                                 (interstitial., rewarded., banner.) fill=fill|no-fill|error
                                 or a cycle like no-fill+error+fill, loadSeconds=S,
                                 displayFailure=true|false, closeAfterSeconds=S, rewardSeconds=S
          --privacy-url URL      the privacy-policy page the options screen opens in the browser
                                 (http or https; default https://quenlark.example/privacy)
          --store-url URL        this app's page in the app store, which the rate popup opens;
                                 {id} in it stands for the package identifier (http or https;
                                 default https://store.quenlark.example/apps/details?id={id})
          --package-id ID        the app's package identifier (default com.quenlark.tarnwick)
          --probe-url URL        address the connectivity probe asks (default: the file "ping"
                                 at the content server's base; a content server must hold it)
          --sdk-log on|off       write what the SDK stand-ins are asked to sdk_events.jsonl in the
                                 data folder (default on; off keeps it in memory only)
          --script FILE          drive the window from an input script, then exit
          --screenshot PATH      save a PNG of the window when the script ends, then exit
          --show-scene NAME      developer view: play one packaged level scene, saving screenshots
                                 under scene_shots in the data folder, then exit
          --play-level TYPE:N    developer view: play level N of a section (regular, rare, vip,
                                 fantasy, mistery), e.g. regular:2, with saved progress
          --now YYYY-MM-DDTHH:MM developer option: the game's clock starts at that local time (the
                                 process's time zone) and runs on from there, e.g. 2026-03-14T10:00
          --gallery              developer view: the reusable widgets, for looking at and for
                                 window tests
          --screens              developer view: the screens over a level, a menu opening each
                                 state (named points show:NAME), for looking at and window tests
          --demo                 developer view: the platform demo scene
          --verbose              print every log line on the console (by default only a start
                                 line, warnings and errors; everything is in output.log)

        Settings not given on the command line are read from settings.json in the data folder
        (keys: contentUrl, privacyUrl, storeUrl, packageId, offline, window, locale, consent, sdkLog, adNetwork, adSdk, and
        analyticsApiKey, the app-analytics SDK's key, which is only ever read from there;
        adSdk replaces the packaged ad SDK key and ad units and the attribution SDK's
        attributionDevKey, and is never read from the command line).

        Input scripts hold one event a line; times are seconds from the first frame and
        coordinates window pixels from the top left:
          T down X Y | T move X Y | T up X Y | T key escape | T shot PATH
          T focus lost | T focus gained | T resize W H | T quit
        X Y may be a point the game publishes: @NAME, or @NAME+DX,DY for a point beside it
        (with --play-level and in the game: strip:K, piece:NAME, place:NAME, back, hint;
        in the game also accept, next, level:N, noads, and ad:close, ad:learn, ad:banner
        while the local ad network shows a card or the banner; panel:play, day:N, dc:play,
        dc:prev, dc:next, dc:settings and help:next on the daily-challenge screens).
        Blank lines and lines starting with # are ignored.
        """;

    /// <summary>Parses the command line; throws <see cref="OptionsException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            // Splits "--name=value" at the first equals sign only, so "--ad=start=never" becomes
            // "--ad" with the value "start=never". The test eq > 2 demands at least one character
            // after the dashes; "--=x" stays whole and ends as an unknown option.
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Gives the current option's value: the text after the equals sign, or else the next
            // argument, moving i on so that the loop does not read it as an option. Call it at
            // most once for an option, since a second call could swallow another argument. The
            // next argument is taken whatever it looks like: "--script --demo" names a script file
            // "--demo".
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count) throw new OptionsException($"{arg} needs a value");
                return args[++i];
            }

            switch (arg)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a bad option later on the line still throws.
                    o.ShowHelp = true;
                    break;
                case "--data-dir":
                    o.DataDir = NotEmpty(arg, Value());
                    break;
                case "--content-url":
                    o.ContentUrl = ParseUrl(Value());
                    break;
                case "--offline":
                    // Without this test "--offline=false" would switch offline mode on, as the
                    // value would be dropped unseen. The other switches that refuse a value do so
                    // for the same reason.
                    if (inline is not null) throw new OptionsException("--offline takes no value");
                    o.Offline = true;
                    break;
                case "--window":
                    (o.WindowWidth, o.WindowHeight) = ParseSize(Value());
                    break;
                case "--script":
                    o.ScriptPath = NotEmpty(arg, Value());
                    break;
                case "--screenshot":
                    o.ScreenshotPath = NotEmpty(arg, Value());
                    break;
                case "--locale":
                    o.Locale = ParseLocale(Value());
                    break;
                case "--consent":
                    o.Consent = ParseConsent(Value());
                    break;
                case "--show-scene":
                    o.ShowScene = NotEmpty(arg, Value());
                    break;
                case "--play-level":
                    o.PlayLevel = LevelChoice.Parse(Value());
                    break;
                case "--now":
                    o.Now = ParseNow(Value());
                    break;
                case "--gallery":
                    if (inline is not null) throw new OptionsException("--gallery takes no value");
                    o.Gallery = true;
                    break;
                case "--screens":
                    if (inline is not null) throw new OptionsException("--screens takes no value");
                    o.Screens = true;
                    break;
                case "--demo":
                    if (inline is not null) throw new OptionsException("--demo takes no value");
                    o.Demo = true;
                    break;
                case "--verbose":
                    if (inline is not null) throw new OptionsException("--verbose takes no value");
                    o.Verbose = true;
                    break;
                case "--ad":
                    // Repeats add up here, while for the other options that take a value the last
                    // one given wins. The order is kept because BuildAdNetworkSettings applies the
                    // pairs in turn.
                    o.AdSettings.Add(ParseAdSetting(Value(), "--ad"));
                    break;
                case "--sdk-log":
                    o.SdkLog = ParseOnOff(Value());
                    break;
                case "--privacy-url":
                    o.PrivacyUrl = ParseUrl(Value(), "--privacy-url");
                    break;
                case "--store-url":
                    o.StoreUrl = ParseStoreUrl(Value(), "--store-url");
                    break;
                case "--package-id":
                    o.PackageId = ParsePackageId(Value(), "--package-id");
                    break;
                case "--probe-url":
                    o.ProbeUrl = ParseUrl(Value(), "--probe-url");
                    break;
                default:
                    // Quotes args[i] and not arg, so the user sees the text as typed, with any
                    // "=value" part. The index still points at the option, because Value() was not
                    // called.
                    throw new OptionsException($"unknown option '{args[i]}' (see --help)");
            }
        }
        return o;
    }

    /// <summary>Fills every value the command line left open from <paramref name="file"/>.</summary>
    public void FillFrom(SettingsFile file)
    {
        // The right side of ??= runs only when the command line gave nothing, so a malformed
        // address in settings.json goes unnoticed while --content-url overrides it. A key missing
        // from the file leaves the property null for the default to apply. The lines below that
        // use ??= work the same way.
        ContentUrl ??= file.ContentUrl is null ? null : ParseUrl(file.ContentUrl, "settings.json contentUrl");
        PrivacyUrl ??= file.PrivacyUrl is null ? null : ParseUrl(file.PrivacyUrl, "settings.json privacyUrl");
        StoreUrl ??= file.StoreUrl is null ? null : ParseStoreUrl(file.StoreUrl, "settings.json storeUrl");
        PackageId ??= file.PackageId is null ? null : ParsePackageId(file.PackageId, "settings.json packageId");
        Offline ??= file.Offline;
        // Width and height are replaced as a pair or not at all, so a size never mixes the two
        // sources.
        if (WindowWidth is null && file.Window is not null)
            (WindowWidth, WindowHeight) = ParseSize(file.Window, "settings.json window");
        Locale ??= file.Locale is null ? null : ParseLocale(file.Locale, "settings.json locale");
        Consent ??= file.Consent is null ? null : ParseConsent(file.Consent, "settings.json consent");
        // Emptied first, so that calling FillFrom again replaces the file's pairs and does not add
        // them twice.
        AdSettingsFromFile.Clear();
        foreach (var pair in file.AdNetworkPairs())
        {
            // Tried here, while the source is still known, so the message can name settings.json;
            // BuildAdNetworkSettings sees only the merged pairs.
            CheckAdSetting(pair, "settings.json adNetwork");
            AdSettingsFromFile.Add(pair);
        }
        // The file's entries are copied without checking keys or values, and a missing adSdk
        // section counts as an empty one.
        AdSdkOverrides.Clear();
        foreach (var (key, value) in file.AdSdk ?? new Dictionary<string, string>()) AdSdkOverrides[key] = value;
        // The key may hold a JSON boolean or text: true and "on" both give true, while false and
        // "off" give false. A missing key and a JSON null leave the setting open. Other kinds,
        // such as the number 1, are refused, and so is text that ParseOnOff does not know.
        SdkLog ??= file.SdkLog switch
        {
            null => null,
            { ValueKind: System.Text.Json.JsonValueKind.True } => true,
            { ValueKind: System.Text.Json.JsonValueKind.False } => false,
            { ValueKind: System.Text.Json.JsonValueKind.String } e => ParseOnOff(e.GetString() ?? string.Empty, "settings.json sdkLog"),
            { ValueKind: System.Text.Json.JsonValueKind.Null } => null,
            _ => throw new OptionsException("settings.json sdkLog expects \"on\", \"off\", true or false"),
        };
        // A blank key counts as none, and spaces around a real one are cut off.
        AnalyticsApiKey ??= string.IsNullOrWhiteSpace(file.AnalyticsApiKey) ? null : file.AnalyticsApiKey.Trim();
    }

    /// <summary>
    /// The local ad network's behaviour: the consent state and offline mode of this run, then settings.json's
    /// adNetwork, then the --ad options.
    /// </summary>
    public LocalAdNetworkSettings BuildAdNetworkSettings()
    {
        // The run's own state is set first and the pairs are applied on top. The consent switch
        // sends both Applies and null to its last arm, which makes Applies the default.
        var settings = new LocalAdNetworkSettings
        {
            Offline = IsOffline,
            Consent = Consent switch
            {
                ConsentOverride.DoesNotApply => ConsentDialogState.DoesNotApply,
                ConsentOverride.Unknown => ConsentDialogState.Unknown,
                _ => ConsentDialogState.Applies,
            },
        };
        // The pairs from both sources were tried singly when they were read; an ArgumentException
        // from applying them together still becomes a message for the user.
        try
        {
            return settings.Apply(AdSettingsFromFile.Concat(AdSettings));
        }
        catch (ArgumentException e)
        {
            throw new OptionsException(e.Message);
        }
    }

    /// <summary>"2026-03-14T10:00": a local time of the process's zone that exists (not skipped by a clock change).</summary>
    private static DateTime ParseNow(string text)
    {
        // The whole text has to match: a space in place of the T, or added seconds, is refused.
        // The quoted separators and the invariant culture keep the result independent of the
        // system's regional settings.
        if (!DateTime.TryParseExact(text, "yyyy'-'MM'-'dd'T'HH':'mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out var local))
            throw new OptionsException($"--now: '{text}' is not a local time of the form YYYY-MM-DDTHH:MM");
        // An unspecified kind is read as wall time of the zone it is paired with, both by the
        // check below and by ConvertTimeToUtc in DesktopApp.Run.
        local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        // Where clocks jump from 02:00 to 03:00, 02:30 of that day does not exist and
        // ConvertTimeToUtc would throw on it later. A time that occurs twice, when clocks go back,
        // is accepted.
        if (TimeZoneInfo.Local.IsInvalidTime(local))
            throw new OptionsException($"--now: {text} does not exist in this time zone (the clocks skip it)");
        return local;
    }

    /// <summary>
    /// Checks in two stages: ParsePair has to accept the text as a pair, then CheckAdSetting has to
    /// accept what the pair says. Both failures carry "what" in front, so a bad --ad ends the start
    /// during Parse.
    /// </summary>
    private static KeyValuePair<string, string> ParseAdSetting(string text, string what)
    {
        KeyValuePair<string, string> pair;
        try
        {
            pair = LocalAdNetworkSettings.ParsePair(text);
        }
        catch (ArgumentException e)
        {
            throw new OptionsException($"{what}: {e.Message}");
        }
        CheckAdSetting(pair, what);
        return pair;
    }

    /// <summary>
    /// Applies the single pair to a throwaway settings object and drops the result; only whether
    /// Apply throws matters. Pairs from the command line and from settings.json both pass through
    /// here, so they obey the same rules.
    /// </summary>
    private static void CheckAdSetting(KeyValuePair<string, string> pair, string what)
    {
        try
        {
            new LocalAdNetworkSettings().Apply([pair]);
        }
        catch (ArgumentException e)
        {
            throw new OptionsException($"{what}: {e.Message}");
        }
    }

    /// <summary>
    /// Lower-casing first lets "540X960" through as (540, 960). NumberStyles.None takes digits
    /// only, so signs and spaces fail, as in "540 x 960". "540x960x1" fails on the number of parts
    /// and "63x960" on the lower limit; both limits themselves are allowed.
    /// </summary>
    public static (int, int) ParseSize(string s, string what = "--window")
    {
        var parts = s.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new OptionsException($"{what} expects WIDTHxHEIGHT in pixels, 64 to 16384 each (e.g. 540x960), not '{s}'");
    }

    public static string ParseUrl(string s, string what = "--content-url")
    {
        // Tested before anything else, and the message gives only the length, so an overlong
        // address is not echoed.
        if (s.Length > MaxAddressLength)
            throw new OptionsException($"{what} expects an address of at most {MaxAddressLength} characters, not one of {s.Length}");
        // Being absolute is not enough: on Unix a plain path starting with a slash also parses, as
        // a file address, and it is the scheme test that refuses it. The text is returned as
        // typed, not in the form Uri would give it.
        if (Uri.TryCreate(s, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return s;
        throw new OptionsException($"{what} expects an http or https address, not '{s}'");
    }

    /// <summary>A store address: http or https once the package identifier stands in place of "{id}".</summary>
    public static string ParseStoreUrl(string s, string what)
    {
        // Puts the default identifier in for "{id}" only to test the address, then returns the
        // text with "{id}" intact, so that ResolvedStoreUrl can fill in the identifier of this
        // run.
        ParseUrl(ResolveStoreUrl(s, DefaultPackageId), what);
        return s;
    }

    /// <summary>A package identifier: dot-separated names of letters, digits and underscores, each starting with a letter.</summary>
    public static string ParsePackageId(string s, string what)
    {
        // "game" fails for having one part, "com..game" for its empty middle part and "com.2go"
        // for the leading digit. The length test on a part has to stay before p[0], which would
        // throw on an empty part.
        var parts = s.Split('.');
        if (s.Length <= 255 && parts.Length >= 2
            && parts.All(p => p.Length > 0 && char.IsAsciiLetter(p[0]) && p.All(c => char.IsAsciiLetterOrDigit(c) || c == '_')))
            return s;
        throw new OptionsException($"{what} expects a package identifier such as com.example.game, not '{s}'");
    }

    /// <summary>
    /// Replaces each "{id}" and returns an address without one unchanged. Escaping does not alter
    /// an identifier that ParsePackageId accepted, since letters, digits, underscores and dots are
    /// left as they are.
    /// </summary>
    private static string ResolveStoreUrl(string url, string packageId) => url.Replace("{id}", Uri.EscapeDataString(packageId), StringComparison.Ordinal);

    /// <summary>
    /// Returns the name .NET has for the culture, which can differ from the typed text. An empty
    /// string yields the invariant culture, whose name is empty; the exception thrown for it is
    /// caught just below, so it gets the same message as an unknown code.
    /// </summary>
    public static string ParseLocale(string s, string what = "--locale")
    {
        try
        {
            return CultureInfo.GetCultureInfo(s).Name is { Length: > 0 } name ? name : throw new CultureNotFoundException();
        }
        catch (CultureNotFoundException)
        {
            throw new OptionsException($"{what} expects a language code such as en, ru or pt-BR, not '{s}'");
        }
    }

    /// <summary>
    /// Upper and lower case are treated alike. A new value needs an arm here, one in
    /// BuildAdNetworkSettings, where it would otherwise count as Applies, and a word in Usage.
    /// </summary>
    public static ConsentOverride ParseConsent(string s, string what = "--consent") => s.ToLowerInvariant() switch
    {
        "applies" => ConsentOverride.Applies,
        "does-not-apply" => ConsentOverride.DoesNotApply,
        "unknown" => ConsentOverride.Unknown,
        _ => throw new OptionsException($"{what} expects applies, does-not-apply or unknown, not '{s}'"),
    };

    /// <summary>
    /// Accepts the two words only, in any case. Text such as "true" is refused; FillFrom handles
    /// real JSON booleans itself before it gets here.
    /// </summary>
    public static bool ParseOnOff(string s, string what = "--sdk-log") => s.ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new OptionsException($"{what} expects on or off, not '{s}'"),
    };

    /// <summary>
    /// Catches values that are present but blank, such as "--script=" or a quoted space, with the
    /// same message Value() gives for a missing one. A good value is returned untrimmed.
    /// </summary>
    private static string NotEmpty(string arg, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new OptionsException($"{arg} needs a value") : v;
}

/// <summary>A command-line or settings value that cannot be used; the message says what is expected.</summary>
public sealed class OptionsException(string message) : Exception(message);
