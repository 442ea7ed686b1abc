/*
 * Drives the real game process through timed input scripts and judges the result from screenshots,
 * saved data and logs. Each test first seeds a saved-data file in its own temporary folder, then
 * starts the game on that folder, and only after the process has exited opens the file and the
 * pictures. Screenshots are compared by mean channel difference on a 0 to 255 scale: a lower limit
 * proves that something appeared or went away, an upper limit that nothing moved. Seeding has to
 * be saved before a run starts, and runs within one test share the data folder, so a later run
 * continues from what an earlier one left.
 */
using System.Globalization;
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Flow;
using Quenlark.Platform.Storage;

namespace Quenlark.Window.Tests;

/// <summary>
/// The rewarded offers in the real window for a player at level 5 with no hints: the hint-offer flow from the
/// hint button, the used-up daily quota, the stuck-player panel, and the ad-free popup with its period. Each
/// run writes its parameters into the saved copy of the parameter set of its own data folder.
/// </summary>
[Trait("Category", "Window")]
public sealed class OffersWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets a fresh folder
    /// and no saved data passes from one test to another.
    /// </summary>
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-offers-").FullName;

    /// <summary>
    /// Setting KEEP_SHOTS keeps the folder with its scripts, screenshots and saved data, for
    /// looking into a failure.
    /// </summary>
    public void Dispose() { if (Environment.GetEnvironmentVariable("KEEP_SHOTS") is null) Directory.Delete(mDir, true); }

    private string DataDir => Path.Combine(mDir, "data");

    /// <summary>
    /// The game is given DataDir as its data folder, so this is the file it shares with the test:
    /// seeded before a run and read back after it.
    /// </summary>
    private string StorePath => Path.Combine(DataDir, "saved_data.json");

    private string In(string name) => Path.Combine(mDir, name);

    /// <summary>
    /// Seeds the player that the game will find at its start. The parameters go into the same store
    /// as the progress values, so the single Save at the end writes both, and it must happen before
    /// Run.
    /// </summary>
    private void Prepare(int hints, params (string Name, int Value)[] parameters)
    {
        var store = SavedDataStore.OpenFile(StorePath);
        store.SetString(GlobalGameData.SAVEDATA_APP_VER, "0.1.0");
        store.SetInt(GlobalGameData.SAVEDATA_GAME_STATE, 0);
        store.SetInt(GlobalGameData.SAVEDATA_LEVEL, 5);
        store.SetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, hints);
        store.SetInt(GDPRManager.SAVEDATA_GDPR_ACCEPTED, 1);
        SavedParameters.Write(store, parameters);
        store.Save();
    }

    /// <summary>
    /// Writes the script beside the screenshots, runs the game to its end and fails with both
    /// output streams if the exit code is not zero. The data folder is not reset, so a second call
    /// in the same test sees the first one's saved values.
    /// </summary>
    private TarnwickProcess.Result Run(string name, string script, params string[] options)
    {
        File.WriteAllText(In(name + ".txt"), script);
        var run = TarnwickProcess.Run(["--data-dir", DataDir, "--consent", "does-not-apply", "--script", In(name + ".txt"), .. options],
            TimeSpan.FromSeconds(150));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return run;
    }

    private static string Press(double t, string point) => FormattableString.Invariant($"""
        {t:0.0} down @{point}
        {t + 0.1:0.0} up @{point}

        """);

    /// <summary>
    /// Opens the file anew on each call, so a call after Run reads what the finished process has
    /// saved.
    /// </summary>
    private SavedDataStore Store() => SavedDataStore.OpenFile(StorePath);

    /// <summary>
    /// Compares the whole frame at the size of the first image, so both pictures must have the same
    /// size. A small change is diluted by the unchanged rest, which is why local changes are
    /// checked by region instead.
    /// </summary>
    private static double Differ(PngImage a, PngImage b) => PngImage.RegionDifference(a, b, 0, 0, a.Width, a.Height);

    [Fact]
    public void Flow_2_from_the_hint_button_offers_one_hint_then_two_and_ends_with_three_hints()
    {
        // Without a display the test returns early and counts as passed.
        if (!TarnwickProcess.HasDisplay()) return;
        Prepare(0, ("HintForInAppOrAdsLogic", 2), ("HintForInApp_Autoshow", 0), ("GamePlayHintOffer_Active", 0));
        // The spinner shot at 19.5 falls inside the 3 s load that the second watch press at 18.9
        // has to wait for. That card can pay out at 18.9 + 3 + 2 = 23.9, just before it is closed
        // at 24.6. The first card is expected on screen at 15.0, only 1.4 s after its press, so it
        // has to be loaded before the button is used.
        Run("flow2", $"""
            {Press(6.0, "level:5")}
            11.5 shot {In("level.png")}
            {Press(12.5, "hint")}
            13.5 shot {In("offer1.png")}
            {Press(13.6, "offer:watch")}
            15.0 shot {In("card1.png")}
            {Press(17.5, "ad:close")}
            18.8 shot {In("offer2.png")}
            {Press(18.9, "offer:watch")}
            19.5 shot {In("spinner.png")}
            {Press(24.6, "ad:close")}
            26.0 shot {In("info.png")}
            {Press(26.1, "offer:next")}
            27.5 shot {In("after.png")}
            27.6 quit
            """, "--ad", "rewarded.rewardSeconds=2", "--ad", "rewarded.loadSeconds=3");

        // One hint from the first card and two from the second. The fallback of -1 tells a missing
        // key from a saved zero.
        Assert.Equal(3, Store().GetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, -1));
        var level = PngImage.Load(In("level.png"));
        var offer1 = PngImage.Load(In("offer1.png"));
        var offer2 = PngImage.Load(In("offer2.png"));
        var spinner = PngImage.Load(In("spinner.png"));
        var info = PngImage.Load(In("info.png"));
        var after = PngImage.Load(In("after.png"));
        Assert.True(Differ(level, offer1) > 5.0, "no one-hint offer over the level");
        Assert.True(Differ(offer1, PngImage.Load(In("card1.png"))) > 5.0, "no rewarded card");
        // The limit is low because both offers share one layout and differ in only a small part of
        // the frame.
        Assert.True(Differ(offer1, offer2) > 0.5, "the two-hint offer looks like the one-hint offer");
        // The spinner takes the place of the watch button's label: only the button's band changes.
        Assert.True(PngImage.RegionDifference(offer2, spinner, 0, 540, 540, 120) > 1.0, "no spinner on the watch button");
        Assert.True(Differ(offer2, info) > 2.0, "no message after the two-hint offer");
        Assert.True(Differ(info, after) > 5.0, "the message did not close");
        // Back in the level: the hint button's badge changed from the advertisement mark to the count.
        Assert.True(PngImage.RegionDifference(level, after, 400, 0, 140, 120) > 0.5, "the hint button did not change");
    }

    [Fact]
    public void Flow_3_with_the_quota_used_up_shows_the_disabled_watch_button_in_portrait_and_landscape()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        Prepare(0, ("HintForInAppOrAdsLogic", 3), ("LimitedBoostersForAdsDaily_BoosterHint", 5), ("GamePlayHintOffer_Active", 0));
        // Reopens the file that Prepare has saved, adds the quota values and saves again, all
        // before the game starts. The saved count is what remains of the daily 5, so 0 means used
        // up, and the current time dates that count to today.
        var store = Store();
        store.SetInt(HintForAdPopupController.SAVEDATA_LIMITED_REWARDS_HINTS_COUNT, 0);
        store.SetString(HintForAdPopupController.SAVEDATA_LIMITED_REWARDS_HINTS_LAST_DT, DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture));
        store.Save();
        var script = $"""
            {Press(6.0, "level:5")}
            {Press(12.5, "hint")}
            13.5 shot {In("limited.png")}
            {Press(13.6, "offer:watch")}
            14.5 shot {In("still.png")}
            {Press(14.6, "offer:close")}
            15.6 shot {In("closed.png")}
            15.7 quit
            """;
        Run("limited", script);
        var limited = PngImage.Load(In("limited.png"));
        // The second shot comes about a second after the press on the watch button; a card or a
        // spinner would lift the difference over the limit.
        Assert.True(Differ(limited, PngImage.Load(In("still.png"))) < 0.5, "the disabled button reacted");
        Assert.True(Differ(limited, PngImage.Load(In("closed.png"))) > 5.0, "the offer did not close");
        Assert.Equal(0, Store().GetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, -1));
        // Read before the landscape run starts, so the log holds the portrait run alone.
        Assert.DoesNotContain("rewarded.show", File.ReadAllText(Path.Combine(DataDir, "sdk_events.jsonl")));

        // The same script serves both layouts because it names its points instead of giving
        // coordinates. The pictures are renamed so that the portrait ones are not overwritten, and
        // this run only has to end cleanly and draw an offer that is not blank.
        Run("limited-landscape", script.Replace("limited.png", "limited-landscape.png").Replace("still.png", "still-landscape.png")
            .Replace("closed.png", "closed-landscape.png"), "--window", "960x540");
        Assert.True(PngImage.Load(In("limited-landscape.png")).LumaVariance() > 100);
    }

    [Fact]
    public void The_stuck_panel_slides_in_after_its_idle_time_and_its_card_grants_two_hints()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        Prepare(0, ("GamePlayHintOffer_Active", 1), ("GamePlayHintOffer_StartOnLevel", 3), ("GamePlayHintOffer_StupidSecs", 4),
            ("GamePlayHintOffer_ProgressSecs", 12));
        // Nothing is pressed between 6.1 and 17.2, so the idle time can run out between the two
        // shots at 11.0 and 17.0. Any input added in that gap could delay the panel.
        Run("stuck", $"""
            {Press(6.0, "level:5")}
            11.0 shot {In("before.png")}
            17.0 shot {In("panel.png")}
            {Press(17.2, "stuck:watch")}
            18.5 shot {In("card.png")}
            {Press(21.0, "ad:close")}
            22.5 shot {In("info2.png")}
            {Press(22.6, "offer:next")}
            24.0 shot {In("after.png")}
            24.1 quit
            """, "--ad", "rewarded.rewardSeconds=2");

        Assert.Equal(2, Store().GetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, -1));
        var before = PngImage.Load(In("before.png"));
        var panel = PngImage.Load(In("panel.png"));
        // The panel stands above the strip at the right.
        Assert.True(PngImage.RegionDifference(before, panel, 270, 560, 270, 200) > 3.0, "no panel above the strip");
        Assert.True(Differ(panel, PngImage.Load(In("card.png"))) > 5.0, "no rewarded card");
        Assert.True(Differ(panel, PngImage.Load(In("info2.png"))) > 5.0, "no message");
        // The same area as in the check above, now compared with the shot that has the panel, so a
        // large difference means that it is gone.
        Assert.True(PngImage.RegionDifference(panel, PngImage.Load(In("after.png")), 270, 560, 270, 200) > 3.0, "the panel did not go");
    }

    [Fact]
    public void Three_cards_in_the_ad_free_popup_start_a_period_without_banner_that_outlives_a_restart()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        Prepare(3, ("RemoveAdsPopup_Active", 1), ("RemoveAdsPopup_RewardWatchCount", 3), ("RemoveAdsPopup_RewardWatchTimerSecs", 1800),
            ("NoAdsInGameBtn_Active", 1), ("NoAdsInGameBtn_StartOnLevel", 5), ("GamePlayHintOffer_Active", 0), ("BannerAdsShowAtLevel", 3));
        // The second and third cards are closed 6 s after their watch press, which covers 3 s of
        // loading and 2 s until the reward. The first is closed after 2.9 s and so relies on an ad
        // that is already loaded.
        Run("noads", $"""
            {Press(6.0, "level:5")}
            12.0 shot {In("banner.png")}
            {Press(12.5, "noads")}
            13.5 shot {In("noads0.png")}
            {Press(13.6, "noads:watch")}
            {Press(16.5, "ad:close")}
            {Press(17.5, "noads:watch")}
            {Press(23.5, "ad:close")}
            {Press(24.5, "noads:watch")}
            {Press(30.5, "ad:close")}
            31.5 shot {In("noads-full.png")}
            {Press(32.0, "noads:close")}
            {Press(33.0, "back")}
            {Press(38.0, "level:4")}
            45.0 shot {In("next-level.png")}
            45.1 quit
            """, "--ad", "rewarded.rewardSeconds=2", "--ad", "rewarded.loadSeconds=3");

        var store = Store();
        // The third card starts the period and sets the counter back to zero; the fallback of -1
        // would expose a key that was never written.
        Assert.Equal(0, store.GetInt(RemoveAdsPopupController.SAVEDATA_WATCH_COUNT, -1));
        var start = long.Parse(store.GetString(RemoveAdsPopupController.SAVEDATA_WATCH_START_DT, "0"), CultureInfo.InvariantCulture);
        var end = long.Parse(store.GetString(RemoveAdsPopupController.SAVEDATA_WATCH_NEXT_DT, "0"), CultureInfo.InvariantCulture);
        // Both times are saved as tick counts in text. If both keys were missing, the fallbacks
        // would give a length of zero and the check would fail.
        Assert.Equal(TimeSpan.FromSeconds(1800), TimeSpan.FromTicks(end - start));
        var banner = PngImage.Load(In("banner.png"));
        var empty = PngImage.Load(In("noads0.png"));
        var full = PngImage.Load(In("noads-full.png"));
        Assert.True(Differ(banner, empty) > 5.0, "no ad-free popup");
        // The bar and the watch section changed; the rest of the card did not.
        Assert.True(PngImage.RegionDifference(empty, full, 0, 440, 540, 320) > 3.0, "the bar and the watch section did not change");
        var sdk = File.ReadAllText(Path.Combine(DataDir, "sdk_events.jsonl"));
        Assert.Contains("banner.hide", sdk);
        // The next level has no banner at the bottom.
        var next = PngImage.Load(In("next-level.png"));
        Assert.True(PngImage.RegionDifference(banner, next, 0, 900, 540, 60) > 3.0, "the banner is still there");

        // A scripted run's clock steps a fixed frame time, faster than the wall clock, so its period started
        // "in the future" of a run started now; moved five minutes back, it is a period that began earlier.
        var back = TimeSpan.FromMinutes(5).Ticks;
        // Both ends move by the same amount, so the period keeps its 1800 s and about 25 minutes
        // of it are left for the restarted run. The save below must come before that run.
        store.SetString(RemoveAdsPopupController.SAVEDATA_WATCH_START_DT, (start - back).ToString(CultureInfo.InvariantCulture));
        store.SetString(RemoveAdsPopupController.SAVEDATA_WATCH_NEXT_DT, (end - back).ToString(CultureInfo.InvariantCulture));
        store.Save();
        Run("noads-restart", $"""
            {Press(6.0, "level:5")}
            {Press(12.5, "noads")}
            13.5 shot {In("restart.png")}
            13.6 quit
            """);
        Assert.Contains("banner.hide", File.ReadAllText(Path.Combine(DataDir, "sdk_events.jsonl")));
        var restart = PngImage.Load(In("restart.png"));
        // No banner at the bottom in the restarted run either.
        Assert.True(PngImage.RegionDifference(banner, restart, 0, 900, 540, 60) > 3.0, "the banner is back after the restart");
        // The restarted popup only has to be closer to the picture with the period than to the one
        // without it, so it need not match either exactly.
        Assert.True(PngImage.RegionDifference(full, restart, 0, 440, 540, 320) < PngImage.RegionDifference(empty, restart, 0, 440, 540, 320),
            "after a restart the popup no longer shows the period");
    }
}
