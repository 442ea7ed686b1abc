using System.Numerics;
using Quenlark.Platform.Input;
using Quenlark.Platform.Scene;
using Raylib_cs;

namespace Quenlark.Platform.Raylib;

/// <summary>
/// Input from the window: the mouse as pointer 0 (converted to screen pixels with the origin at the
/// bottom-left), Escape as the back key, focus changes and the close request. When <see cref="Scripted"/>
/// is set, pointer and focus come only from pushed events (an input script), so a run under a virtual
/// screen does not depend on where the real cursor or window focus happens to be.
/// </summary>
public sealed class RaylibInput : InputQueue
{
    private bool mFocused = true;
    private bool mMinimised;
    private bool mHeld;

    /// <summary>Also installs the window's keyboard (key codes share the window library's numbering).</summary>
    public RaylibInput() => Keyboard.Use(key => Raylib_cs.Raylib.IsKeyDown((KeyboardKey)(int)key));

    /// <summary>Ignore the real mouse and focus; only pushed events count.</summary>
    public bool Scripted { get; set; }

    /// <summary>Pushes a pointer event given in window pixels from the top-left.</summary>
    public void PushWindowPointer(PointerEventKind kind, float x, float y)
    {
        var p = new Vector2(x, Raylib_cs.Raylib.GetScreenHeight() - y);
        switch (kind)
        {
            case PointerEventKind.Down: PushPointerDown(p); break;
            case PointerEventKind.Move: PushPointerMove(p); break;
            case PointerEventKind.Up: PushPointerUp(p); break;
        }
    }

    public override void BeginFrame()
    {
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Escape)) PushBack();
        // Minimising pauses the app and restoring resumes it, scripted or not: the script cannot minimise.
        var minimised = Raylib_cs.Raylib.IsWindowMinimized();
        if (minimised != mMinimised)
        {
            mMinimised = minimised;
            PushPause(minimised);
        }
        PollTyping();
        if (!Scripted)
        {
            var focused = Raylib_cs.Raylib.IsWindowFocused();
            if (focused != mFocused)
            {
                mFocused = focused;
                PushFocus(focused);
            }
            PollMouse();
        }
        base.BeginFrame();
    }

    private void PollTyping()
    {
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) PushText(char.ConvertFromUtf32(c));
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib_cs.Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) PushText("\b");
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter)) PushText("\n");
    }

    private void PollMouse()
    {
        var m = Raylib_cs.Raylib.GetMousePosition();
        var p = new Vector2(m.X, Raylib_cs.Raylib.GetScreenHeight() - m.Y);
        var down = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left) || (down && !mHeld))
        {
            PushPointerDown(p);
            mHeld = true;
        }
        else if (mHeld && !down)
        {
            // A release the window missed (pressed elsewhere, released while busy) still ends the press.
            PushPointerUp(p);
            mHeld = false;
        }
        else if (p != PointerPosition)
        {
            PushPointerMove(p);
        }
    }
}
