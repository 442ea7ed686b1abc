using System.Numerics;

namespace Quenlark.Platform.Scene;

/// <summary>
/// An input source fed by pushing events (scripted input in tests, or a backend that polls its window).
/// Events pushed between frames become visible together at the next <see cref="BeginFrame"/>.
/// </summary>
public class InputQueue : IInputSource
{
    private readonly object mLock = new();
    private readonly List<PointerEvent> mPendingPointer = new();
    private readonly List<bool> mPendingFocus = new();
    private readonly List<bool> mPendingPause = new();
    private bool mPendingBack;
    private bool mPendingQuit;
    private Vector2 mPendingPosition;
    private bool mPendingHeld;
    private readonly System.Text.StringBuilder mPendingText = new();

    private PointerEvent[] mPointerEvents = [];
    private bool[] mFocusEvents = [];
    private bool[] mPauseEvents = [];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public IReadOnlyList<PointerEvent> PointerEvents => mPointerEvents;
    public bool BackPressed { get; private set; }
    public IReadOnlyList<bool> FocusEvents => mFocusEvents;
    public IReadOnlyList<bool> PauseEvents => mPauseEvents;
    public bool QuitRequested { get; private set; }
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>The pointer went down in this frame.</summary>
    public bool PointerPressed => mPointerEvents.Any(e => e.Kind == PointerEventKind.Down);

    /// <summary>The pointer went up in this frame.</summary>
    public bool PointerReleased => mPointerEvents.Any(e => e.Kind == PointerEventKind.Up);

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
            mPointerEvents = mPendingPointer.ToArray();
            mPendingPointer.Clear();
            mFocusEvents = mPendingFocus.ToArray();
            mPendingFocus.Clear();
            mPauseEvents = mPendingPause.ToArray();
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
