using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Ads;

/// <summary>
/// The ad service: a scene object that publishes itself when created and starts the mediation wrapper as its
/// start-up step. Its static functions answer "not ready" or do nothing while it is missing. Until the
/// advertising subsystem exists no placement has fill unless <see cref="StandInFill"/> names it; a show of a
/// filled placement is watched at once. Every banner change and show is recorded in <see cref="Calls"/>.
/// </summary>
public sealed partial class AdsManager : Behaviour, IInitOrderService, IAdsWatchDispatcher
{
    private static AdsManager? instance;
    private static readonly List<string> sCalls = new();

    private ApplovinMaxAdsProvider? mProvider;
    private int mWatchedCount;

    /// <summary>Placements that have an advertisement ready (stand-in fill; empty means no fill anywhere).</summary>
    public static readonly HashSet<PlacementId> StandInFill = new();

    public static AdsManager? Instance => instance;

    /// <summary>"HideBannerAd", "ShowBannerAd", "ShowAd:{placement}", oldest first.</summary>
    public static IReadOnlyList<string> Calls => sCalls;

    /// <summary>True while an advertisement is on screen; false without the ad service.</summary>
    public static bool NowShow { get; internal set; }

    /// <summary>Whether the banner is shown.</summary>
    public static bool BannerShown { get; private set; }

    /// <summary>Raised when a show starts.</summary>
    public static event Action? OnAdStartedEvent;

    /// <summary>Raised when a show has finished and its callback ran.</summary>
    public static event Action? OnAdFinishedEvent;

    /// <summary>Raised after each watched advertisement with the number watched in this run.</summary>
    public event Action<int>? OnAdWatchEvent;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Creates the provider; completes when its start-up has finished or the token is cancelled.</summary>
    public Task InitService(CancellationToken token)
    {
        var done = new TaskCompletionSource();
        mProvider = new ApplovinMaxAdsProvider();
        var registration = token.Register(() => done.TrySetResult());
        mProvider.Init(() =>
        {
            registration.Dispose();
            done.TrySetResult();
        });
        return done.Task;
    }

    public static void HideBannerAd()
    {
        if (instance?.mProvider is null) return;
        sCalls.Add("HideBannerAd");
        BannerShown = false;
    }

    public static void ShowBannerAd()
    {
        if (instance?.mProvider is null || !GlobalGameData.CanShowBanner) return;
        Log.Info("[AdsManager] Show Banner");
        sCalls.Add("ShowBannerAd");
        BannerShown = true;
    }

    /// <summary>Whether an advertisement of the placement can be shown now.</summary>
    public static bool AdIsReady(PlacementId needPlacement, bool dontShowWarning)
    {
        if (instance?.mProvider is null || NowShow) return false;
        return StandInFill.Contains(needPlacement);
    }

    /// <summary>
    /// Shows the placement's advertisement and calls back once with its result. Without the ad service, or with
    /// nothing to show, the answer is NotReady, so a caller that did not ask first is never left waiting.
    /// </summary>
    public static void ShowAd(PlacementId needPlacement, Action<AdShowResTypes>? completeShowCallback)
    {
        sCalls.Add("ShowAd:" + needPlacement);
        if (instance is not { } ads || !AdIsReady(needPlacement, true))
        {
            completeShowCallback?.Invoke(AdShowResTypes.NotReady);
            return;
        }
        NowShow = true;
        OnAdStartedEvent?.Invoke();
        ads.mWatchedCount++;
        ads.OnAdWatchEvent?.Invoke(ads.mWatchedCount);
        NowShow = false;
        completeShowCallback?.Invoke(AdShowResTypes.Watched);
        OnAdFinishedEvent?.Invoke();
    }

    internal static void ResetForTests()
    {
        NowShow = false;
        BannerShown = false;
        StandInFill.Clear();
        sCalls.Clear();
        OnAdStartedEvent = null;
        OnAdFinishedEvent = null;
        instance = null;
    }
}
