using Quenlark.Platform.Audio;
using Quenlark.Platform.Scene;

namespace Quenlark.Audio;

/// <summary>Creates the players of the sound effects.</summary>
public interface ISoundPlayerFactory
{
    AudioSource CreatePlayer(GameObject owner);
}

/// <summary>The factory the wiring hands the sound controller; it keeps no state.</summary>
public sealed class SoundPlayersFactory : ISoundPlayerFactory
{
    public AudioSource CreatePlayer(GameObject owner) => owner.AddComponent<AudioSource>();
}
