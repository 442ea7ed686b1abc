namespace Quenlark.Platform.Sdk;

/// <summary>The banner units of the ad SDK: made once, then shown and hidden.</summary>
public interface IAdSdkBanners
{
    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    /// <summary>Raised once per show of a banner.</summary>
    event Action<string, AdInfo>? OnAdRevenuePaidEvent;
}
