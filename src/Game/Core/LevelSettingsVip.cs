
namespace Quenlark.Core;

/// <summary>Record and scene-name lookups of the Vip section, from the "vip" chunk folder, looping past its length.</summary>
public static class LevelSettingsVip
{
    internal static readonly LevelSettingsCache sCache = new("vip", () => MaxLevel, singleChunk: false);

    /// <summary>The section's length: <c>maxlevels</c> of its level-types row, read at each use (0 without a row).</summary>
    public static int MaxLevel => LevelsTypesSet.GetLevelSets(LevelTypes.Vip)?.maxlevels ?? 0;

    public static LevelDiff? GetLevel(int num) => sCache.GetLevel(num);

    public static string? GetSceneNameByLevel(int lvl) => sCache.GetSceneNameByLevel(lvl);

    public static void loadSettings(int levelNum) => sCache.loadSettings(levelNum);

    public static void loadTempSettings(int levelNum) => sCache.loadTempSettings(levelNum);

    internal static void ResetForTests() => sCache.Reset();
}
