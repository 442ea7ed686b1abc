
namespace Quenlark.Core;

/// <summary>
/// The settings record of one level, as read from a level settings chunk: its scene (with cohort variants),
/// tutorial number, piece count (with cohort variants), section name and number within its own section.
/// </summary>
public sealed class LevelDiff
{
    public int lvl;
    public string scene = string.Empty;
    public string scene_B = string.Empty;
    public string scene_C = string.Empty;
    public string scene_D = string.Empty;
    public int tutorlevel;
    public int tutorlevel_B = -1;
    public int tutorlevel_C = -1;
    public int tutorlevel_D = -1;
    public int sprites;
    public int sprites_B = -1;
    public int sprites_C = -1;
    public int sprites_D = -1;
    public string typename = string.Empty;
    public int lvlorig;

    /// <summary>
    /// The scene for the player's cohort. The level-configuration test is the gate; once it is on, the
    /// cohort type alone picks the variant, and an empty variant falls back to the base scene.
    /// </summary>
    public string GetSceneName()
    {
        if (!GlobalGameData.LevelsConfigCohortEnabled) return scene;
        var chosen = (CohortTypes)GlobalGameData.CurrentCohortType switch
        {
            CohortTypes.D => scene_D,
            CohortTypes.C => scene_C,
            CohortTypes.B => scene_B,
            _ => scene,
        };
        return string.IsNullOrEmpty(chosen) ? scene : chosen;
    }

    /// <summary>The piece count for the player's cohort, by the same rule; -1 in a variant means the base count.</summary>
    public int GetSprites()
    {
        if (!GlobalGameData.LevelsConfigCohortEnabled) return sprites;
        var chosen = (CohortTypes)GlobalGameData.CurrentCohortType switch
        {
            CohortTypes.D => sprites_D,
            CohortTypes.C => sprites_C,
            CohortTypes.B => sprites_B,
            _ => sprites,
        };
        return chosen == -1 ? sprites : chosen;
    }

    /// <summary>The record's section: <see cref="typename"/> matched exactly against the lower-case names; Regular otherwise.</summary>
    public LevelTypes GetLvlType()
    {
        foreach (var value in Enum.GetValues<LevelTypes>())
        {
            if (string.Equals(value.LowerName(), typename, StringComparison.Ordinal)) return value;
        }
        return LevelTypes.Regular;
    }
}
