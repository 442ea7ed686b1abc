/*
 * Runs tweens inside a headless host together with game objects, tasks, the scaled clock and
 * object lifetimes. Unlike the tests with a detached runner, time here advances only through the
 * host's Step, which also runs the tasks. The tests cover waiting on a tween in a task, links to
 * an object's active state and destruction, and the extension methods for transforms and colours.
 */
using System.Collections;
using System.Numerics;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;

namespace Quenlark.Platform.Tests.Tweening;

public class TweenSceneTests : IDisposable
{
    /// <summary>
    /// Each step is 0.1 s, so a tween of 0.5 s takes five steps; the frame counts below rest on
    /// this.
    /// </summary>
    private readonly HeadlessHost mHost = new(frameStep: 0.1f);

    public void Dispose() => mHost.Dispose();

    /// <summary>
    /// Empty on purpose: tasks are started on a behaviour, and this is the smallest one.
    /// </summary>
    private sealed class Owner : Behaviour
    {
    }

    private sealed class Tinted : IColorTarget
    {
        public Color Color { get; set; } = new(0.2f, 0.4f, 0.6f, 1f);
    }

    [Fact]
    public void Host_runs_the_tween_stage_and_a_task_waits_for_the_tween()
    {
        var go = new GameObject("mover");
        var owner = go.AddComponent<Owner>();
        var log = new List<string>();
        ValueTween<Vector3>? tween = null;

        IEnumerator Flow()
        {
            tween = go.Transform.TweenLocalPosition(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear);
            yield return tween;
            log.Add($"moved at frame {mHost.Clock.FrameCount}");
        }

        owner.StartTask(Flow());
        Assert.IsType<TweenRunner>(mHost.Tweens);
        mHost.Step();
        Assert.Equal(2f, go.Transform.LocalPosition.X, 3);
        mHost.Step(4);
        Assert.Equal(10f, go.Transform.LocalPosition.X);
        // The tween reaches its end in frame 5, but the waiting task goes on only in the next
        // frame, hence the 6 in the log line.
        Assert.Empty(log);
        mHost.Step();
        Assert.Equal(["moved at frame 6"], log);
    }

    [Fact]
    public void A_wait_on_a_killed_tween_ends()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var done = false;
        // At 100 s long it cannot finish within these few steps, so only the kill can release the
        // waiting task.
        var tween = Tweens.To(() => 0f, _ => { }, 1, 100);

        IEnumerator Flow()
        {
            yield return tween;
            done = true;
        }

        owner.StartTask(Flow());
        mHost.Step(2);
        tween.Kill();
        mHost.Step();
        Assert.True(done);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_tweens_only()
    {
        float scaled = 0, unscaled = 0;
        Tweens.To(() => scaled, v => scaled = v, 1, 1).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1, 1).SetEase(Ease.Linear).SetUpdate(unscaled: true);

        mHost.Clock.TimeScale = 0f;
        mHost.Step(5);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 3);
    }

    [Theory]
    [InlineData(LinkBehaviour.KillOnDestroy, 0.5f, true)]
    [InlineData(LinkBehaviour.PauseOnDisable, 0.2f, true)]
    [InlineData(LinkBehaviour.KillOnDisable, 0.2f, false)]
    public void Linked_tweens_follow_their_object(LinkBehaviour behaviour, float afterDisable, bool aliveWhileDisabled)
    {
        var go = new GameObject("linked");
        var x = 0f;
        var completed = false;
        var killed = false;
        var tween = Tweens.To(() => x, v => x = v, 1, 1).SetEase(Ease.Linear).SetLink(go, behaviour)
            .OnComplete(() => completed = true).OnKill(() => killed = true);

        mHost.Step(2);
        go.SetActive(false);
        mHost.Step(3);
        // Two steps bring x to 0.2 before the object is disabled. Over the next three,
        // KillOnDestroy runs on to 0.5, while the other two modes stay at 0.2, one paused and one
        // dead.
        Assert.Equal(afterDisable, x, 3);
        Assert.Equal(aliveWhileDisabled, tween.IsActive);

        go.SetActive(true);
        mHost.Step();
        // A paused tween resumes where it stopped, giving 0.3 after one step, with no catching up
        // for the disabled time.
        if (aliveWhileDisabled) Assert.Equal(afterDisable + 0.1f, x, 3);

        SceneObject.Destroy(go);
        mHost.Step(2);
        Assert.False(tween.IsActive);
        Assert.True(killed);
        // Neither disabling nor destroying the object counts as finishing, so OnComplete must stay
        // silent in all three modes.
        Assert.False(completed);
    }

    [Fact]
    public void Transform_tweens_work_in_their_own_space()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalEulerZ = 30;

        child.Transform.TweenPosition(new Vector3(120, 40, 0), 0.5f);
        child.Transform.TweenLocalEulerZ(360, 0.4f).SetRelative().SetEase(Ease.Linear);
        child.Transform.TweenScale(1.5f, 0.3f);

        mHost.Step(2);
        // Relative to the starting 30, the target is 390. Halfway through 0.4 s that is 30 + 180 =
        // 210, and the final angle stays 390 instead of wrapping to 30.
        Assert.Equal(210f, child.Transform.LocalEulerZ, 2);
        mHost.Step(3);
        Assert.Equal(new Vector3(120, 40, 0), child.Transform.Position);
        // The parent sits at x = 100 with scale 2, so world (120, 40) is local ((120 - 100) / 2,
        // 40 / 2) = (10, 20).
        Assert.Equal(new Vector3(10, 20, 0), child.Transform.LocalPosition);
        Assert.Equal(390f, child.Transform.LocalEulerZ);
        Assert.Equal(new Vector3(1.5f), child.Transform.LocalScale);
    }

    [Fact]
    public void Alpha_fade_keeps_the_colour()
    {
        var target = new Tinted();
        target.TweenAlpha(0f, 0.2f).SetEase(Ease.Linear);
        mHost.Step();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), target.Color);
        // The fade has 0.1 s left, so both tweens end in the next step. The colour tween writes
        // alpha too, and its value must be the one that remains.
        target.TweenColor(Color.White, 0.1f);
        mHost.Step(2);
        Assert.Equal(Color.White, target.Color);
    }
}
