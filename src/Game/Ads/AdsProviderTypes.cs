namespace Quenlark.Ads;

/// <summary>The kinds of provider the factory knows; only Fake and ApplovinMax have one.</summary>
public enum AdsProviderTypes
{
    Fake = 0,
    Appodeal = 1,
    ApplovinMax = 2,
    Huawei = 3,
}
