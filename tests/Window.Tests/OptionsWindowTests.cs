/*
 * Plays the settings, consent and rating popups in the real game process and checks them through
 * screenshots, saved values, log lines and the addresses handed to the browser. The constructor
 * puts a small opener script into the test's folder, and Run places that folder first on the PATH,
 * so a link pressed in the game ends up as a line in a text file. Tests that need an existing
 * player seed the saved data before the first run; the consent test starts with none. A second run
 * on the same folder acts as a restart, since nothing is reset in between.
 */
using System.Text.Json.Nodes;
using Quenlark.Core;
using Quenlark.Flow;
using Quenlark.Platform.Storage;
using Quenlark.Screens;

namespace Quenlark.Window.Tests;

/// <summary>
/// The settings and the popups around them in the real window: the options screen from the list's gear and its
/// switches after a restart, the play screen's gear panel, the consent popup at level 1's end with its privacy
/// link, and the rate popup after a win with five stars. The browser is a stand-in opener on the path that
/// writes down the addresses it is given.
/// </summary>
[Trait("Category", "Window")]
public sealed class OptionsWindowTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-options-").FullName;

    /// <summary>
    /// Runs before each test, so the opener is in place before any game process starts.
    /// </summary>
    public OptionsWindowTests()
    {
        var bin = Path.Combine(mDir, "bin");
        Directory.CreateDirectory(bin);
        var opener = Path.Combine(bin, "xdg-open");
        // The script appends its first argument as one line, so several openings in one test add
        // up and an unwanted second one would show.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{In("opened.txt")}'\n");
        // Without the execute bit the PATH search would pass over the script. The call is not
        // supported on Windows, hence the check.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose() { if (Environment.GetEnvironmentVariable("KEEP_SHOTS") is null) Directory.Delete(mDir, true); }

    private string DataDir => Path.Combine(mDir, "data");

    private string In(string name) => Path.Combine(mDir, name);

    /// <summary>
    /// The file appears with the first opened address, so a missing file means that nothing was
    /// opened and gives an empty list.
    /// </summary>
    private List<string> Opened => File.Exists(In("opened.txt")) ? File.ReadAllLines(In("opened.txt")).ToList() : [];

    private SavedDataStore Store() => SavedDataStore.OpenFile(Path.Combine(DataDir, "saved_data.json"));

    private TarnwickProcess.Result Run(string name, string script, params string[] options)
    {
        File.WriteAllText(In(name + ".txt"), script);
        var path = In("bin") + ":" + Environment.GetEnvironmentVariable("PATH");
        var run = TarnwickProcess.Run(["--data-dir", DataDir, "--script", In(name + ".txt"), "--ad", "interstitial.fill=no-fill", .. options],
            TimeSpan.FromSeconds(120), new Dictionary<string, string> { ["PATH"] = path });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return run;
    }

    /// <summary>
    /// Ends with a newline, so the scripts below can put the next command directly behind a tap on
    /// the same source line.
    /// </summary>
    private static string Tap(double t, string point) => FormattableString.Invariant($"""
        {t:0.0} down @{point}
        {t + 0.1:0.0} up @{point}

        """);

    /// <summary>
    /// Moves a named piece to its place in five steps over 0.7 s: Drag(8, "house") presses at 8.0
    /// and releases at 8.7. The pointer approaches with an offset of 60 and reaches the exact place
    /// 0.2 s before the release. The next drag must start after that release.
    /// </summary>
    private static string Drag(double t, string piece) => FormattableString.Invariant($"""
        {t:0.0} down @piece:{piece}
        {t + 0.1:0.0} move @piece:{piece}+0,-40
        {t + 0.3:0.0} move @place:{piece}+0,60
        {t + 0.5:0.0} move @place:{piece}
        {t + 0.7:0.0} up @place:{piece}

        """);

    /// <summary>A player at level 5 who has answered the consent question.</summary>
    private void SeedLaterPlayer()
    {
        var store = Store();
        store.SetString(GlobalGameData.SAVEDATA_APP_VER, "0.1.0");
        store.SetInt(GlobalGameData.SAVEDATA_GAME_STATE, 0);
        store.SetInt(GlobalGameData.SAVEDATA_LEVEL, 5);
        store.SetInt(GDPRManager.SAVEDATA_GDPR_ACCEPTED, 1);
        store.Save();
    }

    /// <summary>Mean brightness of a region, 0 to 255.</summary>
    private static double Luma(PngImage image, int x, int y, int w, int h)
    {
        double sum = 0;
        for (var j = y; j < y + h; j++)
        for (var i = x; i < x + w; i++)
        {
            // Four bytes per pixel, rows from the top: in a 540-pixel-wide image the pixel (2,
            // 300) starts at (300 * 540 + 2) * 4 = 648008.
            var k = (j * image.Width + i) * 4;
            sum += 0.299 * image.Rgba[k] + 0.587 * image.Rgba[k + 1] + 0.114 * image.Rgba[k + 2];
        }
        // The three weights add up to 1, so white gives 255. The region must not be empty, or the
        // division yields NaN and every comparison with it is false.
        return sum / (w * h);
    }

    [Fact]
    public void Options_switch_by_mouse_and_stay_switched_after_a_restart_and_the_gear_panel_switches_in_play()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        SeedLaterPlayer();

        // Sounds, music and theme are each tapped once, and the dark picture is taken 1.5 s after
        // the last of them, so it shows all three changes. It serves again after the restart as
        // the expected look of the options.
        Run("first", $"""
            5.8 shot {In("list.png")}
            {Tap(6.0, "options")}7.5 shot {In("options.png")}
            {Tap(8.0, "options:sounds")}{Tap(8.5, "options:music")}{Tap(9.0, "options:theme")}10.5 shot {In("dark.png")}
            {Tap(11.0, "options:ok")}{Tap(12.5, "level:5")}19.0 shot {In("play.png")}
            {Tap(19.5, "gear")}20.5 shot {In("gear.png")}
            {Tap(21.0, "gear:vibro")}21.8 shot {In("gear-vibro.png")}
            22.0 quit
            """);
        var store = Store();
        // The fallback of -1 makes a switch that was never saved fail, instead of passing as
        // switched off.
        Assert.Equal((0, 0, (int)ThemeTypes.Dark), (store.GetInt("quenlark_sounds_on", -1), store.GetInt("quenlark_music_on", -1), store.GetInt("SAVEDATA_THEME", -1)));
        // Only the presence of the key is checked; that the switch really changed is seen in the
        // gear pictures below.
        Assert.True(store.HasKey("quenlark_vibro_on"), "the gear panel's vibration switch was not saved");

        var list = PngImage.Load(In("list.png"));
        var options = PngImage.Load(In("options.png"));
        var dark = PngImage.Load(In("dark.png"));
        foreach (var shot in new[] { list, options, dark }) Assert.True(shot.LumaVariance() > 100, "a screenshot looks blank");
        // The card (900 of 1080 units across the 540-pixel window) darkens with the theme.
        Assert.True(Luma(dark, 90, 300, 360, 360) < Luma(options, 90, 300, 360, 360) - 40, "the options card did not turn dark");
        // The gear panel's row slides in below the top bar, and its switch changes.
        var play = PngImage.Load(In("play.png"));
        var gear = PngImage.Load(In("gear.png"));
        Assert.True(PngImage.RegionDifference(play, gear, 40, 85, 500, 60) > 5.0, "the gear panel did not open");
        Assert.True(PngImage.RegionDifference(gear, PngImage.Load(In("gear-vibro.png")), 300, 85, 200, 60) > 1.0, "the vibration switch did not change");

        // No seeding here: the run starts from what the first one saved, which is the point of the
        // test.
        Run("second", $"""
            5.8 shot {In("list-after.png")}
            {Tap(6.0, "options")}7.5 shot {In("options-after.png")}
            8.0 quit
            """);
        var listAfter = PngImage.Load(In("list-after.png"));
        // The background at the window's left edge, beside the rows.
        Assert.True(Luma(listAfter, 2, 300, 18, 400) < Luma(list, 2, 300, 18, 400) - 40, "the list does not start dark");
        // The options show the saved switches: as they were left.
        Assert.True(PngImage.RegionDifference(dark, PngImage.Load(In("options-after.png")), 90, 250, 360, 300) < 3.0, "the options do not show the saved switches");
    }

    [Fact]
    public void The_consent_popup_at_level_1s_end_ignores_escape_outlasts_its_privacy_page_and_accept_leads_to_the_overlay()
    {
        if (!TarnwickProcess.HasDisplay()) return;

        // Starts without saved data, so the three drags play level 1 to its end. They finish at
        // 14.7, and the popup is given until 22.0 to appear. The lost and regained focus imitates
        // the browser coming to the front and the player returning, which should take the
        // preloader away.
        var run = Run("consent", $"""
            {Drag(8, "house")}{Drag(10, "tree")}{Drag(14, "tree_2")}
            22.0 shot {In("consent.png")}
            22.2 key escape
            23.2 shot {In("still.png")}
            {Tap(23.5, "consent:privacy")}24.5 shot {In("preloader.png")}
            24.7 focus lost
            25.0 focus gained
            26.0 shot {In("back.png")}
            {Tap(26.2, "accept")}31.0 shot {In("overlay.png")}
            31.2 quit
            """, "--consent", "applies", "--privacy-url", "https://privacy.example/terms");
        var consent = PngImage.Load(In("consent.png"));
        var still = PngImage.Load(In("still.png"));
        var preloader = PngImage.Load(In("preloader.png"));
        var back = PngImage.Load(In("back.png"));
        Assert.True(consent.LumaVariance() > 100);
        Assert.True(PngImage.RegionDifference(consent, still, 0, 0, 540, 960) < 3.0, "Escape closed the consent popup");
        Assert.True(PngImage.RegionDifference(still, preloader, 0, 0, 540, 960) > 5.0, "the privacy link showed no preloader over the popup");
        // The frame must match the one from before the link was pressed: the preloader is gone and
        // the popup is still open.
        Assert.True(PngImage.RegionDifference(still, back, 0, 0, 540, 960) < 3.0, "the focus change did not remove the preloader");
        Assert.Contains("[DeviceInfo::OpenUrl] opening https://privacy.example/terms", run.Output);
        // Comparing the whole list also proves that the page was opened just once.
        Assert.Equal(["https://privacy.example/terms"], Opened);
        Assert.Contains("Show Done; res:True", run.Output);
        Assert.True(PngImage.RegionDifference(back, PngImage.Load(In("overlay.png")), 0, 0, 540, 960) > 5.0, "no overlay after the accept");
    }

    [Fact]
    public void The_rate_popup_after_a_win_in_the_second_session_fills_five_stars_and_opens_the_store_before_the_overlay()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        // Takes the packaged configuration as the base and changes one value, so all other
        // settings stay as delivered. The result is stored as text under the saved configuration's
        // key, where the game finds it at its start.
        var packaged = Path.Combine(Path.GetDirectoryName(TarnwickProcess.ExecutablePath())!, "assets", "resources", "platforms", "android",
            "GameConfig.json");
        var config = JsonNode.Parse(File.ReadAllText(packaged))!.AsObject();
        // With a count of 1 the single win in this script is enough for the popup.
        config["RatePopupShowAfterWinCntForSession"] = 1;
        var store = Store();
        store.SetString(GameConfig.SAVEDATA_FIREBASE_GAMECONFIG, config.ToJsonString());
        // One session before this one; consent already answered.
        store.SetInt(GlobalGameData.SAVEDATA_SESSIONS_COUNTER, 1);
        store.SetInt(GDPRManager.SAVEDATA_GDPR_ACCEPTED, 1);
        store.Save();

        // The store address is a plain string, so its {id} reaches the game as written and is
        // filled there from the package id, as the expected log line shows.
        var run = Run("rate", $"""
            {Drag(8, "house")}{Drag(10, "tree")}{Drag(14, "tree_2")}
            22.0 shot {In("rate.png")}
            {Tap(22.2, "rate:5")}23.5 shot {In("stars.png")}
            {Tap(23.8, "rate:rate")}29.0 shot {In("overlay.png")}
            29.2 quit
            """, "--store-url", "https://store.example/app/{id}", "--package-id", "org.example.tarnwick");
        var rate = PngImage.Load(In("rate.png"));
        var stars = PngImage.Load(In("stars.png"));
        Assert.True(rate.LumaVariance() > 100);
        // The star row (60 units above the middle, 800 across) fills.
        Assert.True(PngImage.RegionDifference(rate, stars, 70, 410, 400, 80) > 5.0, "the stars did not fill");
        Assert.Contains("[DeviceInfo::OpenUrl] opening https://store.example/app/org.example.tarnwick", run.Output);
        Assert.Equal(["https://store.example/app/org.example.tarnwick"], Opened);
        Assert.Contains("[RateGameScreen] IsNativePopupShowed:False", run.Output);
        Assert.True(PngImage.RegionDifference(stars, PngImage.Load(In("overlay.png")), 0, 0, 540, 960) > 5.0, "no overlay after the rating");
        // Rating marks the popup as not to be shown again, and that mark has to survive the end of
        // the process.
        Assert.Equal(1, Store().GetInt(RateGameScreen.SAVE_DATA_DONT_SHOW_AGAIN, -1));
    }
}
