using Quenlark.Platform.Audio;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Audio;

/// <summary>
/// A sound effect's player: the audio source on its object playing the packaged clip at <see cref="mClipPath"/>.
/// A clip that is not packaged leaves the source without one, so the player is silent (one warning says so).
/// </summary>
public abstract class SoundPlayerAbstract : Behaviour, ISoundPlayer
{
    protected AudioSource? mAudioSource;

    /// <summary>The clip's resource path, without extension ("sounds/click").</summary>
    protected abstract string mClipPath { get; }

    public virtual void Init()
    {
        mAudioSource = GetComponent<AudioSource>();
        if (mAudioSource is null)
        {
            Log.Warning($"[SoundPlayerAbstract::Init] '{GameObject.Name}' has no audio source; it stays silent");
            return;
        }
        var clip = AudioClip.LoadResource(mClipPath);
        if (clip is null) Log.Warning($"[SoundPlayerAbstract::Init] no clip at '{mClipPath}' for '{GameObject.Name}'; it plays as silence");
        mAudioSource.Clip = clip;
    }

    public virtual void Play() => mAudioSource?.Play();

    public virtual void Stop() => mAudioSource?.Stop();

    public virtual void Mute(bool mute)
    {
        if (mAudioSource is not null) mAudioSource.Mute = mute;
    }
}
