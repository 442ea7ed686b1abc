namespace Quenlark.Ads;

/// <summary>
/// The ad service's static front. Until the ad service exists no advertisement is ever on screen.
/// </summary>
public static partial class AdsManager
{
    /// <summary>True while an advertisement is on screen.</summary>
    public static bool NowShow { get; internal set; }

    internal static void ResetForTests() => NowShow = false;
}
