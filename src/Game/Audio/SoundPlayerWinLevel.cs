using System.Collections;
using Quenlark.Platform.Tasks;

namespace Quenlark.Audio;

/// <summary>
/// The win jingle. Playing it dips the music to 0.05 over 0.3 s, plays the jingle, and 3 s later brings the
/// music back to its start volume over 3 s. Each play runs its own frame task: a second win within 3 s restores
/// again 3 s after it, from the volume reached. <see cref="SoundPlayerAbstract.Stop"/> stops only the clip.
/// </summary>
public sealed class SoundPlayerWinLevel : SoundPlayerAbstract
{
    public const float DipVolume = 0.05f;
    public const float DipSeconds = 0.3f;
    public const float HoldSeconds = 3f;
    public const float RestoreSeconds = 3f;

    protected override string mClipPath => "sounds/win";

    public override void Play() => StartTask(PlayWithMusicDip());

    private IEnumerator PlayWithMusicDip()
    {
        MusicController.FadeVol(DipSeconds, DipVolume);
        PlayClip();
        yield return new WaitForSeconds(HoldSeconds);
        MusicController.UnFadeVol(RestoreSeconds);
    }

    private void PlayClip() => base.Play();
}
