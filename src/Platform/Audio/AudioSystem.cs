namespace Quenlark.Platform.Audio;

/// <summary>
/// The one audio backend of the run: silent until the window installs its device. The backend is updated once
/// per frame, by the first audio source that updates in the frame; with no source there is no voice to tend.
/// </summary>
public static class AudioSystem
{
    private static IAudioBackend sBackend = new SilentAudioBackend();
    private static int sLastUpdatedFrame = -1;

    public static IAudioBackend Backend => sBackend;

    /// <summary>Installs a backend (the window's device); null goes back to silence.</summary>
    public static void SetBackend(IAudioBackend? backend)
    {
        sBackend = backend ?? new SilentAudioBackend();
        sLastUpdatedFrame = -1;
    }

    /// <summary>Updates the backend unless it was already updated in frame <paramref name="frame"/>.</summary>
    public static void Update(int frame, float deltaSeconds)
    {
        if (frame == sLastUpdatedFrame) return;
        sLastUpdatedFrame = frame;
        sBackend.Update(deltaSeconds);
    }

    /// <summary>Makes sure the clip's data is decoded; false when it cannot be (then it plays as silence).</summary>
    public static bool EnsureLoaded(AudioClip clip)
    {
        if (clip.LoadFailed) return false;
        if (clip.BackendHandle is not null) return true;
        if (sBackend.LoadClip(clip)) return true;
        clip.LoadFailed = true;
        return false;
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    public static void ResetForTests()
    {
        sBackend = new SilentAudioBackend();
        sLastUpdatedFrame = -1;
    }
}
