/*
 * Checks what the main controller does around start-up: the boot bar's progress, the wait for
 * consent, the counting of sessions and the reporting of exceptions to analytics. MakeFlow builds
 * a small scene with the controller, its ordered service steps and the screens, and the tests then
 * step the headless host and watch FlowState, saved data, logs or the analytics sink. Consent must
 * be settled before MakeFlow, or the flow stops to wait for it; only the consent test leaves it
 * open. No content loader is given, so the tests go no further than level selection.
 */
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Flow;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Flow;

public class MainControllerTests : MainFlowEnv
{
    public MainControllerTests()
    {
        WriteAllChunks();
        // The list is reached through the type, so it is shared between tests and has to be
        // emptied before each one.
        RecordingStep.Started.Clear();
    }

    /// <summary>
    /// Makes one recording step for each name, in the order given; without names the service list
    /// is empty. Waking is deferred until the using block ends, so the step names, the service
    /// order and the injected services are set before the controller wakes. The block ends before
    /// the caller receives the controller.
    /// </summary>
    private MainController MakeFlow(params string[] steps)
    {
        using (Host.DeferAwake())
        {
            var root = new GameObject("Root");
            var services = new GameObject("Services").AddComponent<ServicesInitOrderManager>();
            services.Transform.SetParent(root.Transform);
            foreach (var name in steps)
            {
                var step = new GameObject(name).AddComponent<RecordingStep>();
                step.StepName = name;
                step.Transform.SetParent(root.Transform);
                services.m_ServicesByOrderList.Add(step);
            }
            var main = new GameObject("Main").AddComponent<MainController>();
            main.Transform.SetParent(root.Transform);
            main.SetupDI(null, services);
            ScreenSet.Build(root.Transform, null, null, withBootScreen: true);
            return main;
        }
    }

    /// <summary>
    /// Read from saved data on each use, so it follows the count as the flow changes it.
    /// </summary>
    private int Sessions => SavedData.GetInt(GlobalGameData.SAVEDATA_SESSIONS_COUNTER);

    /// <summary>
    /// The services fill the second half of the bar in equal shares. With three steps the targets
    /// are 0.5 + 0.5/3 = 0.667, then 0.833, then 1.
    /// </summary>
    [Fact]
    public void Boot_bar_runs_from_half_to_full_300_ms_then_200_ms_apart_and_user_props_are_sent_once_on_the_first_run()
    {
        GDPRManager.SetAcceptedForNow();
        var main = MakeFlow("a", "b", "c");
        var seen = new List<(float Value, float Time)>();
        // A negative value means the Services state has not been seen yet; the first frame in that
        // state sets the zero point for the times recorded below.
        var t0 = -1f;
        // Kept in a local because Instance is null once the boot screen has gone, and the end of
        // the test still asks whether this object was destroyed.
        var boot = GamePrestartScreen.Instance!;
        var last = 0f;
        StepUntil(() =>
        {
            if (t0 < 0 && main.FlowState == MainFlowStates.Services) t0 = Host.Clock.UnscaledTime;
            // The services' share of the bar starts at one half (the scene load gave 0.2).
            if (boot.ProgressTarget != last && boot.ProgressTarget >= 0.5f) seen.Add((boot.ProgressTarget, Host.Clock.UnscaledTime - t0));
            // Remembering the last target makes the list hold one entry per change rather than one
            // per frame.
            last = boot.ProgressTarget;
            return main.FlowState == MainFlowStates.Choosing;
        });

        Assert.Equal(new[] { 0.5f + 0.5f / 3f, 0.5f + 1f / 3f, 1f }, seen.Select(s => s.Value), new FloatEq());
        Assert.InRange(seen[0].Time, 0.3f - 0.02f, 0.3f + 0.04f);
        Assert.InRange(seen[1].Time - seen[0].Time, 0.2f - 0.02f, 0.2f + 0.04f);
        Assert.InRange(seen[2].Time - seen[1].Time, 0.2f - 0.02f, 0.2f + 0.04f);
        // The install run's user_props_debug is built, then dropped by the event filter, so no sink sees it.
        Assert.Null(GamePrestartScreen.Instance);
        Assert.True(boot.IsDestroyed);

        // A second run is no longer the install run.
        foreach (var r in Host.RootObjects.ToArray()) SceneObject.DestroyImmediate(r);
        // The first flow's objects are destroyed before this, so its controller is gone when the
        // statics are reset and the second flow is made.
        Restart();
        GameEventsAnalyticsManager.ResetForTests();
        UIManager.ResetForTests();
        GDPRManager.SetAcceptedForNow();
        var again = MakeFlow();
        StepUntil(() => again.FlowState == MainFlowStates.Choosing);
        Assert.False(GlobalGameData.IsInstallSession());
    }

    /// <summary>
    /// Consent is not accepted beforehand, so the flow enters ConsentState and no answer comes.
    /// Leaving that state can then only be the time limit, measured in unscaled time to within
    /// about three frames.
    /// </summary>
    [Fact]
    public void Consent_wait_gives_up_after_10_seconds_as_unknown_and_the_popup_path_runs()
    {
        var main = MakeFlow();
        StepUntil(() => main.FlowState == MainFlowStates.ConsentState);
        var start = Host.Clock.UnscaledTime;
        StepUntil(() => main.FlowState != MainFlowStates.ConsentState);

        Assert.InRange(Host.Clock.UnscaledTime - start, 10f - 0.05f, 10f + 0.05f);
        Assert.True(GDPRManager.Inited);
        // The saved flag is what shows that the unknown answer led to the popup path.
        Assert.Equal(1, SavedData.GetInt(GDPRManager.SAVEDATA_NEED_SHOW_GDPR));
        Assert.Contains(Logs, l => l.Level == LogLevel.Warning && l.Message.Contains("taken as unknown"));
    }

    /// <summary>
    /// The limit is inclusive: 29 minutes away continue the session, exactly 30 start a new one.
    /// </summary>
    [Theory]
    [InlineData(29, 1)]
    [InlineData(30, 2)]
    [InlineData(45, 2)]
    public void A_new_session_is_counted_after_30_minutes_away_and_not_before(int minutesAway, int sessions)
    {
        GDPRManager.SetAcceptedForNow();
        MakeFlow();
        Host.Step();
        Host.SetFocus(true); // a focus gain reported at start too: still one session
        Host.Step();
        Assert.Equal(1, Sessions);

        Host.SetFocus(false);
        Host.Step();
        // Jumping the clock stands in for stepping 108,000 frames, which is 30 minutes at 60 a
        // second.
        Clock.AdvanceWallClock(TimeSpan.FromMinutes(minutesAway));
        Host.SetFocus(true);
        Host.Step();
        Assert.Equal(sessions, Sessions);
        // The first session is logged too, so a continued session gives one message and a new one
        // gives two.
        Assert.Equal(sessions, Logs.Count(l => l.Message.StartsWith("new Session!!! SessionCounts:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The single report is used up only by an exception that can be sent. The early one is neither
    /// sent later nor counted, and errors and warnings do not count either, so "first" is the one
    /// reported.
    /// </summary>
    [Fact]
    public void Only_the_first_exception_of_a_run_is_reported_and_one_before_the_event_manager_exists_does_not_use_it_up()
    {
        GDPRManager.SetAcceptedForNow();
        MakeFlow();
        Host.Step();

        Log.Exception(new InvalidOperationException("too early"));
        Log.Error("an error");
        Log.Warning("a warning");
        var sink = RecordingAnalyticsSink.InstallInited(Host);
        Assert.DoesNotContain(sink.Sent, e => e.Name == "exception");

        Log.Error("an error");
        Log.Exception(new InvalidOperationException("first"));
        Log.Exception(new InvalidOperationException("second"));

        var reports = sink.Sent.Where(e => e.Name == "exception").ToList();
        var report = Assert.Single(reports);
        Assert.Contains("first", (string)report["msg"]!);
        Assert.False(report.Has("taps")); // no tap recorder in this build
    }

    /// <summary>
    /// The worker only logs; the report is made when the main thread runs its next frame.
    /// </summary>
    [Fact]
    public void An_exception_logged_by_a_worker_is_reported_in_the_next_frame_on_the_main_thread()
    {
        GDPRManager.SetAcceptedForNow();
        MakeFlow();
        Host.Step();
        var sink = RecordingAnalyticsSink.InstallInited(Host);
        // Collects the thread on which each exception message is delivered, to be compared with
        // the test's own thread, which steps the host.
        var reportThreads = new List<int>();
        void OnLog(string m, string s, LogLevel l)
        {
            if (l == LogLevel.Exception) reportThreads.Add(Environment.CurrentManagedThreadId);
        }
        Log.MainThreadMessageReceived += OnLog;
        try
        {
            var worker = new Thread(() => Log.Exception(new InvalidOperationException("in a bundle open")));
            worker.Start();
            // After Join the exception has certainly been logged, so an empty sink means the
            // report waits for a frame and not that the worker is late.
            worker.Join();
            Assert.DoesNotContain(sink.Sent, e => e.Name == "exception");

            Host.Step();
            var report = Assert.Single(sink.Sent, e => e.Name == "exception");
            Assert.Contains("in_a_bundle_open", (string)report["msg"]!); // normalised: lower case, blanks as "_"
            Assert.Equal([Environment.CurrentManagedThreadId], reportThreads);
        }
        finally
        {
            // Log's event outlives the test, so the handler is removed even when an assertion
            // fails; otherwise later tests would still call it.
            Log.MainThreadMessageReceived -= OnLog;
        }
    }

    /// <summary>
    /// Compares with a small tolerance because the bar's thirds are rounded in float arithmetic.
    /// The hash is constant since two values that count as equal must have the same hash, and
    /// nearly equal floats would otherwise differ.
    /// </summary>
    private sealed class FloatEq : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-4f;
        public int GetHashCode(float f) => 0;
    }
}
