using System.Collections;
using Quenlark.Core;
using Quenlark.Platform.Tasks;

namespace Quenlark.Ads;

/// <summary>
/// Waits for a rewarded advertisement on behalf of a button and reports whether the reward was earned.
/// Until the ad service exists no advertisement becomes ready: a wait ends after its 4 seconds with false,
/// unless <see cref="StandInRewardGranted"/> says the reward is earned at once. Every request is recorded.
/// </summary>
public static partial class TryWatchRewardAd
{
    public const float WAIT_SECS = 4f;

    private static readonly List<PlacementId> sRequests = new();
    private static CoroutinerInstance? sWork;
    private static IAdPreloader? sPreloader;
    private static Action<bool>? sComplete;

    public static IReadOnlyList<PlacementId> Requests => sRequests;

    /// <summary>Calls of <see cref="StopWatch"/> that stopped a running wait.</summary>
    public static int StopsOfRunningWait { get; private set; }

    public static bool IsWaiting => sComplete is not null;

    /// <summary>Stand-in answer: the advertisement is watched at once and the reward earned.</summary>
    internal static bool StandInRewardGranted;

    public static void TryWatch(bool blockScreen, IAdPreloader? preloader, PlacementId needPlacement, Action<bool>? complete)
    {
        StopWatch();
        sRequests.Add(needPlacement);
        sPreloader = preloader;
        sComplete = complete ?? (_ => { });
        if (preloader is not null)
        {
            preloader.Lock();
            preloader.HideUI();
            preloader.ShowPreloader();
            preloader.OnDestroyedEvent += OnPreloaderDestroyed;
        }
        sWork = Coroutiner.StartCoroutine(Wait());
    }

    /// <summary>Stops a running wait, which reports false; nothing when none runs.</summary>
    public static void StopWatch()
    {
        if (sComplete is null) return;
        StopsOfRunningWait++;
        if (sWork is { IsDestroyed: false }) sWork.StopWork();
        Finish(false);
    }

    private static IEnumerator Wait()
    {
        if (!StandInRewardGranted) yield return new WaitForSeconds(WAIT_SECS);
        sWork = null;
        Finish(StandInRewardGranted);
    }

    private static void Finish(bool watched)
    {
        var complete = sComplete;
        var preloader = sPreloader;
        sComplete = null;
        sPreloader = null;
        sWork = null;
        if (preloader is not null)
        {
            preloader.OnDestroyedEvent -= OnPreloaderDestroyed;
            preloader.HidePreloader();
            preloader.ShowUI();
            preloader.Unlock();
        }
        complete?.Invoke(watched);
    }

    private static void OnPreloaderDestroyed(IAdPreloader preloader)
    {
        preloader.OnDestroyedEvent -= OnPreloaderDestroyed;
        if (ReferenceEquals(sPreloader, preloader)) sPreloader = null;
    }

    internal static void ResetForTests()
    {
        sRequests.Clear();
        sWork = null;
        sPreloader = null;
        sComplete = null;
        StopsOfRunningWait = 0;
        StandInRewardGranted = false;
    }
}
