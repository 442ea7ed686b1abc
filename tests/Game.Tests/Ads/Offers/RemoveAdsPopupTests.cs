/*
 * Tests the popup that trades a number of watched videos for a period without banners and
 * interstitials. The controller keeps the watch count and the period's start and end in SavedData,
 * the times as UTC ticks in text, and works out from them whether a period is running. Tests
 * either write those keys directly or go through OnNoAdClick and Answer, then read the popup's
 * texts, the saved values and the analytics events. The host clock drives the countdown, and
 * setting it to a fixed noon makes exact times possible.
 */
using System.Globalization;
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Ads.Offers;

public sealed class RemoveAdsPopupTests : OffersEnv
{
    private const string Start_ = RemoveAdsPopupController.SAVEDATA_WATCH_START_DT;
    private const string End = RemoveAdsPopupController.SAVEDATA_WATCH_NEXT_DT;
    private const string Count = RemoveAdsPopupController.SAVEDATA_WATCH_COUNT;

    private static readonly DateTime sNoon = new(2026, 7, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The automatic opening is set to level 8 and two finished levels, the banner to level 1; the
    /// achieved level of 10 meets both level limits. Extra config goes last and must begin with a
    /// comma.
    /// </summary>
    private void Make(string config = "", int need = 3, int secs = 1800)
    {
        StartOffers($"\"RemoveAdsPopup_Active\": 1, \"RemoveAdsPopup_RewardWatchCount\": {need}, \"RemoveAdsPopup_RewardWatchTimerSecs\": {secs}, "
            + "\"RemoveAdspopup_StartAutoShowOnLevel\": 8, \"RemoveAdspopup_AutoShowLevelCountForSession\": 2, \"BannerAdsShowAtLevel\": 1" + config);
        GlobalGameData.AchievedLevel = 10;
    }

    /// <summary>
    /// Invariant culture keeps the digits independent of the machine's language settings.
    /// </summary>
    private static string T(DateTime utc) => utc.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Looked up at each use, so it follows the current popup after a reopening; it needs a popup
    /// to have been opened first.
    /// </summary>
    private RemoveAdsPopupView View => RemoveAdsPopupController.Current!.View!;

    private string BarText => View.ProgressSlider!.sliderText!.Value;

    private string WatchText => OfferPopupArt.GetText(View.AdsBtnText)!;

    /// <summary>
    /// The start is inclusive of nothing saved: with no start, or an unreadable one, an end ahead
    /// is enough for a period. An unreadable end means no period. Both unreadable cases are logged,
    /// the missing ones are not.
    /// </summary>
    public static TheoryData<string, string?, string?, bool, bool> Periods => new()
    {
        // case, saved start and end as offsets in seconds from now ("x": a corrupt text), in a period, error logged
        { "nothing saved", null, null, false, false },
        { "inside the period", "-60", "+60", true, false },
        { "now is the end", "-60", "+0", false, false },
        { "clock before the start", "+10", "+60", false, false },
        { "past the end", "-120", "-1", false, false },
        { "only an end ahead", null, "+60", true, false },
        { "a corrupt start", "x", "+60", true, true },
        { "a corrupt end", "-60", "x", false, true },
    };

    [Theory]
    [MemberData(nameof(Periods))]
    public void A_period_runs_from_its_saved_start_up_to_but_not_including_its_end(string name, string? start, string? end, bool inPeriod, bool logged)
    {
        Make();
        Clock.SetUtcNow(sNoon);
        // Turns an offset into saved text: "-60" becomes the ticks of 11:59:00, "x" becomes text
        // that does not parse, and null leaves the key unset.
        string? Text(string? offset) => offset is null ? null
            : offset == "x" ? "not ticks"
            : T(sNoon.AddSeconds(double.Parse(offset, CultureInfo.InvariantCulture)));
        if (Text(start) is { } s) SavedData.SetString(Start_, s);
        if (Text(end) is { } e) SavedData.SetString(End, e);

        Assert.True(inPeriod == RemoveAdsPopupController.IsInTimerNow, name);
        Assert.Equal(logged, Errors.Any(l => l.StartsWith("[RemoveAdsPopupController::IsInTimerNow]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Three_views_start_a_period_that_hides_the_banner_and_refuses_interstitials_only()
    {
        Make();
        // The banner has to be up first, or its absence after the third view would prove nothing.
        AdsManager.ShowBannerAd();
        Assert.True(AdsManager.BannerShown);
        var started = 0;
        RemoveAdsPopupController.OnTimerStartedEvent += () => started++;

        RemoveAdsPopupController.OnNoAdClick();
        Settle();
        Assert.Equal("0%", BarText);
        Assert.Equal("Watch a video", WatchText);
        Answer("watch");
        Assert.Equal(1, SavedData.GetInt(Count, -1));
        // One of three views is 33.3 %, shown as 33; two are 66.7 %, shown as 67.
        Assert.Equal("33%", BarText);
        Answer("watch");
        Assert.Equal("67%", BarText);
        Assert.Equal(0, started);
        Answer("watch");
        Host.Step(2);

        Assert.Equal(1, started);
        // The count goes back to 0 as the period starts, ready for the next round, while the open
        // popup's bar stays at 100%.
        Assert.Equal(0, SavedData.GetInt(Count, -1));
        Assert.True(RemoveAdsPopupController.IsInTimerNow);
        Assert.False(AdsManager.BannerShown);
        Assert.Equal("noads", Open);
        Assert.Equal("100%", BarText);
        Assert.Equal(0.5f, View.AdsCG!.Alpha);
        Assert.False(View.AdsBtn!.Interactable);
        Assert.False(View.AdsBtnIcon!.ActiveSelf);
        // 1800 s is 00:30:00, and a few frames may already have passed, so 29 minutes is accepted
        // too.
        Assert.Matches(@"^00:(29|30):\d\d$", WatchText);
        var before = WatchText;
        Host.StepSeconds(2.1f);
        Assert.NotEqual(before, WatchText);

        // Emptied so that LastAvailable can find just what the next question sends; the refused
        // interstitial sends no availability event at all.
        Analytics.Sent.Clear();
        Assert.False(AdsManager.AdIsReady(PlacementId.game_next_level, false));
        Assert.Null(LastAvailable(PlacementId.game_next_level));
        // A rewarded placement stays ready during the period; only the interstitial question above
        // is refused.
        Assert.True(AdsManager.AdIsReady(PlacementId.Hint, true));
        AdsManager.ShowBannerAd();
        Assert.False(AdsManager.BannerShown);
    }

    [Fact]
    public void The_count_and_the_period_survive_a_restart()
    {
        var file = Path.Combine(DataDir, "saved_data.json");
        // A store backed by a file, so that the state can be read back after the restart.
        SavedData.Use(SavedDataStore.OpenFile(file));
        Make(need: 2, secs: 3600);
        RemoveAdsPopupController.OnNoAdClick();
        Answer("watch");

        Restart();
        // Clears the controller's static state before the file is opened again, so what follows
        // can come only from the saved data.
        RemoveAdsPopupController.ResetForTests();
        SavedData.Use(SavedDataStore.OpenFile(file));
        Assert.Equal(1, RemoveAdsPopupController.SavedWatchCount);
        Assert.False(RemoveAdsPopupController.IsInTimerNow);
        RemoveAdsPopupController.OnNoAdClick();
        Settle();
        Assert.Equal("50%", BarText);
        Answer("watch");

        Restart();
        RemoveAdsPopupController.ResetForTests();
        SavedData.Use(SavedDataStore.OpenFile(file));
        Assert.True(RemoveAdsPopupController.IsInTimerNow);
        Assert.Equal(0, RemoveAdsPopupController.SavedWatchCount);
        RemoveAdsPopupController.OnNoAdClick();
        Settle();
        // Part of the 3600 s has run by now, so the time left has dropped below the full hour.
        Assert.Matches(@"^00:59:\d\d$", WatchText);
    }

    /// <summary>
    /// 1 of 8 is 12.5 % and goes down to the even 12; 3 of 8 is 37.5 % and goes up to the even 38.
    /// Rounding halves upwards would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 12)]
    [InlineData(3, 8, 38)]
    [InlineData(1, 3, 33)]
    [InlineData(2, 3, 67)]
    [InlineData(1, 2, 50)]
    [InlineData(0, 5, 0)]
    public void The_bar_rounds_to_the_nearest_percent_with_halves_to_even(int count, int need, int percent)
    {
        Make(need: need);
        // Writes the count straight into the saved data, so no views are needed to reach it.
        SavedData.SetInt(Count, count);
        RemoveAdsPopupController.OnNoAdClick();
        Settle();
        Assert.Equal(percent, RemoveAdsPopupController.Percent(count, need));
        Assert.Equal($"{percent}%", BarText);
    }

    [Fact]
    public void The_time_left_counts_hours_past_a_day()
    {
        Make(secs: 100_000);
        Clock.SetUtcNow(sNoon);
        SavedData.SetString(Start_, T(sNoon));
        SavedData.SetString(End, T(sNoon.AddSeconds(100_000)));
        RemoveAdsPopupController.OnNoAdClick();
        // 100,000 s is 27 h (97,200 s), 46 min (2,760 s) and 40 s. Hours wrapped at a day would
        // read 03. The text is read before any step, so the clock still stands at noon.
        Assert.Equal("27:46:40", WatchText);
        Host.StepSeconds(1.05f);
        Assert.Matches("^27:46:3[89]$", WatchText);
    }

    [Fact]
    public void The_period_ending_while_the_popup_is_open_gives_the_button_back()
    {
        Make();
        Clock.SetUtcNow(sNoon);
        SavedData.SetString(Start_, T(sNoon.AddSeconds(-100)));
        // The end lies 2 s ahead, so the 3.2 s stepped below pass it and the open popup has to
        // notice by itself.
        SavedData.SetString(End, T(sNoon.AddSeconds(2)));
        RemoveAdsPopupController.OnNoAdClick();
        Assert.False(View.AdsBtn!.Interactable);
        Host.StepSeconds(3.2f);
        Assert.True(View.AdsBtn.Interactable);
        Assert.Equal(1f, View.AdsCG!.Alpha);
        Assert.Equal("Watch a video", WatchText);
    }

    /// <summary>
    /// Each row after the first changes one condition. The first sits exactly on both limits, 2
    /// finished levels and level 8, so both count as reached. "switched off" relies on its later
    /// key overriding the 1 from Make.
    /// </summary>
    public static TheoryData<string, string, int, int, bool, bool, bool> AutoCases => new()
    {
        // case, extra parameters, levels finished this run, achieved level, in a period, already open, opens
        { "all hold", "", 2, 8, false, false, true },
        { "in a period", "", 2, 8, true, false, false },
        { "switched off", ", \"RemoveAdsPopup_Active\": 0", 2, 8, false, false, false },
        { "too few levels this run", "", 1, 8, false, false, false },
        { "below its level", "", 2, 7, false, false, false },
        { "already open", "", 2, 8, false, true, false },
    };

    [Theory]
    [MemberData(nameof(AutoCases))]
    public void The_automatic_opening_needs_every_condition_and_happens_once_a_run(string name, string extra, int finished, int achieved,
        bool period, bool open, bool opens)
    {
        Make(extra);
        GlobalGameData.LevelsPerSessionFinished = finished;
        GlobalGameData.AchievedLevel = achieved;
        if (period) RemoveAdsPopupController.StartTimerForTests();
        if (open) RemoveAdsPopupController.OnNoAdClick();
        // In the "already open" row Current is set before the call, so an opening is recognised by
        // a different controller object, not by a non-null one.
        var first = RemoveAdsPopupController.Current;
        var completes = 0;

        RemoveAdsPopupController.CheckAutoShow(() => completes++);

        Assert.True(opens == (RemoveAdsPopupController.Current is { } c && c != first), name);
        // Without an opening the callback runs at once, so the caller can go on; with one it waits
        // until the popup closes.
        Assert.Equal(opens ? 0 : 1, completes);
        Assert.Equal(opens, RemoveAdsPopupController.IsAutoShowed);
        if (!opens) return;
        Assert.Equal("autoshow", Events("removeads_show").Last()["status"]);
        Answer("close");
        Assert.Equal(1, completes);
        // The one automatic opening of this run is spent, so this call only runs the callback, the
        // second time in all.
        RemoveAdsPopupController.CheckAutoShow(() => completes++);
        Assert.Null(Open);
        Assert.Equal(2, completes);
        // Manual openings are not limited.
        RemoveAdsPopupController.OnNoAdClick();
        Assert.Equal("noads", Open);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_flag_is_set_while_open_and_restored_after(bool before)
    {
        Make();
        GlobalGameData.Pause = before;
        RemoveAdsPopupController.OnNoAdClick();
        Assert.True(GlobalGameData.Pause);
        // A second click while open must not save the pause flag again: it is true by now, and
        // closing would then leave a game paused that was running before.
        RemoveAdsPopupController.OnNoAdClick();
        Answer("close");
        Assert.Equal(before, GlobalGameData.Pause);
        Assert.Null(Open);
    }

    [Fact]
    public void The_events_report_the_views_and_the_back_key_sends_no_close()
    {
        Make();
        SavedData.SetInt(Count, 2);
        RemoveAdsPopupController.OnNoAdClick();
        Answer("close");
        // Inside a period the event reports the full 3 views, although the saved count was 2 at
        // the first opening.
        RemoveAdsPopupController.StartTimerForTests();
        RemoveAdsPopupController.OnNoAdClick();
        Settle();
        // The back key closes the popup as the button does, but the expected list below has no "3
        // close".
        EscapeManager.DispatchBackKey();
        Host.StepSeconds(0.6f);
        Assert.Null(Open);
        Assert.Equal(["2 show", "2 close", "3 show"], Events("removeads_show").Select(e => $"{e["ads_watched"]} {e["status"]}"));
    }

    [Fact]
    public void A_watch_count_below_one_asks_for_one_view_and_is_logged_once()
    {
        // A needed count of 0 is treated as 1, so the bar starts at 0% and a single view begins
        // the period.
        Make(need: 0);
        RemoveAdsPopupController.OnNoAdClick();
        Settle();
        Assert.Equal("0%", BarText);
        Answer("watch");
        Host.Step(2);
        Assert.True(RemoveAdsPopupController.IsInTimerNow);
        Assert.Equal("100%", BarText);
        // The needed count is used for the bar and again for the view, yet the message may appear
        // just once.
        Assert.Single(Errors, e => e.StartsWith("[RemoveAdsPopupController::WatchCountNeeded]", StringComparison.Ordinal));
    }
}
