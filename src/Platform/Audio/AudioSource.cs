using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Audio;

/// <summary>
/// Plays clips on the audio backend: one main voice (<see cref="Play"/>, looping when <see cref="Loop"/>) and any
/// number of overlapping one-shots. Volume and mute changes reach the voices at once; disabling or destroying
/// the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<(int Voice, float Scale)> mOneShots = new();
    private int mVoice;
    private float mVolume = 1f;
    private bool mMute;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => mVolume;
        set
        {
            mVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => mMute;
        set
        {
            mMute = value;
            ApplyVolume();
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; read when playing starts.</summary>
    public bool Loop { get; set; }

    /// <summary>True while the main voice or a one-shot sounds.</summary>
    public bool IsPlaying
    {
        get
        {
            var backend = AudioSystem.Backend;
            return (mVoice != 0 && backend.IsPlaying(mVoice)) || mOneShots.Any(s => backend.IsPlaying(s.Voice));
        }
    }

    private float EffectiveVolume => mMute ? 0f : mVolume;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what the main voice played.</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null || !CanPlay(nameof(Play))) return;
        if (!AudioSystem.EnsureLoaded(Clip)) return;
        mVoice = AudioSystem.Backend.Play(Clip, EffectiveVolume, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <paramref name="volumeScale"/> of the volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay(nameof(PlayOneShot))) return;
        if (!AudioSystem.EnsureLoaded(clip)) return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var voice = AudioSystem.Backend.Play(clip, Math.Clamp(EffectiveVolume * scale, 0f, 1f), loop: false);
        if (voice != 0) mOneShots.Add((voice, scale));
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in mOneShots) AudioSystem.Backend.Stop(voice);
        mOneShots.Clear();
    }

    protected override void Update()
    {
        AudioSystem.Update(Time.FrameCount, Time.UnscaledDeltaTime);
        var backend = AudioSystem.Backend;
        mOneShots.RemoveAll(s => !backend.IsPlaying(s.Voice));
        if (mVoice != 0 && !backend.IsPlaying(mVoice)) mVoice = 0;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"[AudioSource::{what}] '{GameObject.Name}' is disabled or inactive; it cannot play");
        return false;
    }

    private void StopMain()
    {
        if (mVoice != 0) AudioSystem.Backend.Stop(mVoice);
        mVoice = 0;
    }

    private void ApplyVolume()
    {
        var backend = AudioSystem.Backend;
        if (mVoice != 0) backend.SetVolume(mVoice, EffectiveVolume);
        foreach (var (voice, scale) in mOneShots) backend.SetVolume(voice, Math.Clamp(EffectiveVolume * scale, 0f, 1f));
    }
}
