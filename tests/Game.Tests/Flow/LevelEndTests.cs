using System.Numerics;
using Quenlark.Flow;
using Quenlark.Play;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Flow;

/// <summary>
/// The end of a won level, frame by frame on the manual clock: the end animation and the slow zoom start in the
/// win's frame, nothing comes over the picture before the 3 s wait has passed, and the zoom and the animation run
/// on unbroken, with no jump of the camera, behind the overlay's fade-in, while it waits for its button and while
/// the picture shrinks away.
/// </summary>
public class LevelEndTests : LevelLoopEnv
{
    private sealed record Frame(float Time, GamePlayStates Hud, bool Overlay, bool Fader, float Ortho, Vector4 Rect, bool Animating, bool Zooming, float AnimTime);

    private Frame Take()
    {
        var cam = Play.levelCamera!;
        var end = ((GameSceneManager)Play.GameManager!).GetComponent<EndAnimationPlayer>()!;
        var r = cam.Rect;
        return new Frame(Host.Clock.Time, Play.gamePlayUI!.State, Screens.NextLevel.GameObject.ActiveSelf, UIManager.FaderShown,
            cam.OrthographicSize, new Vector4(r.X, r.Y, r.Width, r.Height), end.Enabled && end.GameObject.ActiveInHierarchy,
            Play.gamePlayUI.camAnimator!.IsAnimating, end.PlayTime);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void The_end_animation_and_the_zoom_start_with_the_win_and_run_unbroken_behind_the_overlay_until_the_picture_leaves(int width, int height)
    {
        Host.ScreenWidth = width;
        Host.ScreenHeight = height;
        WithEndAnimation = true;
        LaterRun(5);
        Boot();
        Pick(5);
        StepUntilState(MainFlowStates.Playing);
        StepUntil(() => Play.GameManager?.GetActiveItem() is not null, what: "a piece to place");
        Play.OnItemMatchDetected("a");
        Host.StepSeconds(1.5f);
        Play.OnItemMatchDetected("b");
        StepUntil(() => Play.gamePlayUI!.State == GamePlayStates.PreFinish, what: "the last piece placed");

        var frames = new List<Frame>();
        while (Play.gamePlayUI!.State != GamePlayStates.Finish)
        {
            Assert.False(Take().Animating, "the end animation plays before the win");
            StepFrame();
        }
        var win = Take();
        Assert.True(win.Animating, "the end animation does not start in the win's frame");
        Assert.True(win.Zooming, "the zoom does not start in the win's frame");
        Assert.False(win.Overlay || win.Fader);

        frames.Add(win);
        var pressed = false;
        // On until the fader covers the shrinking picture: from then on nothing of it shows.
        while (!(frames[^1].Fader && Screens.Fader.Alpha >= 0.999f))
        {
            StepFrame();
            frames.Add(Take());
            if (!pressed && NextLevelButtonActive && frames[^1].Time - win.Time > 6f)
            {
                Assert.True(PressNextLevelButton());
                pressed = true;
            }
            Assert.True(frames.Count < 60 * 20, "the picture never left");
        }
        Assert.True(pressed, "the overlay's button never took a press");

        var early = frames.Where(f => f.Time - win.Time < MainController.AfterWinWaitSecs - 1e-3f).ToList();
        Assert.NotEmpty(early);
        Assert.DoesNotContain(early, f => f.Overlay || f.Fader);
        Assert.Contains(frames, f => f.Overlay);
        for (var i = 1; i < frames.Count; i++)
        {
            var (a, b) = (frames[i - 1], frames[i]);
            Assert.True(b.Hud == GamePlayStates.Finish, $"the HUD left the finish at {b.Time - win.Time:0.00} s");
            Assert.True(b.Animating && b.Zooming, $"the end animation or the zoom stopped at {b.Time - win.Time:0.00} s");
            Assert.True(b.AnimTime > a.AnimTime, $"the end animation started again at {b.Time - win.Time:0.00} s");
            Assert.True(MathF.Abs(b.Ortho - a.Ortho) < a.Ortho * 0.002f,
                $"the camera's size jumped from {a.Ortho} to {b.Ortho} at {b.Time - win.Time:0.00} s");
            Assert.True((b.Rect - a.Rect).Length() < 0.01f, $"the camera's frame jumped from {a.Rect} to {b.Rect} at {b.Time - win.Time:0.00} s");
        }
        // The zoom went on: the picture is closer at the end than at the win.
        Assert.True(frames[^1].Ortho < win.Ortho - 1f, $"the zoom did not move ({win.Ortho} to {frames[^1].Ortho})");
    }
}
