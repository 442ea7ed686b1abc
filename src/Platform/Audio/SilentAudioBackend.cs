namespace Quenlark.Platform.Audio;

/// <summary>
/// Plays nothing but keeps time like a real device: a voice lasts its clip's length (until the next update for a
/// clip of unknown length) and a looping voice until stopped. Used when no audio device exists, and under the
/// recording backend of tests.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> mVoices = new();
    private readonly List<int> mScratch = new();
    private int mNextVoice = 1;

    public int PlayingCount => mVoices.Count;

    public bool LoadClip(AudioClip clip)
    {
        clip.BackendHandle ??= clip;
        return true;
    }

    public void UnloadClip(AudioClip clip)
    {
        StopVoicesOf(clip);
        clip.BackendHandle = null;
    }

    public int Play(AudioClip clip, float volume, bool mute, bool loop)
    {
        if (clip.Streamed) StopVoicesOf(clip);
        var id = mNextVoice++;
        mVoices[id] = new Voice(clip, loop, clip.Length) { Volume = volume, Mute = mute };
        return id;
    }

    public void Stop(int voice) => mVoices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (mVoices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetMute(int voice, bool mute)
    {
        if (mVoices.TryGetValue(voice, out var v)) v.Mute = mute;
    }

    /// <summary>The volume of a voice, or null when it does not play.</summary>
    public float? VolumeOf(int voice) => mVoices.TryGetValue(voice, out var v) ? v.Volume : null;

    /// <summary>Whether a voice is muted, or null when it does not play.</summary>
    public bool? MuteOf(int voice) => mVoices.TryGetValue(voice, out var v) ? v.Mute : null;

    /// <summary>The clip a voice plays, or null when it does not play.</summary>
    public AudioClip? ClipOf(int voice) => mVoices.TryGetValue(voice, out var v) ? v.Clip : null;

    public bool IsPlaying(int voice) => mVoices.ContainsKey(voice);

    public void Update(float deltaSeconds)
    {
        mScratch.Clear();
        foreach (var (id, v) in mVoices)
        {
            if (v.Loop) continue;
            v.Remaining -= deltaSeconds;
            if (v.Remaining <= 0) mScratch.Add(id);
        }
        foreach (var id in mScratch) mVoices.Remove(id);
    }

    private void StopVoicesOf(AudioClip clip)
    {
        mScratch.Clear();
        foreach (var (id, v) in mVoices)
            if (ReferenceEquals(v.Clip, clip)) mScratch.Add(id);
        foreach (var id in mScratch) mVoices.Remove(id);
    }

    private sealed class Voice(AudioClip clip, bool loop, float remaining)
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float Remaining { get; set; } = remaining;
        public float Volume { get; set; }
        public bool Mute { get; set; }
    }
}
