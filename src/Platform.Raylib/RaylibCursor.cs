using Quenlark.Platform.Input;

namespace Quenlark.Platform.Raylib;

/// <summary>The window's mouse cursor, shown and hidden through the window library.</summary>
public sealed class RaylibCursor : ISystemCursor
{
    public bool Visible
    {
        get => !Raylib_cs.Raylib.IsCursorHidden();
        set
        {
            if (value) Raylib_cs.Raylib.ShowCursor();
            else Raylib_cs.Raylib.HideCursor();
        }
    }
}
