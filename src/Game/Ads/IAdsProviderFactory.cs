using Quenlark.Platform.Scene;

namespace Quenlark.Ads;

/// <summary>Makes the ad service's provider as a scene object under a parent.</summary>
public interface IAdsProviderFactory
{
    IAdsProvider? CreateAdsProvider(AdsProviderTypes needType, Transform parent);
}
