/*
 * Runs the ad wrapper against the local ad network to check its load retries, the banner, the
 * consent result and its answers before the SDK has started. Each test first sets Settings, then
 * calls Start from AdsEnv, and moves time on by stepping the host, so waits of minutes pass in
 * simulated time. Results are read from the log, the recorded network calls and the analytics
 * events. The last test leaves the network out and drives FakeAdsProvider directly.
 */
using System.Globalization;
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Flow;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Ads;

public class AdWrapperTests : AdsEnv
{
    /// <summary>
    /// Reads the retry delays of one unit out of the log, in the order they were written; the
    /// number is what follows the first colon, parsed with the invariant culture.
    /// </summary>
    private List<float> LoadDelays(string unit) => Logs
        .Where(l => l.Message.StartsWith($"[{unit}] StartLoad after delay:", StringComparison.Ordinal))
        .Select(l => float.Parse(l.Message[(l.Message.IndexOf(':') + 1)..], CultureInfo.InvariantCulture)).ToList();

    [Fact]
    public void A_failing_unit_backs_off_to_64_seconds_and_a_load_resets_the_series()
    {
        Settings.Interstitial.Fill = [LocalAdFill.NoFill];
        Settings.Interstitial.LoadSeconds = 0f;
        Start(waitLoaded: false);
        // The waits add up to 190 seconds and one more gives slack, enough for the eight delays
        // from 0 to the second 64. That second 64 shows the doubling stops there.
        Host.StepSeconds(2 + 4 + 8 + 16 + 32 + 64 + 64 + 1);
        Assert.Equal([0f, 2, 4, 8, 16, 32, 64, 64], LoadDelays("ApplovinMaxAdInterstitial").Take(8));
        Assert.Equal(0f, LoadDelays("ApplovinMaxAdRewarded").Single()); // the other unit loaded at once

        Settings.Interstitial.Fill = [LocalAdFill.Fill];
        // At this point a wait of up to 64 seconds is pending, so 65 seconds are sure to reach the
        // next load, which now fills.
        Host.StepSeconds(65);
        Assert.True(Network.Interstitials.IsAdReady(Sdk.InterstitialAdUnitId));
        Settings.Interstitial.Fill = [LocalAdFill.NoFill];
        // Delays logged so far are skipped later, so that only those after the show are compared.
        var before = LoadDelays("ApplovinMaxAdInterstitial").Count;
        var shown = false;
        GlobalGameData.AchievedLevel = 5;
        AdsManager.ShowAd(PlacementId.game_next_level, _ => shown = true);
        CloseCardWhenOffered();
        Host.RunUntil(() => shown, 60);
        Host.StepSeconds(3);
        // Reloaded at once after the close; its failure waits 2 s again.
        Assert.Equal([0f, 2f], LoadDelays("ApplovinMaxAdInterstitial").Skip(before).Take(2));
    }

    [Fact]
    public void A_load_cycle_is_taken_load_by_load()
    {
        // Each load takes the next entry of the list. With delays of 0, 2 and 4 seconds the third
        // load comes at about 6 seconds, within the 7 stepped below.
        Settings.Rewarded.Fill = [LocalAdFill.NoFill, LocalAdFill.Error, LocalAdFill.Fill];
        Settings.Rewarded.LoadSeconds = 0f;
        Start(waitLoaded: false);
        Host.StepSeconds(7);
        var errors = Events("ads_error").Where(e => (string)e["adstype"]! == "rewarded").Select(e => (string)e["errorcodedescr"]!).ToList();
        Assert.Equal(["no_fill", "ad_load_failed"], errors);
        Assert.True(Network.Rewarded.IsAdReady(Sdk.RewardedAdUnitId));
        Assert.Contains("localnetwork", Events("ads_error").Select(e => (string)e["networkname"]!));
    }

    [Fact]
    public void A_banner_asked_for_before_the_start_shows_when_the_sdk_has_started_unless_hidden_first()
    {
        WriteConfig("{\"BannerAdsShowAtLevel\": 1}");
        Settings.StartSeconds = 2f;
        Start(waitLoaded: false, waitStarted: false);
        Assert.False(Provider!.IsInited);
        Host.StepSeconds(0.5f);
        Assert.NotNull(Provider);
        AdsManager.ShowBannerAd();
        AdsManager.HideBannerAd();
        // Show, hide, show before the start must leave one pending request: the last call decides,
        // and a single banner.show is recorded once the SDK is up.
        AdsManager.ShowBannerAd();
        // With the 0.5 seconds already stepped this makes 2.5, past the StartSeconds of 2.
        Host.StepSeconds(2f);
        Assert.True(Provider.IsInited);
        Assert.True(AdsManager.BannerShown);
        Assert.Single(Network.Recorded, r => r.StartsWith("banner.show", StringComparison.Ordinal));

        AdsManager.ShowBannerAd(); // shown twice: one call
        AdsManager.HideBannerAd();
        AdsManager.HideBannerAd(); // unseen: nothing
        Assert.Single(Network.Recorded, r => r.StartsWith("banner.show", StringComparison.Ordinal));
        Assert.Single(Network.Recorded, r => r.StartsWith("banner.hide", StringComparison.Ordinal));
        Host.Step(2);
        Assert.Contains(Targeting.Logged,
            l => l.StartsWith("LOG_EVENT_AD_REVENUE:", StringComparison.Ordinal) && l.Contains(Sdk.BannerAdUnitId));
    }

    [Fact]
    public void A_banner_hidden_before_the_start_never_shows()
    {
        WriteConfig("{\"BannerAdsShowAtLevel\": 1}");
        Settings.StartSeconds = 2f;
        Start(waitLoaded: false, waitStarted: false);
        Host.StepSeconds(0.5f);
        AdsManager.ShowBannerAd();
        AdsManager.HideBannerAd();
        Host.StepSeconds(2f);
        Assert.False(AdsManager.BannerShown);
        Assert.DoesNotContain(Network.Recorded, r => r.StartsWith("banner.show", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ConsentDialogState.DoesNotApply, true)]
    [InlineData(ConsentDialogState.Applies, false)]
    [InlineData(ConsentDialogState.Unknown, false)]
    public void The_consent_finding_reaches_the_consent_manager(ConsentDialogState state, bool accepted)
    {
        Settings.Consent = state;
        Start(waitLoaded: false);
        Assert.True(GDPRManager.Inited);
        Assert.Equal(accepted, SavedData.HasKey(GDPRManager.SAVEDATA_GDPR_ACCEPTED));
        Assert.Equal(!accepted, SavedData.HasKey(GDPRManager.SAVEDATA_NEED_SHOW_GDPR));
        // HasUserConsent stays null rather than false when consent is still to be asked for, so
        // the network has not been told of a refusal.
        Assert.Equal(accepted ? true : null, Network.HasUserConsent);
    }

    [Fact]
    public void Before_the_start_nothing_is_ready_and_a_show_answers_NotReady()
    {
        // With null the SDK does not start during the test, and Start is told not to wait for it,
        // as that wait could not end.
        Settings.StartSeconds = null;
        Start(waitLoaded: false, waitStarted: false);
        Host.StepSeconds(3f);
        var results = new List<AdShowResTypes>();
        Provider!.ShowAd(PlacementId.Hint, AdTypes.Rewarded, results.Add);
        // No step lies between the show and this check, so the answer must come from within the
        // ShowAd call.
        Assert.Equal([AdShowResTypes.NotReady], results);
        Assert.False(AdsManager.AdIsReady(PlacementId.Hint, true));
    }

    [Fact]
    public void The_development_provider_shows_its_page_and_answers_by_its_buttons()
    {
        // The container has to exist before the first show, since the provider's page is looked up
        // among its children.
        var container = new Platform.Scene.GameObject("FakeAdsContainer", typeof(Platform.UI.RectTransform));
        var provider = new Platform.Scene.GameObject("AdsProvider_Fake").AddComponent<FakeAdsProvider>();
        var results = new List<AdShowResTypes>();
        Assert.True(provider.AdIsReady(PlacementId.game_restart, AdTypes.Interstitial));
        provider.ShowAd(PlacementId.Hint, AdTypes.Rewarded, results.Add);
        Host.Step();
        container.GetComponentInChildren<FakeAdView>()!.OnCancel();
        provider.ShowAd(PlacementId.Hint, AdTypes.Rewarded, results.Add);
        Host.Step();
        // Single also proves that the cancelled page is gone by now; otherwise two views would be
        // found.
        container.GetComponentsInChildren<FakeAdView>().Single().OnComplete();
        Host.Step();
        Assert.Equal([AdShowResTypes.Canceled, AdShowResTypes.Watched], results);
        // Inactive objects are included, so a page that was merely switched off would fail here.
        Assert.Empty(container.GetComponentsInChildren<FakeAdView>(includeInactive: true));
    }
}
