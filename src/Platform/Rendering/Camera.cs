using System.Numerics;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Rendering;

/// <summary>
/// An orthographic 2D camera. It looks down the z axis from its transform's position (its rotation is
/// ignored) and shows a world rectangle <see cref="OrthographicSize"/> × 2 high and <see cref="Aspect"/>
/// times as wide, drawn into the part of the screen given by the normalised viewport rectangle
/// <see cref="Rect"/>. World space is y-up; screen points are pixels with the origin at the bottom-left;
/// viewport points are 0..1 across this camera's <see cref="Rect"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> sEnabled = new();
    private Rect mRect = new(0, 0, 1, 1);

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The viewport rectangle in normalised screen coordinates (0..1, origin bottom-left).</summary>
    public Rect Rect
    {
        get => mRect;
        set => mRect = value;
    }

    /// <summary>Cameras draw in increasing depth; equal depths in the order they were enabled.</summary>
    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Bit mask of the <see cref="GameObject.Layer"/> values this camera draws (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Marks the camera <see cref="Main"/> answers.</summary>
    public bool IsMain { get; set; }

    /// <summary>The viewport in screen pixels: <see cref="Rect"/> clamped to the screen and scaled to its host's screen size.</summary>
    public Rect PixelRect
    {
        get
        {
            var host = GameObject.Host;
            float w = host.ScreenWidth, h = host.ScreenHeight;
            float x0 = Math.Clamp(mRect.XMin, 0f, 1f), y0 = Math.Clamp(mRect.YMin, 0f, 1f);
            float x1 = Math.Clamp(mRect.XMax, 0f, 1f), y1 = Math.Clamp(mRect.YMax, 0f, 1f);
            return new Rect(x0 * w, y0 * h, (x1 - x0) * w, (y1 - y0) * h);
        }
    }

    /// <summary>Width over height of <see cref="PixelRect"/>; 1 while the viewport is empty.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0 && r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>
    /// The camera marked <see cref="IsMain"/> among the enabled cameras of the current scene host, else the
    /// one drawn first; null when there is no enabled camera.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in AllCameras)
            {
                if (c.IsMain) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The enabled cameras of the current scene host in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => CamerasOf(SceneHost.Current);

    /// <summary>The enabled cameras of <paramref name="host"/> in drawing order (depth, then enabling order).</summary>
    public static List<Camera> CamerasOf(SceneHost? host)
    {
        var list = new List<Camera>();
        CamerasOf(host, list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras of <paramref name="host"/> in drawing order.</summary>
    public static void CamerasOf(SceneHost? host, List<Camera> into)
    {
        into.Clear();
        foreach (var c in sEnabled)
        {
            if (host is not null && !ReferenceEquals(c.GameObject.Host, host)) continue;
            // Insertion keeps enabling order among equal depths (a stable sort).
            var i = into.Count;
            while (i > 0 && into[i - 1].Depth > c.Depth) i--;
            into.Insert(i, c);
        }
    }

    protected override void OnEnable() => sEnabled.Add(this);

    protected override void OnDisable() => sEnabled.Remove(this);

    protected override void OnDestroy() => sEnabled.Remove(this);

    private Vector2 HalfExtents => new(OrthographicSize * Aspect, OrthographicSize);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var pos = Transform.Position;
        var half = HalfExtents;
        return new Vector3(
            (world.X - pos.X + half.X) / (2f * half.X),
            (world.Y - pos.Y + half.Y) / (2f * half.Y),
            world.Z - pos.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var pos = Transform.Position;
        var half = HalfExtents;
        return new Vector3(
            pos.X + (viewport.X * 2f - 1f) * half.X,
            pos.Y + (viewport.Y * 2f - 1f) * half.Y,
            pos.Z + viewport.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(
            r.Width > 0 ? (screen.X - r.X) / r.Width : 0f,
            r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0f,
            screen.Z);
    }

    /// <summary>A world point in screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>A screen point (pixels, origin bottom-left) in world space; its z is taken as the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Scale and offset taking world x, y to screen pixels in one multiply-add (used for every sprite corner).</summary>
    internal (Vector2 Scale, Vector2 Offset) WorldToScreenAffine()
    {
        var r = PixelRect;
        var half = HalfExtents;
        var pos = Transform.Position;
        var scale = new Vector2(r.Width / (2f * half.X), r.Height / (2f * half.Y));
        var offset = new Vector2(r.X + r.Width * 0.5f - pos.X * scale.X, r.Y + r.Height * 0.5f - pos.Y * scale.Y);
        return (scale, offset);
    }
}
