namespace Quenlark.Screens;

/// <summary>What a tap on a level asks for.</summary>
public enum ChooseLevelScreenLevelPreviewClickAction
{
    View = 0,
    Play = 1,
}
