namespace Quenlark.Platform.Audio;

/// <summary>
/// What plays sounds: the window's audio device, or silence when there is none. Called on the main thread
/// only. A voice is one playing instance of a clip, named by a positive id; 0 means nothing plays. Volume and
/// mute are kept apart: a muted voice is silent but keeps its volume, so unmuting brings back the level it had.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Decodes the clip's data into <see cref="AudioClip.BackendHandle"/>; false (and LoadFailed) when it cannot.</summary>
    bool LoadClip(AudioClip clip);

    /// <summary>Frees the clip's decoded data; its voices stop.</summary>
    void UnloadClip(AudioClip clip);

    /// <summary>Starts a voice of the clip; 0 when it cannot play. A streamed clip's earlier voice stops first.</summary>
    int Play(AudioClip clip, float volume, bool mute, bool loop);

    void Stop(int voice);

    /// <summary>0 to 1.</summary>
    void SetVolume(int voice, float volume);

    void SetMute(int voice, bool mute);

    /// <summary>True while the voice sounds; a non-looping voice ends by itself at the clip's end.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame: feeds streams and ends finished voices.</summary>
    void Update(float deltaSeconds);
}
