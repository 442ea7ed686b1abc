namespace Quenlark.Platform.Logging;

/// <summary>
/// A component beside the <see cref="LogViewer"/> on its object that takes the viewer's entries. Both hooks run
/// on the main thread.
/// </summary>
public interface ILogViewerReceiver
{
    /// <summary>Called once, in the viewer's Start before the viewer itself starts, so a receiver can size it.</summary>
    void OnPreStart();

    /// <summary>Called for every recorded entry, oldest first, in the LateUpdate stage of the frame after it was logged
    /// (or of the same frame, when logged before the viewer's LateUpdate).</summary>
    void OnLog(LogEntry entry);
}
