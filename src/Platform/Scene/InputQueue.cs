using System.Numerics;

namespace Quenlark.Platform.Scene;

/// <summary>
/// An input source fed by pushing events (scripted input in tests, or a backend that polls its window).
/// Events pushed between frames become visible together at the next <see cref="BeginFrame"/>.
/// </summary>
public class InputQueue : IInputSource
{
    private readonly object mLock = new();
    private List<PointerEvent> mPendingPointer = new();
    private List<bool> mPendingFocus = new();
    private List<bool> mPendingPause = new();
    private bool mPendingBack;
    private bool mPendingQuit;
    private Vector2 mPendingPosition;
    private bool mPendingHeld;
    private readonly System.Text.StringBuilder mPendingText = new();

    // The latched events of the frame; swapped with the pending lists at each latch so no frame allocates.
    private List<PointerEvent> mPointerEvents = new();
    private List<bool> mFocusEvents = new();
    private List<bool> mPauseEvents = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>This frame's pointer events; the list is reused, so read it during the frame.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => mPointerEvents;
    public bool BackPressed { get; private set; }
    public IReadOnlyList<bool> FocusEvents => mFocusEvents;
    public IReadOnlyList<bool> PauseEvents => mPauseEvents;
    public bool QuitRequested { get; private set; }
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>The pointer went down in this frame.</summary>
    public bool PointerPressed => mPointerEvents.Exists(static e => e.Kind == PointerEventKind.Down);

    /// <summary>The pointer went up in this frame.</summary>
    public bool PointerReleased => mPointerEvents.Exists(static e => e.Kind == PointerEventKind.Up);

    public void PushPointerDown(Vector2 position) => PushPointer(PointerEventKind.Down, position, held: true);

    public void PushPointerMove(Vector2 position) => PushPointer(PointerEventKind.Move, position, held: null);

    public void PushPointerUp(Vector2 position) => PushPointer(PointerEventKind.Up, position, held: false);

    public void PushBack()
    {
        lock (mLock) mPendingBack = true;
    }

    public void PushFocus(bool hasFocus)
    {
        lock (mLock) mPendingFocus.Add(hasFocus);
    }

    public void PushPause(bool paused)
    {
        lock (mLock) mPendingPause.Add(paused);
    }

    /// <summary>Types characters ('\b' is backspace, '\n' enter); seen by the next frame.</summary>
    public void PushText(string text)
    {
        lock (mLock) mPendingText.Append(text);
    }

    public void PushQuit()
    {
        lock (mLock) mPendingQuit = true;
    }

    private void PushPointer(PointerEventKind kind, Vector2 position, bool? held)
    {
        lock (mLock)
        {
            mPendingPointer.Add(new PointerEvent(kind, position));
            mPendingPosition = position;
            if (held is bool h) mPendingHeld = h;
        }
    }

    public virtual void BeginFrame()
    {
        lock (mLock)
        {
            (mPointerEvents, mPendingPointer) = (mPendingPointer, mPointerEvents);
            mPendingPointer.Clear();
            (mFocusEvents, mPendingFocus) = (mPendingFocus, mFocusEvents);
            mPendingFocus.Clear();
            (mPauseEvents, mPendingPause) = (mPendingPause, mPauseEvents);
            mPendingPause.Clear();
            BackPressed = mPendingBack;
            mPendingBack = false;
            QuitRequested = mPendingQuit;
            mPendingQuit = false;
            PointerPosition = mPendingPosition;
            PointerHeld = mPendingHeld;
            TypedText = mPendingText.Length == 0 ? string.Empty : mPendingText.ToString();
            mPendingText.Clear();
        }
    }
}
