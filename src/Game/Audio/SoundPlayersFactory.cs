using System.Numerics;
using Quenlark.Platform.Audio;
using Quenlark.Platform.Scene;

namespace Quenlark.Audio;

/// <summary>
/// The factory the wiring hands the sound controller; it keeps no state. Each player is a child object named
/// after its sound type, at the parent's origin, with an audio source and the player component of that type.
/// </summary>
public sealed class SoundPlayersFactory : ISoundPlayerFactory
{
    public ISoundPlayer CreatePlayer(SoundTypes soundType, Transform parent)
    {
        var go = new GameObject(soundType.ToString());
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.AddComponent<AudioSource>();
        SoundPlayerAbstract player = soundType switch
        {
            SoundTypes.ItemDrag => go.AddComponent<SoundPlayerItemDrag>(),
            SoundTypes.ItemReturnToList => go.AddComponent<SoundPlayerItemBackToList>(),
            SoundTypes.Success => go.AddComponent<SoundPlayerSuccess>(),
            SoundTypes.Nextlayer => go.AddComponent<SoundPlayerNextLayer>(),
            SoundTypes.ItemsListShow => go.AddComponent<SoundPlayerItemsListShow>(),
            SoundTypes.SketchShow => go.AddComponent<SoundPlayerSketchSound>(),
            SoundTypes.ShaderFade => go.AddComponent<SoundPlayerShaderFade>(),
            SoundTypes.WinLevel => go.AddComponent<SoundPlayerWinLevel>(),
            SoundTypes.ClickUI => go.AddComponent<SoundPlayerUIClick>(),
            _ => throw new ArgumentOutOfRangeException(nameof(soundType), soundType, "no player for this sound type"),
        };
        player.Init();
        return player;
    }
}
