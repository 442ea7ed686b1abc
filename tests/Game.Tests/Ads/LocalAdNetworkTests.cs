/*
 * Steps a simulated ad network frame by frame and checks what the game sees of it: cards,
 * callbacks, load failures, key checks and settings. Most tests change Settings or the SDK
 * overrides, call Start, then advance time through Host, because loading, showing and callbacks
 * happen in stepped frames and not inside the call that asks for them. The wrong-key test builds
 * the network and the ad service by hand so that the two hold different keys. The settings tests
 * need no running network and only check which texts are accepted.
 */
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Sdk;

namespace Quenlark.Game.Tests.Ads;

public class LocalAdNetworkTests : AdsEnv
{
    /// <summary>
    /// Counts the back presses that reach the game, so a press swallowed by a card shows up as an
    /// unchanged number.
    /// </summary>
    private sealed class BackReceiver : IEscapeReactObject
    {
        public int Presses;
        public void OnEscape() => Presses++;
    }

    [Fact]
    public void The_card_swallows_the_back_key_until_it_may_close_and_never_passes_it_on()
    {
        // With a 3 s countdown the first press falls inside it and is swallowed, while the second,
        // after 3 s of stepping, closes the card.
        Settings.Interstitial.CloseAfterSeconds = 3f;
        Start();
        new Platform.Scene.GameObject("EscapeManager").AddComponent<EscapeManager>();
        var receiver = new BackReceiver();
        EscapeManager.Register(receiver);
        AdShowResTypes? result = null;
        GlobalGameData.AchievedLevel = 5;
        AdsManager.ShowAd(PlacementId.game_next_level, r => result = r);
        Host.RunUntil(() => Network.Card is not null, 10);

        Host.PressBack();
        Host.Step();
        Assert.NotNull(Network.Card); // swallowed during the countdown
        Assert.False(Network.Card!.CanClose);
        Host.StepSeconds(3f);
        Host.PressBack();
        Host.Step();
        Host.RunUntil(() => result is not null, 30);

        Assert.Equal(AdShowResTypes.Watched, result);
        Assert.Equal(0, receiver.Presses);
        // This press shows that the receiver was registered and working, so the zero above means
        // the card kept both earlier presses.
        Host.PressBack();
        Host.Step();
        Assert.Equal(1, receiver.Presses); // without a card the game has the key again
    }

    /// <summary>
    /// Each handler only appends its name, so the list records the order of delivery. It is still
    /// empty when ShowAd returns, which lets a caller finish its own work before a callback
    /// arrives.
    /// </summary>
    [Fact]
    public void Callbacks_come_in_later_frames_with_click_and_reward_before_hidden()
    {
        Settings.Rewarded.RewardSeconds = 1f;
        Start();
        var order = new List<string>();
        Network.Rewarded.OnAdDisplayedEvent += (_, _) => order.Add("displayed");
        Network.Rewarded.OnAdRevenuePaidEvent += (_, _) => order.Add("revenue");
        Network.Rewarded.OnAdClickedEvent += (_, _) => order.Add("clicked");
        Network.Rewarded.OnAdReceivedRewardEvent += (_, _, _) => order.Add("reward");
        Network.Rewarded.OnAdHiddenEvent += (_, _) => order.Add("hidden");
        Network.Rewarded.ShowAd(Sdk.RewardedAdUnitId);
        Assert.Empty(order);
        Assert.False(Network.Rewarded.IsAdReady(Sdk.RewardedAdUnitId)); // spent until its next load
        Host.Step(2);
        // The click comes two frames after the show and the reward is due at 1 s, so "clicked"
        // must precede "reward". The 1.1 s that follow carry the card past its reward before it is
        // closed.
        Network.Card!.LearnMoreButton.OnClick.Invoke();
        Host.StepSeconds(1.1f);
        Assert.True(Network.Card!.TryClose());
        Host.Step(2);
        Assert.Equal(["displayed", "revenue", "clicked", "reward", "hidden"], order);
        Assert.Contains(Logs, l => l.Message.Contains("opens nothing", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_every_load_fails_with_its_own_code()
    {
        Settings.Offline = true;
        Start(waitLoaded: false);
        // One second is shorter than the 2 s wait before a first retry, so no unit can have failed
        // twice and the count covers first attempts.
        Host.StepSeconds(1f);
        Assert.All(Events("ads_error"), e => Assert.Equal("no_network", e["errorcodedescr"]));
        Assert.Equal(2, Events("ads_error").Count());
    }

    [Fact]
    public void An_unknown_unit_never_loads()
    {
        // The override is well formed, so settings loading accepts it and the refusal comes from
        // the network when the unit loads. The interstitial keeps its own id and still becomes
        // ready.
        AdSdkSettings.SetOverrides([new("rewardedAdUnitId", "0000000000000000")]);
        Start(waitLoaded: false);
        Host.StepSeconds(1f);
        Assert.Contains(Events("ads_error"), e => (string)e["adstype"]! == "rewarded" && (string)e["errorcodedescr"]! == "invalid_ad_unit");
        Assert.True(Network.Interstitials.IsAdReady(Sdk.InterstitialAdUnitId));
    }

    [Fact]
    public void A_wrong_key_never_starts_the_network_and_the_start_up_step_ends_when_cancelled()
    {
        // The packaged values are read before the override is set. The network therefore expects
        // the packaged key while the ad service presents the overridden one.
        var packaged = AdSdkSettings.Load();
        AdSdkSettings.SetOverrides([new("applovinMaxSdkKey", new string('k', 86))]);
        Network = new LocalAdNetwork(Settings, packaged.SdkKey, packaged.AdUnitIds);
        AdSdk.Use(Network);
        Ads = new Platform.Scene.GameObject("AdsManager").AddComponent<AdsManager>();
        using var cancel = new CancellationTokenSource();
        var step = Ads.InitService(cancel.Token);
        Host.StepSeconds(2f);
        // The start-up step neither fails nor finishes on a refused key: it stays pending until
        // its token is cancelled, then completes, and ads simply report not ready.
        Assert.False(step.IsCompleted);
        Assert.False(Network.IsStarted);
        Assert.Contains(Errors, e => e.Contains("not this app's key", StringComparison.Ordinal));

        cancel.Cancel();
        Host.Step(2);
        Assert.True(step.IsCompleted);
        Assert.False(AdsManager.AdIsReady(PlacementId.Hint, true));
        // The mismatch is reported without writing either the expected or the presented key to the
        // log.
        Assert.DoesNotContain(Logs, l => l.Message.Contains(packaged.SdkKey, StringComparison.Ordinal) || l.Message.Contains(new string('k', 86), StringComparison.Ordinal));
    }

    [Fact]
    public void A_badly_formed_setting_is_refused_by_name()
    {
        // A malformed value is accepted here and refused by Load, whereas an unknown name, as in
        // the last line, is already refused by SetOverrides.
        AdSdkSettings.SetOverrides([new("bannerAdUnitId", "XYZ")]);
        var e = Assert.Throws<FormatException>(() => AdSdkSettings.Load());
        Assert.Contains("bannerAdUnitId", e.Message);
        Assert.Throws<FormatException>(() => AdSdkSettings.SetOverrides([new("other", "1")]));
    }

    /// <summary>
    /// A null second value means the text must be accepted; otherwise it is the part the error
    /// message must contain. For example "start=2.5" passes, while "start=soon" must fail with a
    /// message naming "start".
    /// </summary>
    [Theory]
    [InlineData("interstitial.fill=no-fill+error+fill", null)]
    [InlineData("start=never", null)]
    [InlineData("start=2.5", null)]
    [InlineData("countryCode=de", null)]
    [InlineData("rewarded.rewardSeconds=-1", "rewarded.rewardSeconds")]
    [InlineData("banner.fill=maybe", "banner.fill")]
    [InlineData("video.fill=fill", "video.fill")]
    [InlineData("interstitial.displayFailure=yes", "interstitial.displayFailure")]
    [InlineData("start=soon", "start")]
    [InlineData("nokey", "nokey")]
    public void Network_settings_are_checked_and_a_bad_one_is_named(string text, string? named)
    {
        var settings = new LocalAdNetworkSettings();
        if (named is null)
        {
            settings.Apply([LocalAdNetworkSettings.ParsePair(text)]);
            return;
        }
        // Parsing and applying run inside the same lambda, so a text without a value, such as
        // "nokey", may be refused by either of them.
        var e = Assert.ThrowsAny<ArgumentException>(() => settings.Apply([LocalAdNetworkSettings.ParsePair(text)]));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void The_debugger_shows_each_unit_consent_and_country()
    {
        Settings.Rewarded.Fill = [LocalAdFill.NoFill];
        Start(waitLoaded: false);
        Host.StepSeconds(1f);
        AdsManager.ShowDebug();
        Host.Step();
        // This snapshot is taken about 1 s after the start, inside the first 2 s retry wait, so
        // the countdown may read 1 or 2. The later checks on the state variable still read this
        // snapshot, not the one after the longer wait.
        var state = string.Join("\n", Network.DescribeState());
        Assert.Contains("interstitial " + Sdk.InterstitialAdUnitId + ": loaded", state);
        Assert.Matches("rewarded " + Sdk.RewardedAdUnitId + ": retrying in [12] s", state);
        // Each failure in a row doubles the wait the debugger counts down to, up to 64 s.
        Host.RunUntil(() => Network.DescribeState().Any(l => l.Contains(": retrying in 3 s", StringComparison.Ordinal)
            || l.Contains(": retrying in 4 s", StringComparison.Ordinal)), 60 * 10);
        Assert.Equal([2.0, 4, 8, 16, 32, 64, 64], Enumerable.Range(1, 7).Select(n => LocalAdNetwork.RetryDelaySeconds(n)));
        Assert.Contains("204 NO_FILL", state);
        Assert.Contains("Country: US", state);
        Assert.Contains("Consent dialog: DoesNotApply", state);
    }
}
