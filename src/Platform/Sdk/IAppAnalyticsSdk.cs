namespace Quenlark.Platform.Sdk;

/// <summary>
/// The app-analytics SDK: an event buffer, sessions and error reports. Every operation may be called from any
/// thread and before <see cref="Activate"/>; nothing is answered.
/// </summary>
public interface IAppAnalyticsSdk
{
    void Activate(AppAnalyticsConfig config);

    void ResumeSession();

    void PauseSession();

    /// <summary>Buffers one event with its parameters in order.</summary>
    void ReportEvent(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters);

    void ReportError(string condition, string stackTrace);

    /// <summary>Sends the buffered events now instead of on the SDK's own schedule.</summary>
    void SendEventsBuffer();
}
