/*
 * Drives the analytics sink and its life-cycle child on a headless host and checks what they hand
 * to the local SDK, read back in order from the recorded calls. A test first prepares saved data
 * or crash reports, then builds the sink with BuildSink, runs its start-up step with StartSink,
 * and compares the operations in the log. The two helpers share mSink, so StartSink works on the
 * sink built last. Anything the start-up step reads has to be in place before StartSink runs.
 */
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Analytics;

public sealed class AppAnalyticsSinkTests : AnalyticsEnv
{
    /// <summary>
    /// Replaced by every BuildSink call; a test that builds two sinks has to keep the first one
    /// itself.
    /// </summary>
    private YandexAppMetrciaManager mSink = null!;

    /// <summary>The sink with its life-cycle module below it, as the game scene has them.</summary>
    private YandexAppMetrciaManager BuildSink(Action<YandexAppMetricaLifeCycleModule>? configure = null)
    {
        // The child is parented and configure has run before this scope ends, so start-up code
        // deferred by it finds the hierarchy and the settings complete.
        using (Host.DeferAwake())
        {
            mSink = new GameObject("YandexAppMetrciaManager").AddComponent<YandexAppMetrciaManager>();
            var child = new GameObject("LifeCycle");
            child.Transform.SetParent(mSink.Transform, false);
            var module = child.AddComponent<YandexAppMetricaLifeCycleModule>();
            configure?.Invoke(module);
        }
        return mSink;
    }

    /// <summary>
    /// Needs a BuildSink call before it. The step is pumped frame by frame, because it may finish
    /// only in a later frame.
    /// </summary>
    private void StartSink()
    {
        var step = mSink.InitService(CancellationToken.None);
        StepUntil(() => step.IsCompleted, maxFrames: 5, what: "the sink's start-up step");
    }

    /// <summary>
    /// A key given twice in one call throws in ToDictionary; a clash between parameters and
    /// additional parameters therefore takes two dictionaries.
    /// </summary>
    private static Dictionary<string, object?> D(params (string, object?)[] pairs) => pairs.ToDictionary(p => p.Item1, p => p.Item2);

    /// <summary>
    /// A snapshot of the whole log so far. Tests interested in later calls only remember the count
    /// and skip that many.
    /// </summary>
    private static List<string> Ops() => SdkCalls.Select(c => c.Op).ToList();

    [Fact]
    public void The_sdk_stays_off_until_the_start_up_step_then_activates_and_resumes_the_session()
    {
        var sink = BuildSink();
        // One full frame passes, so an SDK call made by merely having the objects in the scene
        // would show up below.
        Host.Step();
        Assert.False(sink.LifeCycleModule!.GameObject.ActiveSelf);
        Assert.Empty(SdkCalls);

        // An event before activation is handed over all the same.
        sink.SendEvent(GameEventsNames.rate_us, D(("show_reason", "level_7_finished")), D());
        // The record itself carries the activation state: false here, because the start-up step
        // has not run yet.
        Assert.Equal(false, SdkCalls.Single()["active"]);

        StartSink();
        // The list is exact: the early event stays first, activation precedes every resume, and
        // start-up leaves two resume records, the first of which belongs to session 1.
        Assert.Equal(["event", "activate", "resume_session", "resume_session"], Ops());
        var activate = SdkCalls[1];
        // Order and types count as well as values: 10u is a uint and would not equal an int 10.
        // The key flag is false because BuildSink was given no key.
        Assert.Equal([("api_key_set", (object?)false), ("session_timeout_sec", 10u), ("logs", false), ("location_tracking", false),
            ("statistics_sending", true), ("first_activation_as_update", false)], activate.Fields.Select(f => (f.Key, f.Value)));
        Assert.Equal(1, SdkCalls[2]["session"]);
        Assert.Contains(Logs, l => l.Message == "[YandexAppMetricaManager::SetupMetrica] isInstallSession:True");
    }

    [Fact]
    public void A_later_run_activates_as_an_update_and_a_second_module_destroys_itself()
    {
        // A saved app version is what makes this a later run. Without it, as in the test above,
        // the same step reports an install session and false for the update field.
        SavedData.SetString(GlobalGameData.SAVEDATA_APP_VER, "1.2");
        BuildSink();
        StartSink();
        Assert.Equal(true, SdkCalls.Single(c => c.Op == "activate")["first_activation_as_update"]);
        Assert.Contains(Logs, l => l.Message == "[YandexAppMetricaManager::SetupMetrica] isInstallSession:False");

        var first = mSink;
        // mSink now points to the second sink, so the next StartSink starts that one while the
        // first stays in the scene.
        BuildSink();
        StartSink();
        Assert.Single(SdkCalls, c => c.Op == "activate");
        // Inactive objects are included because a module can sit on a switched-off object; without
        // the flag, null could mean inactive instead of destroyed.
        Assert.Null(mSink.GetComponentInChildren<YandexAppMetricaLifeCycleModule>(includeInactive: true));
        Assert.NotNull(first.GetComponentInChildren<YandexAppMetricaLifeCycleModule>(includeInactive: true));
    }

    [Fact]
    public void Event_46_is_not_reported_and_a_parameter_wins_over_an_additional_one_of_the_same_key()
    {
        var sink = BuildSink();
        // user_props_debug is number 46, the one event the sink does not pass on.
        sink.SendEvent(GameEventsNames.user_props_debug, D(("currentlevel", 3)), D());
        Assert.Empty(SdkCalls);

        // ab_group_main is in both dictionaries. The result keeps "param" at its place among the
        // parameters, and only the key not yet present, extra, is appended.
        sink.SendEvent(GameEventsNames.settings, D(("type", "music"), ("ab_group_main", "param")), D(("ab_group_main", "cohort"), ("extra", 1)));
        var e = SdkCalls.Single();
        Assert.Equal("settings", e["name"]);
        Assert.Equal([new("type", "music"), new("ab_group_main", "param"), new("extra", 1)], (IEnumerable<KeyValuePair<string, object?>>)e["params"]!);
        Assert.Contains(Logs, l => l.Message == "[yandex] params contain ab_group_main param; paramval: param");
    }

    [Fact]
    public void The_cohort_pair_is_logged_with_its_value()
    {
        var sink = BuildSink();
        sink.SendEvent(GameEventsNames.settings, D(("type", "music")), D(("ab_group_main", "not_in_cohort_group:b")));
        Assert.Contains(Logs, l => l.Message == "[yandex] params contain ab_group_main param; paramval: not_in_cohort_group:b");
        sink.SendEvent(GameEventsNames.settings, D(("type", "music")), D());
        // Still one line after two sends: the event without the pair added none.
        Assert.Single(Logs, l => l.Message.StartsWith("[yandex]", StringComparison.Ordinal));
    }

    [Fact]
    public void Pause_and_resume_reach_the_session_once_per_change()
    {
        BuildSink();
        StartSink();
        // Counted after start-up, so the resumes made by activation are left out of the
        // comparison.
        var before = SdkCalls.Count;
        Host.SetPause(true);
        Host.Step();
        // A repeated pause without a resume between; it must not add a second pause_session.
        Host.SetPause(true);
        Host.Step();
        Host.SetPause(false);
        Host.Step();
        Assert.Equal(["pause_session", "resume_session"], Ops().Skip(before));
    }

    [Fact]
    public void Stored_crash_reports_are_reported_as_Crash_oldest_first_and_deleted()
    {
        // Written before the sink starts, since start-up is where stored reports are sent. The 7
        // milliseconds come out padded, as 03.007Z.
        CrashReports.Write(new DateTime(2026, 3, 4, 9, 5, 3, 7, DateTimeKind.Utc), "InvalidOperationException: first");
        CrashReports.Write(new DateTime(2026, 3, 5, 0, 0, 0, DateTimeKind.Utc), "second");
        BuildSink();
        StartSink();

        var errors = SdkCalls.Where(c => c.Op == "error").ToList();
        Assert.Equal(["Crash", "Crash"], errors.Select(e => e["condition"]));
        Assert.Equal("Time: 2026-03-04T09:05:03.007Z\nText: InvalidOperationException: first", errors[0]["stack_trace"]);
        Assert.Equal("Time: 2026-03-05T00:00:00.000Z\nText: second", errors[1]["stack_trace"]);
        Assert.Empty(CrashReports.List());
    }

    [Fact]
    public void A_logged_exception_becomes_an_sdk_error_while_reporting_is_on()
    {
        BuildSink();
        StartSink();
        Log.Error("not an exception");
        Log.Exception(new InvalidOperationException("boom"));
        // Single also proves that the plain error line above produced no SDK error.
        var error = SdkCalls.Single(c => c.Op == "error");
        Assert.Equal("InvalidOperationException: boom", error["condition"]);

        // Destroying the sink's object takes the life-cycle child with it, so a later exception
        // must leave the count at one.
        SceneObject.DestroyImmediate(mSink.GameObject);
        Log.Exception(new InvalidOperationException("after"));
        Assert.Single(SdkCalls, c => c.Op == "error");
    }

    [Fact]
    public void With_exception_reporting_off_neither_crash_reports_nor_exceptions_reach_the_sdk()
    {
        CrashReports.Write(new DateTime(2026, 3, 4, 0, 0, 0, DateTimeKind.Utc), "kept");
        BuildSink(m => m.ExceptionsReporting = false);
        StartSink();
        Log.Exception(new InvalidOperationException("boom"));
        Assert.DoesNotContain(SdkCalls, c => c.Op == "error");
        // With reporting off the stored report is also not deleted, so it is not lost unsent.
        Assert.Single(CrashReports.List());
    }

    [Fact]
    public void The_api_key_is_written_nowhere_only_that_one_was_given()
    {
        // The call log goes to a file here, so that the search for the key covers the disk and not
        // just memory.
        SdkLog.Open(DataDir, writeFile: true);
        const string key = "0123abcd-secret-key";
        BuildSink(m => m.ApiKey = key);
        StartSink();
        mSink.SendEvent(GameEventsNames.level_start, D(("level_number", 1)), D());
        // Closed before the file is read, since an open log could still hold back records. The
        // records in memory stay readable afterwards.
        SdkLog.Close();

        Assert.Equal(true, SdkCalls.Single(c => c.Op == "activate")["api_key_set"]);
        Assert.DoesNotContain(key, File.ReadAllText(Path.Combine(DataDir, SdkLog.FileName)));
        Assert.DoesNotContain(Logs, l => l.Message.Contains(key));
        // Searches every file below the data directory, so a key written by any other store would
        // be found too.
        Assert.All(Directory.GetFiles(DataDir, "*", SearchOption.AllDirectories), f => Assert.DoesNotContain(key, File.ReadAllText(f)));
    }
}
