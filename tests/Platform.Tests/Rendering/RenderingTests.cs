/*
 * Checks the camera's conversions between world, screen and viewport, and the draw commands that
 * SceneRenderer makes from a scene. CameraTests calls the conversions directly on a 1000 x 500
 * host. SceneRendererTests builds cameras and sprites, steps the host once through Draw, and
 * compares the resulting commands with positions worked out by hand. Both classes own a
 * HeadlessHost for each test and dispose it afterwards.
 */
using System.Numerics;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost mHost = new(1000, 500);

    public void Dispose() => mHost.Dispose();

    private Camera MakeCamera(Vector3 position, float size, Rect viewport)
    {
        var go = new GameObject("cam");
        go.Transform.LocalPosition = position;
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Rect = viewport;
        return cam;
    }

    [Theory]
    // world point → screen pixels (origin bottom-left) for a camera at (100, 50) with size 10, viewport (0.1, 0.2, 0.8, 0.6):
    // pixel rect (100, 100, 800, 300), aspect 8/3, visible world 160/3 × 20 units.
    [InlineData(100f, 50f, 500f, 250f)]
    [InlineData(100f, 60f, 500f, 400f)]
    [InlineData(100f, 40f, 500f, 100f)]
    [InlineData(73.333336f, 40f, 100f, 100f)]
    public void World_and_screen_points_map_through_the_viewport_rectangle(float wx, float wy, float sx, float sy)
    {
        var cam = MakeCamera(new Vector3(100, 50, -10), 10, new Rect(0.1f, 0.2f, 0.8f, 0.6f));

        Assert.Equal(new Rect(100, 100, 800, 300), cam.PixelRect);
        // World y 60 is 10 above the camera, which is the full half-height, so it lands on the top
        // edge at 400. World x 73.33 is 26.67 to the left, the half-width 10 x 8/3, and lands on
        // the left edge at 100.
        var s = cam.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
        // The third value is the distance from the camera: 10 ahead of z -10 is the plane z 0.
        var back = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(new Vector3(wx, wy, 0), back, new Vector3Tolerance(0.01f));
    }

    [Fact]
    public void Viewport_points_are_relative_to_the_cameras_own_rectangle()
    {
        var cam = MakeCamera(new Vector3(0, 0, -10), 5, new Rect(0.5f, 0f, 0.5f, 1f));

        // The camera covers screen x 500 to 1000, so its middle is 500 + 0.5 x 500 = 750.
        Assert.Equal(new Vector3(750, 250, 0), cam.ViewportToScreenPoint(new Vector3(0.5f, 0.5f, 0)));
        Assert.Equal(new Vector3(1, 1, 0), cam.ScreenToViewportPoint(new Vector3(1000, 500, 0)));
        // y 5 equals the camera's size and so is the top edge, 1. The last value is the distance
        // from the camera at z -10.
        Assert.Equal(new Vector3(0.5f, 1f, 10f), cam.WorldToViewportPoint(new Vector3(0, 5, 0)));
        Assert.Equal(1f, cam.Aspect);
    }

    [Fact]
    public void Main_is_the_marked_camera_else_the_first_drawn()
    {
        var late = MakeCamera(Vector3.Zero, 5, new Rect(0, 0, 1, 1));
        late.Depth = 3;
        var early = MakeCamera(Vector3.Zero, 5, new Rect(0, 0, 1, 1));
        // The lower depth draws first, although this camera was created second.
        early.Depth = -1;

        Assert.Same(early, Camera.Main);
        late.IsMain = true;
        Assert.Same(late, Camera.Main);
        // A disabled camera does not count, even when marked as main.
        late.Enabled = false;
        Assert.Same(early, Camera.Main);
    }

    private sealed class Vector3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Values within the tolerance count as equal and must then share a hash code; a constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

public sealed class SceneRendererTests : IDisposable
{
    /// <summary>
    /// Only the size of 64 x 32 matters, since the tests read draw commands and no pixels.
    /// </summary>
    private static readonly Texture sTexture = new("t", 64, 32, []);
    private readonly HeadlessHost mHost = new(200, 100);

    /// <summary>
    /// The renderer must be in place before the first Step, which fills the draw list that Draw
    /// returns.
    /// </summary>
    public SceneRendererTests() => mHost.Renderer = new SceneRenderer();

    public void Dispose() => mHost.Dispose();

    private DrawList Draw()
    {
        mHost.Step();
        return (DrawList)mHost.LastDrawList;
    }

    /// <summary>A camera showing world x -100..100, y -50..50 as screen pixels 0..200, 0..100.</summary>
    private static Camera PixelCamera(float depth = 0, int mask = -1)
    {
        // Size 50 shows 100 world units over 100 pixels, so one unit is one pixel. The default
        // mask of -1 has all bits set and sees all layers.
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 50;
        cam.Depth = depth;
        cam.CullingMask = mask;
        return cam;
    }

    private static SpriteRenderer MakeSprite(string name, int layer = 0, int order = 0, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var sr = go.AddComponent<SpriteRenderer>();
        // One pixel per unit and a centred pivot: the sprite reaches 32 to each side and 16 up and
        // down from its position.
        sr.Sprite = new Sprite(name, sTexture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 1f);
        sr.SortingLayer = layer;
        sr.SortingOrder = order;
        return sr;
    }

    private static List<Vector2> QuadOrigins(DrawList list)
    {
        var result = new List<Vector2>();
        foreach (var c in list.Commands)
            if (c.Kind == DrawCommandKind.Quad) result.Add(c.P0);
        return result;
    }

    [Fact]
    public void Sprites_sort_by_layer_then_order_then_hierarchy()
    {
        PixelCamera();
        var parent = MakeSprite("parent", layer: 0, order: 5);
        var child = MakeSprite("child", layer: 0, order: 5, parent: parent.Transform);
        var front = MakeSprite("front", layer: 1, order: -10);
        var back = MakeSprite("back", layer: 0, order: -1);
        var sibling = MakeSprite("sibling", layer: 0, order: 5);
        // Distinct x positions identify the quads.
        foreach (var (sr, x) in new[] { (parent, 0f), (child, 10f), (front, 20f), (back, 30f), (sibling, 40f) })
            sr.Transform.Position = new Vector3(x, 0, 0);

        // A sprite at world x has its left edge at screen pixel x + 100 - 32, so this gives world
        // x back. Parent is placed before child above, so moving it does not shift the child
        // afterwards.
        var drawn = QuadOrigins(Draw()).Select(p => p.X + 32 - 100).ToList();

        // "back" has the lowest order. Parent, child and sibling tie at order 5 and follow the
        // hierarchy. "front" comes last because its layer outranks its order of -10.
        Assert.Equal([30f, 0f, 10f, 40f, 20f], drawn);
    }

    [Fact]
    public void Corners_follow_pivot_scale_and_rotation_and_flip_mirrors_the_uv()
    {
        PixelCamera();
        var sr = MakeSprite("s");
        // The right half of the texture, 32 x 32, with the pivot in the bottom-left corner.
        sr.Sprite = new Sprite("s", sTexture, new Rect(32, 0, 32, 32), new Vector2(0, 0), 1f);
        sr.Transform.LocalPosition = new Vector3(10, -20, 0);
        sr.Transform.LocalScale = new Vector3(2, 1, 1);
        sr.Transform.LocalEulerZ = 90;
        sr.FlipX = true;

        var quad = Draw().Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Quad);

        // Pivot at the bottom-left: the sprite grows from (110, 30); rotated a quarter turn, its width runs up the screen.
        AssertNear(new Vector2(110, 30), quad.P0);
        // Scaled by 2, the width of 32 becomes 64 and runs up from 30 to 94. The height of 32 runs
        // left from 110 to 78.
        AssertNear(new Vector2(110, 94), quad.P1);
        AssertNear(new Vector2(78, 94), quad.P2);
        AssertNear(new Vector2(78, 30), quad.P3);
        // The right half spans 0.5 to 1; mirrored, it starts at 1 and runs back by 0.5.
        Assert.Equal(new Rect(1f, 0f, -0.5f, 1f), quad.Uv);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_each_with_the_layers_it_sees()
    {
        // Sees only layer 5, while the level camera sees all but layer 5. This camera is created
        // first, so only its depth puts it second.
        var ui = PixelCamera(depth: 5, mask: 1 << 5);
        ui.ClearFlags = CameraClearFlags.Depth;
        var level = PixelCamera(depth: 0, mask: ~(1 << 5));
        // The upper half of the screen: with the origin at the bottom-left this is the pixel
        // rectangle (0, 50, 200, 50).
        level.Rect = new Rect(0, 0.5f, 1, 0.5f);
        MakeSprite("scene");
        var widget = MakeSprite("widget");
        widget.GameObject.Layer = 5;
        widget.Transform.LocalPosition = new Vector3(50, 0, 0);
        var hidden = MakeSprite("hidden");
        hidden.GameObject.SetActive(false);
        MakeSprite("disabled").Enabled = false;

        var cmds = Draw().Commands.ToArray();

        // One quad for each camera: the inactive object and the disabled renderer draw nothing.
        Assert.Equal([DrawCommandKind.SetCamera, DrawCommandKind.Quad, DrawCommandKind.SetCamera, DrawCommandKind.Quad], cmds.Select(c => c.Kind));
        Assert.Equal((new Rect(0, 50, 200, 50), true), (cmds[0].Rect, cmds[0].Clear));
        Assert.Equal((new Rect(0, 0, 200, 100), false), (cmds[2].Rect, cmds[2].Clear));
        // The level camera shows world y -50..50 in the top half of the screen; the UI camera draws the widget only.
        AssertNear(new Vector2(84, 67), cmds[1].P0);
        // The widget at x 50 gives 100 + 50 - 32 = 118 and 50 - 16 = 34. The level camera has half
        // the height for the same world, so its sprite is half as large: 100 - 16 = 84 and 75 - 8
        // = 67.
        AssertNear(new Vector2(118, 34), cmds[3].P0);
    }

    [Fact]
    public void Contributors_draw_over_their_camera_and_overlays_last()
    {
        var cam = PixelCamera();
        MakeSprite("s");
        // Without a camera the contributor is an overlay: it is drawn after the cameras, behind a
        // SetCamera of its own.
        var overlay = new Contributor(null, 0, "overlay");
        // Added before "under" but with the higher key, so the expected order comes from the key
        // and not from adding.
        var top = new Contributor(cam, 2, "top");
        var under = new Contributor(cam, 1, "under");
        // Key 0 would put it first if IsDrawing were ignored.
        var off = new Contributor(cam, 0, "off") { Drawing = false };
        // The contributors are registered statically and would appear in other tests' draw lists,
        // so the finally block removes them.
        foreach (var c in new[] { overlay, top, under, off }) SceneRenderer.AddContributor(c);
        try
        {
            var list = Draw();
            // Text commands appear as their text and all others as their kind, so one list shows
            // who drew and when.
            var kinds = list.Commands.ToArray().Select(c => c.Kind == DrawCommandKind.Text ? c.Text : c.Kind.ToString());

            // The contributor left a clip open; it is closed before the next one draws.
            Assert.Equal(["SetCamera", "Quad", "under", "PushClip", "PopClip", "top", "PushClip", "PopClip", "SetCamera", "overlay", "PushClip", "PopClip"], kinds);
        }
        finally
        {
            foreach (var c in new[] { overlay, top, under, off }) SceneRenderer.RemoveContributor(c);
        }
    }

    [Fact]
    public void Only_renderers_with_their_own_values_carry_a_material_and_copies_do_not_share_them()
    {
        PixelCamera();
        var plain = MakeSprite("plain");
        _ = plain.Material; // reading makes a plain instance, which draws as the default
        var fx = MakeSprite("fx");
        fx.Material = new Material("Dissolve");
        fx.Material.SetFloat("_Level", 0.25f);
        // The copy takes over the values but must not share them: setting 1 here leaves 0.25 in
        // the source.
        var copy = new Material(fx.Material);
        copy.SetFloat("_Level", 1f);

        var quads = Draw().Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad).ToArray();

        // A material without values of its own is drawn as the default, which the command shows as
        // null.
        Assert.Null(quads[0].Material);
        Assert.Same(fx.Material, quads[1].Material);
        Assert.Equal((0.25f, 1f), (fx.Material.GetFloat("_Level"), copy.GetFloat("_Level")));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    private sealed class Contributor(Camera? camera, int key, string name) : IDrawContributor
    {
        public bool Drawing { get; set; } = true;
        public Camera? TargetCamera => camera;
        public int SortKey => key;
        public bool IsDrawing => Drawing;

        public void Draw(DrawList list)
        {
            list.Text(name, Vector2.Zero, 10, Color.White);
            // Left without a PopClip, so the one in the expected list has to come from the
            // renderer.
            list.PushClip(new Rect(0, 0, 1, 1));
        }
    }
}
