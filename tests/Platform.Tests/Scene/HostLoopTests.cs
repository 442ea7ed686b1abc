/*
 * Steps a headless host and checks what one frame does and in which order: input, updates, tasks,
 * posted work, tweens, late updates, destruction and drawing. Other tests cover the clock, delays
 * awaited on the main thread, scripted input, and what survives a scene unload. The order is
 * checked through a shared journal, to which the Probe callbacks and the Stage doubles add entries
 * as the host reaches them.
 */
using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;

namespace Quenlark.Platform.Tests.Scene;

public class HostLoopTests : SceneTestBase
{
    /// <summary>
    /// One double for several host slots. Each instance journals its own name, so the same class
    /// can mark routing, tweens, drawing and the backend, and BuildDrawList returns the instance
    /// itself as the list.
    /// </summary>
    private sealed class Stage(List<string> journal, string name) : IFrameStage, IPointerRouter, IRenderer, IRenderBackend, IDrawList
    {
        public void Submit(SceneHost host, IDrawList drawList) => journal.Add($"{name}({drawList.Count})");
        /// <summary>
        /// Fixed at 1 so that "backend(1)" shows that a draw list reached the backend.
        /// </summary>
        public int Count => 1;
        public void Run(SceneHost host) => journal.Add(name);
        public void Route(SceneHost host, IInputSource input) =>
            journal.Add($"{name}({string.Join(",", input.PointerEvents.Select(e => $"{e.Kind} {e.Position.X} {e.Position.Y}"))})");
        public IDrawList BuildDrawList(SceneHost host)
        {
            journal.Add(name);
            return this;
        }
    }

    [Fact]
    public void One_frame_runs_its_stages_in_order()
    {
        var journal = Journal;
        Host.PointerRouter = new Stage(journal, "route");
        Host.Tweens = new Stage(journal, "tweens");
        Host.Renderer = new Stage(journal, "draw");
        Host.Backend = new Stage(journal, "backend");
        var probe = new GameObject("p").AddComponent<Probe>();
        probe.OnStart = p => p.StartTask(Task(journal));
        // Posts from inside Update. The entry comes after "task" in the same frame, so posted work
        // is run after the frame tasks and does not wait for the next frame.
        probe.OnUpdate = _ => SynchronizationContext.Current!.Post(_ => journal.Add("continuation"), null);
        Host.Step();
        // The first frame only runs Start and gets the task to its first yield; its entries are
        // dropped so the list below holds one settled frame.
        Journal.Clear();
        // Requested before the frame, yet the probe still updates: destruction comes after
        // LateUpdate and before drawing.
        SceneObject.Destroy(probe.GameObject);
        Host.PointerDown(3, 4);
        Host.Step();
        Assert.Equal(["route(Down 3 4)", "p.Update", "task", "continuation", "tweens", "p.LateUpdate", "p.OnDisable", "p.OnDestroy", "draw", "backend(1)"], Journal);
        Assert.Equal(1, Host.LastDrawList.Count);

        static System.Collections.IEnumerator Task(List<string> journal)
        {
            while (true)
            {
                yield return null;
                journal.Add("task");
            }
        }
    }

    [Fact]
    public void Scripted_input_is_seen_by_the_next_frame_only()
    {
        var back = 0;
        Host.BackKeyPressed += () => back++;
        Host.PointerDown(10, 20);
        Host.PointerMove(15, 25);
        Host.PressBack();
        // Takes in the three inputs queued above: the down and the move make two pointer events,
        // and the position is that of the later one.
        Host.Step();
        var input = Host.ScriptedInput;
        Assert.Equal(new Vector2(15, 25), input.PointerPosition);
        Assert.True(input.PointerHeld && input.PointerPressed);
        Assert.Equal(2, input.PointerEvents.Count);
        Assert.True(input.BackPressed);
        Host.PointerUp(15, 25);
        Host.Step();
        Assert.False(input.PointerHeld);
        Assert.True(input.PointerReleased);
        // The back press lasted a single frame, and its event was raised once in total.
        Assert.False(input.BackPressed);
        Assert.Equal(1, back);
        Host.Step();
        Assert.Empty(input.PointerEvents);
    }

    [Fact]
    public void RunUntil_returns_the_frames_taken_and_fails_clearly_past_its_bound()
    {
        Assert.Equal(5, Host.RunUntil(() => Host.Clock.FrameCount == 5, 10));
        var e = Assert.Throws<TimeoutException>(() => Host.RunUntil(() => false, 7));
        Assert.Contains("7 frames", e.Message);
        // The five frames of the first call plus the seven spent before the timeout; a failed
        // RunUntil does not turn the clock back.
        Assert.Equal(12, Host.Clock.FrameCount);
    }

    [Fact]
    public void StepSeconds_and_the_manual_clock_move_game_time_and_the_wall_clock()
    {
        var start = Host.Clock.UtcNow;
        Host.ManualClock.TimeScale = 0.5f;
        // Sixty frames of 1/60 s: unscaled time and the wall clock gain 1 s, while game time at
        // half scale gains 0.5 s.
        Host.StepSeconds(1f);
        Assert.Equal(60, Host.Clock.FrameCount);
        Assert.Equal(1.0, Host.Clock.UnscaledTimeAsDouble, 4);
        Assert.Equal(0.5, Host.Clock.TimeAsDouble, 4);
        Assert.Equal(1.0, (Host.Clock.UtcNow - start).TotalSeconds, 3);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(60, Time.FrameCount);
        Host.ManualClock.AdvanceWallClock(TimeSpan.FromHours(2));
        // Two hours are 7200 s, plus the one second already stepped.
        Assert.Equal(7201.0, (Host.Clock.UtcNow - start).TotalSeconds, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => Host.ManualClock.TimeScale = -1f);
    }

    [Fact]
    public void Without_a_host_time_and_new_objects_fail_with_a_clear_message()
    {
        Host.Dispose();
        var e = Assert.Throws<InvalidOperationException>(() => new GameObject("x"));
        Assert.Contains("HeadlessHost", e.Message);
        Assert.Throws<InvalidOperationException>(() => Time.DeltaTime);
    }

    [Fact]
    public void Awaited_steps_resume_on_the_main_thread_after_host_delays()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var log = new List<string>();
        async Task Boot()
        {
            log.Add($"start @{Host.Clock.FrameCount}");
            // Boot runs synchronously up to here in frame 1. Half a second is 30 frames, so it
            // resumes in frame 31, and after the second delay in frame 61.
            await Host.Delay(TimeSpan.FromSeconds(0.5));
            log.Add($"after delay @{Host.Clock.FrameCount} main={Environment.CurrentManagedThreadId == mainThread}");
            await Host.Delay(TimeSpan.FromSeconds(0.5));
            log.Add($"after second delay @{Host.Clock.FrameCount}");
        }
        var probe = new GameObject("p").AddComponent<Probe>();
        Task? boot = null;
        probe.OnStart = _ => boot = Boot();
        // Start has to run first: until then boot is null and the condition below would throw.
        Host.Step();
        Host.RunUntil(() => boot!.IsCompleted, 200);
        Assert.True(boot!.IsCompletedSuccessfully);
        Assert.Equal("start @1", log[0]);
        Assert.Equal("after delay @31 main=True", log[1]);
        Assert.Equal("after second delay @61", log[2]);

        // Work handed over from another thread runs on the main thread in the next frame.
        var ranOn = -1;
        var worker = new Thread(() => Host.MainThreadContext.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        worker.Start();
        // After the join the post has surely been made, so the -1 below shows that it is only
        // queued and not run on the worker.
        worker.Join();
        Assert.Equal(-1, ranOn);
        Host.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void A_cancelled_delay_ends_cancelled_and_a_failed_continuation_is_logged()
    {
        using var logs = new LogCapture();
        using var cts = new CancellationTokenSource();
        var delay = Host.Delay(TimeSpan.FromSeconds(10), cts.Token);
        // Ends the ten-second delay early; a single step is enough for it to show as cancelled.
        cts.Cancel();
        Host.Step();
        Assert.True(delay.IsCanceled);
        Host.MainThreadContext.Post(_ => throw new InvalidOperationException("bad continuation"), null);
        var ran = false;
        // Queued behind the failing callback, to show that its exception does not keep later work
        // in the same frame from running.
        Host.MainThreadContext.Post(_ => ran = true, null);
        Host.Step();
        Assert.True(ran);
        Assert.Contains(logs.Entries, e => e.Level == Logging.LogLevel.Exception && e.Message.Contains("bad continuation"));
    }

    [Fact]
    public void UnloadScene_keeps_objects_marked_to_survive()
    {
        var keep = new GameObject("keep") { DontDestroyOnLoad = true };
        var drop = new GameObject("drop");
        // Takes effect at once: drop is destroyed without a step.
        Host.UnloadScene();
        Assert.False(keep.IsDestroyed);
        Assert.True(drop.IsDestroyed);
        Assert.Equal([keep], Host.RootObjects);
    }
}
