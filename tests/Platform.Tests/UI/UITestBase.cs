using System.Numerics;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Platform.Tests.UI;

/// <summary>
/// A headless host at the reference size (1080 × 1920, so one canvas unit is one pixel) with an event system,
/// and helpers to build small UI trees.
/// </summary>
public abstract class UITestBase : IDisposable
{
    protected UITestBase()
    {
        Host = new HeadlessHost(1080, 1920);
        Events = EventSystem.Install(Host);
    }

    protected HeadlessHost Host { get; }

    protected EventSystem Events { get; }

    public void Dispose()
    {
        foreach (var root in Host.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static Canvas MakeCanvas(string name = "canvas", int sortingOrder = 0)
    {
        var go = GameObject.Create<RectTransform>(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        canvas.UpdateLayout();
        return canvas;
    }

    /// <summary>A child rectangle with centred anchors and pivot at <paramref name="pos"/> of the given size.</summary>
    protected static RectTransform MakeRect(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var go = GameObject.Create<RectTransform>(name);
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    protected static Image MakeImage(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var rt = MakeRect(name, parent, pos, size);
        return rt.GameObject.AddComponent<Image>();
    }

    /// <summary>Screen point of a canvas position at the reference size: the canvas centre is (540, 960).</summary>
    protected static Vector2 Screen(Vector2 canvasPos) => canvasPos + new Vector2(540, 960);

    protected void Click(Vector2 screen)
    {
        Host.PointerDown(screen.X, screen.Y);
        Host.Step();
        Host.PointerUp(screen.X, screen.Y);
        Host.Step();
    }

    /// <summary>Presses, moves in <paramref name="steps"/> frames by <paramref name="delta"/> in all, and optionally releases.</summary>
    protected void Drag(Vector2 from, Vector2 delta, int steps = 10, bool release = true)
    {
        Host.PointerDown(from.X, from.Y);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            var p = from + delta * i / steps;
            Host.PointerMove(p.X, p.Y);
            Host.Step();
        }
        if (!release) return;
        var end = from + delta;
        Host.PointerUp(end.X, end.Y);
        Host.Step();
    }
}

/// <summary>Records the pointer events an object receives.</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");
    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
    public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");
    public void OnDrag(PointerEventData eventData) => Events.Add("drag");
    public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
}

/// <summary>Takes only clicks.</summary>
public sealed class ClickRecorder : Behaviour, IPointerClickHandler
{
    public int Clicks { get; private set; }

    public void OnPointerClick(PointerEventData eventData) => Clicks++;
}
