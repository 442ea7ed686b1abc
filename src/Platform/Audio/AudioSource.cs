using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Audio;

/// <summary>
/// Plays clips on the audio backend: one main voice (<see cref="Play"/>, looping when <see cref="Loop"/>) and any
/// number of overlapping one-shots. Volume and mute are kept apart and reach the voices at once: a muted source
/// still plays, silently, and unmuting brings back its volume. Disabling or destroying the source stops
/// everything it plays. Its update tends the backend once per frame (streams are fed there).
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
            var backend = AudioSystem.Backend;
            if (mVoice != 0) backend.SetVolume(mVoice, mVolume);
            foreach (var (voice, scale) in mOneShots) backend.SetVolume(voice, Scaled(scale));
        }
    }

    public bool Mute
    {
        get => mMute;
        set
        {
            if (mMute == value) return;
            mMute = value;
            var backend = AudioSystem.Backend;
            if (mVoice != 0) backend.SetMute(mVoice, value);
            foreach (var (voice, _) in mOneShots) backend.SetMute(voice, value);
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; read when playing starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the source starts (before its first update), as music set in a scene does.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the main voice or a one-shot sounds.</summary>
    public bool IsPlaying
    {
        get
        {
            var backend = AudioSystem.Backend;
            return (mVoice != 0 && backend.IsPlaying(mVoice)) || mOneShots.Any(s => backend.IsPlaying(s.Voice));
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what the main voice played.</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null || !CanPlay(nameof(Play))) return;
        if (!AudioSystem.EnsureLoaded(Clip)) return;
        mVoice = AudioSystem.Backend.Play(Clip, mVolume, mMute, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <paramref name="volumeScale"/> of the volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay(nameof(PlayOneShot))) return;
        if (!AudioSystem.EnsureLoaded(clip)) return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var voice = AudioSystem.Backend.Play(clip, Scaled(scale), mMute, loop: false);
        if (voice != 0) mOneShots.Add((voice, scale));
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in mOneShots) AudioSystem.Backend.Stop(voice);
        mOneShots.Clear();
    }

    protected override void Start()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected override void Update()
    {
        AudioSystem.Update(Time.FrameCount, Time.UnscaledDeltaTime);
        var backend = AudioSystem.Backend;
        // A loop, not RemoveAll with a lambda: this runs for every source every frame and must not allocate.
        for (var i = mOneShots.Count - 1; i >= 0; i--)
            if (!backend.IsPlaying(mOneShots[i].Voice)) mOneShots.RemoveAt(i);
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

    private float Scaled(float scale) => Math.Clamp(mVolume * scale, 0f, 1f);
}
