using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Analytics;

/// <summary>
/// The ad-targeting events: one per counted advertisement view with the lifetime count, the view milestones and
/// the revenue of each paid impression, fanned out to the social-network provider and the second app-analytics
/// provider, made on child objects in the start-up step. One manager lives per run; a second destroys itself.
/// The static senders do nothing while no manager is registered, and reach no provider before its start-up step
/// (events of that time are lost, not kept).
/// </summary>
public sealed class AdsTargetingAnalyticsManager : Behaviour, IInitOrderService
{
    private static AdsTargetingAnalyticsManager? sInstance;

    /// <summary>The providers in order: social first, second app-analytics second.</summary>
    public readonly List<IAnlyticsProvider> providersList = new();

    private bool mInited;

    public static AdsTargetingAnalyticsManager? Instance => sInstance is { IsDestroyed: false } ? sInstance : null;

    public bool IsInited => mInited;

    protected override void Awake()
    {
        if (Instance is not null && sInstance != this)
        {
            Destroy(GameObject);
            return;
        }
        sInstance = this;
        GameObject.DontDestroyOnLoad = true;
    }

    protected override void OnDestroy()
    {
        if (sInstance == this) sInstance = null;
    }

    public async Task InitService(CancellationToken token)
    {
        var done = false;
        StartTask(SetUpProviders(() => done = true));
        while (!done)
        {
            await Task.Yield();
            if (token.IsCancellationRequested) return;
        }
    }

    private IEnumerator SetUpProviders(Action complete)
    {
        providersList.Add(Child<FacebookAnalyticsProvider>("FacebookAnalyticsProvider"));
        providersList.Add(Child<FirebaseAnalyticsManager>("FirebaseAnalyticsProvider"));
        foreach (var provider in providersList) provider.Init();
        mInited = true;
        complete();
        yield break;
    }

    private T Child<T>(string name) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        return go.AddComponent<T>();
    }

    private static void Each(Action<IAnlyticsProvider> call)
    {
        if (Instance is not { } manager) return;
        foreach (var provider in manager.providersList)
        {
            try
            {
                call(provider);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[AdsTargetingAnalyticsManager] {provider.GetType().Name} failed:");
            }
        }
    }

    public static void LOG_EVENT_TUTORIAL_END() => Each(p => p.LOG_EVENT_TUTORIAL_END());
    public static void LOG_EVENT_ADS_VIEWS_COUNT_1() => Each(p => p.LOG_EVENT_ADS_VIEWS_COUNT_1());
    public static void LOG_EVENT_ADS_VIEWS_COUNT_5() => Each(p => p.LOG_EVENT_ADS_VIEWS_COUNT_5());
    public static void LOG_EVENT_ADS_VIEWS_COUNT_10() => Each(p => p.LOG_EVENT_ADS_VIEWS_COUNT_10());
    public static void LOG_EVENT_ADS_VIEWS_COUNT_20() => Each(p => p.LOG_EVENT_ADS_VIEWS_COUNT_20());
    public static void LOG_EVENT_ADS_VIEWS_COUNT_40() => Each(p => p.LOG_EVENT_ADS_VIEWS_COUNT_40());
    public static void LOG_EVENT_ADS_VIEW(int cnt) => Each(p => p.LOG_EVENT_ADS_VIEW(cnt));
    public static void LOG_EVENT_LEVEL_COMPLETED_5() => Each(p => p.LOG_EVENT_LEVEL_COMPLETED_5());
    public static void LOG_EVENT_LEVEL_COMPLETED_10() => Each(p => p.LOG_EVENT_LEVEL_COMPLETED_10());
    public static void LOG_EVENT_LEVEL_COMPLETED_20() => Each(p => p.LOG_EVENT_LEVEL_COMPLETED_20());
    public static void LOG_EVENT_LEVEL_COMPLETED_40() => Each(p => p.LOG_EVENT_LEVEL_COMPLETED_40());

    public static void LOG_EVENT_AD_REVENUE(double revenue, string currencyCode, string adUnitIdentifier, string networkName, string countryCode) =>
        Each(p => p.LOG_EVENT_AD_REVENUE(revenue, currencyCode, adUnitIdentifier, networkName, countryCode));

    internal static void ResetForTests()
    {
        sInstance = null;
        FirebaseAnalyticsManager.ResetForTests();
    }
}
