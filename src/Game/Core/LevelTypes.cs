namespace Quenlark.Core;

/// <summary>The sections of the game. The lower-case names are folder and file-name parts of the content layout.</summary>
public enum LevelTypes
{
    Regular = 0,
    Rare = 1,
    Vip = 2,
    Fantasy = 3,
    Mistery = 4,
    DailyChallenges = 255,
}

public static class LevelTypesExtensions
{
    /// <summary>The section's folder name: the enumerator's name in lower case ("regular", "rare", ...).</summary>
    public static string LowerName(this LevelTypes type) => type.ToString().ToLowerInvariant();

    /// <summary>The five playable sections in ascending order (the daily-challenge pseudo-type excluded).</summary>
    public static readonly LevelTypes[] Sections =
        [LevelTypes.Regular, LevelTypes.Rare, LevelTypes.Vip, LevelTypes.Fantasy, LevelTypes.Mistery];
}
