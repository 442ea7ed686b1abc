/*
 * Checks when the milestone manager sends level, advertisement and play-time events, and that both
 * SDKs get the same ones. Collecting prepares a later run of a collecting install, StartUp runs
 * the start-up steps, and a test then changes the level, reports watched ads or lets time pass.
 * AssertBoth compares everything each SDK has received since the start of the test, so expected
 * lists are cumulative. Collecting has to come before StartUp, which writes the start date just
 * before the manager reads it.
 */
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Analytics;

public class CustomEventsTests : MilestoneEnv
{
    /// <summary>
    /// In 100-nanosecond ticks, the unit in which the start date is saved.
    /// </summary>
    private const long Second = TimeSpan.TicksPerSecond;

    // start seen from now (seconds; "missing" / "bad" / negative = in the future), IsDay0, IsDay7, ads subscription,
    // what levels 4, 10 and 30 send
    [Theory]
    [InlineData("7200", true, true, true, "level_d0_4,level_d0_10")]
    [InlineData("86400", true, true, true, "level_d0_4,level_d0_10")]
    [InlineData("86401", false, true, false, "level_d7_10,level_d7_30")]
    [InlineData("691199", false, true, false, "level_d7_10,level_d7_30")]
    [InlineData("691200", false, false, null, "")]
    [InlineData("missing", false, true, false, "level_d7_10,level_d7_30")]
    [InlineData("bad", false, true, false, "level_d7_10,level_d7_30")]
    [InlineData("-3600", true, true, true, "level_d0_4,level_d0_10")]
    public void Day_windows_decide_the_ads_subscription_and_the_level_milestones(string start, bool day0, bool day7, bool? adsDay0, string levels)
    {
        // Missing and bad both pass no time span, so StartUp writes no date over them. A number is
        // subtracted from now: -3600 puts the start one hour ahead, which still counts as day 0.
        if (start == "missing") Collecting(null);
        else if (start == "bad") Collecting(null, "not-a-date");
        else Collecting(TimeSpan.FromSeconds(long.Parse(start, System.Globalization.CultureInfo.InvariantCulture)));
        StartUp();
        Assert.True(Manager.EventSenders.Count == 2, "both senders answered within the step");

        // Day 0 includes its last second: 86400 is in, 86401 is out. Day 7 ends before eight full
        // days: 691199 is in, 691200 is out. A missing or unreadable date falls in day 7 but not
        // in day 0.
        Assert.Equal(day0, Manager.IsDay0());
        Assert.Equal(day7, Manager.IsDay7());
        // Three states: true for the day 0 set, false for the day 7 set, null when the run is past
        // both windows.
        Assert.Equal(adsDay0, Manager.AdsMilestonesDay0);
        // Level 4 counts on day 0 only and level 30 in the later window only. Level 10 is in both
        // sets, and although IsDay7 is also true on day 0, just the d0 name is sent.
        foreach (var level in new[] { 4, 10, 30 }) Manager.OnLevelChanged(level);
        AssertBoth(levels.Length == 0 ? [] : levels.Split(','));
        // Only a date that is present but unreadable is logged as an error; a missing one passes
        // silently.
        Assert.Equal(start == "bad", Errors.Any(e => e.StartsWith("[CustomEventsHandlerManager::Init] the saved start date", StringComparison.Ordinal)));
    }

    [Fact]
    public void Day_zero_is_24_hours_of_utc_not_a_calendar_day_and_ignores_the_local_zone()
    {
        // First start 23:50 local time; level 4 twenty minutes later, after local midnight.
        Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("plus5", TimeSpan.FromHours(5), "plus5", "plus5");
        Collecting(TimeSpan.FromMinutes(20));
        StartUp();
        // Moving the zone 13 hours back shifts the local date, while the UTC distance to the start
        // stays 20 minutes.
        Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("minus8", TimeSpan.FromHours(-8), "minus8", "minus8");
        GlobalGameData.AchievedLevel = 4;
        AssertBoth("level_d0_4");
    }

    // elapsed seconds, flags saved before, what ticks 1 to 3 send
    [Theory]
    [InlineData(1800, "", "", "", "")]
    [InlineData(7200, "", "playtime_3600", "", "")]
    [InlineData(18000, "", "playtime_3600", "playtime_10000", "playtime_14400")]
    [InlineData(18000, "3600", "playtime_10000", "playtime_14400", "")]
    public void Play_time_ticks_send_at_most_one_milestone_each_and_save_its_flag(int elapsed, string before, string tick1, string tick2, string tick3)
    {
        Collecting(TimeSpan.FromSeconds(elapsed));
        // A flag saved before start-up marks the milestone as done. With 3600 saved and 18000
        // seconds elapsed, the first tick goes on to 10000.
        if (before.Length > 0) SavedData.SetInt("savedata_custom_events_playtime_" + before, 1);
        StartUp();
        var expected = new List<string>();
        foreach (var tick in new[] { tick1, tick2, tick3 })
        {
            // One check interval per pass. At 18000 seconds all three thresholds are already
            // crossed, yet they go out one per tick, lowest first.
            Host.StepSeconds(CustomEventsHandlerManager.PlayTimeCheckSeconds);
            if (tick.Length > 0)
            {
                expected.Add(tick);
                Assert.Equal(1, SavedData.GetInt("savedata_custom_events_" + tick));
            }
            // Compared on empty ticks too, so an unexpected or repeated event fails at the tick
            // that sent it.
            AssertBoth([.. expected]);
        }
    }

    [Fact]
    public void Play_time_flags_are_saved_also_when_both_sdks_are_silent()
    {
        ((LocalAppAnalytics2Sdk)AppAnalytics2Sdk.Current).DependencyAnswer = DependencyCheckAnswer.Unavailable;
        // One SDK fails its dependency check and the other never gets its controller, so no sender
        // is left to deliver anything.
        Collecting(TimeSpan.FromHours(2));
        StartUp(withAttribution: false);
        Host.StepSeconds(CustomEventsHandlerManager.PlayTimeCheckSeconds);
        AssertBoth();
        // The flag marks the milestone as reached, not as delivered, so a later run will not send
        // it again.
        Assert.Equal(1, SavedData.GetInt(CustomEventsHandlerManager.SAVEDATA_PLAYTIME_3600));
    }

    [Fact]
    public void Install_session_level_4_two_hours_in_goes_to_both_sdks_under_the_same_name()
    {
        // No Collecting call here: this is the first run, and the manager has to save the collect
        // flag and the start date itself.
        StartUp();
        Assert.Equal(1, SavedData.GetInt(CustomEventsHandlerManager.SAVEDATA_NEED_COLLECT));
        // Ten seconds of tolerance, because the clock runs on while start-up steps through frames.
        Assert.Equal(Now.Ticks, long.Parse(SavedData.GetString(CustomEventsHandlerManager.SAVEDATA_START_DATE), System.Globalization.CultureInfo.InvariantCulture), 10 * Second);
        Clock.AdvanceWallClock(TimeSpan.FromHours(2));
        GlobalGameData.AchievedLevel = 4;
        AssertBoth("level_d0_4");
    }

    [Fact]
    public void A_run_begun_on_day_0_keeps_the_day_0_advertisement_milestones_past_24_hours()
    {
        Collecting(TimeSpan.FromHours(23));
        StartUp();
        Dispatcher.Watched(5);
        // Now 25 hours after the start. The advertisement set was chosen during start-up and is
        // not chosen again, so count 10, which is in both sets, still goes out with the d0 name.
        Clock.AdvanceWallClock(TimeSpan.FromHours(2));
        Dispatcher.Watched(9);
        Dispatcher.Watched(10);
        Dispatcher.Watched(20);
        Dispatcher.Watched(25);
        AssertBoth("ads_watched_d0_5", "ads_watched_d0_10", "ads_watched_d0_20");
    }

    [Fact]
    public void A_run_begun_on_day_3_sends_the_day_7_milestones()
    {
        Collecting(TimeSpan.FromDays(3));
        StartUp();
        // Counts must match exactly: 5 and 20 belong to the day 0 set, and 101 does not send the
        // 100 milestone again.
        foreach (var count in new[] { 5, 10, 20, 25, 100, 101 }) Dispatcher.Watched(count);
        AssertBoth("ads_watched_d7_10", "ads_watched_d7_25", "ads_watched_d7_100");
    }

    [Fact]
    public void An_update_from_an_older_version_sends_nothing_and_its_object_is_gone()
    {
        // A saved version without the collect flag means that the install began before milestones
        // were collected. Collecting sets both.
        SavedData.SetString(GlobalGameData.SAVEDATA_APP_VER, "1.0.0");
        StartUp();
        // An extra frame, so that a destruction deferred to the end of a frame has taken effect.
        Host.Step();
        Assert.True(Manager.IsDestroyed);
        Assert.False(SavedData.HasKey(CustomEventsHandlerManager.SAVEDATA_NEED_COLLECT));
        // Level, advertisement and play time are each triggered once, to show that none of the
        // three is still listened to.
        GlobalGameData.AchievedLevel = 4;
        Dispatcher.Watched(5);
        Host.StepSeconds(10);
        AssertBoth();
    }

    [Fact]
    public void Without_an_attribution_controller_the_manager_goes_on_after_its_bound_with_the_other_sdk()
    {
        // StartUp is not used here, so the date goes in as text: two hours ago, which makes level
        // 4 a day 0 milestone.
        Collecting(null, (Now - TimeSpan.FromHours(2)).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Run(new GameObject("FirebaseInitializer").AddComponent<FirebaseInitializer>());
        Manager = new GameObject("CustomEventsHandlerManager").AddComponent<CustomEventsHandlerManager>();
        var started = Clock.UnscaledTimeAsDouble;
        Run(Manager);
        var took = Clock.UnscaledTimeAsDouble - started;
        // The wait must last the full timeout, less a tenth of a second for frame rounding, and
        // must still end within 10 seconds.
        Assert.InRange(took, CustomEventsHandlerManager.SendersTimeout.TotalSeconds - 0.1, 10);
        Assert.Contains(Logs, l => l.Level == LogLevel.Warning && l.Message.Contains("CustomEventSender_Appsflyer did not answer", StringComparison.Ordinal));
        Assert.Single(Manager.EventSenders);
        GlobalGameData.AchievedLevel = 4;
        Assert.Equal(["level_d0_4"], Analytics2);
        // A late start of the attribution SDK does not bring the silent sender back.
        new GameObject("AppsflyerController").AddComponent<AppsflyerController>();
        Host.Step();
        GlobalGameData.AchievedLevel = 6;
        Assert.Empty(Attribution);
    }

    [Fact]
    public void A_destroyed_manager_no_longer_hears_level_changes()
    {
        Collecting(TimeSpan.FromHours(2));
        StartUp();
        // The level lives in static state that outlasts the object, so a handler left subscribed
        // would still send.
        SceneObject.DestroyImmediate(Manager.GameObject);
        GlobalGameData.AchievedLevel = 4;
        AssertBoth();
    }
}
