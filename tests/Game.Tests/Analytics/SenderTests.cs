/*
 * Pins down what each analytics sender puts into its event: the name, the pairs, their order and
 * their normalised values. LiveSenders holds one row per case, and a single theory starts the
 * manager, runs the row's action and compares the one event in Sink with the row's text. The other
 * tests cover what the table cannot: records saved by late senders, events that must not reach a
 * sink, the time window for unavailable ads, and senders used with no manager. A live event
 * arrives inside the call once StartUp has run, so no frame is stepped here.
 */
using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Play;
using static Quenlark.Analytics.GameEventsAnalyticsManager;

namespace Quenlark.Game.Tests.Analytics;

public sealed class SenderTests : AnalyticsEnv
{
    /// <summary>
    /// An empty list must add no layer pair at all, as the "level_finish no wrong tries" row shows.
    /// </summary>
    private static readonly List<TopWrongItem> sNoWrongTries = [];

    /// <summary>
    /// Layer 1 is left out on purpose of the check: pairs appear for layers 0, 2 and 3, with
    /// nothing in the gap. The mixed spelling shows normalisation, which turns "Red Boat" into
    /// red_boat and "CLOUD" into cloud.
    /// </summary>
    private static List<TopWrongItem> ThreeWrongTries() =>
    [
        new() { ItemName = "Red Boat", Layer = 0, Count = 2 },
        new() { ItemName = "Sun", Layer = 2, Count = 1 },
        new() { ItemName = "CLOUD", Layer = 3, Count = 1 },
    ];

    /// <summary>Each live sender with its arguments, and the event and pairs (after normalisation) that reach the sink.</summary>
    public static TheoryData<string, Action, GameEventsNames, string> LiveSenders() => new()
    {
        { "video_ads_available", () => SendEvent__video_ads_available(AdTypes.Interstitial, PlacementId.Hint, VideoAdsAvailableResultTypes.min_interval_interstitital, true),
            GameEventsNames.video_ads_available, "ad_type=interstitial placement=hint result=min_interval_interstitital connection=True" },
        { "video_ads_started", () => SendEvent__video_ads_started(AdTypes.Rewarded, PlacementId.GameplayHint, VideoAdsStartedResult.cancel, false),
            GameEventsNames.video_ads_started, "ad_type=rewarded placement=gameplayhint result=cancel connection=False" },
        { "video_ads_watch", () => SendEvent__video_ads_watch(AdTypes.Banner, PlacementId.game_next_level, 4, "Sea Side", 9, LevelTypes.Vip, AdShowResTypes.ClickAndWatch, true),
            GameEventsNames.video_ads_watch, "ad_type=banner placement=game_next_level level_number=4 level_name=sea_side level_count=9 level_type=vip result=clickandwatch connection=True" },
        { "unknown ad type", () => SendEvent__video_ads_started((AdTypes)7, (PlacementId)99, VideoAdsStartedResult.start, true),
            GameEventsNames.video_ads_started, "ad_type= placement=99 result=start connection=True" },
        { "rate_us", () => SendEvent__rate_us(7, 5, true), GameEventsNames.rate_us, "show_reason=level_7_finished rate_result=5 native=True" },
        { "level_start", () => SendEvent__level_start(3, 12, "Regular Scene 3", true, LevelTypes.Rare, LevelTypes.Regular),
            GameEventsNames.level_start, "level_number=3 level_count=12 level_name=regular_scene_3 level_replay=True level_type=rare level_type_section=regular" },
        { "level_finish", () => SendEvent__level_finish(3, LevelFinishResultTypes.exit, 61, 2, "Scene", 12, ThreeWrongTries(), LevelTypes.Regular, LevelTypes.Fantasy, false, 1),
            GameEventsNames.level_finish, "level_number=3 result=exit time=61 hints_find=2 level_name=scene level_count=12 level_replay=False level_type=regular level_type_section=fantasy hintoffer_show_count=1 layer0_top_wrong_try=red_boat layer2_top_wrong_try=sun layer3_top_wrong_try=cloud" },
        { "level_finish no wrong tries", () => SendEvent__level_finish(1, LevelFinishResultTypes.win, 5, 0, "s", 1, sNoWrongTries, LevelTypes.Regular, LevelTypes.Regular, false, 0),
            GameEventsNames.level_finish, "level_number=1 result=win time=5 hints_find=0 level_name=s level_count=1 level_replay=False level_type=regular level_type_section=regular hintoffer_show_count=0" },
        { "daily_challenges_screen_enter", () => SendEvent__daily_challenges_screen_enter(DailyChallengesScreenEnterTypes.bottom_menu),
            GameEventsNames.daily_challenges_screen_enter, "enter_type=bottom_menu" },
        { "daily_challenges_level_start", () => SendEvent__daily_challenges_level_start("Day 4", true, 4, 3, 2026, 50),
            GameEventsNames.daily_challenges_level_start, "level_name=day_4 today_level=True day=4 month=3 year=2026 progress=50" },
        { "daily_challenges_level_finish", () => SendEvent__daily_challenges_level_finish(30, 1, LevelFinishResultTypes.win, 100, 4, 3, 2026, false, 2, [new() { ItemName = "Key", Layer = 1, Count = 3 }]),
            GameEventsNames.daily_challenges_level_finish, "result=win time=30 hints_find=1 progress=100 day=4 month=3 year=2026 today_level=False hintoffer_show_count=2 layer1_top_wrong_try=key" },
        { "daily_challenges_tutorial_show", () => SendEvent__daily_challenges_tutorial_show(1, PopupShowStatus.close),
            GameEventsNames.daily_challenges_tutorial_show, "stage=1 status=close" },
        { "ads_error", () => SendEvent__ads_error(AdsError_AdType.Rewarded, AdsError_Type.LoadError, -3, "No Fill", "Nothing To Show", "Local Network"),
            GameEventsNames.ads_error, "adstype=rewarded errortype=loaderror errorcode=-3 errorcodedescr=no_fill errormsg=nothing_to_show networkname=local_network" },
        { "remove_ads_popup_show", () => SendEvent__remove_ads_popup_show(2, PopupShowStatus.autoshow), GameEventsNames.removeads_show, "ads_watched=2 status=autoshow" },
        { "game_started", () => SendEvent__game_started("zh", "CN", "Hans", "zh-Hans.json"), GameEventsNames.game_started, "device_lang=zh_hans_cn selected_lang=zh-hans.json" },
        { "game_started no region", () => SendEvent__game_started("zh", "", "Hans", "en"), GameEventsNames.game_started, "device_lang=zh_hans selected_lang=en" },
        { "game_started language only", () => SendEvent__game_started("ru", "", "", "ru"), GameEventsNames.game_started, "device_lang=ru selected_lang=ru" },
        { "popup_show", () => SendEvent__popup_show(PopupShowTypes.hints3_ad, PopupShowStatus.go), GameEventsNames.popup_show, "type=hints3_ad status=go" },
        { "popup_show unnamed type", () => SendEvent__popup_show((PopupShowTypes)3, PopupShowStatus.show), GameEventsNames.popup_show, "type=3 status=show" },
        { "check_internet_popup", () => SendEvent__check_internet_popup(6, false), GameEventsNames.check_internet_popup, "level_number=6 connection=False" },
        { "settings", () => SendEvent__settings(SettingsTypes.vibro, SettingsStatus.off), GameEventsNames.settings, "type=vibro status=off" },
        { "level_progress", () => SendEvent__level_progress(3, 40, 12, 5, LevelTypes.Mistery), GameEventsNames.level_progress, "level_number=3 time=40 level_sprites=12 sprites_found=5 level_type=mistery" },
        { "exception", () => SendEvent__exception("Boom In Update", "[1,2]"), GameEventsNames.exception, "msg=boom_in_update taps=[1,2]" },
    };

    /// <summary>
    /// Joins the pairs in the order the event lists them, so a sender that reorders its parameters
    /// fails the comparison. A null or empty value leaves nothing after the equals sign, as in the
    /// "unknown ad type" row, where the text begins with "ad_type= placement=99".
    /// </summary>
    private static string Pairs(RecordedEvent e) => string.Join(" ", e.Params.Select(p => $"{p.Key}={p.Value}"));

    [Theory]
    [MemberData(nameof(LiveSenders))]
    public void A_live_sender_builds_its_pairs_in_order(string what, Action send, GameEventsNames expected, string pairs)
    {
        // Without start-up the event would stay in the queue and Sink would be empty after the
        // call.
        StartUp();
        send();
        var e = Assert.Single(Sink.Sent);
        // Compared through Assert.True so that a failure carries the row's description.
        Assert.True(expected == e.EventName, what);
        Assert.Equal(pairs, Pairs(e));
    }

    [Fact]
    public void An_exception_without_taps_has_no_taps_pair()
    {
        StartUp();
        // Empty taps text leaves the pair out instead of sending it empty. With "[1,2]" the
        // table's exception row has both msg and taps.
        SendEvent__exception("x", "");
        Assert.Equal("msg=x", Pairs(Sink.Sent.Single()));
    }

    [Fact]
    public void The_late_senders_save_the_same_pairs_as_the_live_ones()
    {
        // Late senders write to saved data, so this test needs no StartUp. The arguments repeat
        // those of the live level_finish row except for the result and the section type.
        SendEventLate__level_finish(3, LevelFinishResultTypes.game_closed, 61, 2, "Scene", 12, ThreeWrongTries(), LevelTypes.Regular, LevelTypes.Regular, false, 1);
        SendEventLate__video_ads_watch(AdTypes.Rewarded, PlacementId.Hint, 4, "S", 9, LevelTypes.Regular, AdShowResTypes.Canceled, true);
        SendEventLate__daily_challenges_level_finish(30, 1, LevelFinishResultTypes.game_closed, 40, 4, 3, 2026, true, 0, []);

        // LateEvent reads the saved record back, so these checks cover the stored form as well as
        // the sender.
        Assert.Equal("game_closed", RecordingAnalyticsSink.LateEvent(GameEventsNames.level_finish)!["result"]);
        Assert.Equal("cloud", RecordingAnalyticsSink.LateEvent(GameEventsNames.level_finish)!["layer3_top_wrong_try"]);
        // The same keys in the same order as the live video_ads_watch row, so a restored event
        // looks like a live one.
        Assert.Equal(["ad_type", "placement", "level_number", "level_name", "level_count", "level_type", "result", "connection"],
            RecordingAnalyticsSink.LateEvent(GameEventsNames.video_ads_watch)!.Keys);
        // The fourth argument, 40, is the progress; the first, 30, is the time. It reads back as
        // long because it has been through the saved text.
        Assert.Equal(40L, RecordingAnalyticsSink.LateEvent(GameEventsNames.daily_challenges_level_finish)!["progress"]);
        // Saving must not also send: the record is meant for the next run, and sending now would
        // report the event twice.
        Assert.Empty(Sink.Sent);
    }

    [Fact]
    public void Senders_of_events_the_filter_drops_and_the_empty_ones_reach_no_sink()
    {
        // Start-up is needed for the result to mean anything: before it, even an accepted event
        // would wait in the queue and leave the sink empty.
        StartUp();
        SendEvent__tutorial(TutorialStepTypes.Hint, 3, 2);
        SendEvent__level_lose_popup(4, LevelLoseReasonTypes.bomb);
        SendEvent__level_state(LevelStates.pause);
        SendEvent__ab_group_main(ABGroupActionTypes.Add, "G:B");
        SendEvent_user_props_debug();
        SendEvent__game_start_level();
        SendEvent__game_complete_level();
        SendEvent__game_fail_level();
        SendEvent__session(60, 2);
        SendEvent__bi_install("device");
        Assert.Empty(Sink.Sent);
    }

    [Fact]
    public void The_manager_reports_cohort_changes_while_it_lives()
    {
        Assert.NotNull(CoreServiceHooks.ReportCohortGroup);
        // DestroyImmediate takes effect within the call, so the hook can be checked with no frame
        // between. A hook left set would keep core code calling into a destroyed manager.
        Quenlark.Platform.Scene.SceneObject.DestroyImmediate(Manager.GameObject);
        Assert.Null(CoreServiceHooks.ReportCohortGroup);
    }

    [Fact]
    public void Unavailable_results_of_a_placement_are_sent_once_per_11_seconds_and_success_always()
    {
        StartUp();
        // Ad type and connection are held constant, so placement, result and elapsed time are what
        // decide whether a check is sent.
        void Check(PlacementId p, VideoAdsAvailableResultTypes r) => SendEvent__video_ads_available(AdTypes.Rewarded, p, r, true);
        // Writes each sent event as placement:result, so one string shows both which checks got
        // through and in what order.
        string Results() => string.Join(",", Sink.Sent.Select(e => $"{e["placement"]}:{e["result"]}"));

        Check(PlacementId.Hint, VideoAdsAvailableResultTypes.not_available);          // t=0: sent, window starts
        Clock.AdvanceWallClock(TimeSpan.FromSeconds(5));
        Check(PlacementId.Hint, VideoAdsAvailableResultTypes.not_available);          // 5 s: dropped
        // This success at 5 s must not restart the window. If it did, the check at 11 s would be
        // just 6 s into a new window and would be dropped.
        Check(PlacementId.Hint, VideoAdsAvailableResultTypes.success);                // always sent, window unchanged
        Check(PlacementId.Hint, VideoAdsAvailableResultTypes.game_design);            // the window is shared by every non-success result
        Check(PlacementId.GameplayHint, VideoAdsAvailableResultTypes.not_available);  // another placement has its own window
        // The window runs on the wall clock, which the test moves by hand: 5 s and 5.9 s make 10.9
        // s, still inside it.
        Clock.AdvanceWallClock(TimeSpan.FromSeconds(5.9));
        Check(PlacementId.Hint, VideoAdsAvailableResultTypes.not_available);          // 10.9 s: dropped
        // Brings the total to exactly 11 s. The check that follows is sent, so the limit itself
        // already counts as outside the window.
        Clock.AdvanceWallClock(TimeSpan.FromSeconds(0.1));
        Check(PlacementId.Hint, VideoAdsAvailableResultTypes.not_available);          // 11 s: sent, window restarts
        Clock.AdvanceWallClock(TimeSpan.FromSeconds(10));
        Check(PlacementId.Hint, VideoAdsAvailableResultTypes.min_interval_rewarded);  // 10 s into the new window: dropped

        // Four of the eight checks get through: the first, the success, the one for the other
        // placement, and the one at 11 s.
        Assert.Equal("hint:not_available,hint:success,gameplayhint:not_available,hint:not_available", Results());
    }

    [Fact]
    public void A_sender_with_no_manager_drops_its_event_and_warns_once_per_run()
    {
        // With install false the new run has no event manager, which is the state under test.
        NewRun(install: false);
        SendEvent__level_start(1, 1, "a", false, LevelTypes.Regular, LevelTypes.Regular);
        SendEventLate__level_finish(1, LevelFinishResultTypes.game_closed, 1, 0, "a", 1, [], LevelTypes.Regular, LevelTypes.Regular, false, 0);
        SendEvent__rate_us(2, 1, false);
        // Three calls, two live and one late, share a single warning, so a missing manager does
        // not flood the log.
        Assert.Single(Logs, l => l.Level == Quenlark.Platform.Logging.LogLevel.Warning && l.Message.Contains("no event manager"));
        // The late sender saves nothing either, so no record is left for a later run to send.
        Assert.False(HasLate(GameEventsNames.level_finish));
    }
}
