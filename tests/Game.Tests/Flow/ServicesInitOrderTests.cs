/*
 * Checks the ordered service start-up and the Firebase dependency check by stepping a host and
 * comparing times on its clock. RecordingStep notes its start in a static list and then ends,
 * fails or hangs as its fields say. Step and MakeManager assemble a manager from such steps, and
 * Run starts it and steps past completion so that surplus callbacks would show.
 * FirebaseInitializerTests puts a task of its own behind the static check, which lets a test
 * decide when, or whether, the answer comes.
 */
using Quenlark.Core;
using Quenlark.Flow;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Game.Tests.Flow;

/// <summary>A start-up step that records when it ran and ends as told.</summary>
public sealed class RecordingStep : Behaviour, IInitOrderService
{
    /// <summary>
    /// Static, so steps on separate objects share one order of starts; it has to be emptied before
    /// each test.
    /// </summary>
    public static readonly List<(string Name, float Time)> Started = new();
    public string StepName = "";
    /// <summary>
    /// Fails the returned task after the step's frames, whereas ThrowsSync throws out of
    /// InitService before there is a task.
    /// </summary>
    public bool Throws;
    public bool ThrowsSync;
    /// <summary>
    /// Number of yields before the step ends; with 0 it ends within the call to InitService.
    /// </summary>
    public int Frames;
    /// <summary>When set, the step's task is this one: it ends only when the test ends it.</summary>
    public TaskCompletionSource? Pending;

    /// <summary>
    /// The start is recorded before anything can fail, so a broken step still appears in Started.
    /// ThrowsSync wins over Pending, and Pending over the frame count; a pending task does not
    /// react to the token.
    /// </summary>
    public Task InitService(CancellationToken token)
    {
        Started.Add((StepName, Time.UnscaledTime));
        if (ThrowsSync) throw new InvalidOperationException(StepName + " broke");
        if (Pending is not null) return Pending.Task;
        return Run(token);
    }

    private async Task Run(CancellationToken token)
    {
        // Cancellation only cuts the wait short: the step then ends normally unless Throws is set.
        for (var i = 0; i < Frames && !token.IsCancellationRequested; i++) await Task.Yield();
        if (Throws) throw new InvalidOperationException(StepName + " broke");
    }
}

public class ServicesInitOrderTests : MainFlowEnv
{
    private readonly List<(float Value, float Time)> mProgress = new();
    private readonly List<float> mComplete = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so this empties the shared list before each one.
    /// </summary>
    public ServicesInitOrderTests() => RecordingStep.Started.Clear();

    private ServicesInitOrderManager MakeManager(params RecordingStep[] ordered)
    {
        var manager = new GameObject("ServicesInitOrderManager").AddComponent<ServicesInitOrderManager>();
        manager.m_ServicesByOrderList.AddRange(ordered);
        return manager;
    }

    private RecordingStep Step(string name, int frames = 0, bool throws = false, bool throwsSync = false)
    {
        var step = new GameObject(name).AddComponent<RecordingStep>();
        step.StepName = name;
        step.Frames = frames;
        step.Throws = throws;
        step.ThrowsSync = throwsSync;
        return step;
    }

    private void Run(ServicesInitOrderManager manager)
    {
        var t0 = Host.Clock.UnscaledTime;
        manager.InitServices(v => mProgress.Add((v, Host.Clock.UnscaledTime - t0)), () => mComplete.Add(Host.Clock.UnscaledTime - t0));
        StepUntil(() => mComplete.Count > 0, what: "complete");
        // One more second, well over the 200 ms gap, gives a second completion or a late progress
        // report time to reach the lists before they are checked.
        Host.StepSeconds(1f);
    }

    [Fact]
    public void Three_steps_report_a_third_each_200_ms_apart_after_a_300_ms_start_and_complete_200_ms_after_the_last()
    {
        var manager = MakeManager(Step("a"), Step("b", frames: 5), Step("c"));
        Run(manager);

        Assert.Equal(new[] { "a", "b", "c" }, RecordingStep.Started.Select(s => s.Name));
        Assert.Equal(new[] { 1f / 3f, 2f / 3f, 1f }, mProgress.Select(p => p.Value));
        // The small allowance below 0.3 is for float rounding; the one above is for the frame on
        // which the delay is noticed.
        Assert.InRange(mProgress[0].Time, 0.3f - 1e-4f, 0.35f);
        Assert.True(mProgress[1].Time - mProgress[0].Time > 0.2f + 0.03f, "step b's own frames come on top of the gap");
        Assert.InRange(mProgress[2].Time - mProgress[1].Time, 0.2f - 1e-4f, 0.25f);
        Assert.InRange(mComplete[0] - mProgress[2].Time, 0.2f - 1e-4f, 0.25f);
        Assert.Single(mComplete);
    }

    [Fact]
    public void Empty_list_completes_after_the_start_delay_without_progress()
    {
        Run(MakeManager());
        Assert.Empty(mProgress);
        // The upper limit also rules out the 200 ms that follow a last step: with no steps,
        // completion would then come at 0.5 s.
        Assert.InRange(mComplete.Single(), 0.3f - 1e-4f, 0.35f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_throwing_step_is_logged_and_the_next_one_runs(bool throwsSync)
    {
        // Exactly one kind of failure is set per case: a failed task after two frames, or an
        // exception straight from the call.
        var manager = MakeManager(Step("a"), Step("broken", frames: 2, throws: !throwsSync, throwsSync: throwsSync), Step("c"));
        Run(manager);

        Assert.Equal(new[] { "a", "broken", "c" }, RecordingStep.Started.Select(s => s.Name));
        // A failed step still counts towards progress, otherwise the last value would stop at 2/3.
        Assert.Equal(1f, mProgress[^1].Value);
        Assert.Single(mComplete);
        Assert.Contains(Logs, l => l.Level == LogLevel.Exception && l.Message.Contains("broken broke"));
    }

    [Fact]
    public void Destroyed_during_the_run_still_completes_once_and_starts_no_further_step()
    {
        var manager = MakeManager(Step("a"), Step("slow", frames: 30), Step("c"));
        manager.InitServices(null, () => mComplete.Add(Host.Clock.UnscaledTime));
        // Two starts mean that "slow" is under way, so the manager is destroyed in the middle of a
        // step.
        StepUntil(() => RecordingStep.Started.Count == 2);
        SceneObject.Destroy(manager.GameObject);
        Host.StepSeconds(3f);

        Assert.Single(mComplete);
        Assert.Equal(new[] { "a", "slow" }, RecordingStep.Started.Select(s => s.Name));
    }

    [Fact]
    public void A_step_that_never_ends_is_given_up_after_10_s_and_its_late_end_is_ignored()
    {
        var hung = Step("hung");
        hung.Pending = new TaskCompletionSource();
        var manager = MakeManager(Step("a"), hung, Step("c"));
        var t0 = Host.Clock.UnscaledTime;
        manager.InitServices(v => mProgress.Add((v, Host.Clock.UnscaledTime - t0)), () => mComplete.Add(Host.Clock.UnscaledTime - t0));
        StepUntil(() => RecordingStep.Started.Count == 2);
        // Half a second short of the limit, "c" must still be waiting.
        Host.StepSeconds(9.5f);
        Assert.Equal(2, RecordingStep.Started.Count);

        StepUntil(() => mComplete.Count > 0, what: "complete");
        Assert.Equal(new[] { "a", "hung", "c" }, RecordingStep.Started.Select(s => s.Name));
        // From the end of "a": the 0.2 s gap, then the full 10 s given to "hung", makes 10.2 s.
        Assert.InRange(mProgress[1].Time - mProgress[0].Time, 10.2f - 1e-3f, 10.3f);
        Assert.Contains(Logs, l => l.Message == "[ServicesInitOrderManager] step RecordingStep timed out");

        // Ends the abandoned task after the run is complete; the counts below must stay at three
        // reports and one completion.
        hung.Pending.SetResult();
        Host.StepSeconds(1f);
        Assert.Equal(3, mProgress.Count);
        Assert.Single(mComplete);
    }

    [Fact]
    public void Immediate_steps_start_together_at_the_managers_start()
    {
        var manager = MakeManager();
        manager.m_ServicesStartImmediateList.Add(Step("x", frames: 10));
        manager.m_ServicesStartImmediateList.Add(Step("y"));
        // InitServices is not called: the manager's first step alone starts this list. "x" needs
        // ten frames, yet "y" starts in the same step, so neither waits for the other.
        Host.Step();
        Assert.Equal(new[] { "x", "y" }, RecordingStep.Started.Select(s => s.Name));
    }
}

public class FirebaseInitializerTests : MainFlowEnv
{
    [Fact]
    public void Callers_before_the_answer_are_answered_in_order_and_later_callers_at_once()
    {
        var sdk = new TaskCompletionSource<FirebaseDependencyStatus>();
        FirebaseInitializer.CheckAndFixDependenciesAsync = () => sdk.Task;
        var init = new GameObject("Firebase").AddComponent<FirebaseInitializer>();
        var answers = new List<string>();
        // Registered before the check has begun; the second caller registers while it is running.
        // Both must wait for the same answer.
        FirebaseInitializer.CheckCanUseFirebase(b => answers.Add("1:" + b));
        var step = init.InitService(CancellationToken.None);
        FirebaseInitializer.CheckCanUseFirebase(b => answers.Add("2:" + b));
        Host.Step(3);
        Assert.Empty(answers);
        Assert.False(step.IsCompleted);

        sdk.SetResult(FirebaseDependencyStatus.Available);
        StepUntil(() => step.IsCompleted);
        Assert.Equal(new[] { "1:True", "2:True" }, answers);
        FirebaseInitializer.CheckCanUseFirebase(b => answers.Add("3:" + b));
        // No step lies between the call and this check, so the callback must have run inside the
        // call.
        Assert.Equal("3:True", answers[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bad_status_or_a_cancelled_check_answers_false(bool cancel)
    {
        var sdk = new TaskCompletionSource<FirebaseDependencyStatus>();
        FirebaseInitializer.CheckAndFixDependenciesAsync = () => sdk.Task;
        var init = new GameObject("Firebase").AddComponent<FirebaseInitializer>();
        var answers = new List<bool>();
        FirebaseInitializer.CheckCanUseFirebase(answers.Add);
        using var cts = new CancellationTokenSource();
        var step = init.InitService(cts.Token);
        Host.Step(2);
        // In the cancelled case the SDK task never completes, so the false answer can only come
        // from the token.
        if (cancel) cts.Cancel();
        else sdk.SetResult(FirebaseDependencyStatus.UnavailableMissing);
        StepUntil(() => step.IsCompleted);

        Assert.Equal(new[] { false }, answers);
        FirebaseInitializer.CheckCanUseFirebase(answers.Add);
        // The negative answer is kept too: a later caller gets it at once, without a new check.
        Assert.Equal(new[] { false, false }, answers);
    }
}
