using Quenlark.Platform.Logging;

namespace Quenlark.Desktop;

/// <summary>Writes the log hub to the console: errors and exceptions to standard error, the rest to standard output.</summary>
public static class ConsoleLogSink
{
    private static readonly object sLock = new();
    private static bool sAttached;

    public static void Attach()
    {
        if (sAttached) return;
        sAttached = true;
        Log.MessageReceived += Write;
    }

    private static void Write(string message, string stackTrace, LogLevel level)
    {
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
            writer.WriteLine($"{tag}: {message}");
            if (level == LogLevel.Exception && stackTrace.Length > 0) writer.WriteLine(stackTrace);
        }
    }
}
