/*
 * Tests how start options are read from the command line and from settings.json, how the two are
 * combined, and which values are refused. Parse turns the arguments into a DesktopOptions, and
 * FillFrom then supplies what the command line left open, so the tests call them in that order.
 * Refused input has to raise an OptionsException whose message names the option, the setting or
 * the file. Tests that need files write real ones into a temporary folder of their own and delete
 * it in a finally block, so a failed assertion does not skip the cleanup.
 */
using Quenlark.Core;
using Quenlark.Desktop;

namespace Quenlark.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void Reads_every_option()
    {
        // Both spellings are covered: a value as the next argument, and "--window=720x1280" joined
        // by an equals sign. "--offline" takes no value, so the argument after it is read as a new
        // option.
        var o = DesktopOptions.Parse([
            "--data-dir", "/tmp/d", "--content-url", "http://127.0.0.1:8080/c/", "--offline", "--window=720x1280",
            "--script", "s.txt", "--screenshot", "p.png", "--locale", "ru-RU", "--consent", "does-not-apply",
            "--play-level", "Vip:12", "--now", "2026-03-14T10:00",
        ]);

        Assert.Equal(("/tmp/d", "http://127.0.0.1:8080/c/", true, 720, 1280), (o.DataDir, o.ContentUrl, o.IsOffline, o.Width, o.Height));
        Assert.Equal(("s.txt", "p.png", "ru-RU", ConsentOverride.DoesNotApply), (o.ScriptPath, o.ScreenshotPath, o.Locale, o.Consent));
        Assert.Equal(new LevelChoice(Core.LevelTypes.Vip, 12), o.PlayLevel);
        Assert.Equal(new DateTime(2026, 3, 14, 10, 0, 0), o.Now);
        Assert.Null(DesktopOptions.Parse([]).Now);
        // An empty command line is valid and gives a 540x960 window, online.
        Assert.Equal((540, 960, false), (DesktopOptions.Parse([]).Width, DesktopOptions.Parse([]).Height, DesktopOptions.Parse([]).IsOffline));
    }

    /// <summary>
    /// The rows cover an unknown option, a missing value ("--data-dir" alone), malformed or
    /// out-of-range values (a window width of 0, level 0, month 13) and addresses whose scheme is
    /// not accepted.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window", "540")]
    [InlineData("--window", "0x960")]
    [InlineData("--content-url", "file:///etc/passwd")]
    [InlineData("--privacy-url", "javascript:alert(1)")]
    [InlineData("--privacy-url", "file:///etc/passwd")]
    [InlineData("--store-url", "market://details?id={id}")]
    [InlineData("--store-url", "javascript:open('{id}')")]
    [InlineData("--package-id", "tarnwick")]
    [InlineData("--package-id", "com.x/../y")]
    [InlineData("--package-id", "com.quenlark.tarnwick&x=1")]
    [InlineData("--consent", "maybe")]
    [InlineData("--data-dir")]
    [InlineData("--play-level", "regular")]
    [InlineData("--play-level", "daily:1")]
    [InlineData("--play-level", "rare:0")]
    [InlineData("--now", "2026-03-14")]
    [InlineData("--now", "2026-13-01T10:00")]
    [InlineData("--now", "14.03.2026 10:00")]
    [InlineData("--sdk-log", "maybe")]
    [InlineData("--analytics-api-key", "k")]
    [InlineData("--ad", "rewarded.fill=sometimes")]
    [InlineData("--ad", "nokey")]
    public void A_bad_option_is_an_error_saying_what_is_expected(params string[] args)
    {
        var e = Assert.Throws<OptionsException>(() => DesktopOptions.Parse(args));
        // The first argument is the option's name, so the message has to tell the user which
        // option was refused.
        Assert.Contains(args[0], e.Message);
    }

    [Theory]
    [InlineData("--content-url")]
    [InlineData("--probe-url")]
    public void An_address_longer_than_2048_characters_is_refused(string option)
    {
        var atLimit = "http://127.0.0.1/" + new string('a', DesktopOptions.MaxAddressLength - 17);
        var parsed = DesktopOptions.Parse([option, atLimit]);
        // Each case sets only one of the two addresses, and the other has to stay null for this to
        // find the right one.
        Assert.Equal(atLimit, parsed.ContentUrl ?? parsed.ProbeUrl);

        // One more character crosses the limit, which pins the boundary from both sides.
        var e = Assert.Throws<OptionsException>(() => DesktopOptions.Parse([option, atLimit + "a"]));
        Assert.Contains(option, e.Message);
        Assert.Contains("at most 2048 characters", e.Message);
        // The address alone has over 2000 characters, so a message under 200 cannot contain it in
        // full.
        Assert.True(e.Message.Length < 200, "the refusal does not print the address");
    }

    /// <summary>
    /// In the last row the file holds an ftp address, yet nothing is refused: a setting that the
    /// command line overrides does not stop the start.
    /// </summary>
    [Theory]
    [InlineData(null, null, DesktopOptions.DefaultPrivacyUrl)]
    [InlineData("https://file.example/p", null, "https://file.example/p")]
    [InlineData("https://file.example/p", "http://line.example/p", "http://line.example/p")]
    [InlineData("ftp://file.example/p", "http://line.example/p", "http://line.example/p")]
    public void The_privacy_page_comes_from_the_command_line_then_settings_then_the_default(string? inFile, string? onLine, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("tarnwick-settings-").FullName;
        try
        {
            // With no address for the file, no settings.json is written, so the first row also
            // shows that Load accepts a folder without one.
            if (inFile is not null) File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), "{ \"privacyUrl\": \"" + inFile + "\" }");
            var o = DesktopOptions.Parse(onLine is null ? [] : ["--privacy-url", onLine]);
            o.FillFrom(SettingsFile.Load(dir));
            // PrivacyUrl stays null when neither source gives it; the default is applied where the
            // value is used.
            Assert.Equal(expected, o.PrivacyUrl ?? DesktopOptions.DefaultPrivacyUrl);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// "{id}" in a store address is replaced by the package name, from settings or else the default
    /// one. The last row has no "{id}", so its address comes out unchanged although a package is
    /// set.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "https://store.quenlark.example/apps/details?id=com.quenlark.tarnwick")]
    [InlineData("https://file.example/app/{id}", null, "org.example.pics", "https://file.example/app/org.example.pics")]
    [InlineData("https://file.example/app/{id}", "http://line.example/s?app={id}", null, "http://line.example/s?app=com.quenlark.tarnwick")]
    [InlineData(null, "https://line.example/fixed", "org.example.pics", "https://line.example/fixed")]
    public void The_store_page_comes_from_the_command_line_then_settings_then_the_default_and_names_the_package(string? inFile, string? onLine, string? packageInFile,
        string expected)
    {
        var dir = Directory.CreateTempSubdirectory("tarnwick-settings-").FullName;
        try
        {
            // Only the values that are given become JSON properties; the first row writes "{}", a
            // settings file that sets nothing.
            var json = "{" + string.Join(", ", new[] { ("storeUrl", inFile), ("packageId", packageInFile) }
                .Where(p => p.Item2 is not null).Select(p => $"\"{p.Item1}\": \"{p.Item2}\"")) + "}";
            File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), json);
            var o = DesktopOptions.Parse(onLine is null ? [] : ["--store-url", onLine]);
            o.FillFrom(SettingsFile.Load(dir));
            Assert.Equal(expected, o.ResolvedStoreUrl);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_privacy_page_in_settings_that_is_not_http_is_refused_at_start()
    {
        var dir = Directory.CreateTempSubdirectory("tarnwick-settings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), "{ \"privacyUrl\": \"file:///etc/passwd\" }");
            // Load and FillFrom both run inside the lambda, so the test holds whichever of them
            // refuses the address.
            var e = Assert.Throws<OptionsException>(() => DesktopOptions.Parse([]).FillFrom(SettingsFile.Load(dir)));
            Assert.Contains("settings.json privacyUrl expects an http or https address", e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_settings_address_longer_than_2048_characters_is_refused()
    {
        var dir = Directory.CreateTempSubdirectory("tarnwick-settings-").FullName;
        try
        {
            // 17 + 3000 = 3017 characters, over the limit that also holds on the command line.
            File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), "{ \"contentUrl\": \"http://127.0.0.1/" + new string('a', 3000) + "\" }");
            var e = Assert.Throws<OptionsException>(() => DesktopOptions.Parse([]).FillFrom(SettingsFile.Load(dir)));
            Assert.Contains("settings.json contentUrl", e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// "/proc" belongs to the Linux kernel, which lets nobody create folders or files there, so
    /// those two rows fail even for the superuser.
    /// </summary>
    [Theory]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("/proc/tarnwick-data", "it cannot be created")]
    [InlineData("/proc", "it cannot be written")]
    [InlineData("read-only", "it cannot be written")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_data_folder_that_cannot_hold_the_games_files_is_named_why(string where, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("tarnwick-datadir-").FullName;
        // Declared outside the try block because the finally block needs it to restore the
        // permissions.
        var locked = Path.Combine(dir, "locked");
        try
        {
            var path = where switch
            {
                "file" => Path.Combine(dir, "a-file"),
                "read-only" => locked,
                _ => where,
            };
            if (where == "file") File.WriteAllText(path, "x");
            if (where == "read-only")
            {
                // The superuser writes into read-only folders; there is nothing to refuse then.
                if (Environment.UserName == "root") return;
                Directory.CreateDirectory(locked);
                // The owner may still list and enter the folder but not write, which leads to
                // "cannot be written" rather than "cannot be created".
                File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            }

            // Only the start is compared, so the message may go on with details.
            Assert.StartsWith(expected, DataFolderCheck.Problem(path));
            // Null means the folder can be used. Neither "fresh" nor "data" exists yet, so missing
            // parent folders are no problem.
            Assert.Null(DataFolderCheck.Problem(Path.Combine(dir, "fresh", "data")));
        }
        finally
        {
            // Write permission is given back first, because the recursive delete would need it to
            // remove anything inside the folder.
            if (Directory.Exists(locked)) File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Command_line_wins_over_settings_file_which_wins_over_defaults()
    {
        var dir = Directory.CreateTempSubdirectory("tarnwick-settings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, SettingsFile.FileName),
                """{ "contentUrl": "https://cdn.example/t/", "window": "600x900", "locale": "de", "offline": true }""");
            // The window is the one value set in both places, so 700x1000 instead of 600x900 shows
            // that the command line wins; the other values come from the file.
            var o = DesktopOptions.Parse(["--window", "700x1000"]);
            o.FillFrom(SettingsFile.Load(dir));

            Assert.Equal(("https://cdn.example/t/", 700, 1000, "de", true), (o.ContentUrl, o.Width, o.Height, o.Locale, o.IsOffline));
            Assert.Null(o.Consent);
            Assert.True(o.IsSdkLogOn);
            Assert.Null(o.AnalyticsApiKey);

            File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), """{ "sdkLog": "off", "analyticsApiKey": " key-1 " }""");
            // A fresh object is needed for each settings file, since the previous one already
            // carries filled-in values.
            o = DesktopOptions.Parse([]);
            o.FillFrom(SettingsFile.Load(dir));
            // The spaces around " key-1 " are trimmed off.
            Assert.Equal((false, "key-1"), (o.IsSdkLogOn, o.AnalyticsApiKey));
            // This time sdkLog is a JSON boolean instead of the text "off", and "on" from the
            // command line has to win over it.
            File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), """{ "sdkLog": false }""");
            o = DesktopOptions.Parse(["--sdk-log", "on"]);
            o.FillFrom(SettingsFile.Load(dir));
            Assert.True(o.IsSdkLogOn);

            File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), "{ not json");
            // Broken JSON already fails in Load, before any option is filled, and the message
            // names the settings file.
            Assert.Contains(SettingsFile.FileName, Assert.Throws<OptionsException>(() => SettingsFile.Load(dir)).Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Ad_settings_come_from_the_file_then_the_command_line_with_the_runs_consent_and_offline()
    {
        // "--ad" may be repeated, one key=value pair each time, and "+" separates the fill
        // results, which keep their order.
        var o = DesktopOptions.Parse(["--ad", "rewarded.fill=no-fill+fill", "--ad", "start=never", "--offline", "--consent", "unknown"]);
        // The file's pairs are added after parsing, yet rewarded.fill still comes from the command
        // line: the source decides, not the order of adding. countryCode is set only here, so it
        // is taken from the file.
        o.AdSettingsFromFile.Add(new("rewarded.fill", "error"));
        o.AdSettingsFromFile.Add(new("countryCode", "de"));
        var settings = o.BuildAdNetworkSettings();
        Assert.Equal([Platform.Sdk.LocalAdFill.NoFill, Platform.Sdk.LocalAdFill.Fill], settings.Rewarded.Fill);
        // "de" comes out in upper case, and "start=never" becomes a null StartSeconds. Offline and
        // Consent are not ad settings of their own here; they carry over from "--offline" and
        // "--consent".
        Assert.Equal(("DE", (float?)null, true, Platform.Sdk.ConsentDialogState.Unknown),
            (settings.CountryCode, settings.StartSeconds, settings.Offline, settings.Consent));
    }
}
