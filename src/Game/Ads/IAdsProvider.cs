namespace Quenlark.Ads;

/// <summary>The ad service's one provider of advertisements.</summary>
public interface IAdsProvider
{
    /// <summary>Starts the provider; <paramref name="complete"/> runs once it can load and show.</summary>
    void Init(Action? complete);

    void ShowDebug();

    bool AdIsReady(PlacementId needPlacement, AdTypes needAdType);

    /// <summary>Shows one advertisement and calls back once with its result.</summary>
    void ShowAd(PlacementId needPlacement, AdTypes needAdType, Action<AdShowResTypes>? completeShowCallback);

    void ShowBanner();

    void HideBanner();
}
