namespace Quenlark.Platform.Net;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: offline, refused, name not resolved, connection dropped, unreadable file.</summary>
    ConnectionError,
    /// <summary>The server answered with a status of 400 or above.</summary>
    ProtocolError,
    Timeout,
    Aborted,
}
