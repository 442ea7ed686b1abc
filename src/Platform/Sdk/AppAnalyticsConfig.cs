namespace Quenlark.Platform.Sdk;

/// <summary>What the app-analytics SDK is activated with. Members not set keep these defaults.</summary>
public sealed class AppAnalyticsConfig
{
    public AppAnalyticsConfig(string apiKey) => ApiKey = apiKey ?? string.Empty;

    /// <summary>The app's key with the analytics service. Never logged or written anywhere.</summary>
    public string ApiKey { get; }

    /// <summary>A resume after a pause longer than this starts a new session.</summary>
    public uint SessionTimeoutSec { get; set; } = 10;

    /// <summary>The SDK's own diagnostic logging.</summary>
    public bool Logs { get; set; }

    public bool LocationTracking { get; set; }

    public bool StatisticsSending { get; set; } = true;

    /// <summary>Treat the first activation on this device as an app update rather than a new install.</summary>
    public bool FirstActivationAsUpdate { get; set; }
}
