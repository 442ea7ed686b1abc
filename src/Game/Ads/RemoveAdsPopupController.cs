using Quenlark.Core;

namespace Quenlark.Ads;

/// <summary>
/// The ad-free-period popup. Until the offer exists it never opens and no ad-free period runs:
/// <see cref="CheckAutoShow"/> records the ask and calls back at once, <see cref="OnNoAdClick"/> records the press.
/// </summary>
public static class RemoveAdsPopupController
{
    /// <summary>How often the level loop asked in this run.</summary>
    public static int Checks { get; private set; }

    /// <summary>Presses of the play screen's no-ads button that reached the popup.</summary>
    public static int NoAdClicks { get; private set; }

    /// <summary>Whether an ad-free period runs now.</summary>
    public static bool IsInTimerNow { get; internal set; }

    /// <summary>Raised when an ad-free period starts.</summary>
    public static event Action? OnTimerStartedEvent;

    public static void CheckAutoShow(Action? complete)
    {
        Checks++;
        complete?.Invoke();
    }

    /// <summary>Opens the popup from the play screen's no-ads button.</summary>
    public static void OnNoAdClick() => NoAdClicks++;

    /// <summary>Starts an ad-free period as a watched offer would (tests).</summary>
    internal static void StartTimerForTests()
    {
        IsInTimerNow = true;
        OnTimerStartedEvent?.Invoke();
    }

    internal static void ResetForTests()
    {
        Checks = 0;
        NoAdClicks = 0;
        IsInTimerNow = false;
        OnTimerStartedEvent = null;
    }
}
