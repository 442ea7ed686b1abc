using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;

namespace Quenlark.Analytics;

/// <summary>
/// The ad-targeting events as app events of the social-network SDK. Events are queued from creation and written
/// each frame, but only when the SDK was initialised at <see cref="Init"/>, which reads its state once; the revenue
/// event is not queued and goes to the SDK at once.
/// </summary>
public sealed class FacebookAnalyticsProvider : Behaviour, IAnlyticsProvider
{
    private bool mInited;
    private readonly Queue<FacebookEvent> mQueueEvents = new();

    /// <summary>Events waiting to be written.</summary>
    public int Queued => mQueueEvents.Count;

    public bool IsInited => mInited;

    public void Init() => mInited = SocialSdk.Current.IsInitialized;

    protected override void Update()
    {
        if (!mInited) return;
        while (mQueueEvents.TryDequeue(out var e))
        {
            IReadOnlyDictionary<string, object>? parameters = null;
            if (!string.IsNullOrEmpty(e.paramName) && e.paramValue is { } value)
                parameters = new Dictionary<string, object> { [e.paramName] = value };
            SocialSdk.Current.LogAppEvent(e.eventName, e.valueToSum > 0 ? e.valueToSum : null, parameters);
            Log.Info($"[FacebookAnalyticsProvider] {e.eventName} {e.paramName} {e.valueToSum.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }
    }

    private void Queue(string name) => mQueueEvents.Enqueue(new FacebookEvent { eventName = name, valueToSum = 1f });

    public void LOG_EVENT_TUTORIAL_END() => Queue("custom_tutorial_end");
    public void LOG_EVENT_ADS_VIEWS_COUNT_1() => Queue("custom_ads_views_count_1");
    public void LOG_EVENT_ADS_VIEWS_COUNT_5() => Queue("custom_ads_views_count_5");
    public void LOG_EVENT_ADS_VIEWS_COUNT_10() => Queue("custom_ads_views_count_10");
    public void LOG_EVENT_ADS_VIEWS_COUNT_20() => Queue("custom_ads_views_count_20");
    public void LOG_EVENT_ADS_VIEWS_COUNT_40() => Queue("custom_ads_views_count_40");

    public void LOG_EVENT_ADS_VIEW(int cnt) =>
        mQueueEvents.Enqueue(new FacebookEvent { eventName = "custom_ad_view", paramName = "count", paramValue = cnt, valueToSum = 0f });

    public void LOG_EVENT_LEVEL_COMPLETED_5() => Queue("custom_level_completed_5");
    public void LOG_EVENT_LEVEL_COMPLETED_10() => Queue("custom_level_completed_10");
    public void LOG_EVENT_LEVEL_COMPLETED_20() => Queue("custom_level_completed_20");
    public void LOG_EVENT_LEVEL_COMPLETED_40() => Queue("custom_level_completed_40");

    public void LOG_EVENT_AD_REVENUE(double revenue, string currencyCode, string adUnitIdentifier, string networkName, string countryCode) =>
        FBAdRevenueMaxEventLogger.LogAdRevenueMax(adUnitIdentifier, networkName, (float)revenue, countryCode);
}
