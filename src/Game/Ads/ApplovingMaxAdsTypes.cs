namespace Quenlark.Ads;

/// <summary>The three ad units of the mediation wrapper.</summary>
public enum ApplovingMaxAdsTypes
{
    Interstitial = 0,
    Rewarded = 1,
    Banner = 2,
}
