/*
 * Checks the static DeviceInfo: which addresses it opens, how it cleans up a version, how it
 * splits a locale, and how it answers about installed apps and vibration. The constructor replaces
 * the opener with one that records into mOpened, so no browser starts, points the data path at a
 * temporary folder, and collects log messages in mLog. Tests then compare the return value with
 * what was recorded or logged. DeviceInfo is reset before and after, since its state outlives a
 * test.
 */
using Quenlark.Platform.Device;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;

namespace Quenlark.Platform.Tests.Device;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly DirectoryInfo mDir = Directory.CreateTempSubdirectory("tarnwick-device-");
    private readonly List<string> mOpened = new();
    private readonly List<(string Message, LogLevel Level)> mLog = new();

    public DeviceInfoTests()
    {
        // Comes before the opener is set, so the reset cannot undo that assignment.
        DeviceInfo.Reset();
        DeviceInfo.UrlOpener = url => { mOpened.Add(url); return true; };
        AppPaths.PersistentDataPath = mDir.FullName;
        Log.MessageReceived += OnLog;
    }

    public void Dispose()
    {
        // The event is static: without this, the handler would keep the finished test instance
        // alive and go on filling its list.
        Log.MessageReceived -= OnLog;
        DeviceInfo.Reset();
        mDir.Delete(recursive: true);
    }

    private void OnLog(string message, string stack, LogLevel level) => mLog.Add((message, level));

    /// <summary>
    /// Besides foreign schemes, the list holds texts an opener program could take as a command, an
    /// option or a path, plus null and empty. The last begins as a good https address and must be
    /// refused for the line break in it.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=com.example.app")]
    [InlineData("ftp://example.com/file")]
    [InlineData("xdg-open")]
    [InlineData("--help")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("https://example.com/\nrm -rf /")]
    public void Only_http_and_https_addresses_are_opened(string? url)
    {
        Assert.False(DeviceInfo.OpenUrl(url));
        Assert.Empty(mOpened);
        Assert.Contains(mLog, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[DeviceInfo::OpenUrl] refused"));
    }

    /// <summary>
    /// The opener receives the normalised address: scheme and host in lower case, and a slash for
    /// the empty path. The query stays as it was.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/app?id=1&ref=promo", "https://example.com/app?id=1&ref=promo")]
    [InlineData("HTTP://Example.com", "http://example.com/")]
    public void Web_addresses_are_handed_to_the_opener(string url, string expected)
    {
        Assert.True(DeviceInfo.OpenUrl(url));
        Assert.Equal([expected], mOpened);
    }

    [Fact]
    public void The_opener_gets_the_address_as_one_argument_and_no_shell()
    {
        const string url = "https://example.com/a;b?c=$(touch x)&d=`id`|e";
        // Only builds the start information; no process is run. As a single ArgumentList item
        // without a shell, characters such as ; | and $( ) stay plain text.
        var psi = DeviceInfo.OpenerStartInfo(url);

        Assert.Equal("xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        Assert.Equal([url], psi.ArgumentList);
        // Process.Start rejects start information that fills both Arguments and ArgumentList, so
        // this one has to stay empty.
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void A_failing_opener_is_logged_and_answers_false()
    {
        DeviceInfo.UrlOpener = _ => throw new InvalidOperationException("no opener");

        Assert.False(DeviceInfo.OpenUrl("https://example.com/"));
        Assert.Contains(mLog, l => l.Level == LogLevel.Error && l.Message.Contains("no opener"));
    }

    /// <summary>
    /// The part after "+" is cut first, and what remains is then judged: "0.0.0+4f2a9c1" becomes
    /// "0.0.0", counts as zero and gives "1.0.0". A pre-release suffix after "-" is kept.
    /// </summary>
    [Theory]
    [InlineData(null, "1.0.0")]
    [InlineData("", "1.0.0")]
    [InlineData("0.0", "1.0.0")]
    [InlineData("0.0.0+4f2a9c1", "1.0.0")]
    [InlineData("2.3.1+4f2a9c1", "2.3.1")]
    [InlineData("1.4.0-beta.2", "1.4.0-beta.2")]
    public void The_version_is_never_empty_or_zero(string? raw, string expected)
    {
        Assert.Equal(expected, DeviceInfo.NormaliseVersion(raw));
    }

    [Fact]
    public void The_app_version_of_this_process_is_a_real_version()
    {
        // The value depends on the process running the tests, so only its form is checked.
        var v = DeviceInfo.AppVersion;
        Assert.False(string.IsNullOrWhiteSpace(v));
        Assert.NotEqual("0.0", v);
        Assert.DoesNotContain("+", v);
    }

    /// <summary>
    /// An underscore works as separator too. In a three-part name the script is the middle part,
    /// and parts that are absent come back as empty strings, not null.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", "ru", "RU", "")]
    [InlineData("de_DE", "de", "DE", "")]
    [InlineData("sr-Latn-RS", "sr", "RS", "Latn")]
    [InlineData("zh-Hans-CN", "zh", "CN", "Hans")]
    [InlineData("fr", "fr", "", "")]
    public void An_overridden_locale_gives_language_region_and_script(string name, string language, string region, string script)
    {
        Assert.True(DeviceInfo.OverrideLocale(name));
        Assert.Equal((language, region, script), (DeviceInfo.Language, DeviceInfo.Region, DeviceInfo.Script));
    }

    [Fact]
    public void An_unknown_locale_is_refused_and_clearing_goes_back_to_the_system()
    {
        // Sets a known locale first, so the refusal below can be seen to leave it in place.
        DeviceInfo.OverrideLocale("es-ES");
        Assert.False(DeviceInfo.OverrideLocale("xx-Nowhere-123"));
        Assert.Equal("es", DeviceInfo.Language);
        Assert.Contains(mLog, l => l.Level == LogLevel.Warning && l.Message.Contains("xx-Nowhere-123"));

        Assert.True(DeviceInfo.OverrideLocale(null));
        Assert.False(string.IsNullOrEmpty(DeviceInfo.Language));
    }

    /// <summary>
    /// A null list means no file is written. "com.example" is a mere prefix of a listed id and must
    /// not match. Unreadable JSON answers false and also logs an error.
    /// </summary>
    [Theory]
    [InlineData(null, "com.example.other", false)]
    [InlineData("[\"com.example.other\", \"org.sample.puzzle\"]", "com.example.other", true)]
    [InlineData("[\"com.example.other\"]", "com.example", false)]
    [InlineData("{ not json", "com.example.other", false)]
    public void Installed_apps_come_from_the_stand_in_list(string? list, string id, bool expected)
    {
        if (list is not null) File.WriteAllText(Path.Combine(mDir.FullName, DeviceInfo.InstalledAppsFile), list);
        Assert.Equal(expected, DeviceInfo.IsAppInstalled(id));
        if (list == "{ not json") Assert.Contains(mLog, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Vibration_is_recorded_only()
    {
        // Null until the first call, thanks to the reset in the constructor.
        Assert.Null(DeviceInfo.LastVibrationMilliseconds);
        DeviceInfo.Vibrate(40);
        Assert.Equal(40, DeviceInfo.LastVibrationMilliseconds);
    }
}
