using Quenlark.Platform.Statics;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;

namespace Quenlark.Platform.Device;

/// <summary>
/// What the game asks of the device: its locale, the window size, the app version, opening a web address in
/// the desktop's browser, whether another app is installed, and vibration (nothing on a desktop).
/// </summary>
public static class DeviceInfo
{
    /// <summary>The stand-in list of installed app ids, a JSON array in the data folder.</summary>
    public const string InstalledAppsFile = "installed_packages.json";

    private const string FallbackVersion = "1.0.0";
    private static CultureInfo? sOverride;
    [ProcessWide("the executable's version, read once")]
    private static string? sVersion;

    /// <summary>The culture the locale is read from: the override when set, else the current culture.</summary>
    public static CultureInfo Culture => sOverride ?? CultureInfo.CurrentCulture;

    /// <summary>Two-letter language code ("en", "ru"); "en" when the culture names none.</summary>
    public static string Language
    {
        get
        {
            var c = Culture;
            return c.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(c.TwoLetterISOLanguageName) ? "en" : c.TwoLetterISOLanguageName;
        }
    }

    /// <summary>Two-letter region code ("RU"); "" when the culture names no region.</summary>
    public static string Region => RegionOf(Culture.Name);

    /// <summary>Four-letter script code ("Latn", "Hans") when the culture's name carries one; else "".</summary>
    public static string Script => ScriptOf(Culture.Name);

    /// <summary>
    /// Makes the locale come from <paramref name="cultureName"/> (a setting, "ru-RU") instead of the system;
    /// null or "" goes back to the system's. An unknown name is logged and leaves the locale unchanged.
    /// </summary>
    public static bool OverrideLocale(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName))
        {
            sOverride = null;
            return true;
        }
        try
        {
            var culture = CultureInfo.GetCultureInfo(cultureName.Trim().Replace('_', '-'), predefinedOnly: true);
            if (culture.Equals(CultureInfo.InvariantCulture)) throw new CultureNotFoundException(nameof(cultureName), cultureName, "not a language");
            sOverride = culture;
            return true;
        }
        catch (CultureNotFoundException)
        {
            Log.Warning($"[DeviceInfo::OverrideLocale] unknown locale '{cultureName}'; keeping {Culture.Name}");
            return false;
        }
    }

    /// <summary>Window width in pixels, set by the host when the window opens or is resized.</summary>
    public static int ScreenWidth { get; set; } = 1080;

    /// <summary>Window height in pixels, set by the host when the window opens or is resized.</summary>
    public static int ScreenHeight { get; set; } = 1920;

    /// <summary>
    /// The app's application identifier (its package name, "com.vendor.product" from <see cref="AppIdentity.Current"/>):
    /// what the attribution SDK is initialised with and what the app's store page names.
    /// </summary>
    public static string ApplicationIdentifier => $"com.{AppIdentity.Current.Vendor}.{AppIdentity.Current.Product}";

    /// <summary>The app version: the entry assembly's informational version without build metadata.</summary>
    public static string AppVersion => sVersion ??= NormaliseVersion(
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>
    /// Strips build metadata ("1.2.3+abcdef" → "1.2.3"); a missing, empty or all-zero version becomes "1.0.0",
    /// since stores and servers treat "0.0" as no version at all.
    /// </summary>
    public static string NormaliseVersion(string? raw)
    {
        var v = raw?.Trim() ?? "";
        var plus = v.IndexOf('+');
        if (plus >= 0) v = v[..plus];
        if (v.Length == 0 || v.All(ch => ch is '0' or '.')) return FallbackVersion;
        return v;
    }

    /// <summary>
    /// Hands a validated http or https address to the opener. Tests replace it; by default it starts the
    /// desktop's opener with the address as its one argument.
    /// </summary>
    public static Func<string, bool> UrlOpener { get; set; } = StartDesktopOpener;

    /// <summary>
    /// Opens <paramref name="url"/> in the browser. Only absolute http and https addresses are opened; anything
    /// else (file, javascript, custom schemes, relative text) is refused with a warning. True when handed on.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!IsOpenableUrl(url, out var uri))
        {
            Log.Warning($"[DeviceInfo::OpenUrl] refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        Log.Info($"[DeviceInfo::OpenUrl] opening {uri.AbsoluteUri}");
        try
        {
            return UrlOpener(uri.AbsoluteUri);
        }
        catch (Exception e)
        {
            Log.Error($"[DeviceInfo::OpenUrl] cannot open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsOpenableUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>The process that opens an address: the desktop's opener, no shell, the address as one argument.</summary>
    public static ProcessStartInfo OpenerStartInfo(string url)
    {
        var psi = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(url);
        return psi;
    }

    private static bool StartDesktopOpener(string url)
    {
        using var process = Process.Start(OpenerStartInfo(url));
        return process is not null;
    }

    /// <summary>
    /// Whether the app with that id is installed: on a desktop, whether the id is listed in
    /// "installed_packages.json" in the data folder. A missing list means none; an unreadable one is logged.
    /// </summary>
    public static bool IsAppInstalled(string? appId)
    {
        if (string.IsNullOrEmpty(appId)) return false;
        var path = Path.Combine(AppPaths.PersistentDataPath, InstalledAppsFile);
        string text;
        try
        {
            if (!File.Exists(path)) return false;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[DeviceInfo::IsAppInstalled] cannot read {path}: {e.Message}");
            return false;
        }
        var ids = JsonUtil.FromJson<List<string>>(text);
        if (ids is null)
        {
            Log.Error($"[DeviceInfo::IsAppInstalled] {path} is not a JSON array of app ids");
            return false;
        }
        return ids.Contains(appId, StringComparer.Ordinal);
    }

    /// <summary>The length of the last vibration asked for, in milliseconds; null before any.</summary>
    public static long? LastVibrationMilliseconds { get; private set; }

    /// <summary>Asks for a vibration. Desktops have none; the request is only recorded.</summary>
    public static void Vibrate(long milliseconds) => LastVibrationMilliseconds = Math.Max(0, milliseconds);

    /// <summary>Back to the system locale, default screen size and no recorded vibration (tests).</summary>
    public static void Reset()
    {
        sOverride = null;
        ScreenWidth = 1080;
        ScreenHeight = 1920;
        LastVibrationMilliseconds = null;
        UrlOpener = StartDesktopOpener;
    }

    private static string RegionOf(string cultureName)
    {
        if (string.IsNullOrEmpty(cultureName)) return "";
        try
        {
            var culture = CultureInfo.GetCultureInfo(cultureName);
            if (culture.IsNeutralCulture) return "";
            return new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    private static string ScriptOf(string cultureName)
    {
        // Culture names are language[-Script][-REGION]; the script is the one four-letter part.
        foreach (var part in cultureName.Split('-').Skip(1))
            if (part.Length == 4 && part.All(char.IsAsciiLetter)) return char.ToUpperInvariant(part[0]) + part[1..].ToLowerInvariant();
        return "";
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    public static void ResetForTests() => Reset();
}
