using Quenlark.Platform.Sdk;

namespace Quenlark.Analytics;

/// <summary>A queued event of the second app-analytics SDK.</summary>
public sealed class FirebaseEvent
{
    public string eventName = string.Empty;
    public string paramName = string.Empty;
    public object? paramValue;
    public AnalyticsParameter[]? parameters;
}
