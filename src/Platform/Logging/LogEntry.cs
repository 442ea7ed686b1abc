namespace Quenlark.Platform.Logging;

/// <summary>One entry of the log hub as the in-game log viewer recorded it.</summary>
public readonly record struct LogEntry(string Message, string StackTrace, LogLevel Level);
