namespace Quenlark.DevTools.Cursor;

/// <summary>The poses of the drawn cursor (Up is not used).</summary>
public enum CursorStates
{
    Idle = 0,
    Down = 1,
    Up = 2,
}
