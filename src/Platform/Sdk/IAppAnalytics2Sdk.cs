namespace Quenlark.Platform.Sdk;

/// <summary>
/// The second app-analytics SDK: a dependency check, the analytics collection switch, and events by name alone,
/// with one typed parameter or with an array of parameters. Called on the main thread.
/// </summary>
public interface IAppAnalytics2Sdk
{
    /// <summary>The SDK's predefined name of the purchase event.</summary>
    const string EventPurchase = "purchase";

    /// <summary>The SDK's predefined name of the purchase event's value parameter.</summary>
    const string ParameterValue = "value";

    /// <summary>The SDK's predefined name of the purchase event's currency parameter.</summary>
    const string ParameterCurrency = "currency";

    /// <summary>Checks (and repairs) what the SDK needs; the task ends with true when it may be used.</summary>
    Task<bool> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name);

    void LogEvent(string name, string parameterName, int value);

    void LogEvent(string name, string parameterName, long value);

    void LogEvent(string name, string parameterName, double value);

    void LogEvent(string name, string parameterName, string value);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
