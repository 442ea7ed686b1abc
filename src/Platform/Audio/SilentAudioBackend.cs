namespace Quenlark.Platform.Audio;

/// <summary>
/// Plays nothing but keeps time like a real device: a voice lasts its clip's length (until the next update for a
/// clip of unknown length) and a looping voice until stopped. Used when no audio device exists, and in tests.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> mVoices = new();
    private int mNextVoice = 1;

    /// <summary>Voices started so far (tests read what was asked to play).</summary>
    public List<(AudioClip Clip, float Volume, bool Loop)> Started { get; } = new();

    public int PlayingCount => mVoices.Count;

    public bool LoadClip(AudioClip clip)
    {
        clip.BackendHandle ??= clip;
        return true;
    }

    public void UnloadClip(AudioClip clip)
    {
        foreach (var id in mVoices.Where(v => v.Value.Clip == clip).Select(v => v.Key).ToList()) mVoices.Remove(id);
        clip.BackendHandle = null;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var id = mNextVoice++;
        mVoices[id] = new Voice(clip, loop, clip.Length, volume);
        Started.Add((clip, volume, loop));
        return id;
    }

    public void Stop(int voice) => mVoices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (mVoices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    /// <summary>The volume of a voice, or null when it does not play.</summary>
    public float? VolumeOf(int voice) => mVoices.TryGetValue(voice, out var v) ? v.Volume : null;

    public bool IsPlaying(int voice) => mVoices.ContainsKey(voice);

    public void Update(float deltaSeconds)
    {
        foreach (var (id, v) in mVoices.ToList())
        {
            if (v.Loop) continue;
            v.Remaining -= deltaSeconds;
            if (v.Remaining <= 0) mVoices.Remove(id);
        }
    }

    private sealed class Voice(AudioClip clip, bool loop, float remaining, float volume)
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float Remaining { get; set; } = remaining;
        public float Volume { get; set; } = volume;
    }
}
