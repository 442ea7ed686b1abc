using Quenlark.Core;
using Quenlark.Platform.Audio;
using Quenlark.Platform.Scene;

namespace Quenlark.Audio;

/// <summary>
/// The ambient noise on its own audio source. It follows the sounds setting; it plays only when asked
/// (<see cref="PlaySound"/>), and nothing in the game asks yet, so it keeps its mute flag in line.
/// </summary>
public sealed class FxSoundsController : Behaviour
{
    /// <summary>The ambient sounds this controller can play.</summary>
    public enum SoundTypes
    {
        Noise = 0,
    }

    private static FxSoundsController? sInstance;

    public AudioSource? aSource;
    public AudioClip? noiseSound;

    public static FxSoundsController? Instance => sInstance;

    protected override void Awake()
    {
        sInstance = this;
        GlobalGameData.OnSettingsChangedEvent -= OnSettingsChanged;
        GlobalGameData.OnSettingsChangedEvent += OnSettingsChanged;
        OnSettingsChanged();
    }

    protected override void OnDestroy()
    {
        // Removed with the controller, so a later settings change does not reach a destroyed source.
        GlobalGameData.OnSettingsChangedEvent -= OnSettingsChanged;
        if (sInstance == this) sInstance = null;
    }

    /// <summary>Starts the noise at <paramref name="volume"/>, or only sets the volume when it already plays.</summary>
    public static void PlaySound(SoundTypes needType, float volume) => sInstance?.Play(needType, volume);

    /// <summary>Stops the noise and clears the source's clip.</summary>
    public static void StopSound()
    {
        if (sInstance?.aSource is not { } source) return;
        source.Stop();
        source.Clip = null;
    }

    private void Play(SoundTypes needType, float volume)
    {
        if (aSource is not { } source) return;
        var clip = needType == SoundTypes.Noise ? noiseSound : null;
        source.Volume = volume;
        if (ReferenceEquals(source.Clip, clip)) return;
        source.Stop();
        if (clip is null) return;
        source.Clip = clip;
        source.Play();
    }

    private void OnSettingsChanged()
    {
        if (aSource is not null) aSource.Mute = !GlobalGameData.SoundsEnabled;
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    internal static void ResetForTests() => sInstance = null;
}
