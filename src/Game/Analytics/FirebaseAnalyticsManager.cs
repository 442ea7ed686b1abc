using System.Collections.Concurrent;
using System.Globalization;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;

namespace Quenlark.Analytics;

/// <summary>
/// The ad-targeting events as events of the second app-analytics SDK. Events wait in one queue shared by every
/// instance and are written each frame once the SDK's dependency check has allowed it; with a refusal they stay
/// queued for the run.
/// </summary>
public sealed class FirebaseAnalyticsManager : Behaviour, IAnlyticsProvider
{
    private static readonly ConcurrentQueue<FirebaseEvent> sEventQueue = new();
    private bool mIsInited;

    /// <summary>Events waiting to be written, of all instances.</summary>
    public static int Queued => sEventQueue.Count;

    public bool IsInited => mIsInited;

    public void Init() => FirebaseInitializer.CheckCanUseFirebase(canUse =>
    {
        if (!canUse) return;
        AppAnalytics2Sdk.Current.SetAnalyticsCollectionEnabled(true);
        mIsInited = true;
    });

    protected override void Update()
    {
        if (!mIsInited) return;
        var sdk = AppAnalytics2Sdk.Current;
        while (sEventQueue.TryDequeue(out var e))
        {
            if (e.parameters is { } parameters)
            {
                sdk.LogEvent(e.eventName, parameters);
                Log.Info($"[FirebaseAnalyticsManager] {e.eventName} {string.Join(" ", parameters.Select(p => p.Name + " " + Text(p.Value)))}");
            }
            else if (!string.IsNullOrEmpty(e.paramName))
            {
                switch (e.paramValue)
                {
                    case double d: sdk.LogEvent(e.eventName, e.paramName, d); break;
                    case int i: sdk.LogEvent(e.eventName, e.paramName, i); break;
                    case long l: sdk.LogEvent(e.eventName, e.paramName, l); break;
                    case string s: sdk.LogEvent(e.eventName, e.paramName, s); break;
                    default: continue; // no value, or one the SDK has no parameter type for: dropped without a line
                }
                Log.Info($"[FirebaseAnalyticsManager] {e.eventName} {e.paramName} {Text(e.paramValue)}");
            }
            else
            {
                sdk.LogEvent(e.eventName);
                Log.Info($"[FirebaseAnalyticsManager] {e.eventName}");
            }
        }
    }

    private static string Text(object? value) => value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value?.ToString() ?? "";

    /// <summary>Queues an event with one parameter; a value of another type than double, int, long or text is dropped when written.</summary>
    public static void Enqueue(string eventName, string paramName = "", object? paramValue = null) =>
        sEventQueue.Enqueue(new FirebaseEvent { eventName = eventName, paramName = paramName ?? string.Empty, paramValue = paramValue });

    public void LOG_EVENT_TUTORIAL_END() => Enqueue("custom_tutorial_end");
    public void LOG_EVENT_ADS_VIEWS_COUNT_1() => Enqueue("custom_ads_views_count_1");
    public void LOG_EVENT_ADS_VIEWS_COUNT_5() => Enqueue("custom_ads_views_count_5");
    public void LOG_EVENT_ADS_VIEWS_COUNT_10() => Enqueue("custom_ads_views_count_10");
    public void LOG_EVENT_ADS_VIEWS_COUNT_20() => Enqueue("custom_ads_views_count_20");
    public void LOG_EVENT_ADS_VIEWS_COUNT_40() => Enqueue("custom_ads_views_count_40");
    public void LOG_EVENT_ADS_VIEW(int cnt) => Enqueue("custom_ad_view", "count", cnt);
    public void LOG_EVENT_LEVEL_COMPLETED_5() => Enqueue("custom_level_completed_5");
    public void LOG_EVENT_LEVEL_COMPLETED_10() => Enqueue("custom_level_completed_10");
    public void LOG_EVENT_LEVEL_COMPLETED_20() => Enqueue("custom_level_completed_20");
    public void LOG_EVENT_LEVEL_COMPLETED_40() => Enqueue("custom_level_completed_40");

    public void LOG_EVENT_AD_REVENUE(double revenue, string currencyCode, string adUnitIdentifier, string networkName, string countryCode) =>
        sEventQueue.Enqueue(new FirebaseEvent
        {
            eventName = IAppAnalytics2Sdk.EventPurchase,
            parameters =
            [
                new AnalyticsParameter(IAppAnalytics2Sdk.ParameterValue, revenue),
                new AnalyticsParameter(IAppAnalytics2Sdk.ParameterCurrency, currencyCode ?? string.Empty),
            ],
        });

    internal static void ResetForTests() => sEventQueue.Clear();
}
