using System.Globalization;

namespace Quenlark.Desktop;

/// <summary>What a line of an input script does.</summary>
public enum ScriptEventKind
{
    Down,
    Move,
    Up,
    KeyEscape,
    Shot,
    FocusLost,
    FocusGained,
    Resize,
    Quit,
}

/// <summary>
/// One timed event of an input script. <see cref="Time"/> is in seconds from the first frame;
/// <see cref="X"/>, <see cref="Y"/> are window pixels from the top-left corner. A pointer event may name a
/// published point instead (<see cref="Point"/>, see <see cref="Platform.Input.NamedPoints"/>); it is located
/// when the event is played, and <see cref="X"/>, <see cref="Y"/> are then an offset from it.
/// </summary>
public sealed record ScriptEvent(int Line, double Time, ScriptEventKind Kind, float X = 0, float Y = 0, string? Path = null, string? Point = null);

/// <summary>A script line that cannot be read; the message names the line.</summary>
public sealed class ScriptFormatException(string message) : Exception(message);

/// <summary>
/// Reads the plain-text input scripts that drive the window in tests and demonstrations:
/// one event a line ("T down X Y", "T move X Y", "T up X Y", "T key escape", "T shot PATH",
/// "T focus lost", "T focus gained", "T quit"); blank lines and lines starting with # are ignored.
/// A pointer event's "X Y" may be a named point instead: "@NAME", or "@NAME+DX,DY" for a point DX, DY
/// pixels from it (e.g. "1.2 down @strip:0", "1.3 move @strip:0+0,-80").
/// </summary>
public static class InputScript
{
    public static IReadOnlyList<ScriptEvent> Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptFormatException($"cannot read script '{path}': {e.Message}");
        }
        return Parse(text, path);
    }

    public static IReadOnlyList<ScriptEvent> Parse(string text, string source = "script")
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        double lastTime = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var ev = ParseLine(line, lineNo, source);
            if (ev.Time < lastTime)
                throw Fail(source, lineNo, line, $"time {Format(ev.Time)} is earlier than the line before ({Format(lastTime)})");
            lastTime = ev.Time;
            events.Add(ev);
        }
        return events;
    }

    private static ScriptEvent ParseLine(string line, int lineNo, string source)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2)
            throw Fail(source, lineNo, line, "expected a time and an event");
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
            || double.IsNaN(time) || double.IsInfinity(time) || time < 0)
            throw Fail(source, lineNo, line, $"'{parts[0]}' is not a time in seconds");

        var verb = parts[1].ToLowerInvariant();
        switch (verb)
        {
            case "down":
            case "move":
            case "up":
                var kind = verb switch { "down" => ScriptEventKind.Down, "move" => ScriptEventKind.Move, _ => ScriptEventKind.Up };
                if (parts.Length >= 3 && parts[2].StartsWith('@'))
                {
                    if (parts.Length != 3)
                        throw Fail(source, lineNo, line, $"a named point stands for both coordinates: T {verb} @NAME or T {verb} @NAME+DX,DY");
                    var (point, dx, dy) = NamedPoint(parts[2], lineNo, line, source);
                    return new ScriptEvent(lineNo, time, kind, dx, dy, Point: point);
                }
                if (parts.Length != 4)
                    throw Fail(source, lineNo, line, $"'{verb}' takes two coordinates or a named point: T {verb} X Y, T {verb} @NAME");
                var x = Coordinate(parts[2], lineNo, line, source);
                var y = Coordinate(parts[3], lineNo, line, source);
                return new ScriptEvent(lineNo, time, kind, x, y);
            case "key":
                if (parts.Length != 3 || !parts[2].Equals("escape", StringComparison.OrdinalIgnoreCase))
                    throw Fail(source, lineNo, line, "the only key is 'escape': T key escape");
                return new ScriptEvent(lineNo, time, ScriptEventKind.KeyEscape);
            case "shot":
                // The path is the rest of the line, so it may hold spaces.
                var rest = line[(line.IndexOf(parts[1], parts[0].Length, StringComparison.Ordinal) + parts[1].Length)..].Trim();
                if (rest.Length == 0)
                    throw Fail(source, lineNo, line, "'shot' needs a file path: T shot PATH");
                return new ScriptEvent(lineNo, time, ScriptEventKind.Shot, Path: rest);
            case "focus":
                if (parts.Length == 3 && parts[2].Equals("lost", StringComparison.OrdinalIgnoreCase))
                    return new ScriptEvent(lineNo, time, ScriptEventKind.FocusLost);
                if (parts.Length == 3 && parts[2].Equals("gained", StringComparison.OrdinalIgnoreCase))
                    return new ScriptEvent(lineNo, time, ScriptEventKind.FocusGained);
                throw Fail(source, lineNo, line, "expected 'focus lost' or 'focus gained'");
            case "resize":
                // The window's new size in pixels, as a player dragging its corner would leave it.
                if (parts.Length != 4
                    || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                    || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                    || w is < 100 or > 8192 || h is < 100 or > 8192)
                    throw Fail(source, lineNo, line, "'resize' takes a width and a height in pixels, 100 to 8192: T resize W H");
                return new ScriptEvent(lineNo, time, ScriptEventKind.Resize, w, h);
            case "quit":
                if (parts.Length != 2)
                    throw Fail(source, lineNo, line, "'quit' takes nothing after it");
                return new ScriptEvent(lineNo, time, ScriptEventKind.Quit);
            default:
                throw Fail(source, lineNo, line, $"unknown event '{parts[1]}' (down, move, up, key, shot, focus, resize, quit)");
        }
    }

    private static float Coordinate(string s, int lineNo, string line, string source)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || float.IsNaN(v) || float.IsInfinity(v))
            throw Fail(source, lineNo, line, $"'{s}' is not a pixel coordinate");
        return v;
    }

    /// <summary>"@NAME" or "@NAME+DX,DY"; names are letters, digits, '_', '-', '.' and ':'.</summary>
    private static (string Name, float Dx, float Dy) NamedPoint(string s, int lineNo, string line, string source)
    {
        var plus = s.IndexOf('+');
        var name = plus < 0 ? s[1..] : s[1..plus];
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ':'))
            throw Fail(source, lineNo, line, $"'{s}' is not a named point (@NAME or @NAME+DX,DY)");
        if (plus < 0) return (name, 0f, 0f);
        var offset = s[(plus + 1)..].Split(',');
        if (offset.Length != 2)
            throw Fail(source, lineNo, line, $"'{s}' needs an offset of two numbers: @NAME+DX,DY");
        return (name, Coordinate(offset[0], lineNo, line, source), Coordinate(offset[1], lineNo, line, source));
    }

    private static string Format(double t) => t.ToString("0.###", CultureInfo.InvariantCulture);

    private static ScriptFormatException Fail(string source, int lineNo, string line, string why) =>
        new($"{source}:{lineNo}: {why}: \"{line}\"");
}
