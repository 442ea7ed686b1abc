using System.Numerics;

namespace Quenlark.Platform.Scene;

public enum PointerEventKind
{
    Down,
    Move,
    Up,
}

/// <summary>One pointer event of a frame, in screen pixels with the origin at the bottom left (y up).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

/// <summary>
/// Input of the current frame, latched by <see cref="BeginFrame"/> at the start of the frame so that every
/// stage of the frame sees the same state. The mouse is pointer (touch) 0; there is no multi-touch.
/// </summary>
public interface IInputSource
{
    /// <summary>Latches everything that happened since the previous frame. Called by the host only.</summary>
    void BeginFrame();

    /// <summary>Pointer position in screen pixels, origin bottom left.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>The pointer button is held at the end of this frame's events.</summary>
    bool PointerHeld { get; }

    /// <summary>Down, move and up events of this frame, in order (a quick click may give down and up together).</summary>
    IReadOnlyList<PointerEvent> PointerEvents { get; }

    /// <summary>The back key (Escape) was pressed since the previous frame.</summary>
    bool BackPressed { get; }

    /// <summary>Focus changes since the previous frame, in order (true: gained).</summary>
    IReadOnlyList<bool> FocusEvents { get; }

    /// <summary>Pause changes since the previous frame, in order (true: paused, as when the window is minimised).</summary>
    IReadOnlyList<bool> PauseEvents => [];

    /// <summary>The platform asks the app to quit (the window is closing).</summary>
    bool QuitRequested { get; }

    /// <summary>Characters typed since the previous frame, in order: '\b' for backspace, '\n' for enter.</summary>
    string TypedText => string.Empty;
}
