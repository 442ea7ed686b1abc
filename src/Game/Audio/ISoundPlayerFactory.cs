using Quenlark.Platform.Scene;

namespace Quenlark.Audio;

/// <summary>Makes the player of one sound effect under a parent.</summary>
public interface ISoundPlayerFactory
{
    ISoundPlayer CreatePlayer(SoundTypes soundType, Transform parent);
}
