namespace Quenlark.Platform.Audio;

/// <summary>
/// A backend for tests: keeps time like <see cref="SilentAudioBackend"/> (voices end at their clip's length)
/// and records every load, play, stop, volume and mute call in the order received, so a test can see what the
/// game asked of the device and read back each voice's state.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly SilentAudioBackend mTime = new();
    private readonly Dictionary<int, AudioClip> mClips = new();

    /// <summary>Every call, oldest first.</summary>
    public List<AudioCall> Calls { get; } = new();

    /// <summary>The voices started so far that still sound.</summary>
    public IEnumerable<int> PlayingVoices => mClips.Keys.Where(mTime.IsPlaying);

    public int PlayingCount => mTime.PlayingCount;

    public bool LoadClip(AudioClip clip)
    {
        Calls.Add(new AudioCall("load", clip.Name, 0, 0));
        return mTime.LoadClip(clip);
    }

    public void UnloadClip(AudioClip clip)
    {
        Calls.Add(new AudioCall("unload", clip.Name, 0, 0));
        mTime.UnloadClip(clip);
    }

    public int Play(AudioClip clip, float volume, bool mute, bool loop)
    {
        var voice = mTime.Play(clip, volume, mute, loop);
        mClips[voice] = clip;
        Calls.Add(new AudioCall("play", clip.Name, voice, volume, mute, loop));
        return voice;
    }

    public void Stop(int voice)
    {
        Calls.Add(new AudioCall("stop", NameOf(voice), voice, 0));
        mTime.Stop(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        Calls.Add(new AudioCall("volume", NameOf(voice), voice, volume));
        mTime.SetVolume(voice, volume);
    }

    public void SetMute(int voice, bool mute)
    {
        Calls.Add(new AudioCall("mute", NameOf(voice), voice, mute ? 1 : 0));
        mTime.SetMute(voice, mute);
    }

    public bool IsPlaying(int voice) => mTime.IsPlaying(voice);

    public void Update(float deltaSeconds) => mTime.Update(deltaSeconds);

    /// <summary>The volume of a sounding voice, else null.</summary>
    public float? VolumeOf(int voice) => mTime.VolumeOf(voice);

    /// <summary>Whether a sounding voice is muted, else null.</summary>
    public bool? MuteOf(int voice) => mTime.MuteOf(voice);

    /// <summary>The sounding voices of the clip named <paramref name="clip"/>.</summary>
    public List<int> VoicesOf(string clip) => PlayingVoices.Where(v => mClips[v].Name == clip).ToList();

    /// <summary>The calls of one kind, oldest first.</summary>
    public List<AudioCall> CallsOf(string op) => Calls.Where(c => c.Op == op).ToList();

    private string NameOf(int voice) => mClips.TryGetValue(voice, out var c) ? c.Name : "?";
}
