using Quenlark.Core;

namespace Quenlark.Ads;

/// <summary>
/// The ad-free-period popup. Until the offer exists it never opens: <see cref="CheckAutoShow"/> records the ask
/// and calls back at once.
/// </summary>
public static class RemoveAdsPopupController
{
    /// <summary>How often the level loop asked in this run.</summary>
    public static int Checks { get; private set; }

    public static void CheckAutoShow(Action? complete)
    {
        Checks++;
        complete?.Invoke();
    }

    internal static void ResetForTests() => Checks = 0;
}
