namespace Quenlark.Platform.Sdk;

/// <summary>
/// The desktop's second app-analytics SDK. Nothing leaves the machine: each call is one line of the SDK log under
/// source "app_analytics_2": "check_dependencies" and its "dependencies" answer, "set_collection" ("enabled"),
/// and "event" ("name", "params" as name and value pairs in order). Every line carries "collection": whether
/// analytics collection was on at the call. The dependency check answers one frame after it is asked, as
/// <see cref="DependencyAnswer"/> says.
/// </summary>
public sealed class LocalAppAnalytics2Sdk : IAppAnalytics2Sdk
{
    public const string Source = "app_analytics_2";

    private bool mCollection;

    /// <summary>How the dependency check answers; tests make it answer unavailable or never.</summary>
    public DependencyCheckAnswer DependencyAnswer { get; set; } = DependencyCheckAnswer.Available;

    public bool CollectionEnabled => mCollection;

    public Task<bool> CheckAndFixDependenciesAsync()
    {
        SdkLog.Write(Source, "check_dependencies", ("collection", mCollection));
        var answer = new TaskCompletionSource<bool>();
        var mode = DependencyAnswer;
        if (mode == DependencyCheckAnswer.Never) return answer.Task;
        SdkFrames.After(1, () =>
        {
            var available = mode == DependencyCheckAnswer.Available;
            SdkLog.Write(Source, "dependencies", ("available", available), ("collection", mCollection));
            answer.TrySetResult(available);
        });
        return answer.Task;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        mCollection = enabled;
        SdkLog.Write(Source, "set_collection", ("enabled", enabled), ("collection", mCollection));
    }

    public void LogEvent(string name) => Event(name, []);

    public void LogEvent(string name, string parameterName, int value) => Event(name, [new(parameterName, value)]);

    public void LogEvent(string name, string parameterName, long value) => Event(name, [new(parameterName, value)]);

    public void LogEvent(string name, string parameterName, double value) => Event(name, [new(parameterName, value)]);

    public void LogEvent(string name, string parameterName, string value) => Event(name, [new(parameterName, value)]);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Event(name, parameters ?? []);

    private void Event(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var pairs = parameters.Select(p => new KeyValuePair<string, object?>(p.Name, p.Value)).ToList();
        SdkLog.Write(Source, "event", ("name", name), ("params", pairs), ("collection", mCollection));
    }
}
