using System.Globalization;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;

namespace Quenlark.Play;

/// <summary>
/// The progress of levels left unfinished, one saved JSON container per level type, so that the next start of
/// the same level continues where the player stopped. A record is keyed by (level type, level, scene name),
/// compared exactly; the list keeps the most recently written record last. Every write and deletion is saved
/// at once.
/// </summary>
public sealed class GamePlaySaveManager
{
    public const string SAVEDATA_KEY_FORMAT = "savedata_gameplay_data_ver2_{0}";

    public List<GamePlaySaveData> SaveDatasList = new();

    /// <summary>One interrupted level. Members are written in this order.</summary>
    public sealed class GamePlaySaveData : IGamePlaySaveData
    {
        public int Level = -1;
        public string SceneName = string.Empty;
        public int LevelType;
        public int CurrentLayer;
        public int Timer;
        public float Progress;
        public List<string> FoundItemsList = new();

        int IGamePlaySaveData.SavedCurrentLayer => CurrentLayer;

        int IGamePlaySaveData.SavedTimer => Timer;

        List<string> IGamePlaySaveData.SavedFoundItemsList => FoundItemsList;

        internal bool Is(LevelTypes levelType, int level, string? sceneName) =>
            LevelType == (int)levelType && Level == level && string.Equals(SceneName, sceneName, StringComparison.Ordinal);
    }

    /// <summary>
    /// Lets the game state store drop a finished level's record; installed when the game scene is assembled. A
    /// daily-challenge day is always kept under level 0, while the store's selected level never reads below 1
    /// (and for a day still holds the last main-track level), so its removal is keyed by 0.
    /// </summary>
    public static void InstallCoreHooks() => CoreServiceHooks.RemoveInterruptedLevelSave = (levelType, level, sceneName) =>
        RemoveSaveData(levelType, levelType == LevelTypes.DailyChallenges ? 0 : level, sceneName);

    public static string KeyFor(LevelTypes levelType) =>
        string.Format(CultureInfo.InvariantCulture, SAVEDATA_KEY_FORMAT, (int)levelType);

    /// <summary>Writes the record of (levelType, level, scene_name), moving it to the end of the list.</summary>
    public static void SaveData(LevelTypes levelType, int level, string scene_name, float progress, int currentLayer, int timer, List<string> foundItems)
    {
        var container = LoadData(levelType) ?? new GamePlaySaveManager();
        var record = container.Find(levelType, level, scene_name);
        if (record is null) record = new GamePlaySaveData();
        else container.SaveDatasList.Remove(record);
        container.SaveDatasList.Add(record);

        record.SceneName = scene_name;
        record.Progress = progress;
        record.Level = level;
        record.LevelType = (int)levelType;
        record.CurrentLayer = currentLayer;
        record.Timer = timer;
        record.FoundItemsList = new List<string>(foundItems);
        OverrideData(levelType, container);
    }

    /// <summary>The record of (levelType, level, scene_name), or null.</summary>
    public static IGamePlaySaveData? LoadData(LevelTypes levelType, int level, string? scene_name) =>
        LoadData(levelType)?.Find(levelType, level, scene_name);

    public static bool ExistsSaveData(LevelTypes levelType, int level, string? scene_name) =>
        LoadData(levelType, level, scene_name) is not null;

    /// <summary>Removes one record; nothing is written when there is none.</summary>
    public static void RemoveSaveData(LevelTypes levelType, int level, string? scene_name)
    {
        var container = LoadData(levelType);
        var record = container?.Find(levelType, level, scene_name);
        if (container is null || record is null) return;
        container.SaveDatasList.Remove(record);
        OverrideData(levelType, container);
    }

    /// <summary>Deletes every record of the level type.</summary>
    public static void RemoveSaveDataAll(LevelTypes levelType)
    {
        SavedData.DeleteKey(KeyFor(levelType));
        SavedData.Save();
    }

    /// <summary>The level type's container; null when there is none or its text does not parse (logged).</summary>
    public static GamePlaySaveManager? LoadData(LevelTypes levelType)
    {
        var text = SavedData.GetString(KeyFor(levelType), string.Empty);
        if (string.IsNullOrEmpty(text)) return null;
        if (!JsonUtil.TryFromJson<GamePlaySaveManager>(text, out var container))
        {
            Log.Error("[GamePlaySaveManager::CreateFromJSON] Wrong json format!!!");
            return null;
        }
        // Hand-edited or truncated texts can carry nulls; they read as empty.
        container.SaveDatasList ??= new List<GamePlaySaveData>();
        container.SaveDatasList.RemoveAll(r => r is null);
        foreach (var r in container.SaveDatasList)
        {
            r.SceneName ??= string.Empty;
            r.FoundItemsList ??= new List<string>();
        }
        return container;
    }

    public static void OverrideData(LevelTypes levelType, GamePlaySaveManager newData)
    {
        SavedData.SetString(KeyFor(levelType), JsonUtil.ToJson(newData));
        SavedData.Save();
    }

    private GamePlaySaveData? Find(LevelTypes levelType, int level, string? sceneName) =>
        SaveDatasList.FirstOrDefault(r => r.Is(levelType, level, sceneName));
}
