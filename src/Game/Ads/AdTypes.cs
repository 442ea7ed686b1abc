namespace Quenlark.Ads;

/// <summary>The kinds of advertisement; the numbers are those the analytics events name them by.</summary>
public enum AdTypes
{
    rewarded = 0,
    interstitial = 1,
    banner = 2,
}
