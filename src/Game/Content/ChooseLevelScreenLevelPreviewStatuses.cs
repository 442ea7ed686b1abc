namespace Quenlark.Content;

/// <summary>The status of a level on the level-selection screen.</summary>
public enum ChooseLevelScreenLevelPreviewStatuses
{
    Completed = 0,
    Active = 1,
    Locked = 2,
}
