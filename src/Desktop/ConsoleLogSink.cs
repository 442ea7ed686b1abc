using Quenlark.Platform.Logging;

namespace Quenlark.Desktop;

/// <summary>
/// Writes the log hub to the console: errors and exceptions to standard error, the rest to standard output.
/// By default only warnings and errors are written, each as one line (a message's first line, shortened), so a
/// run prints a screenful at most; the full messages are in the log file. <see cref="Verbose"/> writes every
/// message whole, informational ones and exception stacks too.
/// </summary>
public static class ConsoleLogSink
{
    /// <summary>Longest line a warning or error takes on the console by default.</summary>
    public const int MaxLineLength = 200;

    private static readonly object sLock = new();
    private static bool sAttached;

    /// <summary>Every message, whole (<c>--verbose</c>, and the developer views, whose log lines are their report).</summary>
    public static bool Verbose { get; set; }

    public static void Attach()
    {
        if (sAttached) return;
        sAttached = true;
        Log.MessageReceived += Write;
    }

    private static void Write(string message, string stackTrace, LogLevel level)
    {
        if (!Verbose && level == LogLevel.Log) return;
        var tag = level switch
        {
            LogLevel.Error => "error",
            LogLevel.Assert => "assert",
            LogLevel.Warning => "warning",
            LogLevel.Exception => "exception",
            _ => "info",
        };
        lock (sLock)
        {
            var writer = level is LogLevel.Error or LogLevel.Assert or LogLevel.Exception ? Console.Error : Console.Out;
            if (Verbose)
            {
                writer.WriteLine($"{tag}: {message}");
                if (level == LogLevel.Exception && stackTrace.Length > 0) writer.WriteLine(stackTrace);
            }
            else
            {
                writer.WriteLine($"{tag}: {OneLine(message)}");
            }
        }
    }

    /// <summary>The first line of <paramref name="message"/>, cut to <see cref="MaxLineLength"/> characters.</summary>
    public static string OneLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        var line = (end >= 0 ? message[..end] : message).TrimEnd();
        var more = end >= 0 && message.AsSpan(end).Trim().Length > 0;
        if (line.Length > MaxLineLength)
        {
            line = line[..(MaxLineLength - 1)];
            more = true;
        }
        return more ? line + "…" : line;
    }
}
