using Quenlark.Platform.Audio;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Audio;

/// <summary>
/// The sound objects of a scene, as its template sets them: the effects controller, the music (the looping
/// streamed clip "sounds/music_loop", playing from the start at <see cref="MusicVolume"/>) and the ambient
/// noise source (the clip "sounds/ambient_noise", looping, not playing).
/// </summary>
public static class SoundsSetup
{
    public const string MusicClipPath = "sounds/music_loop";
    public const string NoiseClipPath = "sounds/ambient_noise";

    /// <summary>The music source's volume at start, under the effects (which play at full volume).</summary>
    public const float MusicVolume = 0.5f;

    public static SoundsController Build(Transform parent)
    {
        // The components wake once their fields are set, as a template's do.
        using var batch = SceneHost.RequireCurrent().DeferAwake();
        var sounds = Child(parent, "SoundsController").AddComponent<SoundsController>();

        var musicGo = Child(parent, "MusicController");
        var music = musicGo.AddComponent<AudioSource>();
        music.Clip = LoadClip(MusicClipPath);
        music.Loop = true;
        music.PlayOnAwake = true;
        music.Volume = MusicVolume;
        musicGo.AddComponent<MusicController>().musicSource = music;

        var fxGo = Child(parent, "FxSoundsController");
        var noise = fxGo.AddComponent<AudioSource>();
        noise.Loop = true;
        var fx = fxGo.AddComponent<FxSoundsController>();
        fx.aSource = noise;
        fx.noiseSound = LoadClip(NoiseClipPath);
        return sounds;
    }

    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }

    private static AudioClip? LoadClip(string path)
    {
        var clip = AudioClip.LoadResource(path, streamed: true);
        if (clip is null) Log.Warning($"[SoundsSetup::Build] no clip at '{path}'; it plays as silence");
        return clip;
    }
}
