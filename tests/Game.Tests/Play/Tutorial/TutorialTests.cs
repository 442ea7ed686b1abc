/*
 * Runs the first-level tutorial and the one-off hint against a fake strip and a fake level, and
 * checks when the pointer appears, where it starts and ends, what is locked and how everything is
 * cleaned up. A test writes the config, starts the tutorial through the manager's static methods,
 * then plays the player by raising the fakes' events. Time must be moved with Step, because it
 * also records where each pointer pass began, and Pointing answers from that record.
 */
using System.Numerics;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Play.Tutorial;

namespace Quenlark.Game.Tests.Play.Tutorial;

public sealed class TutorialTests : UiTestHost
{
    /// <summary>
    /// Seconds without progress before the pointer comes out in the variants that wait. The tests
    /// look just before and just after it.
    /// </summary>
    private const int Interval = 5;

    private readonly CoreTestEnv mCore = new();
    private readonly FakeStrip mStrip = new();
    private readonly FakeLevel mLevel = new();
    private readonly Camera mLevelCam;
    private readonly TutorialManager mManager;

    public TutorialTests()
    {
        // The level camera sees x, y in [-5, 5] (square screen part) and draws into the band from 20 % to 90 %
        // of the screen's height.
        mLevelCam = new GameObject("LevelCamera").AddComponent<Camera>();
        mLevelCam.Rect = new Rect(0f, 0.2f, 1f, 0.7f);
        mLevelCam.OrthographicSize = 5f;
        var layer = Rect("TutorLayer");
        mManager = TutorialManager.Create(layer);
        // A piece and its strip element share a name, which is how one is matched to the other.
        // The pieces stand at X -2 to 2 in the level, the elements at X 100 to 900 on the screen.
        for (var i = 0; i < 5; i++)
        {
            mLevel.Add($"p{i}", new Vector3(i - 2, 1, 0));
            mStrip.Add($"p{i}", new Vector3(100 + 200 * i, 130, 0));
        }
        // Static state that outlives a test, and some tests raise it, so it is set back for each
        // one.
        GlobalGameData.AchievedLevel = 1;
    }

    /// <summary>
    /// The host goes first, so whatever it tears down still finds the core environment in place.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        mCore.Dispose();
    }

    private void Configure(Tutorlevel1LogicTypes type, int interval = Interval) =>
        mCore.WriteConfig($"{{\"TutorLevel1LogicType\": {(int)type}, \"TutorLevel1_StupidPlayerInterval\": {interval}}}");

    private void StartTutor() => TutorialManager.StartLevel1Tutor(mLevel, mStrip, mLevel, mStrip, mLevelCam);

    private TutorArrow? Arrow => mManager.RunningPointer?.GetComponent<TutorArrow>();

    /// <summary>The pointer is out and moving, starting from this point.</summary>
    private Vector3? Pointing => Arrow is { } a && a.GameObject.ActiveSelf && a.RunningSequence is not null ? PassStart : null;

    /// <summary>
    /// Written only by Step, so it is stale if time is moved in another way. The start is kept
    /// because the hand glides, and its present position would not tell which element it set out
    /// from.
    /// </summary>
    private Vector3 PassStart { get; set; }

    private void Step(float seconds)
    {
        // The pointer's position at the start of a pass is its start point: remember it when a pass begins.
        var end = Now + seconds;
        // The small margin absorbs rounding in the summed float times, which could otherwise cost
        // one step too many.
        while (Now < end - 1e-4f)
        {
            var before = Arrow?.RunningSequence;
            Host.Step();
            var after = Arrow?.RunningSequence;
            // A new sequence object marks a new pass, and a small elapsed time catches one that
            // starts over on the same object. The hand does not glide this early in a pass, so its
            // position is still the start point.
            if (after is not null && (!ReferenceEquals(before, after) || after.Elapsed < 0.05f))
                PassStart = Arrow!.Transform.Position;
        }
    }

    private Vector3 ElementPos(string name) => mStrip[name].WorldPos with { Z = 0 };

    /// <summary>The player takes the active piece and puts it in its place.</summary>
    private void PlaceActive()
    {
        // Needs an active piece, so it fails when all are placed or a layer is being revealed. The
        // piece is marked as placed before the release, so that a listener asking for the active
        // piece then already gets the next one.
        var piece = (FakePiece)mLevel.GetActiveItem()!;
        mStrip.Press();
        piece.Placed = true;
        mStrip.Release();
    }

    /// <summary>
    /// The special treatment wears off: locking covers the first three steps and the immediate
    /// start only the first. After that both behave like the default.
    /// </summary>
    public static TheoryData<Tutorlevel1LogicTypes, bool[], bool[]> Variants => new()
    {
        // shown at once for steps 1 to 4, locked to the pointed element for steps 1 to 4
        { Tutorlevel1LogicTypes.Default, [false, false, false, false], [false, false, false, false] },
        { Tutorlevel1LogicTypes.LockNonTutorItems, [true, true, true, false], [true, true, true, false] },
        { Tutorlevel1LogicTypes.ShowTutorImmediate, [true, false, false, false], [false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_variant_paces_and_locks_the_first_steps_as_configured(Tutorlevel1LogicTypes type, bool[] atOnce, bool[] locked)
    {
        Configure(type);
        StartTutor();
        for (var step = 0; step < 4; step++)
        {
            var name = $"p{step}";
            Step(0.1f);
            Assert.Equal(step + 1, mManager.RunningController!.StepCount);
            // The checks fall at 4.9 s and 5.1 s of the step, either side of the 5 s wait.
            if (!atOnce[step])
            {
                Assert.Null(Pointing);
                Step(Interval - 0.2f);
                Assert.Null(Pointing);
                Step(0.2f);
            }
            Assert.Equal(ElementPos(name), Pointing);
            // The pointed element is passed as the exception, so the player can still take the
            // right piece while the rest of the strip is locked.
            Assert.Equal(locked[step] ? (mStrip[name], true) : (null, false), mStrip.Lock);
            Assert.Equal(name, mStrip.Scrolls[^1]);

            PlaceActive();
            Assert.Null(Pointing);
            Assert.False(mStrip.Lock.Locked);
        }
    }

    /// <summary>
    /// Even the immediate variant has two things to wait for, in this order: an active piece,
    /// without which no scroll is requested, then the end of the scroll, without which the pointer
    /// stays hidden.
    /// </summary>
    [Fact]
    public void The_pointer_waits_for_the_scroll_and_for_a_layer_being_revealed()
    {
        Configure(Tutorlevel1LogicTypes.ShowTutorImmediate);
        mStrip.ScrollsAtOnce = false;
        mLevel.Revealing = true;
        StartTutor();
        Step(1f);
        Assert.Empty(mStrip.Scrolls);
        mLevel.Revealing = false;
        Step(0.1f);
        Assert.Equal(["p0"], mStrip.Scrolls);
        Assert.Null(Pointing);
        mStrip.FinishScroll();
        Step(0.1f);
        Assert.Equal(ElementPos("p0"), Pointing);
    }

    [Fact]
    public void A_press_hides_at_once_and_a_release_or_a_wrong_lift_restarts_the_wait_on_the_same_step()
    {
        Configure(Tutorlevel1LogicTypes.Default);
        StartTutor();
        Step(Interval + 0.1f);
        Assert.NotNull(Pointing);

        mStrip.Press();
        Assert.Null(Pointing);
        mStrip.Release();
        Step(Interval - 0.2f);
        Assert.Null(Pointing);
        Step(0.3f);
        Assert.Equal(ElementPos("p0"), Pointing);

        // A piece of a later layer is lifted: the wait starts again for the active piece.
        mStrip.Press();
        Step(2f);
        mStrip.LiftWrong();
        Step(Interval - 0.2f);
        Assert.Null(Pointing);
        Step(0.3f);
        Assert.Equal(ElementPos("p0"), Pointing);
        Assert.Equal(1, mManager.RunningController!.StepCount);
    }

    [Fact]
    public void Holding_the_right_piece_shows_its_way_again_and_again_from_where_it_is()
    {
        Configure(Tutorlevel1LogicTypes.Default);
        StartTutor();
        var held = mStrip["p0"];
        mStrip.Press();
        mStrip.LiftCorrect(held);
        Step(Interval - 0.2f);
        Assert.Null(Pointing);
        Step(0.3f);
        Assert.Equal(held.WorldPos, Pointing);

        // The held piece follows the player, so each pass has to read its position anew. A step of
        // 2.6 s is one pass, which carries the test just into the next.
        held.WorldPos = new Vector3(600, 700, 0);
        Step(2.6f);
        Assert.Equal(held.WorldPos, Pointing);
        held.WorldPos = new Vector3(300, 900, 0);
        Step(2.6f);
        Assert.Equal(held.WorldPos, Pointing);
    }

    [Fact]
    public void The_pointer_ends_on_the_piece_seen_through_the_level_camera_s_part_of_the_screen()
    {
        Configure(Tutorlevel1LogicTypes.ShowTutorImmediate);
        StartTutor();
        Step(0.1f);
        // 1.85 s in all: the glide is over by 1.8 s and the fade out has not begun.
        Step(1.75f);
        // Just after the glide; the place is the level camera's viewport point carried into its screen band.
        var vp = mLevelCam.WorldToViewportPoint(new Vector3(-2, 1, 0));
        // The piece's height of 1 in a view from -5 to 5 is viewport Y 0.6, and the band turns
        // that into (0.2 + 0.42) * 1920 = 1190.4. Leaving out the band would put the hand at 1152.
        var expected = new Vector2(vp.X * 1080f, (0.2f + vp.Y * 0.7f) * 1920f);
        var at = Arrow!.Transform.Position;
        Assert.True(Vector2.Distance(expected, new Vector2(at.X, at.Y)) < 0.5f, $"ends at {at}, expected {expected}");
        Assert.Equal(0f, at.Z);
    }

    public static TheoryData<string> HintEnds => new() { "press", "finish" };

    [Theory]
    [MemberData(nameof(HintEnds))]
    public void A_hint_points_at_once_without_lock_until_the_next_press_or_the_end_of_play(string end)
    {
        Configure(Tutorlevel1LogicTypes.Default);
        // A hint is not bound to the first level, and although the default variant is configured
        // it comes without the wait. With p0 placed the active piece is p1.
        GlobalGameData.AchievedLevel = 5;
        mLevel.Pieces[0].Placed = true;
        var completed = 0;
        TutorialManager.StartLevel1TutorOnce(mLevel, mStrip, mLevel, mStrip, mLevelCam, () => completed++);
        Step(0.05f);
        Assert.Equal(ElementPos("p1"), Pointing);
        Assert.False(mStrip.Lock.Locked);
        Step(10f);
        Assert.Equal(0, completed);

        if (end == "press") mStrip.Press();
        else mLevel.Finish();
        Assert.Equal(1, completed);
        Assert.Null(mManager.RunningController);
        Assert.Equal((0, 0), (mStrip.Subscribers, mLevel.FinishSubscribers));
        // The controller reference and the subscriptions are gone within the event itself, while
        // the component and the pointer object are looked for only after a step. The later release
        // and finish must not complete the hint a second time.
        Step(0.1f);
        Assert.Empty(mManager.GetComponents<TutorLevel1Controller>());
        Assert.Empty(mManager.tutorUIView!.Children);
        mStrip.Release();
        mLevel.Finish();
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// With all pieces placed there is no target, yet the hint does not complete by itself, so its
    /// caller hears back only on the press.
    /// </summary>
    [Fact]
    public void A_hint_with_nothing_to_show_ends_only_with_the_next_press()
    {
        Configure(Tutorlevel1LogicTypes.Default);
        foreach (var p in mLevel.Pieces) p.Placed = true;
        var completed = 0;
        TutorialManager.StartLevel1TutorOnce(mLevel, mStrip, mLevel, mStrip, mLevelCam, () => completed++);
        Step(3f);
        Assert.Null(Pointing);
        Assert.Equal(0, completed);
        mStrip.Press();
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// The callback has to run within the call, since no manager is left that could report later.
    /// </summary>
    [Fact]
    public void Without_a_manager_a_hint_ends_at_once()
    {
        SceneObject.DestroyImmediate(mManager.GameObject);
        var completed = 0;
        TutorialManager.StartLevel1TutorOnce(mLevel, mStrip, mLevel, mStrip, mLevelCam, () => completed++);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_level_left_and_started_again_begins_again_at_step_one()
    {
        Configure(Tutorlevel1LogicTypes.LockNonTutorItems);
        StartTutor();
        for (var i = 0; i < 3; i++)
        {
            Step(0.1f);
            PlaceActive();
        }
        Step(0.1f);
        Assert.Equal(4, mManager.RunningController!.StepCount);

        mLevel.Finish();
        Assert.Null(mManager.RunningController);
        Assert.Equal((0, 0), (mStrip.Subscribers, mLevel.FinishSubscribers));
        Step(0.1f);
        Assert.Empty(mManager.tutorUIView!.Children);

        // The pieces are cleared before the restart, or the active one would still be p3 and the
        // tutorial would not point at p0. The single child shows that the old pointer was not left
        // beside the new one.
        foreach (var p in mLevel.Pieces) p.Placed = false;
        StartTutor();
        Step(0.1f);
        Assert.Equal(1, mManager.RunningController!.StepCount);
        Assert.Equal(ElementPos("p0"), Pointing);
        Assert.Equal((mStrip["p0"], true), mStrip.Lock);
        Assert.Single(mManager.tutorUIView!.Children);
    }

    /// <summary>
    /// Uses the variant that would show at once, then waits beyond the whole interval, so neither
    /// an immediate nor a delayed start could be missed.
    /// </summary>
    [Fact]
    public void Past_the_first_level_no_tutorial_starts()
    {
        Configure(Tutorlevel1LogicTypes.ShowTutorImmediate);
        GlobalGameData.AchievedLevel = 2;
        StartTutor();
        Step(Interval + 1f);
        Assert.Null(mManager.RunningController);
        Assert.Equal(0, mStrip.Subscribers);
    }
}
