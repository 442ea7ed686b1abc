using System.Collections;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;

namespace Quenlark.Platform.Tests.Scene;

public class WaitForCallbackTests : SceneTestBase
{
    private readonly List<string> mSteps = new();

    [Theory]
    [InlineData(true, 1)]   // answered inside the call: the task goes on in the same frame
    [InlineData(false, 3)]  // answered in frame 3's update: seen in frame 3's frame-task stage
    public void The_task_goes_on_in_the_frame_the_callback_answers(bool answerAtOnce, int expectedFrame)
    {
        var owner = new GameObject("owner").AddComponent<Probe>();
        Action? pending = null;
        owner.OnUpdate = _ => { if (Host.Clock.FrameCount == 3) pending?.Invoke(); };
        IEnumerator Run()
        {
            yield return new WaitForCallback(done => { if (answerAtOnce) done(); else pending = done; });
            mSteps.Add($"on @{Host.Clock.FrameCount}");
        }
        Host.Step();
        owner.StartTask(Run());
        for (var i = 0; i < 4; i++) Host.Step();
        Assert.Equal([$"on @{expectedFrame}"], mSteps);
    }

    [Fact]
    public void A_result_wait_keeps_the_first_answer()
    {
        Action<int>? answer = null;
        var wait = new WaitForCallback<int>(cb => answer = cb);
        Assert.True(wait.KeepWaiting);
        answer!(7);
        answer(9);
        Assert.Equal((false, true, 7), (wait.KeepWaiting, wait.IsDone, wait.Result));
    }
}
