namespace Quenlark.Audio;

/// <summary>The sound effects the game asks for, by the values the sound tables use.</summary>
public enum SoundTypes
{
    ItemDrag = 0,
    ItemReturnToList = 1,
    Success = 2,
    Nextlayer = 3,
    ItemsListShow = 4,
    SketchShow = 5,
    ShaderFade = 6,
    WinLevel = 7,
    ClickUI = 8,
}
