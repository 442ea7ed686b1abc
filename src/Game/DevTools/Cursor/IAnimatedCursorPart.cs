namespace Quenlark.DevTools.Cursor;

/// <summary>A part of the drawn cursor that takes a pose.</summary>
public interface IAnimatedCursorPart
{
    void SetState(CursorStates state);
}
