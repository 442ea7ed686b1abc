using System.Numerics;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.UI;

/// <summary>Which pointer button a pointer event belongs to. The desktop mouse's left button is the primary one.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>
/// The state of the one pointer (touch 0, driven by the mouse) as the event system hands it to handlers.
/// Positions are screen pixels, origin bottom-left. Handlers may change <see cref="Position"/> before calling
/// a base handler (the nested scroll views substitute the touch position); the event system restores its own
/// value at the next frame.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Always 0: the mouse is touch 0 and multi-touch is off.</summary>
    public int PointerId { get; set; }

    public PointerButton Button { get; set; } = PointerButton.Left;

    /// <summary>Current pointer position, screen pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame, screen pixels.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The object that took the pointer-down (or the click handler found under the press).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object actually hit at the press, before bubbling.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The object under the pointer at the last raycast.</summary>
    public GameObject? PointerCurrentRaycast { get; set; }

    /// <summary>The canvas of the object hit at the press; its camera maps screen points for the handlers.</summary>
    public Canvas? PressEventCanvas { get; set; }

    /// <summary>The camera of the canvas hit at the press (null for a canvas without camera).</summary>
    public Camera? PressEventCamera => PressEventCanvas?.WorldCamera;

    public bool EligibleForClick { get; set; }

    /// <summary>True between begin-drag and end-drag.</summary>
    public bool Dragging { get; set; }

    /// <summary>When false the drag starts at the first movement, without the threshold (sliders set it).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Frame time of the last click; kept for handlers that tell double clicks.</summary>
    public int ClickCount { get; set; }

    public bool Used { get; private set; }

    /// <summary>Marks the event as taken; handlers further up do not get it.</summary>
    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
