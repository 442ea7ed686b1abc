namespace Quenlark.Ads;

/// <summary>The kind of an advertisement; game events send it as a lower-case word.</summary>
public enum AdTypes
{
    Rewarded = 0,
    Interstitial = 1,
    Banner = 2,
}
