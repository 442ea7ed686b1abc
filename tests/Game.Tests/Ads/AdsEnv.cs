using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Game.Tests.Flow;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;

namespace Quenlark.Game.Tests.Ads;

/// <summary>
/// The ad service over the local ad network on a headless host: <see cref="Start"/> installs the network with
/// <see cref="Settings"/>, makes the service and runs its start-up step until the wrapper has started.
/// </summary>
public class AdsEnv : MainFlowEnv
{
    public LocalAdNetworkSettings Settings = new() { StartSeconds = 0f, Consent = ConsentDialogState.DoesNotApply };
    public LocalAdNetwork Network = null!;
    public AdsManager Ads = null!;
    public AdSdkSettings Sdk = null!;

    /// <summary>What reached the ad-targeting events since <see cref="Start"/>.</summary>
    public RecordingTargetingProvider Targeting = null!;

    /// <summary>The events that reached the analytics sink (texts lower-cased, as the sink receives them).</summary>
    public readonly RecordingAnalyticsSink Analytics;

    public AdsEnv()
    {
        Analytics = RecordingAnalyticsSink.Install();
        Settings.Interstitial.LoadSeconds = Settings.Rewarded.LoadSeconds = 0.5f;
    }

    public void Start(bool waitLoaded = true, bool waitStarted = true)
    {
        Sdk = AdSdkSettings.Load();
        var packaged = AdSdkSettings.Load(withOverrides: false);
        Network = new LocalAdNetwork(Settings, packaged.SdkKey, packaged.AdUnitIds);
        AdSdk.Use(Network);
        Targeting = RecordingTargetingProvider.Install();
        Ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        _ = Ads.InitService(CancellationToken.None);
        Host.Step();
        if (!waitStarted) return;
        Host.RunUntil(() => Provider?.IsInited == true, 600);
        if (waitLoaded) Host.RunUntil(() => Network.Interstitials.IsAdReady(Sdk.InterstitialAdUnitId) && Network.Rewarded.IsAdReady(Sdk.RewardedAdUnitId), 600);
    }

    public ApplovinMaxAdsProvider? Provider => Ads.CurrentAdsProvider as ApplovinMaxAdsProvider;

    public IEnumerable<RecordedEvent> Events(string name) => Analytics.Sent.Where(e => e.Name == name);

    public string? LastAvailable(PlacementId placement) =>
        Events("video_ads_available").LastOrDefault(e => (string)e["placement"]! == placement.ToString().ToLowerInvariant())?["result"] as string;

    /// <summary>Steps until the card is on screen and its countdown over, then closes it.</summary>
    public void CloseCardWhenOffered()
    {
        Host.RunUntil(() => Network.Card is { CanClose: true }, 60 * 30);
        Assert.True(Network.Card!.TryClose());
    }

    public override void Dispose()
    {
        AdSdk.Use(null);
        base.Dispose();
    }
}
