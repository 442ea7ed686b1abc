using System.Numerics;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.UI;

/// <summary>
/// Turns the frame's pointer input (the mouse as touch 0) into UI events, in the pointer-routing stage that
/// runs right after input and before <c>Update</c>. Each event goes to the front-most raycast target under
/// the pointer (higher canvas sorting order first, then later-drawn graphics: later siblings and children over
/// their parents) and is passed up the parents until an object handles it:
/// <list type="bullet">
/// <item>down: <see cref="IPointerDownHandler"/>; the click handler above the hit is remembered as the press;
/// the drag handler above the hit gets <see cref="IInitializePotentialDragHandler"/>;</item>
/// <item>movement past <see cref="DragThreshold"/> pixels from the press: <see cref="IBeginDragHandler"/>, then
/// <see cref="IDragHandler"/> at every movement; a drag taken by another object than the press ends the press
/// (pointer-up to it) and cancels its click;</item>
/// <item>up: <see cref="IPointerUpHandler"/> to the press, <see cref="IPointerClickHandler"/> when released over
/// the same click handler without a drag, <see cref="IEndDragHandler"/> to a dragging object.</item>
/// </list>
/// Hit-testing uses only rectangles and canvases, so it works the same with or without a window.
/// </summary>
public sealed class EventSystem : IPointerRouter
{
    private readonly List<Canvas> mCanvases = new();
    private readonly PointerEventData mData = new();
    private Vector2 mLastPosition;
    private bool mPressed;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public int DragThreshold { get; set; } = 10;

    /// <summary>The pointer is held, as seen by the event being routed (between down and up).</summary>
    public bool PointerHeld => mPressed;

    /// <summary>Position of the pointer as of the event being routed (or the last one), screen pixels.</summary>
    public Vector2 PointerPosition => mLastPosition;

    /// <summary>Frame number of the last release, so per-frame code can ask whether it happened this frame.</summary>
    public int LastReleaseFrame { get; private set; } = -1;

    /// <summary>The pointer's event data as handlers last saw it.</summary>
    public PointerEventData CurrentData => mData;

    /// <summary>The event system installed on the current scene host, if any.</summary>
    public static EventSystem? Current => SceneHost.Current?.PointerRouter as EventSystem;

    /// <summary>Creates an event system and installs it as the host's pointer router.</summary>
    public static EventSystem Install(SceneHost host)
    {
        var es = new EventSystem();
        host.PointerRouter = es;
        return es;
    }

    /// <summary>True while the pointer is held (the desktop's touch 0 is on the screen).</summary>
    public static bool IsTouching => Current?.PointerHeld ?? false;

    /// <summary>True when the pointer was released during the current frame.</summary>
    public static bool ReleasedThisFrame(SceneHost host) =>
        host.PointerRouter is EventSystem es && es.LastReleaseFrame == host.Clock.FrameCount;

    public void Route(SceneHost host, IInputSource input)
    {
        // By index: a foreach over the interface would allocate an enumerator in every frame with events.
        var events = input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            try
            {
                switch (e.Kind)
                {
                    case PointerEventKind.Down: Press(host, e.Position); break;
                    case PointerEventKind.Move: Move(e.Position); break;
                    case PointerEventKind.Up: Release(host, e.Position); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "[EventSystem::Route]");
            }
        }
    }

    /// <summary>The front-most raycast target at a screen point, or null.</summary>
    public GameObject? Raycast(SceneHost host, Vector2 screen) => Raycast(host, screen, out _);

    public GameObject? Raycast(SceneHost host, Vector2 screen, out Canvas? hitCanvas)
    {
        Canvas.GetSorted(host, mCanvases);
        for (var ci = mCanvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = mCanvases[ci];
            canvas.UpdateLayout();
            var entries = canvas.CollectEntries();
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (e.Kind != CanvasEntryKind.Graphic || !e.BlocksRaycasts) continue;
                var g = e.Graphic!;
                if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
                if (e.Clip is { } clip && !clip.Contains(screen)) continue;
                if (!g.Raycast(screen, canvas)) continue;
                hitCanvas = canvas;
                return g.GameObject;
            }
        }
        hitCanvas = null;
        return null;
    }

    private void Press(SceneHost host, Vector2 pos)
    {
        if (mPressed) Release(host, mLastPosition);
        mPressed = true;
        mLastPosition = pos;
        var d = mData;
        d.PointerId = 0;
        d.Button = PointerButton.Left;
        d.Position = pos;
        d.PressPosition = pos;
        d.Delta = Vector2.Zero;
        d.EligibleForClick = true;
        d.Dragging = false;
        d.UseDragThreshold = true;

        var hit = Raycast(host, pos, out var canvas);
        d.PointerCurrentRaycast = hit;
        d.PressEventCanvas = canvas;
        d.RawPointerPress = hit;
        var downTaker = ExecuteHierarchy<IPointerDownHandler>(hit, d, static (h, e) => h.OnPointerDown(e));
        d.PointerPress = downTaker ?? GetEventHandler<IPointerClickHandler>(hit);
        d.PointerDrag = GetEventHandler<IDragHandler>(hit);
        if (d.PointerDrag is not null) Execute<IInitializePotentialDragHandler>(d.PointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void Move(Vector2 pos)
    {
        if (!mPressed)
        {
            mLastPosition = pos;
            return;
        }
        var d = mData;
        d.Delta = pos - mLastPosition;
        d.Position = pos;
        mLastPosition = pos;
        var drag = d.PointerDrag;
        if (drag is null || drag.IsDestroyed) return;

        if (!d.Dragging && (!d.UseDragThreshold || Vector2.DistanceSquared(d.PressPosition, pos) >= (float)DragThreshold * DragThreshold))
        {
            Execute<IBeginDragHandler>(drag, d, static (h, e) => h.OnBeginDrag(e));
            d.Dragging = true;
        }

        if (!d.Dragging || d.Delta == Vector2.Zero) return;
        if (d.PointerPress != drag)
        {
            // The drag belongs to another object (a scroll view under a button): the press ends without a click.
            if (d.PointerPress is { } press) Execute<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
            d.EligibleForClick = false;
            d.PointerPress = null;
            d.RawPointerPress = null;
        }
        d.Position = pos;
        Execute<IDragHandler>(drag, d, static (h, e) => h.OnDrag(e));
    }

    private void Release(SceneHost host, Vector2 pos)
    {
        if (!mPressed) return;
        if (pos != mLastPosition) Move(pos);
        var d = mData;
        d.Position = pos;
        d.Delta = Vector2.Zero;
        mPressed = false;
        LastReleaseFrame = host.Clock.FrameCount;

        var hit = Raycast(host, pos);
        d.PointerCurrentRaycast = hit;
        if (d.PointerPress is { } press)
        {
            Execute<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
            if (d.EligibleForClick && GetEventHandler<IPointerClickHandler>(hit) == press)
            {
                d.ClickCount++;
                Execute<IPointerClickHandler>(press, d, static (h, e) => h.OnPointerClick(e));
            }
        }
        if (d.PointerDrag is { } drag && d.Dragging) Execute<IEndDragHandler>(drag, d, static (h, e) => h.OnEndDrag(e));

        d.Dragging = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
        d.EligibleForClick = false;
    }

    /// <summary>The object at or above <paramref name="go"/> that has an active handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        foreach (var h in go.GetComponents<T>())
            if (h is not Behaviour b || b.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls the handler on the first object from <paramref name="go"/> upwards that has one; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target is null) return null;
        Execute(target, data, call);
        return target;
    }

    /// <summary>
    /// Calls every handler of type T that is active on one object when the event arrives; true when there was
    /// one. The handlers are taken before any runs, so one that hides its object (a button closing its popup)
    /// does not keep the others on the object (its click sound) from the event.
    /// </summary>
    public static bool Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        var any = false;
        var handlers = go.GetComponents<T>().Where(h => h is not Behaviour b || b.IsActiveAndEnabled).ToList();
        foreach (var h in handlers)
        {
            data.Reset();
            any = true;
            try { call(h, data); }
            catch (Exception ex) { Log.Exception(ex, $"[EventSystem::Execute] {typeof(T).Name} on {go.Name}:"); }
        }
        return any;
    }
}
