/*
 * Joins the strip to a real picture scene and checks that a drag ends properly on both sides. The
 * constructor builds three pieces, a and b on the first layer and c on the second, fills the strip
 * from the scene, starts the game and waits for the entry animation and the outlines. A match
 * event from the strip is passed to the scene's MatchItem, which is how a placed piece becomes
 * found. DragTo performs a whole gesture, and the tests then compare the events, the band and the
 * scene.
 */
using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Play;
using Quenlark.Play.Strip;

namespace Quenlark.Game.Tests.Play.Strip;

/// <summary>The strip over a real picture scene and its level camera, driven by a scripted mouse.</summary>
public sealed class StripWithSceneTests : IDisposable
{
    private readonly PlaySceneEnv mEnv = new();
    private readonly ItemsListPanelUI mStrip;
    private readonly Canvas mCanvas;
    private readonly List<string> mEvents = new();

    public StripWithSceneTests()
    {
        // Set in the constructor body, after the field initializer has created the scene
        // environment, so this value is the one in force for the tests.
        GlobalGameData.ItemsMatchMinDist = 40f;
        EventSystem.Install(mEnv.Host);
        mEnv.Build(PlaySceneEnv.Piece("a", 0, 100, 100), PlaySceneEnv.Piece("b", 0, 400, 300),
            PlaySceneEnv.Piece("c", 1, 250, 400));
        var go = GameObject.Create<RectTransform>("canvas");
        mCanvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        // The size ratio below depends on the canvas, and no frame has been stepped since the
        // canvas was made, so the layout is run first.
        mCanvas.UpdateLayout();
        mStrip = ItemsListPanelUI.Create(mCanvas.RectTransform, 240f, new Vector2(200f, 200f));
        mStrip.OnDragItemMatchEvent += n =>
        {
            mEvents.Add("match:" + n);
            // Without this call the strip would drop the piece while the scene still counted it as
            // missing.
            mEnv.Scene.MatchItem(n);
        };
        mStrip.OnItemReleaseEvent += e => mEvents.Add("release:" + e.ItemName);
        // The strip receives pieces of both layers at once, so c can be dragged although its layer
        // is not yet current.
        mStrip.Init(ItemsListGeometry.SizeRatio(mEnv.Camera, mCanvas), mEnv.Scene.GetAllActiveGameItems());
        mEnv.Scene.StartGame();
        var shown = false;
        mStrip.ShowStartAnim(() => shown = true);
        mEnv.Host.RunUntil(() => shown, 120);
        mEnv.Host.StepSeconds(1.5f); // the first layer's outlines dissolve in
    }

    public void Dispose()
    {
        // The roots go first, while the host that owns them is alive; the copied array keeps the
        // loop independent of the removals.
        foreach (var root in mEnv.Host.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        mEnv.Dispose();
    }

    private Vector2 ScreenOf(ItemsListPanelUIElement e) => mCanvas.WorldToScreen(e.Transform.Position);

    /// <summary>Presses the piece, pulls it up out of the band, drags it to <paramref name="to"/> and releases.</summary>
    private ItemsListPanelUIElement DragTo(string name, Func<ItemsListPanelUIElement, Vector2> to)
    {
        var element = mStrip.Elements.Single(e => e.ItemName == name);
        var from = ScreenOf(element);
        mEnv.Host.PointerDown(from.X, from.Y);
        mEnv.Host.Step();
        // A single jump of 60 pixels straight up lies between the lift limits of 20 and 160, so
        // one frame is enough.
        var lift = from + new Vector2(0f, 60f);
        mEnv.Host.PointerMove(lift.X, lift.Y);
        mEnv.Host.Step();
        Assert.True(mStrip.IsItemLifted);
        // Gives the image time to rise, because its distance from the element is measured next and
        // would otherwise come out too small.
        mEnv.Host.StepSeconds(0.2f);
        // The raised image, not the pointer, has to reach the place: aim the image.
        var target = to(element) - (mCanvas.WorldToScreen(element.WorldPos) - ScreenOf(element));
        // Ten moves, one per frame, with the last exactly on the target, so the piece travels as
        // in a real drag.
        for (var i = 1; i <= 10; i++)
        {
            var p = Vector2.Lerp(lift, target, i / 10f);
            mEnv.Host.PointerMove(p.X, p.Y);
            mEnv.Host.Step();
        }
        // The piece trails the pointer, so it needs time to catch up. A match happens during this
        // wait, before the button is let go.
        mEnv.Host.StepSeconds(0.5f);
        mEnv.Host.PointerUp(target.X, target.Y);
        mEnv.Host.Step();
        // After a match the returned element is already destroyed; callers may test that, but
        // should not look for it in the band.
        return element;
    }

    [Fact]
    public void A_current_layer_piece_dragged_onto_its_place_is_placed_in_the_scene()
    {
        var piece = mEnv.GamePiece("a");
        var element = DragTo("a", _ => piece.CenteredScreenPos);

        // The match stands alone: once the piece is placed, letting go of the button raises no
        // release event.
        Assert.Equal(["match:a"], mEvents);
        Assert.True(element.IsDestroyed);
        Assert.True(piece.IsFound);
        Assert.Equal(2, mStrip.ItemsLeftCount);
    }

    [Fact]
    public void A_piece_dropped_on_another_place_flies_back_and_a_later_layer_piece_is_never_placed()
    {
        // Piece b is also in play, yet its place does not accept a.
        var wrong = DragTo("a", _ => mEnv.GamePiece("b").CenteredScreenPos);
        // Lets a finish flying back before the next press, so c is picked up from a band at rest.
        mEnv.Host.StepSeconds(0.3f);
        Assert.Equal(["release:a"], mEvents);
        Assert.Contains(wrong, mStrip.Elements);
        Assert.False(mEnv.GamePiece("a").IsFound);

        // Here the piece reaches its own place, so the layer is the one thing that keeps it from
        // being placed.
        var later = DragTo("c", _ => mEnv.GamePiece("c").CenteredScreenPos);
        mEnv.Host.StepSeconds(0.3f);
        Assert.Equal(["release:a", "release:c"], mEvents);
        Assert.Contains(later, mStrip.Elements);
        Assert.False(mEnv.GamePiece("c").IsFound);
        Assert.Equal(3, mStrip.ItemsLeftCount);
    }

    [Fact]
    public void The_lifted_piece_covers_on_screen_what_its_piece_covers_in_the_picture()
    {
        var element = mStrip.Elements.Single(e => e.ItemName == "b");
        var from = ScreenOf(element);
        mEnv.Host.PointerDown(from.X, from.Y);
        mEnv.Host.Step();
        mEnv.Host.PointerMove(from.X, from.Y + 60f);
        mEnv.Host.StepSeconds(0.3f);

        // SizeDelta is in canvas units, and ScaleFactor makes it pixels, the unit
        // WorldToScreenPoint returns.
        var onScreen = element.img!.RectTransform.SizeDelta.X * mCanvas.ScaleFactor;
        var piece = mEnv.GamePiece("b");
        // The piece is taken as 32 scene units wide, and the camera measures how many pixels that
        // width covers.
        var inPicture = mEnv.Camera.WorldToScreenPoint(piece.Transform.Position + new Vector3(32f, 0f, 0f)).X
            - mEnv.Camera.WorldToScreenPoint(piece.Transform.Position).X;
        Assert.Equal(inPicture, onScreen, 2);
    }
}
