/*
 * Exercises frame tasks: iterators that a Behaviour starts with StartTask and the host resumes as
 * frames are stepped. A test starts a routine on a Probe, steps the host by hand and compares the
 * recorded steps, often tagged with the frame number, with the expected list. The cases cover
 * waits, nesting, the ways a task can end, and owners that cannot run one. Frame numbers count
 * from the host's creation, so a task started before any step begins in frame 0.
 */
using System.Collections;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;

namespace Quenlark.Platform.Tests.Scene;

public class FrameTaskTests : SceneTestBase
{
    /// <summary>
    /// Filled by the routines as they run. xUnit makes a new instance per test, so it starts empty.
    /// </summary>
    private readonly List<string> mSteps = new();

    private Probe MakeOwner(string name = "owner") => new GameObject(name).AddComponent<Probe>();

    /// <summary>
    /// Yields the given values in turn and notes the frame in which it was resumed after each. As
    /// an iterator it does nothing until first advanced, so "begin" proves that the task took its
    /// first step.
    /// </summary>
    private IEnumerator Steps(params object?[] yields)
    {
        mSteps.Add("begin");
        for (var i = 0; i < yields.Length; i++)
        {
            yield return yields[i];
            mSteps.Add($"after {i} @{Host.Clock.FrameCount}");
        }
        mSteps.Add("end");
    }

    [Fact]
    public void First_step_runs_inside_StartTask_and_null_waits_one_frame()
    {
        var owner = MakeOwner();
        Host.Step();
        // One frame has already passed, so the two nulls resume in frames 2 and 3. "begin" is
        // there before the next step because StartTask itself runs the routine to its first yield.
        var task = owner.StartTask(Steps(null, null));
        Assert.Equal(["begin"], mSteps);
        Host.Step();
        Host.Step();
        Assert.Equal(["begin", "after 0 @2", "after 1 @3", "end"], mSteps);
        Assert.Equal(FrameTaskState.Completed, task.State);
    }

    [Fact]
    public void Task_started_in_Update_resumes_after_null_in_the_next_frame_not_the_same()
    {
        var owner = MakeOwner();
        // The frame check keeps later updates from starting more tasks. The cast matters too: a
        // bare null would be taken as the params array itself, and reading its Length would throw.
        owner.OnUpdate = o => { if (Host.Clock.FrameCount == 1) o.StartTask(Steps((object?)null)); };
        Host.Step();
        Assert.Equal(["begin"], mSteps);
        Host.Step();
        Assert.Equal(["begin", "after 0 @2", "end"], mSteps);
    }

    [Theory]
    [InlineData(false, 1f, 1f, 60)]   // one second of scaled time at 60 frames a second
    [InlineData(false, 1f, 2f, 30)]   // twice as fast
    [InlineData(true, 1f, 2f, 60)]    // unscaled ignores the scale
    [InlineData(true, 0.5f, 0f, 30)]  // and goes on while time is stopped
    [InlineData(false, 0f, 1f, 1)]    // a zero wait still gives the frame back
    public void Timed_waits_count_their_clock(bool realtime, float seconds, float timeScale, int expectedFrames)
    {
        var owner = MakeOwner();
        // The scale sets how much scaled time a frame brings: at 2, a frame of 1/60 s counts as
        // 1/30 s, so one second takes 30 frames.
        Host.ManualClock.TimeScale = timeScale;
        IEnumerator Wait()
        {
            yield return realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
            mSteps.Add("done");
        }
        owner.StartTask(Wait());
        var frames = Host.RunUntil(() => mSteps.Count > 0, 200);
        Assert.Equal(expectedFrames, frames);
    }

    [Theory]
    [InlineData(0.00004f, 12)] // twelve frames come 0.5 ms early in all: the waits still end in the twelfth
    [InlineData(0.002f, 14)]   // 2 ms early a frame: the slack shortens no wait by more than a millisecond
    public void Waits_of_whole_frames_end_on_their_frame_when_the_frames_come_a_little_early(float early, int expectedFrame)
    {
        var owner = MakeOwner();
        // With 0.00004 a frame lasts about 16.627 ms; twelve make 199.52 ms, and the missing 0.48
        // ms is within the slack. With 0.002 it lasts about 14.667 ms; thirteen make only 190.67
        // ms, so the wait needs a fourteenth.
        Host.ManualClock.FrameStep = 1f / 60f - early;
        var ended = new List<string>();
        IEnumerator Wait()
        {
            yield return new WaitForSecondsRealtime(0.2f);
            ended.Add($"wait @{Host.Clock.FrameCount}");
        }
        async Task Delay()
        {
            await Host.Delay(TimeSpan.FromSeconds(0.2));
            ended.Add($"delay @{Host.Clock.FrameCount}");
        }
        owner.OnUpdate = o =>
        {
            // Both waits start in the Update of frame 1, which is why the expected frame numbers
            // below are one higher than the number of frames waited.
            if (Host.Clock.FrameCount != 1) return;
            o.StartTask(Wait());
            _ = Delay();
        };
        Host.Step(20);
        Assert.Equal([$"wait @{expectedFrame + 1}", $"delay @{expectedFrame + 1}"], ended);
    }

    [Fact]
    public void Scaled_wait_does_not_advance_while_time_scale_is_zero()
    {
        var owner = MakeOwner();
        owner.StartTask(Steps(new WaitForSeconds(0.1f)));
        Host.ManualClock.TimeScale = 0f;
        // Five seconds of unscaled time pass here, far more than the 0.1 s wait, yet none of it
        // counts at scale zero.
        Host.StepSeconds(5f);
        Assert.Equal(["begin"], mSteps);
        Host.ManualClock.TimeScale = 1f;
        Host.StepSeconds(0.2f);
        Assert.Contains("end", mSteps);
    }

    [Fact]
    public void WaitUntil_does_not_yield_when_already_true_and_otherwise_resumes_in_the_frame_it_holds()
    {
        var owner = MakeOwner();
        var flag = false;
        // The first condition holds at once, so the routine passes it within StartTask, in frame
        // 0. The second holds it up until flag is set before frame 4, and the third is already
        // satisfied, so both are passed in that frame.
        owner.StartTask(Steps(new WaitUntil(() => true), new WaitUntil(() => flag), new WaitWhile(() => false)));
        Assert.Equal(["begin", "after 0 @0"], mSteps);
        Host.Step(3);
        Assert.Equal(2, mSteps.Count);
        flag = true;
        Host.Step();
        Assert.Equal(["begin", "after 0 @0", "after 1 @4", "after 2 @4", "end"], mSteps);
    }

    [Fact]
    public void Nested_routines_and_tasks_run_inline_and_resume_the_parent_when_they_end()
    {
        var owner = MakeOwner();
        var order = new List<string>();
        IEnumerator Inner(string name)
        {
            order.Add($"{name} begin");
            yield return null;
            order.Add($"{name} end @{Host.Clock.FrameCount}");
        }
        IEnumerator Outer()
        {
            // Yielding an iterator runs it inside this task. It begins in frame 0 and ends in
            // frame 1, where the outer routine goes on at once and starts the child. The child's
            // null therefore ends in frame 2, and the parent follows in that same frame.
            yield return Inner("nested");
            order.Add($"outer after nested @{Host.Clock.FrameCount}");
            var child = owner.StartTask(Inner("child"));
            yield return child;
            order.Add($"outer after child @{Host.Clock.FrameCount}");
        }
        owner.StartTask(Outer());
        Assert.Equal(["nested begin"], order);
        Host.Step(3);
        Assert.Equal(["nested begin", "nested end @1", "outer after nested @1", "child begin", "child end @2", "outer after child @2"], order);
    }

    [Fact]
    public void Stop_disable_and_destroy_end_tasks_and_run_finally_but_never_the_rest()
    {
        var reached = new List<string>();
        IEnumerator Forever(string name)
        {
            try
            {
                while (true) yield return null;
            }
            finally
            {
                // The loop has no exit of its own, so this line is reached only when the suspended
                // iterator is disposed.
                reached.Add($"{name} finally");
            }
        }
        var a = MakeOwner("a");
        var b = MakeOwner("b");
        var c = MakeOwner("c");
        var stopped = a.StartTask(Forever("stopped"));
        var disabled = b.StartTask(Forever("disabled"));
        var destroyed = c.StartTask(Forever("destroyed"));
        Host.Step();

        a.StopTask(stopped);
        b.Enabled = false;
        // Destroy waits for the end of the frame, so the step below is needed before this task
        // ends, and its finally comes last in the list.
        SceneObject.Destroy(c.GameObject);
        Host.Step();
        Assert.All([stopped, disabled, destroyed], t => Assert.Equal(FrameTaskState.Stopped, t.State));
        Assert.Equal(["stopped finally", "disabled finally", "destroyed finally"], reached);

        b.Enabled = true; // a disabled owner's tasks do not come back
        Host.Step();
        Assert.True(disabled.IsDone);
    }

    [Fact]
    public void Stopping_a_task_from_inside_its_own_step_ends_it_there()
    {
        var owner = MakeOwner();
        IEnumerator SelfStop()
        {
            mSteps.Add("begin");
            // The stop comes while the routine is still running, before StartTask has returned.
            // The task handed back must already count as stopped, and the two later frames must
            // not take it past its yield.
            owner.StopAllTasks();
            yield return null;
            mSteps.Add("never");
        }
        var task = owner.StartTask(SelfStop());
        Host.Step(2);
        Assert.Equal(["begin"], mSteps);
        Assert.Equal(FrameTaskState.Stopped, task.State);
    }

    [Fact]
    public void An_exception_ends_only_its_task_and_is_logged()
    {
        using var log = new LogCapture();
        var owner = MakeOwner();
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }
        var bad = owner.StartTask(Faulty());
        var good = owner.StartTask(Steps(null, null));
        // Waits on the task that will fail in frame 1. The failure is not passed on: the waiter
        // resumes when the other task ends and completes normally.
        var waiter = owner.StartTask(Steps(bad));
        Host.Step(3);
        Assert.Equal(FrameTaskState.Faulted, bad.State);
        Assert.IsType<InvalidOperationException>(bad.Exception);
        Assert.Equal(FrameTaskState.Completed, good.State);
        Assert.Equal(FrameTaskState.Completed, waiter.State);
        var entry = Assert.Single(log.Entries, e => e.Level == Logging.LogLevel.Exception);
        Assert.Contains("broken step", entry.Message);
        // The log entry also names the routine, so that a failing task can be found from the log.
        Assert.Contains("Faulty", entry.Message);
    }

    [Fact]
    public void A_task_started_while_its_owner_is_being_destroyed_does_not_run_on()
    {
        using var log = new LogCapture();
        var dying = new GameObject("dying");
        var starter = dying.AddComponent<StartsInOnDestroy>();
        // OnDestroy runs within this call and starts an endless routine there. The task must come
        // back already done, as no later frame could be relied on to end it.
        SceneObject.DestroyImmediate(dying);
        Assert.True(starter.Task!.IsDone);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("[Behaviour::StartTask]"));
    }

    private sealed class StartsInOnDestroy : Behaviour
    {
        /// <summary>
        /// Set by OnDestroy and read by the test once the object is gone.
        /// </summary>
        public FrameTask? Task;

        protected override void OnDestroy() => Task = StartTask(Forever());

        private static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void StartTask_on_an_inactive_owner_runs_nothing_and_logs_an_error()
    {
        using var log = new LogCapture();
        var owner = MakeOwner();
        owner.GameObject.SetActive(false);
        // A finished task is returned instead of null, so callers can read IsDone without a check.
        // The routine is not even begun: mSteps lacks "begin".
        var task = owner.StartTask(Steps());
        Assert.True(task.IsDone);
        Assert.Empty(mSteps);
        Assert.Contains(log.Entries, e => e.Level == Logging.LogLevel.Error && e.Message.StartsWith("[Behaviour::StartTask]"));
    }

    [Fact]
    public void Waits_describe_what_they_wait_for()
    {
        var owner = MakeOwner();
        var task = owner.StartTask(Steps(new WaitForSecondsRealtime(2f)));
        // No step is needed first, because StartTask has already run the routine to its wait.
        Assert.Equal("WaitForSecondsRealtime(2 s, unscaled)", task.WaitingOn!.ToString());
        Assert.Contains("Steps", task.ToString());
        Assert.Contains("WaitForSecondsRealtime", task.ToString());
        // Only the start is compared, since the lambda has no name in the source to check against.
        Assert.StartsWith("WaitUntil(FrameTaskTests.", new WaitUntil(() => mSteps.Count > 3).ToString());
    }
}
