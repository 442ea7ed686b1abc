/*
 * Tests the audio source component against a recording backend, which notes the calls and voices
 * that reach it, so playback is checked without real sound. Each test gives the source a clip,
 * plays it and compares the source's own state with what the backend received. The backend is
 * installed statically, so Dispose removes it again. The last tests cover clips that fail to
 * decode and the length read from a WAV header.
 */
using System.Buffers.Binary;
using Quenlark.Platform.Audio;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost mHost = new();
    private readonly RecordingAudioBackend mBackend = new();
    private readonly AudioSource mSource;

    public AudioSourceTests()
    {
        AudioSystem.SetBackend(mBackend);
        mSource = new GameObject("speaker").AddComponent<AudioSource>();
        mHost.Step();
    }

    public void Dispose()
    {
        mHost.Dispose();
        AudioSystem.SetBackend(null);
    }

    /// <summary>
    /// Mono at 1000 samples per second, so 0.5 s becomes 500 silent samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => AudioClip.FromSamples("tone", new float[(int)(seconds * 1000)], 1, 1000);

    [Theory]
    [InlineData(false, 0.6f, false)]
    [InlineData(true, 3f, true)]
    public void A_clip_plays_for_its_length_unless_it_loops(bool loop, float after, bool stillPlaying)
    {
        mSource.Clip = Clip(0.5f);
        mSource.Loop = loop;
        mSource.Play();
        Assert.True(mSource.IsPlaying);

        // 0.6 s outlasts the 0.5 s clip, and 3 s is six times its length, so only looping can keep
        // it playing.
        mHost.StepSeconds(after);

        Assert.Equal(stillPlaying, mSource.IsPlaying);
        mSource.Stop();
        Assert.False(mSource.IsPlaying);
    }

    [Fact]
    public void Volume_and_mute_reach_the_playing_voices_apart_and_one_shots_scale_the_volume()
    {
        mSource.Clip = Clip(10f);
        mSource.Loop = true;
        mSource.Volume = 0.8f;
        mSource.Play();
        mSource.PlayOneShot(Clip(10f), 0.5f);
        // A one-shot multiplies its own scale by the source volume: 0.8 × 0.5 = 0.4.
        Assert.Equal([0.8f, 0.4f], mBackend.CallsOf("play").Select(s => s.Value));

        // Muted, the voices keep their volume; a volume change while muted is kept for the unmute.
        mSource.Mute = true;
        mSource.Volume = 0.6f;
        Assert.Equal((0.6f, true), (mBackend.VolumeOf(1), mBackend.MuteOf(1)));
        // The one-shot keeps its scale when the source volume changes: 0.6 × 0.5 = 0.3.
        Assert.Equal((0.3f, true), (mBackend.VolumeOf(2), mBackend.MuteOf(2)));
        mSource.PlayOneShot(Clip(10f));
        // A one-shot begun while the source is muted has to start muted.
        Assert.True(mBackend.CallsOf("play")[^1].Mute);
        mSource.Mute = false;
        // A volume above 1 is clamped to 1, so the one-shot lands on 1 × 0.5 = 0.5.
        mSource.Volume = 2f;
        Assert.Equal((1f, false), (mBackend.VolumeOf(1), mBackend.MuteOf(1)));
        Assert.Equal(0.5f, mBackend.VolumeOf(2));
        Assert.Equal(["mute tone#1 on", "mute tone#2 on"], mBackend.CallsOf("mute").Take(2).Select(c => c.ToString()));
    }

    [Fact]
    public void A_streamed_clip_has_one_voice_and_playing_it_again_restarts_it()
    {
        var music = AudioClip.FromEncoded("music", new byte[100], ".ogg", streamed: true);
        var other = new GameObject("other").AddComponent<AudioSource>();
        mSource.Clip = music;
        other.Clip = music;
        mSource.Loop = true;
        mSource.Play();
        other.Play();

        // The streamed clip has a single voice, so starting it on the second source takes it away
        // from the first.
        Assert.Equal(1, mBackend.PlayingCount);
        Assert.False(mSource.IsPlaying);
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void Play_again_restarts_instead_of_stacking_but_one_shots_overlap()
    {
        mSource.Clip = Clip(5f);
        mSource.Play();
        mSource.Play();
        mSource.PlayOneShot(mSource.Clip);
        mSource.PlayOneShot(mSource.Clip);

        // One voice from Play, which was restarted rather than doubled, and two from the
        // one-shots.
        Assert.Equal(3, mBackend.PlayingCount);
    }

    [Fact]
    public void Disabling_the_object_stops_it_and_an_inactive_source_does_not_play()
    {
        mSource.Clip = Clip(5f);
        mSource.Play();
        mSource.GameObject.SetActive(false);
        Assert.Equal(0, mBackend.PlayingCount);

        // Both ways of playing must be ignored while the object is inactive.
        mSource.Play();
        mSource.PlayOneShot(mSource.Clip);
        Assert.Equal(0, mBackend.PlayingCount);
    }

    [Fact]
    public void A_clip_the_backend_cannot_decode_plays_as_silence()
    {
        var broken = new RefusingBackend();
        // Takes the place of the recording backend for this test and refuses to load any clip.
        AudioSystem.SetBackend(broken);
        var clip = AudioClip.FromEncoded("noise", [1, 2, 3], "ogg");
        mSource.Clip = clip;

        mSource.Play();
        mSource.PlayOneShot(clip);

        Assert.True(clip.LoadFailed);
        Assert.False(mSource.IsPlaying);
        // After a failed load neither Play nor PlayOneShot may reach the backend.
        Assert.Equal(0, broken.Plays);
    }

    [Fact]
    public void A_wav_clip_knows_its_length_from_its_header()
    {
        // 8 kHz, mono, 16-bit: 16000 bytes per second; 24000 data bytes last 1.5 s.
        var wav = new byte[44 + 24000];
        "RIFF"u8.CopyTo(wav);
        // The RIFF size leaves out the first 8 bytes: 24044 - 8 = 24036.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), wav.Length - 8);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        // Length of the format chunk; 16 bytes is the plain PCM layout.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        // Format 1 is uncompressed PCM, followed by the channel count.
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), 8000);
        // Byte rate: 8000 samples of 2 bytes each. The length follows from it, 24000 / 16000 = 1.5
        // s.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), 24000);

        var clip = AudioClip.FromEncoded("click", wav, ".WAV");

        // The file type is stored in lower case whatever the caller passes.
        Assert.Equal(".wav", clip.FileType);
        Assert.Equal(1.5f, clip.Length, 3);
        Assert.Equal((1, 8000), (clip.Channels, clip.Frequency));
        // Cut at 30 bytes, the header ends before the data chunk at 36, and the length has to come
        // out as 0 instead of an exception.
        Assert.Equal(0f, AudioClip.FromEncoded("cut", wav[..30], ".wav").Length);
    }

    /// <summary>
    /// Counts play requests and refuses every load; the remaining calls do nothing.
    /// </summary>
    private sealed class RefusingBackend : IAudioBackend
    {
        public int Plays;
        public bool LoadClip(AudioClip clip) => false;
        public void UnloadClip(AudioClip clip) { }
        public int Play(AudioClip clip, float volume, bool mute, bool loop) => ++Plays;
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetMute(int voice, bool mute) { }
        public bool IsPlaying(int voice) => false;
        public void Update(float deltaSeconds) { }
    }
}
