using System.Globalization;
using System.Numerics;
using Quenlark.Platform.Input;

namespace Quenlark.Desktop;

/// <summary>
/// Hands out the events of an input script frame by frame. A frame gets every event that is due,
/// in order, but at most one press or release (so a down and an up due in the same frame still make
/// a click over two frames) and nothing after a shot (so the shot shows the events before it drawn).
/// </summary>
public sealed class ScriptPlayer(IReadOnlyList<ScriptEvent> events, string source = "script")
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
            if (ev.Kind is ScriptEventKind.Down or ScriptEventKind.Up or ScriptEventKind.Shot or ScriptEventKind.Resize or ScriptEventKind.Quit)
                break;
        }
        return mDue;
    }

    /// <summary>
    /// The window pixel a pointer event acts at: its coordinates, or its named point located now plus its
    /// offset. A point that is not published, or not on screen now, stops the script with the line named; so
    /// does a named point outside the window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/>
    /// pixels (when given): no player could press there.
    /// </summary>
    public Vector2 Locate(ScriptEvent ev, int windowWidth = 0, int windowHeight = 0)
    {
        if (ev.Point is not { } name) return new Vector2(ev.X, ev.Y);
        if (NamedPoints.Locate(name) is { } at)
        {
            if (windowWidth > 0 && windowHeight > 0 && (at.X < 0 || at.Y < 0 || at.X > windowWidth || at.Y > windowHeight))
                throw new ScriptFormatException(string.Create(CultureInfo.InvariantCulture,
                    $"{source}:{ev.Line}: the point '@{name}' is at {at.X:0},{at.Y:0}, outside the {windowWidth}x{windowHeight} window"));
            return at + new Vector2(ev.X, ev.Y);
        }
        var known = NamedPoints.Published;
        throw new ScriptFormatException(string.Create(CultureInfo.InvariantCulture,
            $"{source}:{ev.Line}: no point '@{name}' at {ev.Time:0.###} s (published now: {(known.Count == 0 ? "none" : string.Join(", ", known))})"));
    }
}
