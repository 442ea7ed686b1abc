using System.Diagnostics;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Logging;

/// <summary>
/// The log hub. Every part of the game writes here; subscribers (console, log file, exception reporter)
/// receive the message, a stack trace and the level. Messages are passed on as written (callers give the
/// "[Class::Method] " prefix themselves), except that long addresses in them are cut (<see cref="LogAddresses"/>).
/// <para>
/// Two kinds of subscriber: sinks (console, log file) take <see cref="MessageReceived"/> and see every entry at once
/// on the thread that logged it; game code takes <see cref="MainThreadMessageReceived"/>, which keeps it on the
/// main thread, so that an exception logged by a worker (a bundle opening, a download) is reported there beside
/// everything else the game sends.
/// </para>
/// </summary>
public static class Log
{
    /// <summary>Raised for every entry, at once, on the thread that logged it: for sinks that must not lag.</summary>
    public static event Action<string, string, LogLevel>? MessageReceived;

    /// <summary>
    /// Raised for every entry on the main thread of the current scene host: at once when logged there (or while
    /// no host exists), else in the continuations stage of the host's next frame, in the order logged.
    /// </summary>
    public static event Action<string, string, LogLevel>? MainThreadMessageReceived;

    public static void Info(string message) => Write(message, LogLevel.Log, captureStack: false);

    public static void Warning(string message) => Write(message, LogLevel.Warning, captureStack: false);

    public static void Error(string message) => Write(message, LogLevel.Error, captureStack: true);

    public static void Assert(bool condition, string message)
    {
        if (!condition) Write(message, LogLevel.Assert, captureStack: true);
    }

    /// <summary>Logs an exception with its own stack trace.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        var message = context is null
            ? $"{exception.GetType().Name}: {exception.Message}"
            : $"{context} {exception.GetType().Name}: {exception.Message}";
        Raise(message, exception.StackTrace ?? string.Empty, LogLevel.Exception);
    }

    private static void Write(string message, LogLevel level, bool captureStack)
    {
        var stack = captureStack && (MessageReceived is not null || MainThreadMessageReceived is not null) ? new StackTrace(2, false).ToString() : string.Empty;
        Raise(message, stack, level);
    }

    private static void Raise(string message, string stack, LogLevel level)
    {
        message = LogAddresses.Shorten(message);
        Deliver(MessageReceived, message, stack, level);
        if (MainThreadMessageReceived is null) return;
        var context = SceneHost.Current?.MainThreadContext;
        if (context is null || context.IsMainThread) Deliver(MainThreadMessageReceived, message, stack, level);
        else context.Post(_ => Deliver(MainThreadMessageReceived, message, stack, level), null);
    }

    private static void Deliver(Action<string, string, LogLevel>? handlers, string message, string stack, LogLevel level)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<string, string, LogLevel>)d)(message, stack, level);
            }
            catch (Exception)
            {
                // A failing subscriber must not break the caller or the other subscribers.
            }
        }
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    public static void ResetForTests()
    {
        MessageReceived = null;
        MainThreadMessageReceived = null;
    }
}
