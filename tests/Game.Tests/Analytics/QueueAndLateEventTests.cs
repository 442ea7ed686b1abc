/*
 * Checks when analytics events reach the sink. A live event waits in a queue until the manager has
 * started, while a late event is saved as a record per event name and sent by the next run. The
 * tests act through the static senders, move time with Host.Step and read the outcome from Sink.
 * NewRun plays the part of a restart: saved records survive it, the cohort does not. Records are
 * restored during start-up, so a test saves them first, then calls NewRun, then starts the
 * manager.
 */
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;
using static Quenlark.Analytics.GameEventsAnalyticsManager;

namespace Quenlark.Game.Tests.Analytics;

public sealed class QueueAndLateEventTests : AnalyticsEnv
{
    /// <summary>
    /// Level and time are the parameters a test uses to tell one saved copy from another. The wrong
    /// item on layer 1 becomes the pair layer1_top_wrong_try, its name in lower case.
    /// </summary>
    private static void LateFinish(int level, int time) =>
        SendEventLate__level_finish(level, LevelFinishResultTypes.game_closed, time, 1, "Scene " + level, 4,
            [new() { ItemName = "Boat", Layer = 1, Count = 2 }], LevelTypes.Regular, LevelTypes.Regular, false, 0);

    /// <summary>
    /// Sends the same event name as LateFinish, which is what makes the manager drop a saved late
    /// copy.
    /// </summary>
    private static void LiveFinish(int level) =>
        SendEvent__level_finish(level, LevelFinishResultTypes.win, 30, 0, "Scene " + level, 5, [], LevelTypes.Regular, LevelTypes.Regular, false, 0);

    [Fact]
    public void An_event_sent_before_start_up_reaches_the_sink_one_frame_after_it_ahead_of_the_restored_ones()
    {
        SendEventLate__video_ads_watch(Quenlark.Ads.AdTypes.Rewarded, Quenlark.Ads.PlacementId.Hint, 2, "s", 3, LevelTypes.Regular, Quenlark.Ads.AdShowResTypes.Watched, true);
        LateFinish(2, 20);
        SendEventLate__daily_challenges_level_finish(10, 0, LevelFinishResultTypes.game_closed, 30, 1, 2, 2026, true, 0, []);
        NewRun();

        // This event is queued in the new run. The two frames that follow show that stepping alone
        // does not empty the queue.
        SendEvent__game_started("ru", "RU", "", "ru");
        Host.Step();
        Host.Step();
        Assert.Empty(Sink.Sent); // no start-up yet: the event waits

        // The task is kept, not awaited, because the frames it needs come from the Host.Step calls
        // below.
        var step = Manager.InitService(CancellationToken.None);
        Assert.Empty(Sink.Sent);
        Host.Step();
        // One frame delivers the queue first and then the restored records, so the live event
        // leads although it was raised after them.
        Assert.Equal(["game_started", "video_ads_watch", "level_finish", "daily_challenges_level_finish"], Sink.Sent.Select(e => e.Name));
        Host.Step();
        Assert.True(step.IsCompletedSuccessfully);
        // A record is removed once sent, otherwise the following run would send it again.
        Assert.False(HasLate(GameEventsNames.level_finish));
    }

    [Fact]
    public void A_late_level_finish_followed_by_a_live_one_is_never_sent()
    {
        StartUp();
        LateFinish(3, 40);
        // Proves the record was there, so its absence after the live event is the work of that
        // event.
        Assert.True(HasLate(GameEventsNames.level_finish));
        LiveFinish(3);
        Assert.False(HasLate(GameEventsNames.level_finish));

        NewRun();
        StartUp();
        Assert.Empty(Sink.Sent);
    }

    [Fact]
    public void After_a_kill_the_next_manager_sends_the_late_level_finish_with_its_saved_parameters_and_cohort()
    {
        // The cohort must be joined before the late send, because its pair is stored inside the
        // record. The new run has no cohort to supply it.
        JoinCohort();
        LateFinish(3, 40);
        LateFinish(4, 77); // a newer copy replaces the older

        NewRun(); // the new run has no cohort
        Assert.Equal("", Quenlark.Core.GlobalGameData.AvailableCohortGroupString);
        StartUp();

        var e = Assert.Single(Sink.Sent);
        Assert.Equal(GameEventsNames.level_finish, e.EventName);
        // Whole numbers come back from the saved text as long, though LateFinish was given int
        // values.
        Assert.Equal(4L, e["level_number"]);
        Assert.Equal(77L, e["time"]);
        Assert.IsType<long>(e["hints_find"]);
        Assert.Equal("game_closed", e["result"]);
        Assert.Equal(false, e["level_replay"]);
        Assert.Equal("boat", e["layer1_top_wrong_try"]);
        Assert.Equal([new("ab_group_main", "not_in_cohort_group:b")], e.Additional.ToList());
    }

    /// <summary>
    /// Each text breaks the record at a different point: no JSON at all, a nested object or array
    /// as a value, keys that differ only in case, unreadable inner text, an event name given as
    /// text, and an array at the top.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"EventName\":16,\"Parameters\":\"{\\\"a\\\":{\\\"nested\\\":1}}\",\"AdditionalParams\":\"\"}")]
    [InlineData("{\"EventName\":16,\"Parameters\":\"{\\\"a\\\":[1,2]}\",\"AdditionalParams\":\"\"}")]
    [InlineData("{\"EventName\":16,\"Parameters\":\"{\\\"Key\\\":1,\\\"key\\\":2}\",\"AdditionalParams\":\"\"}")]
    [InlineData("{\"EventName\":16,\"Parameters\":\"{\\\"k\\\":1}\",\"AdditionalParams\":\"{\\\"A\\\":\\\"x\\\",\\\"a\\\":\\\"y\\\"}\"}")]
    [InlineData("{\"EventName\":16,\"Parameters\":\"{broken\",\"AdditionalParams\":\"\"}")]
    [InlineData("{\"EventName\":\"16\",\"Parameters\":\"\",\"AdditionalParams\":\"\"}")]
    [InlineData("[1]")]
    public void A_corrupt_record_is_skipped_and_deleted_and_the_others_come(string corrupt)
    {
        SendEventLate__video_ads_watch(Quenlark.Ads.AdTypes.Rewarded, Quenlark.Ads.PlacementId.Hint, 2, "s", 3, LevelTypes.Regular, Quenlark.Ads.AdShowResTypes.Watched, true);
        SendEventLate__daily_challenges_level_finish(10, 0, LevelFinishResultTypes.game_closed, 30, 1, 2, 2026, true, 0, []);
        // Written straight to the store under the key of the event, in place of what a late sender
        // would save.
        SavedData.SetString(LateKey(GameEventsNames.level_finish), corrupt);
        NewRun();
        StartUp();

        Assert.Equal(["video_ads_watch", "daily_challenges_level_finish"], Sink.Sent.Select(e => e.Name));
        Assert.False(HasLate(GameEventsNames.level_finish));
        Assert.Contains(Logs, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[GameEventsAnalyticsManager::GetSavedLateEvents]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_restored_record_with_an_empty_parameter_text_still_comes()
    {
        // Empty parameter text means no parameters and is valid, unlike the "{broken" text above,
        // which costs the whole record.
        SavedData.SetString(LateKey(GameEventsNames.level_finish), "{\"EventName\":16,\"Parameters\":\"\",\"AdditionalParams\":\"\"}");
        NewRun();
        StartUp();
        Assert.Empty(Assert.Single(Sink.Sent).Params);
    }

    [Fact]
    public void A_worker_thread_exception_is_delivered_once_on_the_main_thread()
    {
        StartUp();
        var threads = new List<int>();
        var mainThread = Environment.CurrentManagedThreadId;
        var sink = new ThreadRecordingSink(threads);
        Manager.SetupDI([Sink, sink]);

        var workers = Enumerable.Range(0, 8).Select(i => new Thread(() => SendEvent__exception("worker " + i, ""))).ToList();
        workers.ForEach(w => w.Start());
        // Joining first means the empty sink below shows queueing, not workers that have yet to
        // run.
        workers.ForEach(w => w.Join());
        Assert.Empty(Sink.Sent);
        Host.Step();

        Assert.Single(Sink.Sent, e => e.Name == "exception");
        Assert.Equal([mainThread], threads);
        // The limit holds for later frames too: this second report, made on the main thread, is
        // dropped as well.
        SendEvent__exception("later", "");
        Host.Step();
        Assert.Single(Sink.Sent, e => e.Name == "exception");
    }

    [Fact]
    public void A_live_event_off_the_main_thread_waits_for_the_next_frame()
    {
        StartUp();
        // On the main thread this sender would deliver at once after start-up; from a worker it
        // has to wait for Host.Step.
        var worker = new Thread(() => SendEvent__settings(SettingsTypes.music, SettingsStatus.on));
        worker.Start();
        worker.Join();
        Assert.Empty(Sink.Sent);
        Host.Step();
        Assert.Equal("settings", Sink.Sent.Single().Name);
    }

    [Fact]
    public void A_cancelled_start_up_step_completes_without_waiting_for_init()
    {
        using var cts = new CancellationTokenSource();
        var step = Manager.InitService(cts.Token);
        cts.Cancel();
        Host.Step();
        // IsCompleted is also true for a cancelled task, so the rule is just that the step ends
        // within one frame.
        Assert.True(step.IsCompleted);
    }

    private sealed class ThreadRecordingSink(List<int> threads) : IGameEventsAnalytics
    {
        public void SendEvent(GameEventsNames eventName, IReadOnlyDictionary<string, object?> parameters, IReadOnlyDictionary<string, object?> additionalParams) =>
            threads.Add(Environment.CurrentManagedThreadId);
    }
}
