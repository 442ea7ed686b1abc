/*
 * Checks rectangle layout through the real UI types: how anchors, pivot and size delta place a
 * child, how a resize or a directly set local position carries through, and how the canvas scale
 * follows the screen or a camera's view. Trees are built with the base class's helpers under a
 * canvas of 1080 × 1920 units. The rectangle tests read results straight after the setters, with
 * no frame stepped, while a change of screen size or camera gets a Host.Step() first.
 */
using System.Numerics;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.UI;

namespace Quenlark.Platform.Tests.UI;

public class LayoutTests : UITestBase
{
    /// <summary>
    /// Positions count from the parent's centre. In the second row, anchor (0, 1) lies at ((0 -
    /// 0.5) × 400, (1 - 0.5) × 200) = (-200, 100). In the fourth, the anchors span the parent, so
    /// the size delta is added to its size: 400 - 20 = 380 and 200 - 10 = 190.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored, sizeDelta → rect size, local position (parent 400 × 200, centred pivot)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 100f, 50f, 100f, 50f, 10f, 20f)]
    [InlineData(0f, 1f, 0f, 1f, 0.5f, 1f, 0f, 0f, 100f, 50f, 100f, 50f, -200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 400f, 200f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 380f, 190f, 0f, 0f)]
    [InlineData(0f, 0.5f, 0f, 0.5f, 0f, 0.5f, 5f, 0f, 60f, 60f, 60f, 60f, -195f, 0f)]
    public void Anchors_pivot_and_size_delta_place_the_rectangle(float aMinX, float aMinY, float aMaxX, float aMaxY,
        float pivotX, float pivotY, float posX, float posY, float sdX, float sdY, float w, float h, float lx, float ly)
    {
        var canvas = MakeCanvas();
        var parent = MakeRect("parent", canvas.Transform, Vector2.Zero, new Vector2(400, 200));
        var rt = MakeRect("child", parent, Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = new Vector2(aMinX, aMinY);
        rt.AnchorMax = new Vector2(aMaxX, aMaxY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sdX, sdY);

        Assert.Equal(new Vector2(w, h), rt.Rect.Size);
        Assert.Equal(new Vector2(lx, ly), new Vector2(rt.LocalPosition.X, rt.LocalPosition.Y));
    }

    [Fact]
    public void Stretched_children_follow_a_parent_resize_down_the_tree()
    {
        var canvas = MakeCanvas();
        var parent = MakeRect("parent", canvas.Transform, Vector2.Zero, new Vector2(400, 200));
        var child = MakeRect("child", parent, Vector2.Zero, Vector2.Zero);
        child.StretchToParent();
        var grandchild = MakeRect("grandchild", child, Vector2.Zero, new Vector2(10, 10));
        // Both anchors on the child's top right corner, so the grandchild must move when the child
        // grows: half of 600 × 300 gives (300, 150).
        grandchild.AnchorMin = grandchild.AnchorMax = new Vector2(1f, 1f);

        parent.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Vector2(600, 300), child.Rect.Size);
        Assert.Equal(new Vector3(300, 150, 0), grandchild.LocalPosition);
        Span<Vector3> corners = stackalloc Vector3[4];
        grandchild.GetWorldCorners(corners);
        // Corner 2 is the top right one: (300, 150) plus half of the 10 × 10 size. Parent and
        // child are both centred on the canvas, so no further offset comes in.
        Assert.Equal(Screen(new Vector2(305, 155)), new Vector2(corners[2].X, corners[2].Y));
    }

    [Fact]
    public void Moving_the_local_position_directly_updates_the_anchored_position()
    {
        var canvas = MakeCanvas();
        var rt = MakeRect("rt", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        // Anchored to the canvas's top left corner, (-540, 960) from its centre, so local and
        // anchored positions differ and the setter has to convert between them.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(50, -50);

        rt.LocalPosition += new Vector3(10, 0, 0);

        Assert.Equal(new Vector2(60, -50), rt.AnchoredPosition);
    }

    [Fact]
    public void The_canvas_follows_the_screen_and_keeps_reference_units()
    {
        var canvas = MakeCanvas();
        var corner = MakeRect("corner", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        // With the pivot on the same corner as the anchors, the rectangle lies wholly inside the
        // screen.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;

        Host.ScreenWidth = 540;
        Host.ScreenHeight = 960;
        Host.Step();

        // Both sides are halved, so the scale is 0.5 at any match value. The 100-unit square then
        // covers 50 pixels, starting at 540 - 50 = 490 and 960 - 50 = 910.
        Assert.Equal(0.5f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080, 1920), canvas.RectTransform.Rect.Size);
        Assert.Equal(new Rect(490, 910, 50, 50), canvas.ScreenBounds(corner));
    }

    /// <summary>
    /// The last row tells a logarithmic blend from a plain mean: the width ratio is 2 and the
    /// height ratio 0.5, which cancel to 1 at match 0.5, where averaging would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 1920, 0f, 0.5f)]
    [InlineData(540, 1920, 1f, 1f)]
    [InlineData(2160, 960, 0.5f, 1f)]
    public void Scaler_blends_width_and_height_matching_logarithmically(int w, int h, float match, float expected)
    {
        var canvas = MakeCanvas();
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.MatchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ComputeScaleFactor(w, h), 4);
    }
}

public class CameraCanvasTests : UITestBase
{
    [Fact]
    public void A_canvas_over_a_camera_lives_in_its_world_space_and_draws_after_its_sprites()
    {
        var cam = new Quenlark.Platform.Scene.GameObject("camera").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        // Off the origin, so a canvas that ignored the camera's position would fail the checks
        // below.
        cam.Transform.Position = new Vector3(3f, 2f, 0f);
        var canvas = MakeCanvas();
        canvas.WorldCamera = cam;
        var image = MakeImage("image", canvas.Transform, new Vector2(192, 0), new Vector2(100, 100));
        Host.Renderer = new SceneRenderer();
        Host.Step();

        // 1920 screen pixels span 10 world units.
        Assert.Equal(3f + 1f, image.Transform.Position.X, 3);
        Assert.Equal(2f, image.Transform.Position.Y, 3);
        // Raycasts still take screen pixels, although the image now has a world position.
        Assert.Same(image.GameObject, Events.Raycast(Host, new Vector2(540 + 192, 960)));
        var list = (DrawList)Host.LastDrawList;
        var fill = list.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.FillRect);
        Assert.Equal(540 + 192 - 50, fill.Rect.X, 2);
        Assert.Equal(100, fill.Rect.Width, 2);
    }
}
