/*
 * Tests the music and the ambient noise through the mute, volume and voice state that the
 * recording backend and the sources report. Each test gets its own environment, because xUnit
 * constructs the class anew per test, and calls Build before using the controllers. Settings are
 * changed through GlobalGameData and checked without stepping a frame, while fades and
 * advertisements need the host's frames to advance.
 */
using Quenlark.Platform.Sdk;
using Quenlark.Ads;
using Quenlark.Audio;
using Quenlark.Core;
using Quenlark.Platform.Scene;

namespace Quenlark.Game.Tests.Audio;

public sealed class MusicControllerTests : IDisposable
{
    private readonly AudioEnv mEnv = new();

    public void Dispose() => mEnv.Dispose();

    [Fact]
    public void The_music_starts_looping_at_boot_and_follows_its_setting_at_once()
    {
        mEnv.Build();
        // Assert.Single fails on a second match as well as on none, so this also proves that the
        // music was started once.
        var play = Assert.Single(mEnv.Backend.CallsOf("play"), c => c.Clip == "music_loop");
        Assert.True(play.Loop);
        Assert.False(play.Mute);

        GlobalGameData.MusicEnabled = false;
        Assert.True(mEnv.Backend.MuteOf(play.Voice));
        Assert.Equal(SoundsSetup.MusicVolume, mEnv.Backend.VolumeOf(play.Voice)); // mute keeps the volume
        GlobalGameData.MusicEnabled = true;
        Assert.False(mEnv.Backend.MuteOf(play.Voice));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_advertisement_mutes_the_music_until_it_ends_and_after_it_only_music_on_is_heard(bool musicOn)
    {
        // Set before Build, so that the music starts under the setting being tested.
        GlobalGameData.MusicEnabled = musicOn;
        mEnv.Build();
        var sdk = AdSdkSettings.Load();
        var network = new LocalAdNetwork(new LocalAdNetworkSettings { StartSeconds = 0f, Consent = ConsentDialogState.DoesNotApply }, sdk.SdkKey, sdk.AdUnitIds);
        AdSdk.Use(network);
        try
        {
            var ads = new GameObject("AdsManager").AddComponent<AdsManager>();
            mEnv.Host.Step();
            _ = ads.InitService(CancellationToken.None);
            mEnv.Host.RunUntil(() => AdsManager.AdIsReady(PlacementId.Hint, true), maxFrames: 60 * 10);
        }
        finally
        {
            // The static network is cleared even if loading times out; the ad shown below still
            // appears on the local network's card.
            AdSdk.Use(null);
        }
        // Null means that the event has not been raised: Assert.True fails on it, and the last
        // wait uses it to detect the end.
        bool? mutedDuring = null, mutedAfter = null;
        AdsManager.OnAdStartedEvent += () => mutedDuring = mEnv.MusicSource.Mute;
        AdsManager.OnAdFinishedEvent += () => mutedAfter = mEnv.MusicSource.Mute;

        AdsManager.ShowAd(PlacementId.Hint, null);
        mEnv.Host.RunUntil(() => network.Card is not null, maxFrames: 60);
        Assert.True(network.Card!.TryClose());
        mEnv.Host.RunUntil(() => mutedAfter is not null, maxFrames: 60 * 60);

        Assert.True(mutedDuring);
        // With music on, the expected mute is false; with music off, the source has to stay muted
        // after the ad.
        Assert.Equal(!musicOn, mutedAfter);
    }

    [Fact]
    public void A_new_fade_kills_the_running_one_and_starts_from_the_volume_it_reached()
    {
        mEnv.Build();
        MusicController.FadeVol(2f, 0f);
        mEnv.Host.StepSeconds(1f);
        var reached = mEnv.MusicSource.Volume;
        // Half of a 2 s fade to 0 has passed, so half the volume is left; the last argument
        // compares after rounding to one decimal.
        Assert.Equal(SoundsSetup.MusicVolume / 2, reached, 1);

        MusicController.FadeVol(1f, 1f);
        mEnv.Host.StepSeconds(0.5f);
        // Halfway through the second fade: from 0.2, for example, it would be at 0.2 + 0.8 / 2 =
        // 0.6.
        Assert.Equal(reached + (1f - reached) / 2, mEnv.MusicSource.Volume, 1);
        // The first fade had 1 s left when it was replaced, so these 2 s would have let it reach
        // 0.
        mEnv.Host.StepSeconds(2f);
        Assert.Equal(1f, mEnv.MusicSource.Volume, 3); // the first fade did not go on towards 0
    }

    [Fact]
    public void Destroying_the_controller_stops_its_restore_and_its_handlers()
    {
        mEnv.Build();
        MusicController.FadeVol(0.1f, 0.05f);
        mEnv.Host.StepSeconds(0.2f);
        // The restore takes 3 s and is destroyed after about 1 s, leaving it a clear distance to
        // go if it were still running.
        MusicController.UnFadeVol(3f);
        mEnv.Host.StepSeconds(1f);

        SceneObject.Destroy(mEnv.Music);
        mEnv.Host.Step(); // destroyed at the end of this frame
        var reached = mEnv.MusicSource.Volume;
        Assert.InRange(reached, 0.1f, 0.4f);
        mEnv.Host.StepSeconds(3f);
        GlobalGameData.MusicEnabled = false;

        // Compared without a tolerance: a restore still alive would have finished in those 3 s and
        // moved the volume.
        Assert.Equal(reached, mEnv.MusicSource.Volume);
        Assert.False(mEnv.MusicSource.Mute);
        Assert.Null(MusicController.Instance);
        MusicController.FadeVol(1f, 0f); // no music: nothing happens
    }

    [Fact]
    public void The_noise_follows_the_sounds_setting_plays_once_and_forgets_the_setting_when_destroyed()
    {
        mEnv.Build();
        // Kept in a local so that the source can still be inspected after its controller is
        // destroyed.
        var source = mEnv.Fx.aSource!;
        GlobalGameData.SoundsEnabled = false;
        Assert.True(source.Mute);
        GlobalGameData.SoundsEnabled = true;

        FxSoundsController.PlaySound(FxSoundsController.SoundTypes.Noise, 0.4f);
        FxSoundsController.PlaySound(FxSoundsController.SoundTypes.Noise, 0.2f);
        var play = Assert.Single(mEnv.Backend.CallsOf("play"), c => c.Clip == "ambient_noise");
        Assert.Equal(0.2f, mEnv.Backend.VolumeOf(play.Voice)); // the second call only changed the volume
        FxSoundsController.StopSound();
        Assert.Null(source.Clip);
        Assert.False(mEnv.Backend.IsPlaying(play.Voice));

        SceneObject.Destroy(mEnv.Fx);
        mEnv.Host.Step();
        // The source was unmuted by the last change, so a handler still subscribed would show here
        // as a mute.
        GlobalGameData.SoundsEnabled = false;
        Assert.False(source.Mute);
    }
}
