/*
 * Checks the tutorial hand: its timed pass from one point to another, its loop, its interruption
 * and its drawn pictures. Each test gets a fresh, deactivated arrow from the template, starts a
 * pass and samples alpha, pose and position along the host's clock. A pass takes about 2.6 s, and
 * the waits in the loop, hide and replace tests rest on that length.
 */
using System.Numerics;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.UI;
using Quenlark.Play.Tutorial;

namespace Quenlark.Game.Tests.Play.Tutorial;

public sealed class TutorArrowTests : UiTestHost
{
    /// <summary>
    /// Both points have a depth other than 0, so the checks for a local Z of 0 show that the arrow
    /// drops it.
    /// </summary>
    private static readonly Vector3 sStart = new(200, 300, 40);
    private static readonly Vector3 sFinish = new(800, 1500, -25);

    private readonly TutorArrow mArrow;
    private readonly CanvasGroup mGroup;

    public TutorArrowTests()
    {
        mArrow = TutorArrow.Template.Instantiate<TutorArrow>(Canvas.Transform);
        mGroup = mArrow.GetComponent<CanvasGroup>()!;
        mArrow.Deactivate();
    }

    /// <summary>
    /// True only when the tap pose alone is visible. False does not prove the idle pose is showing,
    /// since both or neither being active gives false too.
    /// </summary>
    private bool Tapping => mArrow.tapGO!.ActiveSelf && !mArrow.idleGO!.ActiveSelf;

    private Vector2 Pos => new(mArrow.Transform.Position.X, mArrow.Transform.Position.Y);

    [Fact]
    public void One_pass_fades_in_taps_glides_lifts_and_fades_out_then_completes()
    {
        var completed = 0;
        mArrow.StartAnimMoveOnce(sStart, sFinish, () => completed++);
        var t0 = Now;
        Assert.True(mArrow.GameObject.ActiveSelf);
        Assert.Equal(0f, mGroup.Alpha);
        Assert.Equal(0f, mArrow.Transform.LocalPosition.Z);

        // (time, alpha, tapping, share of the glide done)
        (float T, float Alpha, bool Tap, float Glide)[] samples =
        [
            (0.15f, 0.5f, false, 0f), (0.4f, 1f, false, 0f), (0.6f, 1f, true, 0f), (1.2f, 1f, true, 0.5f),
            (1.8f, 1f, true, 1f), (2.0f, 1f, false, 1f), (2.25f, 0.5f, false, 1f), (2.5f, 0f, false, 1f),
        ];
        // The last sample, at 2.5 s, is fully faded yet not completed: the callback belongs to the
        // end of the whole pass, between 2.5 s and 2.65 s.
        foreach (var s in samples)
        {
            RunTo(t0, s.T);
            Assert.Equal(s.Alpha, mGroup.Alpha, 0.06f);
            Assert.Equal(s.Tap, Tapping);
            var expected = Vector2.Lerp(new Vector2(sStart.X, sStart.Y), new Vector2(sFinish.X, sFinish.Y), s.Glide);
            // The way is about 1342 units long (600 across, 1200 up), so 25 units allow the hand
            // to be under 2 % off. Halfway it should be near (500, 900).
            Assert.True(Vector2.Distance(expected, Pos) < 25f, $"at {s.T} s the hand is at {Pos}, expected {expected}");
            Assert.Equal(0f, mArrow.Transform.LocalPosition.Z);
            Assert.Equal(0, completed);
        }
        RunTo(t0, 2.65f);
        Assert.Equal(1, completed);
        Run(3f);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// At 2.75 s the second pass is 0.15 s old and must look like the first sample of a single
    /// pass. At 9 s the fourth pass is 1.2 s old, in the middle of its glide with the tap pose on.
    /// </summary>
    [Fact]
    public void The_loop_starts_again_at_the_start_transparent_and_never_completes()
    {
        mArrow.StartAnimMoveLoop(sStart, sFinish);
        var t0 = Now;
        RunTo(t0, 2.6f + 0.15f);
        Assert.Equal(0.5f, mGroup.Alpha, 0.06f);
        Assert.False(Tapping);
        Assert.True(Vector2.Distance(new Vector2(sStart.X, sStart.Y), Pos) < 1f);
        RunTo(t0, 2.6f * 3 + 1.2f);
        Assert.True(Tapping);
        Assert.NotNull(mArrow.RunningSequence);
    }

    [Fact]
    public void Hide_during_a_pass_never_calls_complete()
    {
        var completed = 0;
        mArrow.StartAnimMoveOnce(sStart, sFinish, () => completed++);
        Run(1f);
        mArrow.Hide();
        Assert.False(mArrow.GameObject.ActiveSelf);
        Run(3f);
        Assert.Equal(0, completed);
        Assert.False(mArrow.GameObject.ActiveSelf);
    }

    /// <summary>
    /// At 1.2 s the old pass is fully visible, tapping and halfway along, so each of these must be
    /// reset within the second call. Running 2.7 s covers one whole new pass, and the replaced one
    /// must not report.
    /// </summary>
    [Fact]
    public void A_new_pass_replaces_the_running_one_from_its_own_start()
    {
        var first = 0;
        mArrow.StartAnimMoveOnce(sStart, sFinish, () => first++);
        Run(1.2f);
        var otherStart = new Vector3(50, 60, 0);
        var second = 0;
        mArrow.StartAnimMoveOnce(otherStart, sFinish, () => second++);
        Assert.Equal(0f, mGroup.Alpha);
        Assert.Equal(new Vector2(50, 60), Pos);
        Assert.False(Tapping);
        Run(2.7f);
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void The_hand_takes_no_press_and_its_poses_are_drawn_pictures()
    {
        Assert.False(mGroup.BlocksRaycasts);
        foreach (var image in mArrow.GetComponentsInChildren<Image>(includeInactive: true))
            Assert.False(image.RaycastTarget);

        foreach (var sprite in new[] { TutorHandSprites.Idle, TutorHandSprites.Tap })
        {
            Assert.True(Texture.TryReadPngSize(sprite.Texture.EncodedPng, out var w, out var h));
            Assert.Equal((TutorHandSprites.Width, TutorHandSprites.Height), (w, h));
        }
        foreach (var tapping in new[] { false, true })
        {
            // Four bytes per pixel with alpha last, rows running from the top. The helper takes
            // shares of the size with Y counted from the bottom, so 0.98 lands in a row near the
            // top. Keep X below 1 and Y above 0, or the index leaves its row or the buffer.
            var px = TutorHandSprites.Draw(tapping);
            int Alpha(float nx, float ny)
            {
                var x = (int)(nx * TutorHandSprites.Width);
                var y = (int)((1f - ny) * TutorHandSprites.Height);
                return px[(y * TutorHandSprites.Width + x) * 4 + 3];
            }
            Assert.Equal(0, Alpha(0.02f, 0.98f));
            Assert.Equal(0, Alpha(0.98f, 0.98f));
            // Just below the fingertip the finger is solid; the palm too.
            var tip = TutorHandSprites.FingertipPivot;
            Assert.Equal(255, Alpha(tip.X, tip.Y - (tapping ? 0.1f : 0.04f)));
            Assert.Equal(255, Alpha(0.6f, 0.35f));
        }
    }
}
