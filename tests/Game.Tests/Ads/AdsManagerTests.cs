/*
 * Checks the rules of AdsManager: when an ad may be shown, what result a show gives, and what is
 * counted, stamped and reported for it. AdsEnv supplies the local network, and Start must come
 * after the config and network settings a test needs. AdIsReady is judged by its answer and by the
 * video_ads_available event it sends, while ShowAd reports through a callback after the card has
 * been closed or has failed. Pacing depends on the test clock, which the tests move by hand to
 * land exactly on an interval's edge.
 */
using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Ads;

public class AdsManagerTests : AdsEnv
{
    /// <summary>Shows a rewarded advertisement and closes it at once; returns when the rewarded stamp was set.</summary>
    private DateTime StampRewarded()
    {
        DateTime? at = null;
        AdsManager.ShowAd(PlacementId.Hint, _ => at = Clock.UtcNow);
        CloseCardWhenOffered();
        Host.RunUntil(() => at is not null, 120);
        // The unit reloads after the close. Waiting for it here makes sure a later refusal comes
        // from pacing and not from a missing ad.
        Host.RunUntil(() => Network.Rewarded.IsAdReady(Sdk.RewardedAdUnitId), 120);
        return at!.Value;
    }

    /// <summary>
    /// A gap of -1 means no fresh stamp of that kind. The interval must be exceeded, not just
    /// reached: 90 seconds is refused and 90.5 passes. When both kinds are too recent, as in the 30
    /// and 30 row, the rewarded reason is the one reported. Rewarded placements such as Hint ignore
    /// both gaps. An ad-free period blocks interstitials only while RemoveAdsPopup_Active is 1, and
    /// then no event is sent, hence the null.
    /// </summary>
    [Theory]
    [InlineData(PlacementId.game_next_level, 2, "", -1, -1, false, true, "success")]
    [InlineData(PlacementId.game_next_level, 1, "", -1, -1, false, false, "game_design")]
    [InlineData(PlacementId.start_level_start, 2, "", -1, -1, false, false, "game_design")]
    [InlineData(PlacementId.start_level_start, 3, "", -1, -1, false, true, "success")]
    [InlineData(PlacementId.Activity_Active, 9, "", -1, -1, false, false, "game_design")]
    [InlineData(PlacementId.Activity_Active, 9, "\"AdsInterstitial_ActivityActive_Enabled\": 1", -1, -1, false, true, "success")]
    [InlineData(PlacementId.game_next_level, 5, "", 90, -1, false, false, "min_interval_interstitital")]
    [InlineData(PlacementId.game_next_level, 5, "", 90.5, -1, false, true, "success")]
    [InlineData(PlacementId.game_next_level, 5, "", 30, 30, false, false, "min_interval_rewarded")]
    [InlineData(PlacementId.game_next_level, 5, "", -1, 90, false, false, "min_interval_rewarded")]
    [InlineData(PlacementId.game_next_level, 5, "", -1, 90.5, false, true, "success")]
    // The start-up takes a second or so of the test clock, which the far-back stamps count too.
    [InlineData(PlacementId.game_next_level, 5, "\"AdShowIntervalInterstitial\": 1002", -1, -1, false, false, "min_interval_interstitital")]
    [InlineData(PlacementId.game_next_level, 5, "\"AdShowIntervalInterstitial\": 120", 100, -1, false, false, "min_interval_interstitital")]
    [InlineData(PlacementId.Hint, 1, "", -1, 1, false, true, "success")]
    [InlineData(PlacementId.UnlockLevelMistery, 1, "", 1, 1, false, true, "success")]
    [InlineData(PlacementId.game_next_level, 5, "\"RemoveAdsPopup_Active\": 1", -1, -1, true, false, null)]
    [InlineData(PlacementId.game_next_level, 5, "", -1, -1, true, true, "success")]
    [InlineData(PlacementId.Hint, 5, "\"RemoveAdsPopup_Active\": 1", -1, -1, true, true, "success")]
    public void Gates_and_pacing_decide_the_answer_and_its_event(PlacementId placement, int achieved, string config, double sinceInterstitial,
        double sinceRewarded, bool adFree, bool expected, string? expectedEvent)
    {
        // A row holds only the inner JSON pairs; an empty string gives {} and so leaves the
        // defaults in force.
        WriteConfig("{" + config + "}");
        Start();
        GlobalGameData.AchievedLevel = achieved;
        // The clock is moved so that the newest stamp lies exactly that many seconds back.
        DateTime? stamp = sinceRewarded >= 0 ? StampRewarded() : null;
        // The interstitial is stamped second, so when a row has both, the clock is set from this
        // later stamp and the rewarded one lies at least as far back.
        if (sinceInterstitial >= 0)
        {
            AdsManager.UpdateInterstitalLastShowDT();
            stamp = Clock.UtcNow;
        }
        var gap = sinceInterstitial >= 0 ? sinceInterstitial : sinceRewarded;
        // The clock is set from the stamp, not advanced from now, so the time spent waiting for
        // the reload does not widen the gap.
        if (stamp is { } at) Clock.SetUtcNow(at.AddSeconds(gap));
        if (adFree) RemoveAdsPopupController.StartTimerForTests();
        // StampRewarded and the start-up may have sent events of their own; LastAvailable must see
        // only those of the question below.
        Analytics.Sent.Clear();

        Assert.Equal(expected, AdsManager.AdIsReady(placement, false));
        Assert.Equal(expectedEvent, LastAvailable(placement));
    }

    [Fact]
    public void Without_the_service_questions_answer_false_and_a_show_answers_NotReady_at_once()
    {
        // Start is not called here, so the static members are used with no AdsManager object
        // behind them; they must answer and not throw.
        var results = new List<AdShowResTypes>();
        Assert.False(AdsManager.AdIsReady(PlacementId.Hint, false));
        Assert.False(AdsManager.CheckIsNoFill(PlacementId.game_next_level));
        Assert.False(AdsManager.NowShow);
        AdsManager.ShowAd(PlacementId.Hint, results.Add);
        AdsManager.ShowBannerAd();
        AdsManager.UpdateInterstitalLastShowDT();
        Assert.Equal([AdShowResTypes.NotReady], results);
    }

    [Fact]
    public void Nothing_loaded_answers_not_available_and_counts_as_no_fill()
    {
        Settings.Rewarded.Fill = [Platform.Sdk.LocalAdFill.NoFill];
        Settings.Interstitial.Fill = [Platform.Sdk.LocalAdFill.NoFill];
        Start(waitLoaded: false);
        GlobalGameData.AchievedLevel = 5;
        // AdsEnv sets a load time of 0.5 seconds, so one second lets the first load of both units
        // come back empty.
        Host.StepSeconds(1f);

        // The second argument only silences the event: the answer is false either way, but
        // video_ads_available is sent just for the second call.
        Assert.False(AdsManager.AdIsReady(PlacementId.Hint, dontShowWarning: true));
        Assert.Null(LastAvailable(PlacementId.Hint)); // quiet
        Assert.False(AdsManager.AdIsReady(PlacementId.Hint, dontShowWarning: false));
        Assert.Equal("not_available", LastAvailable(PlacementId.Hint));
        Assert.True(AdsManager.CheckIsNoFill(PlacementId.game_next_level));
        // An empty answer from the network is reported as a loaderror with code 204.
        Assert.Contains(Events("ads_error"), e => (string)e["errortype"]! == "loaderror" && (int)e["errorcode"]! == 204);
    }

    /// <summary>
    /// What the player does with the open card, or DisplayFailure when no card appears. The names
    /// pair two independent facts: whether the learn-more button was pressed, and whether the
    /// reward was waited for.
    /// </summary>
    public enum CardAction { Close, LearnThenClose, WaitThenClose, LearnWaitClose, DisplayFailure }

    /// <summary>
    /// For a rewarded ad the result combines both facts: neither gives Canceled, a click alone
    /// Clicked, the reward alone Watched, both ClickAndWatch. An interstitial has no reward to wait
    /// for, so closing it already counts as Watched.
    /// </summary>
    [Theory]
    [InlineData(false, CardAction.Close, AdShowResTypes.Watched)]
    [InlineData(false, CardAction.LearnThenClose, AdShowResTypes.ClickAndWatch)]
    [InlineData(false, CardAction.DisplayFailure, AdShowResTypes.NotReady)]
    [InlineData(true, CardAction.Close, AdShowResTypes.Canceled)]
    [InlineData(true, CardAction.LearnThenClose, AdShowResTypes.Clicked)]
    [InlineData(true, CardAction.WaitThenClose, AdShowResTypes.Watched)]
    [InlineData(true, CardAction.LearnWaitClose, AdShowResTypes.ClickAndWatch)]
    [InlineData(true, CardAction.DisplayFailure, AdShowResTypes.NotReady)]
    public void Each_result_counts_views_sends_events_and_stamps_its_clock(bool rewarded, CardAction action, AdShowResTypes expected)
    {
        if (action == CardAction.DisplayFailure) (rewarded ? Settings.Rewarded : Settings.Interstitial).DisplayFailure = true;
        Start();
        // Level 5 is past the interstitial's level gate, so the refusal checked at the end can
        // only come from the stamp and not from the level.
        GlobalGameData.AchievedLevel = 5;
        var placement = rewarded ? PlacementId.Hint : PlacementId.game_next_level;
        var watched = new List<int>();
        Ads.OnAdWatchEvent += watched.Add;
        var starts = 0;
        var finishes = 0;
        AdsManager.OnAdStartedEvent += () => starts++;
        AdsManager.OnAdFinishedEvent += () => finishes++;
        AdShowResTypes? result = null;

        AdsManager.ShowAd(placement, r => result = r);
        Assert.True(AdsManager.NowShow);
        if (action != CardAction.DisplayFailure)
        {
            Host.RunUntil(() => Network.Card is not null, 10);
            // The click has to come before the close, because closing ends the show and settles
            // its result.
            if (action is CardAction.LearnThenClose or CardAction.LearnWaitClose) Network.Card!.LearnMoreButton.OnClick.Invoke();
            if (action is CardAction.WaitThenClose or CardAction.LearnWaitClose) Host.RunUntil(() => Network.Card!.RewardEarned, 60 * 20);
            CloseCardWhenOffered();
        }
        // A display failure also arrives through the callback, so both paths wait here although
        // only one had a card to close.
        Host.RunUntil(() => result is not null, 60);

        Assert.Equal(expected, result);
        Assert.False(AdsManager.NowShow);
        // Started and finished stay paired even when nothing was displayed.
        Assert.Equal((1, 1), (starts, finishes));
        // Only a watched ad, with or without a click, raises the view count and OnAdWatchEvent;
        // Clicked and Canceled leave both alone.
        var counted = expected is AdShowResTypes.Watched or AdShowResTypes.ClickAndWatch;
        Assert.Equal(counted ? [1] : [], watched);
        Assert.Equal(counted ? 1 : 0, SavedData.GetInt(AdsManager.ADS_VIEWS_COUNT_PLAYER_PREFS));
        // SingleOrDefault throws on a second match, so this also checks that at most one watch
        // event was sent. A failed display must send none.
        var watch = Events("video_ads_watch").SingleOrDefault();
        Assert.Equal(expected == AdShowResTypes.NotReady ? null : expected.ToString().ToLowerInvariant(), watch?["result"]);
        Assert.Single(Events("video_ads_started"));
        if (expected == AdShowResTypes.NotReady)
            Assert.Contains(Events("ads_error"), e => (string)e["errortype"]! == "showerror");
        // Whatever the result, the kind's clock was stamped: an interstitial now waits for its interval.
        Assert.False(AdsManager.AdIsReady(PlacementId.game_next_level, true));
    }

    /// <summary>
    /// The milestone is met by the count after this view: 4 before gives 5, which is logged, while
    /// 40 gives 41, which is not one.
    /// </summary>
    [Theory]
    [InlineData(4, "LOG_EVENT_ADS_VIEWS_COUNT_5")]
    [InlineData(9, "LOG_EVENT_ADS_VIEWS_COUNT_10")]
    [InlineData(19, "LOG_EVENT_ADS_VIEWS_COUNT_20")]
    [InlineData(39, "LOG_EVENT_ADS_VIEWS_COUNT_40")]
    [InlineData(40, null)]
    public void The_lifetime_count_survives_a_restart_and_reaches_its_milestones(int before, string? milestone)
    {
        SavedData.SetInt(AdsManager.ADS_VIEWS_COUNT_PLAYER_PREFS, before);
        // The reward is then earned without a wait, so the close below gives Watched and the view
        // is counted.
        Settings.Rewarded.RewardSeconds = 0f;
        Start();
        AdShowResTypes? result = null;
        AdsManager.ShowAd(PlacementId.HintForAd, r => result = r);
        Host.RunUntil(() => Network.Card?.RewardEarned == true, 60);
        CloseCardWhenOffered();
        Host.RunUntil(() => result is not null, 60);

        Assert.Equal(AdShowResTypes.Watched, result);
        var logged = Targeting.Logged.ToList();
        // Revenue lines are filtered out and checked separately; what remains must be the new
        // count followed by its milestone, in that order.
        Assert.Equal(milestone is null ? [$"LOG_EVENT_ADS_VIEW:{before + 1}"] : [$"LOG_EVENT_ADS_VIEW:{before + 1}", milestone],
            logged.Where(l => !l.StartsWith("LOG_EVENT_AD_REVENUE", StringComparison.Ordinal)));
        Assert.Contains(logged, l => l.StartsWith("LOG_EVENT_AD_REVENUE:", StringComparison.Ordinal) && l.Contains(":USD:" + Sdk.RewardedAdUnitId + ":LocalNetwork:US"));
        Restart();
        // Clears the static state, so the count read next has to come from what was saved.
        AdsManager.ResetForTests();
        Assert.Equal(before + 1, AdsManager.AdsViewsCount);
    }

    [Fact]
    public void A_second_show_during_one_is_canceled_and_a_focus_loss_keeps_a_late_event()
    {
        Start();
        var first = new List<AdShowResTypes>();
        var second = new List<AdShowResTypes>();
        AdsManager.ShowAd(PlacementId.Hint, first.Add);
        AdsManager.ShowAd(PlacementId.game_next_level, second.Add);
        // The second caller is answered inside its own ShowAd call, while the first show stays
        // open and its callback is still outstanding.
        Assert.Equal([AdShowResTypes.Canceled], second);

        Host.SetFocus(false);
        Host.Step();
        // With the ad still open, the event kept for later already holds the result it would have
        // if the player never came back.
        Assert.Equal("canceled", RecordingAnalyticsSink.LateEvent(GameEventsNames.video_ads_watch)!["result"]);
        Assert.Equal("hint", RecordingAnalyticsSink.LateEvent(GameEventsNames.video_ads_watch)!["placement"]);
        Host.SetFocus(true);
        CloseCardWhenOffered();
        Host.RunUntil(() => first.Count == 1, 60);
        Assert.Equal([AdShowResTypes.Canceled], first);
        // Once the player does return and closes the card, the watch event is sent a single time;
        // the kept one must not add another.
        Assert.Single(Events("video_ads_watch"));
        // The show that was turned away must not report a start.
        Assert.Single(Events("video_ads_started"));
    }

    /// <summary>
    /// The level bound is inclusive: 3 shows and 2 does not. Unlike the interstitial check, an
    /// ad-free period stops the banner even when RemoveAdsPopup_Active is 0, as the third row
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(3, false, false, true)]
    [InlineData(2, false, false, false)]
    [InlineData(3, true, false, false)]
    [InlineData(3, true, true, false)]
    public void The_banner_shows_from_its_level_and_never_in_an_ad_free_period(int achieved, bool adFree, bool popupActive, bool shown)
    {
        WriteConfig($"{{\"BannerAdsShowAtLevel\": 3, \"RemoveAdsPopup_Active\": {(popupActive ? 1 : 0)}}}");
        Start();
        GlobalGameData.AchievedLevel = achieved;
        if (adFree) RemoveAdsPopupController.StartTimerForTests();

        AdsManager.ShowBannerAd();
        Host.Step(2);

        Assert.Equal(shown, AdsManager.BannerShown);
        Assert.Equal(shown, Network.BannerScreenRect is not null);
        Assert.Equal(shown, Logs.Any(l => l.Message == "[AdsManager] Show Banner"));
    }

    [Fact]
    public void An_ad_free_period_starting_hides_the_banner()
    {
        WriteConfig("{\"BannerAdsShowAtLevel\": 1}");
        Start();
        AdsManager.ShowBannerAd();
        Assert.True(AdsManager.BannerShown);
        RemoveAdsPopupController.StartTimerForTests();
        // No step lies between, so starting the period must hide the banner directly and not on a
        // later frame.
        Assert.False(AdsManager.BannerShown);
        Assert.Null(Network.BannerScreenRect);
    }

    /// <summary>
    /// Regular and Vip share UnlockLevelRare; the other two sections have a placement of their own.
    /// </summary>
    [Theory]
    [InlineData(LevelTypes.Regular, PlacementId.UnlockLevelRare)]
    [InlineData(LevelTypes.Vip, PlacementId.UnlockLevelRare)]
    [InlineData(LevelTypes.Fantasy, PlacementId.UnlockLevelFantasy)]
    [InlineData(LevelTypes.Mistery, PlacementId.UnlockLevelMistery)]
    public void The_unlock_placement_follows_the_section(LevelTypes type, PlacementId expected) =>
        Assert.Equal(expected, AdsManager.GetPlacementForLevelType(type));

    /// <summary>
    /// A PlacementId added to the enum without an entry in the table makes the counts differ.
    /// </summary>
    [Fact]
    public void The_table_holds_every_placement() => Assert.Equal(Enum.GetValues<PlacementId>().Length, AdsManager.Placements.Count);
}
