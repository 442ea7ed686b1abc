using Quenlark.Platform.Scene;

namespace Quenlark.DevTools.Cursor;

/// <summary>A cursor part that plays its pose only when the pose changes: Down and Idle; other values are ignored.</summary>
public abstract class AnimatedCursorPartAbstract : Behaviour, IAnimatedCursorPart
{
    protected CursorStates mCurState = CursorStates.Idle;

    public CursorStates CurState => mCurState;

    public virtual void SetState(CursorStates state)
    {
        if (state == mCurState) return;
        switch (state)
        {
            case CursorStates.Down:
                mCurState = state;
                StateDown();
                break;
            case CursorStates.Idle:
                mCurState = state;
                StateIdle();
                break;
        }
    }

    protected abstract void StateIdle();

    protected abstract void StateDown();
}
