/*
 * Creates a child game object under the given parent, puts the provider component for the
 * requested type on it and hands that component back for the caller to start.
 */
using Quenlark.Platform.Scene;

namespace Quenlark.Ads;

/// <summary>Makes the provider "AdsProvider_{type}": the mediation wrapper, or the development provider.</summary>
public sealed class AdsProviderFactory : IAdsProviderFactory
{
    private readonly IApplovinMaxAdsFactory mApplovinMaxAdsFactory = new ApplovinMaxAdsFactory();

    public IAdsProvider? CreateAdsProvider(AdsProviderTypes needType, Transform parent)
    {
        var go = new GameObject("AdsProvider_" + needType);
        go.Transform.SetParent(parent, false);
        switch (needType)
        {
            case AdsProviderTypes.Fake:
                return go.AddComponent<FakeAdsProvider>();
            case AdsProviderTypes.ApplovinMax:
                var provider = go.AddComponent<ApplovinMaxAdsProvider>();
                // The unit factory goes in before the provider is returned, so it is already set
                // when AdsManager calls Init.
                provider.SetupDI(mApplovinMaxAdsFactory);
                return provider;
            // Appodeal and Huawei end here with null.
            default:
                return null;
        }
    }
}
