using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Audio;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;

namespace Quenlark.Audio;

/// <summary>
/// The background music on its audio source (clip, looping and playing at start are the source's settings).
/// It is muted while the music setting is off and from the start of every advertisement to its end, and its
/// volume can fade down and back (the win jingle does). Mute and volume are apart: a fade runs on while muted.
/// At most one fade runs: a new one, or destroying the controller, kills the running one without completing it.
/// </summary>
public sealed class MusicController : Behaviour
{
    private static MusicController? sInstance;

    public AudioSource? musicSource;

    private Sequence? mSeq;
    private float mDefVol = 1f;

    public static MusicController? Instance => sInstance;

    /// <summary>The volume the music had when the game started; the target of <see cref="UnFadeVol"/>.</summary>
    public float DefaultVolume => mDefVol;

    protected override void Awake()
    {
        sInstance = this;
        mDefVol = musicSource?.Volume ?? 1f;
        GlobalGameData.OnSettingsChangedEvent -= OnSettingsChanged;
        GlobalGameData.OnSettingsChangedEvent += OnSettingsChanged;
        AdsManager.OnAdStartedEvent -= OnAdStarted;
        AdsManager.OnAdStartedEvent += OnAdStarted;
        AdsManager.OnAdFinishedEvent -= OnAdFinished;
        AdsManager.OnAdFinishedEvent += OnAdFinished;
        OnSettingsChanged();
        Log.Info($"[MusicController::Awake] music '{musicSource?.Clip?.Name ?? "none"}' at volume {mDefVol:0.##}, {(IsMuted ? "muted" : "on")}");
    }

    protected override void OnDestroy()
    {
        KillFade();
        GlobalGameData.OnSettingsChangedEvent -= OnSettingsChanged;
        // The ad service outlives no scene here: a destroyed controller must not be called back.
        AdsManager.OnAdStartedEvent -= OnAdStarted;
        AdsManager.OnAdFinishedEvent -= OnAdFinished;
        if (sInstance == this) sInstance = null;
    }

    private bool IsMuted => musicSource?.Mute ?? true;

    /// <summary>Fades the music to <paramref name="targetVol"/> over <paramref name="dur"/> seconds; nothing without music.</summary>
    public static void FadeVol(float dur, float targetVol) => sInstance?.FadeVolume(dur, targetVol);

    /// <summary>Fades the music back to its start volume over <paramref name="dur"/> seconds; nothing without music.</summary>
    public static void UnFadeVol(float dur) => sInstance?.UnFade(dur);

    private void FadeVolume(float dur, float targetVol)
    {
        KillFade();
        if (musicSource is not { } source) return;
        Log.Info($"[MusicController::FadeVolume] music to {targetVol:0.##} over {dur:0.##} s");
        mSeq = Tweens.Sequence();
        mSeq.Append(Tweens.To(() => source.Volume, v => source.Volume = v, targetVol, dur).SetEase(Ease.Linear));
        mSeq.Play();
    }

    private void UnFade(float dur) => FadeVolume(dur, mDefVol);

    private void KillFade()
    {
        mSeq?.Kill(complete: false);
        mSeq = null;
    }

    private void OnSettingsChanged()
    {
        if (musicSource is null) return;
        var mute = !GlobalGameData.MusicEnabled;
        if (musicSource.Mute == mute) return;
        musicSource.Mute = mute;
        Log.Info($"[MusicController::OnSettingsChanged] music {(mute ? "muted" : "on")}");
    }

    private void OnAdStarted()
    {
        if (musicSource is null) return;
        musicSource.Mute = true;
        Log.Info("[MusicController::OnAdStarted] music muted for the advertisement");
    }

    private void OnAdFinished()
    {
        OnSettingsChanged();
        Log.Info($"[MusicController::OnAdFinished] music {(IsMuted ? "muted" : "on")} after the advertisement");
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    internal static void ResetForTests() => sInstance = null;
}
