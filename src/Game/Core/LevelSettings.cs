using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;

namespace Quenlark.Core;

/// <summary>
/// A level settings chunk (the JSON root of "platforms/android/diffs/LevelSettings_{a}_{b}") and the main
/// track's record and scene-name lookups. <see cref="GetLevel(LevelTypes, int)"/> dispatches to the side sections.
/// </summary>
public sealed class LevelSettings
{
    public List<LevelDiff> LevelsDiff = new();

    internal static readonly LevelSettingsCache sCache =
        new(subFolder: null, loopLength: () => GlobalGameData.MaxLoopLevel, singleChunk: true);

    /// <summary>The record of a level of any section; null (with an error) when it is not found.</summary>
    public static LevelDiff? GetLevel(LevelTypes levelType, int num)
    {
        var record = levelType switch
        {
            LevelTypes.Regular => GetLevel_(num),
            LevelTypes.Rare => LevelSettingsRare.GetLevel(num),
            LevelTypes.Vip => LevelSettingsVip.GetLevel(num),
            LevelTypes.Fantasy => LevelSettingsFantasy.GetLevel(num),
            LevelTypes.Mistery => LevelSettingsMistery.GetLevel(num),
            _ => null,
        };
        if (record is null) Log.Error("[LevelSettings::GetLevel] lvl not found for " + levelType);
        return record;
    }

    /// <summary>The main track's record of level <paramref name="num"/>, looping past <c>MaxLoopLevel</c>.</summary>
    public static LevelDiff? GetLevel_(int num) => sCache.GetLevel(num);

    public static string? GetSceneNameByLevel(int lvl) => sCache.GetSceneNameByLevel(lvl);

    public static void loadSettings(int levelNum) => sCache.loadSettings(levelNum);

    public static void loadTempSettings(int levelNum) => sCache.loadTempSettings(levelNum);

    public static LevelSettings? createFromJSON(string? jsonString)
    {
        var chunk = JsonUtil.FromJson<LevelSettings>(jsonString);
        if (chunk is null)
        {
            Log.Error("[LevelsData::CreateFromJSON] Wrong json format!!!");
            return null;
        }
        chunk.LevelsDiff ??= new();
        return chunk;
    }

    internal static void ResetForTests() => sCache.Reset();
}
