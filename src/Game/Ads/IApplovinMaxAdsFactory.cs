using Quenlark.Platform.Scene;

namespace Quenlark.Ads;

/// <summary>Makes the wrapper's ad units as scene objects under a parent.</summary>
public interface IApplovinMaxAdsFactory
{
    IApplovinMaxAd? CreateAdInstance(ApplovingMaxAdsTypes adType, Transform parent);
}
