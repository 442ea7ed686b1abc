/*
 * Checks in which frame a task resumes after waiting on a callback, compared with waiting on a
 * polled condition. Each test steps the host once, so its tasks start in frame 1, and then steps
 * four more frames while the task writes the frame it resumed in to mSteps. Tasks are stepped in
 * the order they were started, which decides whether an answer from another task comes before or
 * after the waiting task's turn.
 */
using System.Collections;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;

namespace Quenlark.Platform.Tests.Scene;

public class WaitForCallbackTests : SceneTestBase
{
    private readonly List<string> mSteps = new();

    /// <summary>Where the answer to a waiting task comes from, in frame 3.</summary>
    public enum AnswerFrom
    {
        InsideTheCall,
        Update,
        LaterTask,
        Continuation,
    }

    [Theory]
    [InlineData(AnswerFrom.InsideTheCall, 1)] // the task goes on without giving up the frame it waited in
    [InlineData(AnswerFrom.Update, 3)]        // seen in frame 3's frame-task stage
    [InlineData(AnswerFrom.LaterTask, 3)]     // a task stepped after the waiting one answers: still frame 3
    [InlineData(AnswerFrom.Continuation, 3)]  // work posted to the main thread answers: right after that stage
    public void The_task_goes_on_in_the_frame_the_callback_answers(AnswerFrom from, int expectedFrame)
    {
        var owner = new GameObject("owner").AddComponent<Probe>();
        Action? pending = null;
        owner.OnUpdate = _ =>
        {
            // Acts in frame 3 only. When the answer came inside the call, pending is still null
            // and nothing more happens.
            if (Host.Clock.FrameCount != 3 || pending is not { } answer) return;
            if (from == AnswerFrom.Update) answer();
            else if (from == AnswerFrom.Continuation) Host.MainThreadContext.Post(_ => answer(), null);
        };
        IEnumerator Run()
        {
            // The callback is either called at once or stored in pending, to be answered later by
            // Update, another task or posted work.
            yield return new WaitForCallback(done => { if (from == AnswerFrom.InsideTheCall) done(); else pending = done; });
            mSteps.Add($"on @{Host.Clock.FrameCount}");
        }
        IEnumerator AnswerInFrame3()
        {
            while (Host.Clock.FrameCount < 3) yield return null;
            pending?.Invoke();
        }
        Host.Step();
        // StartTask runs the body up to its first real wait, which is why an answer inside the
        // call is noted in frame 1.
        owner.StartTask(Run());
        if (from == AnswerFrom.LaterTask) owner.StartTask(AnswerInFrame3());
        for (var i = 0; i < 4; i++) Host.Step();
        Assert.Equal([$"on @{expectedFrame}"], mSteps);
    }

    [Fact]
    public void A_polled_condition_set_by_a_later_task_is_seen_the_next_frame()
    {
        var owner = new GameObject("owner").AddComponent<Probe>();
        var set = false;
        IEnumerator Wait()
        {
            yield return new WaitUntil(() => set);
            mSteps.Add($"on @{Host.Clock.FrameCount}");
        }
        IEnumerator SetInFrame3()
        {
            while (Host.Clock.FrameCount < 3) yield return null;
            set = true;
        }
        Host.Step();
        owner.StartTask(Wait());
        // Started second, so in frame 3 the condition has already been polled as false when this
        // sets it; the next poll is in frame 4.
        owner.StartTask(SetInFrame3());
        for (var i = 0; i < 4; i++) Host.Step();
        Assert.Equal(["on @4"], mSteps);
    }

    [Fact]
    public void A_result_wait_keeps_the_first_answer()
    {
        Action<int>? answer = null;
        var wait = new WaitForCallback<int>(cb => answer = cb);
        Assert.True(wait.KeepWaiting);
        answer!(7);
        // The second answer is ignored: Result stays 7.
        answer(9);
        Assert.Equal((false, true, 7), (wait.KeepWaiting, wait.IsDone, wait.Result));
    }
}
