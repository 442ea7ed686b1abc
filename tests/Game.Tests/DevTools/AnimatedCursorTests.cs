/*
 * Builds a small cursor, an arrow with one animated part under a canvas, on a headless host, and
 * feeds it pointer moves, presses and releases. Input takes effect on the next host step, so each
 * test steps before it reads the state, and then lets time run to see the pose settle. The arrow's
 * transform shows the visible result, while the part's state and running sequence show which
 * animation is playing.
 */
using System.Numerics;
using Quenlark.DevTools.Cursor;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Game.Tests.DevTools;

public sealed class AnimatedCursorTests : IDisposable
{
    private readonly HeadlessHost mHost = new(1080, 1920);
    private readonly RectTransform mArrow;
    private readonly AnimatedCursor_CustomPart0 mPart;
    private readonly AnimatedCursor mCursor;

    public AnimatedCursorTests()
    {
        mHost.Tweens = new TweenRunner();
        var canvasGo = GameObject.Create<RectTransform>("Canvas");
        canvasGo.AddComponent<Canvas>();
        var cursorGo = GameObject.Create<RectTransform>("Cursor");
        cursorGo.Transform.SetParent(canvasGo.Transform, false);
        var arrowGo = GameObject.Create<RectTransform>("Arrow");
        arrowGo.Transform.SetParent(cursorGo.Transform, false);
        mArrow = (RectTransform)arrowGo.Transform;
        // The part is built inactive and with Awake deferred, so its pose lists are filled before
        // it goes live and the cursor finds it complete.
        using (mHost.DeferAwake())
        {
            var partGo = GameObject.Create<RectTransform>("Part");
            partGo.Transform.SetParent(cursorGo.Transform, false);
            partGo.SetActive(false);
            mPart = partGo.AddComponent<AnimatedCursor_CustomPart0>();
            mPart.StateDataDown.Add(new AnimatedCursor_CustomPart0.StateData
                { ObjectRT = mArrow, AnchoredPos = new Vector3(4, -6, 0), Rotation = new Vector3(0, 0, -20), Scale = 0.8f, AnimDur = 0.1f });
            // The idle pose leaves position, rotation and scale at their defaults, which the
            // release test expects to read as scale 1 and no rotation.
            mPart.StateDataIdle.Add(new AnimatedCursor_CustomPart0.StateData { ObjectRT = mArrow, AnimDur = 0.1f });
            mCursor = cursorGo.AddComponent<AnimatedCursor>();
        }
        mPart.GameObject.SetActive(true);
        mHost.Step();
    }


    public void Dispose()
    {
        // Works on a copy, because destroying a root changes the list being walked.
        foreach (var root in mHost.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        mHost.Dispose();
    }

    [Fact]
    public void The_cursor_hides_the_system_cursor_while_it_lives_and_follows_the_pointer()
    {
        Assert.False(mHost.SystemCursor.Visible);
        Assert.Single(mCursor.Parts);
        // Something else showing the system cursor must not last: the next step hides it again.
        mHost.SystemCursor.Visible = true;
        mHost.PointerMove(300, 700);
        mHost.Step();
        Assert.False(mHost.SystemCursor.Visible);
        Assert.Equal(new Vector3(300, 700, 0), mCursor.Transform.Position);

        // Destroying the cursor gives the system cursor back.
        SceneObject.DestroyImmediate(mCursor.GameObject);
        Assert.True(mHost.SystemCursor.Visible);
    }

    [Fact]
    public void A_press_plays_the_down_pose_a_second_press_while_down_does_nothing_and_a_release_returns_to_idle()
    {
        mHost.PointerDown(300, 700);
        mHost.Step();
        Assert.Equal(CursorStates.Down, mPart.CurState);
        var seq = mPart.RunningSequence;
        Assert.NotNull(seq);
        // A press whose release the window missed: the part keeps its running pose, nothing new plays.
        mHost.PointerDown(310, 700);
        mHost.Step();
        // Compared by reference: an equal but new sequence would mean that the pose had restarted.
        Assert.Same(seq, mPart.RunningSequence);
        // Twice the 0.1 s pose duration, so the values read next are final ones.
        mHost.StepSeconds(0.2f);
        Assert.Equal(0.8f, mArrow.LocalScale.X, 0.001f);
        Assert.Equal(-20f, mArrow.LocalEulerZ, 0.01f);
        Assert.Equal(new Vector2(4, -6), mArrow.AnchoredPosition);

        mHost.PointerUp(310, 700);
        mHost.Step();
        Assert.Equal(CursorStates.Idle, mPart.CurState);
        mHost.StepSeconds(0.2f);
        Assert.Equal(1f, mArrow.LocalScale.X, 0.001f);
        Assert.Equal(0f, mArrow.LocalEulerZ, 0.01f);
    }

    [Fact]
    public void Disabling_a_part_kills_its_pose_animation()
    {
        mHost.PointerDown(300, 700);
        mHost.Step();
        var seq = mPart.RunningSequence!;
        mPart.Enabled = false;
        Assert.False(seq.IsActive);
        mHost.StepSeconds(0.2f);
        // The 0.2 s would have brought a live animation to 0.8. A larger scale shows that the
        // arrow stopped where it was when the part was disabled.
        Assert.True(mArrow.LocalScale.X > 0.8f);
    }
}
