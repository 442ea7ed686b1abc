namespace Quenlark.Platform.Logging;

/// <summary>Severity of a log entry, in the order the log viewer and the exception reporter expect.</summary>
public enum LogLevel
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
