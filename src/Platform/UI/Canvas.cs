using Quenlark.Platform.Statics;
using System.Numerics;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.UI;

/// <summary>
/// The root of a UI tree drawn over the screen. The canvas sizes its own rect transform to the screen
/// divided by the scale factor of a <see cref="CanvasScaler"/> on the same object, so children are laid out
/// in reference units. Without a <see cref="WorldCamera"/> the canvas's world space is the screen in pixels;
/// with one, the canvas fills the camera's view and its world space is the camera's, so UI world positions
/// can be compared with scene objects seen by that camera. Canvases draw and take pointer hits in ascending
/// <see cref="SortingOrder"/> (higher is in front), equal orders in the order they were enabled.
/// </summary>
public sealed class Canvas : Behaviour, IDrawContributor
{
    private static readonly List<Canvas> sEnabled = new();
    [ProcessWide("a stamp only ever compared with other stamps")]
    private static long sEnableCounter;

    private readonly List<CanvasEntry> mEntries = new();
    private long mEnableStamp;

    /// <summary>Higher orders draw later and receive pointer hits first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The camera the canvas covers; null maps canvas world units to screen pixels.</summary>
    public Camera? WorldCamera { get; set; }

    Camera? IDrawContributor.TargetCamera => WorldCamera;

    int IDrawContributor.SortKey => SortingOrder;

    bool IDrawContributor.IsDrawing => IsActiveAndEnabled;

    /// <summary>The scale factor applied at the last layout (screen pixels per canvas unit).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas '{GameObject.Name}' needs a RectTransform: create its object with GameObject.Create<RectTransform>(name).");

    /// <summary>Enabled canvases of every host, in drawing order.</summary>
    internal static List<Canvas> EnabledCanvases => sEnabled;

    protected override void OnEnable()
    {
        mEnableStamp = ++sEnableCounter;
        if (!sEnabled.Contains(this)) sEnabled.Add(this);
        SortEnabled();
        SceneRenderer.AddContributor(this);
        UpdateLayout();
    }

    /// <summary>Follows a resized window before the frame's behaviours read any rectangle.</summary>
    protected override void Update() => UpdateLayout();

    protected override void OnDisable()
    {
        sEnabled.Remove(this);
    }

    protected override void OnDestroy()
    {
        sEnabled.Remove(this);
    }

    /// <summary>Canvases of one host in drawing order (back to front).</summary>
    internal static void GetSorted(SceneHost? host, List<Canvas> into)
    {
        into.Clear();
        SortEnabled();
        foreach (var c in sEnabled)
            if (!c.IsDestroyed && c.GameObject.Host == host && c.IsActiveAndEnabled) into.Add(c);
    }

    private static void SortEnabled() => sEnabled.Sort(static (a, b) =>
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.mEnableStamp.CompareTo(b.mEnableStamp);
    });

    /// <summary>
    /// Fits the canvas's rectangle to the current screen (or its camera's pixel rectangle). Runs before
    /// pointer routing and before drawing; cheap when nothing changed, since the rect transform only lays
    /// out its children again when its size changes.
    /// </summary>
    public void UpdateLayout()
    {
        var pixels = WorldCamera?.PixelRect ?? new Rect(0, 0, GameObject.Host.ScreenWidth, GameObject.Host.ScreenHeight);
        var scaler = GetComponent<CanvasScaler>();
        ScaleFactor = scaler?.ComputeScaleFactor(pixels.Width, pixels.Height) ?? 1f;
        if (ScaleFactor <= 0) ScaleFactor = 1f;

        var rt = RectTransform;
        var worldPerPixel = 1f;
        Vector3 centre = new(pixels.Center, 0f);
        if (WorldCamera is { } cam && pixels.Height > 0)
        {
            var top = cam.ScreenToWorldPoint(new Vector3(pixels.Center.X, pixels.YMax, 0));
            var bottom = cam.ScreenToWorldPoint(new Vector3(pixels.Center.X, pixels.YMin, 0));
            worldPerPixel = (top.Y - bottom.Y) / pixels.Height;
            centre = cam.ScreenToWorldPoint(new Vector3(pixels.Center, 0));
            centre.Z = 0;
        }

        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = pixels.Size / ScaleFactor;
        var scale = ScaleFactor * worldPerPixel;
        if (rt.LocalScale != new Vector3(scale, scale, 1f)) rt.LocalScale = new Vector3(scale, scale, 1f);
        if (rt.LocalPosition != centre) rt.LocalPosition = centre;
    }

    /// <summary>Maps a screen point (pixels, origin bottom-left) into this canvas's world space.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        if (WorldCamera is not { } cam) return new Vector3(screen, 0);
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector3(w.X, w.Y, 0);
    }

    /// <summary>Maps a point of this canvas's world space to screen pixels.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        if (WorldCamera is { } cam)
        {
            var s = cam.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        return new Vector2(world.X, world.Y);
    }

    /// <summary>
    /// Walks the canvas tree in drawing order and lists its graphics with the alpha, raycast blocking and
    /// clipping that canvas groups and masks above them give. The list is rebuilt at every call.
    /// </summary>
    internal List<CanvasEntry> CollectEntries()
    {
        mEntries.Clear();
        Visit(Transform, 1f, true, null);
        return mEntries;
    }

    private void Visit(Transform t, float alpha, bool blocks, Rect? clip)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;

        if (go.GetComponent<CanvasGroup>() is { Enabled: true } g)
        {
            if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
            else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
        }

        var graphic = go.GetComponent<Graphic>();
        var mask = go.GetComponent<Mask>();
        if (graphic is { Enabled: true } && (mask is null || !mask.Enabled || mask.ShowMaskGraphic))
            mEntries.Add(new CanvasEntry(graphic, alpha, blocks, clip, CanvasEntryKind.Graphic));

        Rect? childClip = clip;
        var pushed = false;
        if (mask is { Enabled: true } && t is RectTransform mrt)
        {
            var r = ScreenBounds(mrt);
            childClip = clip is { } c ? Intersect(c, r) : r;
            mEntries.Add(new CanvasEntry(null, alpha, blocks, childClip, CanvasEntryKind.PushClip));
            pushed = true;
        }

        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), alpha, blocks, childClip);

        if (pushed) mEntries.Add(new CanvasEntry(null, alpha, blocks, clip, CanvasEntryKind.PopClip));
    }

    /// <summary>Screen-space bounding box of a rect transform of this canvas.</summary>
    public Rect ScreenBounds(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var s = WorldToScreen(c[i]);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Rect.FromMinMax(min, max);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }

    /// <summary>Adds this canvas's drawing to the frame's draw list, back to front.</summary>
    public void Draw(DrawList list)
    {
        UpdateLayout();
        var ctx = new UIDrawContext(list, this);
        foreach (var e in CollectEntries())
        {
            switch (e.Kind)
            {
                case CanvasEntryKind.Graphic:
                    if (e.Alpha > 0f) e.Graphic!.Draw(ctx, e.Alpha);
                    break;
                case CanvasEntryKind.PushClip:
                    list.PushClip(e.Clip!.Value);
                    break;
                case CanvasEntryKind.PopClip:
                    list.PopClip();
                    break;
            }
        }
    }
}

internal enum CanvasEntryKind
{
    Graphic,
    PushClip,
    PopClip,
}

internal readonly record struct CanvasEntry(Graphic? Graphic, float Alpha, bool BlocksRaycasts, Rect? Clip, CanvasEntryKind Kind);
