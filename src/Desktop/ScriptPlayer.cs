namespace Quenlark.Desktop;

/// <summary>
/// Hands out the events of an input script frame by frame. A frame gets every event that is due,
/// in order, but at most one press or release (so a down and an up due in the same frame still make
/// a click over two frames) and nothing after a shot (so the shot shows the events before it drawn).
/// </summary>
public sealed class ScriptPlayer(IReadOnlyList<ScriptEvent> events)
{
    private readonly List<ScriptEvent> mDue = new();
    private int mNext;

    /// <summary>True once every event has been handed out.</summary>
    public bool Finished => mNext >= events.Count;

    /// <summary>The events to apply in a frame that starts <paramref name="elapsed"/> seconds after the first frame.</summary>
    public IReadOnlyList<ScriptEvent> Due(double elapsed)
    {
        mDue.Clear();
        while (mNext < events.Count && events[mNext].Time <= elapsed)
        {
            var ev = events[mNext++];
            mDue.Add(ev);
            if (ev.Kind is ScriptEventKind.Down or ScriptEventKind.Up or ScriptEventKind.Shot or ScriptEventKind.Quit)
                break;
        }
        return mDue;
    }
}
