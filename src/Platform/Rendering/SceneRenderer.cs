/*
 * Turns one scene host's objects into draw commands for the window backend. BuildDrawList walks
 * the hierarchy once into a shared renderer list, then filters and sorts that list again for each
 * camera before letting contributors draw on top. The working lists are fields refilled on each
 * pass, so a returned list holds its content only until the next build, and builds on one instance
 * must not overlap. Contributors register statically, so each pass picks out those that match its
 * host and camera.
 */
using System.Numerics;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Rendering;

/// <summary>
/// Builds the frame's <see cref="DrawList"/>: for each enabled camera in depth order, its viewport (cleared
/// when the camera asks), the active sprite renderers on layers it sees, sorted by sorting layer, sorting
/// order and then hierarchy order, and then the draw contributors over that camera (UI canvases). Contributors
/// without a camera draw last, over the whole screen. The same list object is reused every frame.
/// </summary>
public sealed class SceneRenderer : IRenderer
{
    /// <summary>
    /// Shared by all renderer instances; Belongs keeps a component of one host out of another
    /// host's frame.
    /// </summary>
    private static readonly List<IDrawContributor> sContributors = new();

    private readonly DrawList mList = new();
    private readonly List<Camera> mCameras = new();
    private readonly List<SpriteRenderer> mRenderers = new();
    private readonly List<(SpriteRenderer Renderer, int Index)> mVisible = new();
    private readonly List<(IDrawContributor Contributor, int Index)> mContributors = new();
    private readonly Stack<Transform> mWalk = new();

    /// <summary>
    /// List.Sort is unstable, so the index settles ties; without it, sprites of equal layer and
    /// order could swap places between frames.
    /// </summary>
    private static readonly Comparison<(SpriteRenderer Renderer, int Index)> sSpriteOrder = (a, b) =>
    {
        var c = a.Renderer.SortingLayer.CompareTo(b.Renderer.SortingLayer);
        if (c != 0) return c;
        c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };

    private static readonly Comparison<(IDrawContributor Contributor, int Index)> sContributorOrder = (a, b) =>
    {
        var c = a.Contributor.SortKey.CompareTo(b.Contributor.SortKey);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };

    /// <summary>The list built last.</summary>
    public DrawList DrawList => mList;

    /// <summary>Adds a contributor to every frame from now on (a second add does nothing).</summary>
    public static void AddContributor(IDrawContributor contributor)
    {
        if (!sContributors.Contains(contributor)) sContributors.Add(contributor);
    }

    public static void RemoveContributor(IDrawContributor contributor) => sContributors.Remove(contributor);

    public IDrawList BuildDrawList(SceneHost host)
    {
        mList.Clear();
        mList.ScreenWidth = host.ScreenWidth;
        mList.ScreenHeight = host.ScreenHeight;

        // Must run before the camera loop, since DrawSprites only reads the collected list. The
        // walk doesn't depend on the camera, so once is enough.
        CollectRenderers(host);
        Camera.CamerasOf(host, mCameras);
        foreach (var camera in mCameras)
        {
            var rect = camera.PixelRect;
            // A camera with an empty viewport also drops the contributors that target it; the
            // screen-wide pass below takes only those with no camera.
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            mList.SetCamera(rect, camera.ClearFlags == CameraClearFlags.SolidColor, camera.BackgroundColor);
            DrawSprites(camera);
            DrawContributors(host, camera);
        }
        if (HasContributors(host, null))
        {
            mList.SetCamera(new Rect(0, 0, host.ScreenWidth, host.ScreenHeight), false, Color.Clear);
            DrawContributors(host, null);
        }
        return mList;
    }

    /// <summary>Active, enabled renderers with a drawable sprite, in hierarchy order (depth first, roots in order).</summary>
    private void CollectRenderers(SceneHost host)
    {
        mRenderers.Clear();
        var roots = host.RootObjects;
        // Pushed last to first because a stack pops in reverse. With roots A and B, and A holding
        // A1 and A2, the visits run A, A1, A2, B.
        for (var r = roots.Count - 1; r >= 0; r--) mWalk.Push(roots[r].Transform);
        while (mWalk.Count > 0)
        {
            var t = mWalk.Pop();
            var go = t.GameObject;
            // Skipping here leaves the children unpushed, so the whole subtree is pruned.
            if (!go.ActiveInHierarchy || go.IsDestroyed) continue;
            var sr = go.GetComponent<SpriteRenderer>();
            if (sr is { IsActiveAndEnabled: true, Sprite: { Texture.IsReleased: false } }) mRenderers.Add(sr);
            var children = t.Children;
            for (var i = children.Count - 1; i >= 0; i--) mWalk.Push(children[i]);
        }
    }

    private void DrawSprites(Camera camera)
    {
        mVisible.Clear();
        var mask = camera.CullingMask;
        for (var i = 0; i < mRenderers.Count; i++)
        {
            var sr = mRenderers[i];
            var layer = sr.GameObject.Layer;
            // Layer 3 needs bit value 8 in the mask. A layer outside 0 to 31 has no bit and passes
            // for every camera; without the range test, C# would wrap the shift and layer 33 would
            // test bit 1.
            if (layer is >= 0 and < 32 && (mask & (1 << layer)) == 0) continue;
            mVisible.Add((sr, i));
        }
        mVisible.Sort(sSpriteOrder);

        var (scale, offset) = camera.WorldToScreenAffine();
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var (sr, _) in mVisible)
        {
            var sprite = sr.Sprite!;
            sr.GetWorldCorners(corners);
            var uv = sprite.UvRect;
            // Flipping mirrors the texture, not the corners, so the quad stays put even with an
            // off-centre pivot. X 0.25 and width 0.5 become X 0.75 and width -0.5.
            if (sr.FlipX) uv = new Rect(uv.XMax, uv.Y, -uv.Width, uv.Height);
            if (sr.FlipY) uv = new Rect(uv.X, uv.YMax, uv.Width, -uv.Height);
            var material = sr.MaterialOrNull;
            // A default material with no properties draws the same as none, so null spares the
            // list a distinct material.
            if (material is { ShaderName: Shader.DefaultSpriteName, Properties.Count: 0 }) material = null;
            mList.Quad(sprite.Texture,
                corners[0] * scale + offset, corners[1] * scale + offset, corners[2] * scale + offset, corners[3] * scale + offset,
                uv, sr.Color, material);
        }
    }

    private static bool HasContributors(SceneHost host, Camera? camera)
    {
        foreach (var c in sContributors)
            if (Belongs(c, host, camera)) return true;
        return false;
    }

    private static bool Belongs(IDrawContributor c, SceneHost host, Camera? camera)
    {
        // A null camera matches only contributors whose TargetCamera is null.
        if (!c.IsDrawing || !ReferenceEquals(c.TargetCamera, camera)) return false;
        return c is not Component comp || ReferenceEquals(comp.GameObject.Host, host);
    }

    private void DrawContributors(SceneHost host, Camera? camera)
    {
        mContributors.Clear();
        // Copying first lets a Draw call add or remove contributors without disturbing the loop;
        // the change shows from the next pass.
        for (var i = 0; i < sContributors.Count; i++)
            if (Belongs(sContributors[i], host, camera)) mContributors.Add((sContributors[i], i));
        mContributors.Sort(sContributorOrder);
        foreach (var (c, _) in mContributors)
        {
            try
            {
                c.Draw(mList);
            }
            catch (Exception e)
            {
                // One broken canvas must not blank the rest of the frame.
                Log.Exception(e, $"[SceneRenderer::DrawContributors] {c} failed to draw:");
            }
            // Placed after the catch so that clips left open by a Draw that threw can't cut off
            // the next contributor.
            mList.CloseClips();
        }
    }
}
