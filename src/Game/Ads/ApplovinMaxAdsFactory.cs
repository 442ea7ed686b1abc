/*
 * Creates a child object under the given parent and attaches the component that matches the
 * requested unit type; an undefined type returns null before any object exists.
 */
using Quenlark.Platform.Scene;

namespace Quenlark.Ads;

/// <summary>Makes the ad unit "ApplovingMaxAd_{type}" of the mediation wrapper.</summary>
public sealed class ApplovinMaxAdsFactory : IApplovinMaxAdsFactory
{
    public IApplovinMaxAd? CreateAdInstance(ApplovingMaxAdsTypes adType, Transform parent)
    {
        if (!Enum.IsDefined(adType)) return null;
        var go = new GameObject("ApplovingMaxAd_" + adType);
        go.Transform.SetParent(parent, false);
        // Undefined values have already returned, so Banner alone reaches the default arm.
        return adType switch
        {
            ApplovingMaxAdsTypes.Interstitial => go.AddComponent<ApplovinMaxAdInterstitial>(),
            ApplovingMaxAdsTypes.Rewarded => go.AddComponent<ApplovinMaxAdRewarded>(),
            _ => go.AddComponent<ApplovinMaxAdBanner>(),
        };
    }
}
