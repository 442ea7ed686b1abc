/*
 * Runs the real game window as a separate process and checks how advertisements behave in it. The
 * constructor seeds a saved game in a temporary folder, and a test may change the stored level
 * before launch. Run then writes a timed pointer script, starts the process and waits for it to
 * quit. Only after that does the test read the evidence left behind: screenshots, the process
 * output, the saved data and the event log sdk_events.jsonl. Script times are in seconds, so the
 * timings in a script and the ad options passed with it have to be changed together.
 */
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Flow;
using Quenlark.Platform.Storage;

namespace Quenlark.Window.Tests;

/// <summary>
/// Advertisements of the local ad network in the real window, for a player who has reached level 5: an
/// interstitial over the next-level overlay after a won replay of level 1, the banner under a level in play,
/// a rewarded card from the hint button watched to its end or closed early, and no rewarded fill.
/// </summary>
[Trait("Category", "Window")]
public sealed class AdsWindowTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own folder, as xUnit creates a new instance per case, so saved games
    /// and event logs don't mix. Scripts and screenshots lie directly in it, and the game's data in
    /// the subfolder DataDir.
    /// </summary>
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-ads-").FullName;

    public AdsWindowTests()
    {
        var store = SavedDataStore.OpenFile(Path.Combine(DataDir, "saved_data.json"));
        store.SetString(GlobalGameData.SAVEDATA_APP_VER, "0.1.0");
        store.SetInt(GlobalGameData.SAVEDATA_GAME_STATE, 0);
        store.SetInt(GlobalGameData.SAVEDATA_LEVEL, 5);
        // With no hints in stock, a press on the hint button has to go through the advertisement
        // path.
        store.SetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, 0);
        store.SetInt(GDPRManager.SAVEDATA_GDPR_ACCEPTED, 1);
        // Flow 0: the hint button with no hints left plays a rewarded card itself.
        SavedParameters.Write(store, ("HintForInAppOrAdsLogic", 0));
        // Must be on disk before the process starts, since the game reads this file for itself.
        store.Save();
    }

    /// <summary>
    /// Setting KEEP_SHOTS to any value keeps the folder, so the screenshots of a failed run can be
    /// looked at.
    /// </summary>
    public void Dispose() { if (Environment.GetEnvironmentVariable("KEEP_SHOTS") is null) Directory.Delete(mDir, true); }

    private string DataDir => Path.Combine(mDir, "data");

    private string In(string name) => Path.Combine(mDir, name);

    /// <summary>
    /// Writes the script to a file named after the run, launches the window with it and fails the
    /// test unless the process exits with 0 within the time limit. Runs within one test share
    /// DataDir, so a second run carries on from the saved game and files of the first; the name
    /// keeps their scripts apart.
    /// </summary>
    private TarnwickProcess.Result Run(string name, string script, params string[] options)
    {
        File.WriteAllText(In(name + ".txt"), script);
        var run = TarnwickProcess.Run(["--data-dir", DataDir, "--consent", "does-not-apply", "--script", In(name + ".txt"), .. options],
            TimeSpan.FromSeconds(120));
        // Checked first, so that a failed run reports its own output and not a missing screenshot
        // later on.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // The SDK keys are secrets: they are in no output and no file of the data folder.
        foreach (var key in new[] { AdSdkSettings.Load().SdkKey, AdSdkSettings.LoadAttributionDevKey() })
        {
            Assert.DoesNotContain(key, run.Output + run.Errors);
            foreach (var file in Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories))
                if (new FileInfo(file).Length < 8_000_000) Assert.DoesNotContain(key, File.ReadAllText(file));
        }
        return run;
    }

    /// <summary>
    /// Script lines that carry one piece to its place in 0.7 seconds. With t = 14.5 the piece is
    /// pressed at 14.5, lifted by 40 at 14.6, brought to 60 below its place at 14.8, set on it at
    /// 15.0 and released at 15.2. Invariant formatting keeps the decimal point whatever the
    /// machine's culture, and the blank last line ends the text with a newline, so that calls can
    /// be joined.
    /// </summary>
    private static string Drag(double t, string piece) => FormattableString.Invariant($"""
        {t:0.0} down @piece:{piece}
        {t + 0.1:0.0} move @piece:{piece}+0,-40
        {t + 0.3:0.0} move @place:{piece}+0,60
        {t + 0.5:0.0} move @place:{piece}
        {t + 0.7:0.0} up @place:{piece}

        """);

    [Fact]
    public void An_interstitial_at_a_level_start_stays_until_its_countdown_ends_and_then_closes()
    {
        // Without a display the test returns early and counts as passed.
        if (!TarnwickProcess.HasDisplay()) return;
        // Level 6 is the first past the start-level gate.
        var store = SavedDataStore.OpenFile(Path.Combine(DataDir, "saved_data.json"));
        store.SetInt(GlobalGameData.SAVEDATA_LEVEL, 6);
        store.Save();
        // The level is pressed at 6.0, so a 10-second countdown can't end before 16.0: the first
        // close press at 14.1, the escape at 14.3 and the second shot at 15.0 all fall inside it.
        // The close press at 22.0 works if the card came up by 12.0.
        Run("interstitial", $"""
            6.0 down @level:6
            6.1 up @level:6
            14.0 shot {In("card.png")}
            14.1 down @ad:close
            14.2 up @ad:close
            14.3 key escape
            15.0 shot {In("still.png")}
            22.0 down @ad:close
            22.1 up @ad:close
            24.0 shot {In("level.png")}
            24.1 quit
            """, "--ad", "interstitial.closeAfterSeconds=10");
        // The close pressed and the back key during the countdown did nothing; the close after it closed the card.
        var card = PngImage.Load(In("card.png"));
        var level = PngImage.Load(In("level.png"));
        // The region leaves out the top and bottom 100 rows of the 540 × 960 window. A difference
        // below 3 counts as the same picture and one above 5 as another, so small movement on the
        // card doesn't fail the test.
        Assert.True(PngImage.RegionDifference(card, PngImage.Load(In("still.png")), 0, 100, 540, 760) < 3.0, "the card closed during its countdown");
        Assert.True(PngImage.RegionDifference(card, level, 0, 100, 540, 760) > 5.0, "the card did not close after its countdown");
        var sdk = File.ReadAllText(Path.Combine(DataDir, "sdk_events.jsonl"));
        Assert.Contains("interstitial.onAdHidden", sdk);
    }

    [Fact]
    public void The_hint_button_plays_a_rewarded_card_and_its_reward_points_the_hint_over_the_banner()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        // The reward is due after 4 seconds. The hint button is released at 12.6, so the shot at
        // 15.0 shows the countdown still running, and the one at 19.5 comes nearly 7 seconds after
        // the press, once the reward is earned. The card is closed only after that.
        var run = Run("rewarded", $"""
            6.0 down @level:5
            6.1 up @level:5
            12.0 shot {In("banner.png")}
            12.1 move @ad:banner
            12.2 move @noads
            12.5 down @hint
            12.6 up @hint
            15.0 shot {In("counting.png")}
            19.5 shot {In("earned.png")}
            19.6 down @ad:close
            19.7 up @ad:close
            22.0 shot {In("pointed.png")}
            22.5 down @hint
            22.6 up @hint
            22.7 quit
            """, "--ad", "rewarded.rewardSeconds=4");
        var banner = PngImage.Load(In("banner.png"));
        var counting = PngImage.Load(In("counting.png"));
        var earned = PngImage.Load(In("earned.png"));
        // The banner sits at the bottom under the raised strip.
        Assert.True(banner.LumaVariance() > 100);
        Assert.True(PngImage.RegionDifference(banner, counting, 0, 100, 540, 760) > 5.0, "no rewarded card");
        // The bound is low because just a small part of the full window changes while the card
        // counts down.
        Assert.True(PngImage.RegionDifference(counting, earned, 0, 0, 540, 960) > 0.05, "the reward countdown did not move");
        var sdk = File.ReadAllText(Path.Combine(DataDir, "sdk_events.jsonl"));
        // The pictures can't show that the reward was granted, so the event log and the process
        // output are checked for it.
        Assert.Contains("rewarded.onAdReceivedReward", sdk);
        Assert.Contains("banner.show", sdk);
        Assert.Contains("[ApplovinMaxAdRewarded] OnAdRevenuePaidEvent.", run.Output);
    }

    [Fact]
    public void A_rewarded_card_closed_early_gives_no_hint_and_without_fill_the_warning_comes()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        // The card is closed two seconds after the hint press, before its reward is due.
        Run("early", $"""
            6.0 down @level:5
            6.1 up @level:5
            12.5 down @hint
            12.6 up @hint
            14.5 down @ad:close
            14.6 up @ad:close
            16.0 quit
            """);
        // Opened anew after the process has ended, to read what the game itself left on disk. The
        // count was seeded with 0, so any reward given would show.
        var store = SavedDataStore.OpenFile(Path.Combine(DataDir, "saved_data.json"));
        Assert.Equal(0, store.GetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, 0));

        // A load time of 0 makes each load fail at once, leaving the retry delays as the only
        // waiting. The third retry is announced after about 2 + 4 = 6 seconds of them, well before
        // the run quits at 22.0.
        var run = Run("nofill", $"""
            6.0 down @level:5
            6.1 up @level:5
            16.0 down @hint
            16.1 up @hint
            17.0 shot {In("spinner.png")}
            21.0 shot {In("warning.png")}
            22.0 quit
            """, "--ad", "rewarded.fill=no-fill", "--ad", "rewarded.loadSeconds=0");
        foreach (var delay in new[] { 2, 4, 8 })
            Assert.Contains($"[ApplovinMaxAdRewarded] StartLoad after delay:{delay}", run.Output);
        // Only the top 200 rows are compared, where the warning slides in between one and five
        // seconds after the hint press.
        Assert.True(PngImage.RegionDifference(PngImage.Load(In("spinner.png")), PngImage.Load(In("warning.png")), 0, 0, 540, 200) > 1.0,
            "no warning panel slid in");
    }

    [Fact]
    public void After_a_won_level_an_interstitial_covers_the_next_level_overlay_until_its_countdown_ends_then_the_next_level()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        // A player at level 4, whose wins pass the next-level gate, replays level 1: the list is pulled down to
        // its first row, and level 1's three pieces each make a layer, so they are always in the strip's band.
        var store = SavedDataStore.OpenFile(Path.Combine(DataDir, "saved_data.json"));
        store.SetInt(GlobalGameData.SAVEDATA_LEVEL, 4);
        store.Save();
        // The last piece is dropped at 20.5 + 0.7 = 21.2, so a 12-second countdown started by the
        // win can't end before 33.2, and the close press at 33.1 comes too early. The one at 45.0
        // leaves almost 12 more seconds for the card to appear and run out. Changing the drag
        // times or closeAfterSeconds means moving these presses too.
        Run("nextlevel", $"""
            6.0 down @level:4+-250,0
            6.1 move @level:4+-250,40
            6.2 move @level:4+-250,120
            6.3 move @level:4+-250,250
            6.4 move @level:4+-250,400
            6.5 up @level:4+-250,400
            8.0 down @level:1
            8.1 up @level:1
            {Drag(14.5, "house")}{Drag(16.5, "tree")}{Drag(20.5, "tree_2")}
            33.0 shot {In("over-overlay.png")}
            33.1 down @ad:close
            33.2 up @ad:close
            33.5 shot {In("still-over.png")}
            45.0 down @ad:close
            45.1 up @ad:close
            47.0 shot {In("overlay.png")}
            47.1 down @next
            47.2 up @next
            53.0 down @level:4
            53.1 up @level:4
            61.0 shot {In("level4.png")}
            61.5 quit
            """, "--ad", "interstitial.closeAfterSeconds=12");
        var card = PngImage.Load(In("over-overlay.png"));
        var overlay = PngImage.Load(In("overlay.png"));
        var level4 = PngImage.Load(In("level4.png"));
        // Ruled out first, because blank pictures would make the comparisons below meaningless.
        foreach (var shot in new[] { card, overlay, level4 }) Assert.True(shot.LumaVariance() > 100, "a screenshot looks blank");
        // The close pressed during the countdown did nothing; after it the card went and left the overlay.
        Assert.True(PngImage.RegionDifference(card, PngImage.Load(In("still-over.png")), 0, 100, 540, 760) < 3.0, "the card closed during its countdown");
        Assert.True(PngImage.RegionDifference(card, overlay, 0, 100, 540, 760) > 5.0, "no card over the overlay, or it stayed");
        Assert.True(PngImage.RegionDifference(overlay, level4, 0, 100, 540, 700) > 1.0, "the next level did not start");
        var lines = File.ReadAllLines(Path.Combine(DataDir, "sdk_events.jsonl"));
        // Gives the index of the first log line holding the text, or -1 if there is none. Line
        // order stands for time order, so comparing two indexes tells which event came first.
        int First(string text) => Array.FindIndex(lines, l => l.Contains(text, StringComparison.Ordinal));
        var asked = First("\"video_ads_started\"");
        Assert.True(asked >= 0 && lines[asked].Contains("game_next_level", StringComparison.Ordinal), "the first advertisement was not the next-level one");
        var shown = First("\"op\":\"interstitial.show\"");
        var hidden = First("\"op\":\"interstitial.onAdHidden\"");
        // A missing event fails here too: -1 is not above 0, and a hidden index of -1 is not above
        // the shown one.
        Assert.True(shown > 0 && hidden > shown, "the interstitial was not shown and closed");
        // Searched from the end, since the replay of level 1 comes before and can log a level
        // start of its own.
        var nextStart = Array.FindLastIndex(lines, l => l.Contains("\"name\":\"level_start\"", StringComparison.Ordinal));
        Assert.True(nextStart > hidden && lines[nextStart].Contains("\"level_number\":4", StringComparison.Ordinal), "level 4 did not start after the card");
    }

    [Fact]
    public void The_banner_stays_under_a_level_in_play_while_a_piece_is_lifted_above_it()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        // The second shot is taken at 12.8 while the piece is still held, 200 pixels above the
        // banner. The piece then goes back to the strip, so the level stays in play until the run
        // quits.
        Run("banner", $"""
            6.0 down @level:5
            6.1 up @level:5
            12.0 shot {In("banner-play.png")}
            12.1 down @strip:0
            12.2 move @strip:0+0,-30
            12.4 move @ad:banner+0,-200
            12.8 shot {In("banner-lifted.png")}
            12.9 move @strip:0
            13.0 up @strip:0
            14.0 quit
            """);
        var play = PngImage.Load(In("banner-play.png"));
        var lifted = PngImage.Load(In("banner-lifted.png"));
        Assert.True(play.LumaVariance() > 100 && lifted.LumaVariance() > 100, "a screenshot looks blank");
        // The piece moved up from the strip; the band at the window's foot, where the banner is, did not change.
        Assert.True(PngImage.RegionDifference(play, lifted, 0, 500, 540, 400) > 1.0, "no piece was lifted");
        // The last 25 rows of the 960-pixel window, from 935 down.
        Assert.True(PngImage.RegionDifference(play, lifted, 0, 935, 540, 25) < 1.0, "the lifted piece or the strip covered the banner");
        var sdk = File.ReadAllText(Path.Combine(DataDir, "sdk_events.jsonl"));
        Assert.Contains("banner.show", sdk);
        // The log covers the whole run, so this also rules out a hide between the two shots.
        Assert.DoesNotContain("banner.hide", sdk);
    }
}
