/*
 * Tests the effect players and the dip they cause in the music, by calling the static PlaySound
 * and reading the recorded backend calls and voices. Build has to run first, and it also starts
 * the music, so checks on plays have to allow for music_loop. The win tests step game time across
 * the fade, the wait and the restore, so their step lengths depend on one another.
 */
using Quenlark.Audio;
using Quenlark.Core;
using Quenlark.Platform.Scene;

namespace Quenlark.Game.Tests.Audio;

public sealed class SoundsControllerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests replace it; Dispose then releases whichever environment is
    /// current.
    /// </summary>
    private AudioEnv mEnv = new();

    public void Dispose() => mEnv.Dispose();

    [Fact]
    public void Before_its_start_nothing_plays_and_at_start_each_type_gets_a_player_named_after_it()
    {
        mEnv.Build();
        SceneObject.Destroy(mEnv.Sounds);
        mEnv.Host.Step();
        SoundsController.PlaySound(SoundTypes.Success);
        Assert.DoesNotContain(mEnv.Backend.CallsOf("play"), c => c.Clip != "music_loop");

        // The old environment goes first: its Dispose sets the static backend to null, which would
        // otherwise remove the new one's.
        mEnv.Dispose();
        mEnv = new AudioEnv().Build();
        // Compares order as well as names: the players have to be children in the order of the
        // enum's values.
        Assert.Equal(Enum.GetNames<SoundTypes>(), mEnv.Sounds.Transform.Children.Select(c => c.GameObject.Name));
        foreach (var (type, clip) in AudioEnv.ClipNames)
        {
            SoundsController.PlaySound(type);
            Assert.Equal(clip, mEnv.Backend.CallsOf("play")[^1].Clip);
        }
        Assert.Contains(mEnv.Logs, l => l.Message == "[SoundsController::PlaySound] WinLevel");
    }

    [Fact]
    public void The_same_effect_restarts_instead_of_overlapping_while_different_effects_overlap()
    {
        mEnv.Build();
        SoundsController.PlaySound(SoundTypes.Success);
        mEnv.Host.StepSeconds(0.1f);
        SoundsController.PlaySound(SoundTypes.Success);
        // The first recorded play of the clip is the voice that the second call has to stop.
        var first = mEnv.Backend.CallsOf("play").First(c => c.Clip == "good_move").Voice;
        Assert.Contains(mEnv.Backend.Calls, c => c.Op == "stop" && c.Voice == first);
        Assert.Single(mEnv.Voices(SoundTypes.Success));

        SoundsController.PlaySound(SoundTypes.ItemDrag);
        Assert.Single(mEnv.Voices(SoundTypes.Success));
        Assert.Single(mEnv.Voices(SoundTypes.ItemDrag));
    }

    [Fact]
    public void Turning_sounds_off_mutes_a_playing_effect_at_once_and_on_again_makes_the_rest_heard()
    {
        mEnv.Build();
        SoundsController.PlaySound(SoundTypes.Nextlayer);
        var voice = Assert.Single(mEnv.Voices(SoundTypes.Nextlayer));

        GlobalGameData.SoundsEnabled = false;
        Assert.True(mEnv.Backend.MuteOf(voice));
        // Muting is separate from volume, so the effect is heard at its old level once unmuted.
        Assert.Equal(1f, mEnv.Backend.VolumeOf(voice));
        SoundsController.PlaySound(SoundTypes.ClickUI);
        Assert.True(mEnv.Backend.CallsOf("play")[^1].Mute); // muted effects still play, silently
        Assert.False(mEnv.MusicSource.Mute);                // the music follows its own setting

        GlobalGameData.SoundsEnabled = true;
        Assert.False(mEnv.Backend.MuteOf(voice));
    }

    [Fact]
    public void A_missing_clip_makes_a_silent_player_with_one_warning()
    {
        mEnv.Dispose();
        mEnv = new AudioEnv(missing: "pencil").Build();

        SoundsController.PlaySound(SoundTypes.SketchShow);
        SoundsController.PlaySound(SoundTypes.SketchShow);

        Assert.DoesNotContain(mEnv.Backend.Calls, c => c.Clip == "pencil");
        // Two plays still give one warning, so it is not repeated for each call.
        Assert.Single(mEnv.Warnings, w => w.Contains("sounds/pencil", StringComparison.Ordinal));
        Assert.Empty(mEnv.Errors);
    }

    [Fact]
    public void The_win_jingle_dips_the_music_and_restores_it_three_seconds_later()
    {
        mEnv.Build();
        mEnv.MusicSource.Volume = 0.8f;                       // changed after the start: the restore still goes back to the start volume
        SoundsController.PlaySound(SoundTypes.WinLevel);

        mEnv.Host.StepSeconds(0.4f);
        // The dip to 0.05 is complete within 0.4 s.
        Assert.Equal(0.05f, mEnv.MusicSource.Volume, 3);
        Assert.Single(mEnv.Voices(SoundTypes.WinLevel));
        // Now at 2.9 s, just before the restore begins at 3 s.
        mEnv.Host.StepSeconds(2.5f);
        Assert.Equal(0.05f, mEnv.MusicSource.Volume, 3);
        mEnv.Host.StepSeconds(1.6f);                          // 1.5 s into the 3 s restore
        Assert.Equal(0.05f + (SoundsSetup.MusicVolume - 0.05f) / 2, mEnv.MusicSource.Volume, 1);
        // Now at 6.5 s, past the restore's end at 6 s.
        mEnv.Host.StepSeconds(2f);
        Assert.Equal(SoundsSetup.MusicVolume, mEnv.MusicSource.Volume, 3);
    }

    [Fact]
    public void A_second_win_within_three_seconds_restores_again_from_the_volume_reached()
    {
        mEnv.Build();
        SoundsController.PlaySound(SoundTypes.WinLevel);
        // The second win falls at 1.5 s, so the restores are due at 3 s and 4.5 s.
        mEnv.Host.StepSeconds(1.5f);
        SoundsController.PlaySound(SoundTypes.WinLevel);      // restarts the clip, dips again
        Assert.Single(mEnv.Voices(SoundTypes.WinLevel));

        // Now at 3.05 s, just after the first restore began.
        mEnv.Host.StepSeconds(1.55f);                         // the first restore has started
        Assert.True(mEnv.MusicSource.Volume > 0.05f);
        mEnv.Host.StepSeconds(1.45f);                         // 4.5 s: the second restore takes over from where the first got
        var reached = mEnv.MusicSource.Volume;
        // The first restore is about halfway here; a second one starting over from 0.05 would fall
        // short of the value expected below.
        Assert.InRange(reached, 0.2f, 0.35f);
        mEnv.Host.StepSeconds(1.5f);
        Assert.Equal(reached + (SoundsSetup.MusicVolume - reached) / 2, mEnv.MusicSource.Volume, 1);
        // Now at 7.6 s, just past the second restore's end at 7.5 s.
        mEnv.Host.StepSeconds(1.6f);
        Assert.Equal(SoundsSetup.MusicVolume, mEnv.MusicSource.Volume, 3);
    }
}
