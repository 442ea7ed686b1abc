using System.Collections;
using Quenlark.Core;
using Quenlark.Screens;
using Quenlark.Platform.Tasks;

namespace Quenlark.Ads;

/// <summary>
/// Plays one rewarded advertisement for a button or tile: the button shows a spinner while the advertisement gets
/// up to four quiet readiness checks one second apart, then one check that may warn the player, then the show.
/// The caller learns whether the reward was earned (ClickAndWatch or Watched). One attempt at a time: a new one,
/// or <see cref="StopWatch"/>, ends the pending one with false.
/// </summary>
public static class TryWatchRewardAd
{
    public const int SILENT_CHECKS = 4;
    public const float CHECK_INTERVAL_SECS = 1f;

    private static CoroutinerInstance? sWorker;
    private static IAdPreloader? sPreloader;
    private static Action<bool>? sCompleteCallback;

    /// <summary>Whether an attempt is pending.</summary>
    public static bool IsWaiting => sWorker is { IsDestroyed: false };

    /// <summary>The placement of the pending or the last attempt; null before the first.</summary>
    public static PlacementId? LastPlacement { get; private set; }

    /// <summary>The full-screen input blocker: the screen manager's (tests may watch it here).</summary>
    internal static Action<bool> ScreenBlocker { get; set; } = DefaultScreenBlocker;

    /// <summary>Whether this helper holds the screen blocked now.</summary>
    public static bool ScreenBlocked { get; private set; }

    public static void TryWatch(bool blockScreen, IAdPreloader? preloader, PlacementId needPlacement, Action<bool>? complete)
    {
        StopWatch();
        LastPlacement = needPlacement;
        sPreloader = preloader;
        sCompleteCallback = complete;
        if (preloader is not null)
        {
            preloader.Lock();
            preloader.HideUI();
            preloader.ShowPreloader();
            preloader.OnDestroyedEvent -= OnPreloaderDestroyed;
            preloader.OnDestroyedEvent += OnPreloaderDestroyed;
        }
        SetBlocker(blockScreen);
        sWorker = null;
        var worker = Coroutiner.StartCoroutine(Attempt(needPlacement, preloader, complete));
        // An attempt that ended in its first step has already cleared the pending state.
        if (!worker.IsDestroyed && ReferenceEquals(sCompleteCallback, complete)) sWorker = worker;
    }

    /// <summary>Ends a pending attempt at once: its spinner goes, its button unlocks, its caller gets false.</summary>
    public static void StopWatch()
    {
        if (sWorker is not { IsDestroyed: false } worker) return;
        worker.StopWork();
        sWorker = null;
        SetBlocker(false);
        if (sPreloader is { } preloader)
        {
            preloader.OnDestroyedEvent -= OnPreloaderDestroyed;
            preloader.HidePreloader();
            preloader.ShowUI();
            preloader.Unlock();
            sPreloader = null;
        }
        if (sCompleteCallback is { } complete)
        {
            sCompleteCallback = null;
            complete(false);
        }
    }

    private static IEnumerator Attempt(PlacementId placement, IAdPreloader? preloader, Action<bool>? complete)
    {
        for (var i = 0; i < SILENT_CHECKS; i++)
        {
            if (AdsManager.AdIsReady(placement, true)) break;
            yield return new WaitForSeconds(CHECK_INTERVAL_SECS);
        }
        var success = false;
        if (AdsManager.AdIsReady(placement, false))
        {
            var shown = false;
            AdsManager.ShowAd(placement, result =>
            {
                shown = true;
                success = result is AdShowResTypes.ClickAndWatch or AdShowResTypes.Watched;
            });
            if (!shown) yield return new WaitUntil(() => shown);
        }
        SetBlocker(false);
        // A preloader destroyed meanwhile was forgotten by the destroyed handler and is left alone.
        if (preloader is not null && ReferenceEquals(sPreloader, preloader))
        {
            preloader.HidePreloader();
            preloader.ShowUI();
            preloader.Unlock();
            preloader.OnDestroyedEvent -= OnPreloaderDestroyed;
        }
        sWorker = null;
        sPreloader = null;
        sCompleteCallback = null;
        complete?.Invoke(success);
    }

    private static void OnPreloaderDestroyed(IAdPreloader preloader)
    {
        if (ReferenceEquals(sPreloader, preloader)) sPreloader = null;
        preloader.OnDestroyedEvent -= OnPreloaderDestroyed;
    }

    private static void SetBlocker(bool on)
    {
        ScreenBlocked = on;
        ScreenBlocker(on);
    }

    private static void DefaultScreenBlocker(bool on)
    {
        if (UIManager.instance is { IsDestroyed: false }) UIManager.ScreenBlockerEnable(on);
    }

    internal static void ResetForTests()
    {
        sWorker = null;
        sPreloader = null;
        sCompleteCallback = null;
        LastPlacement = null;
        ScreenBlocked = false;
        ScreenBlocker = DefaultScreenBlocker;
    }
}
