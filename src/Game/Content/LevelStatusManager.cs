/*
 * Answers which preview status a level shows, and records changes to it. Regular levels are
 * computed on each query from the active level number, while other types are looked up in a
 * per-type list held in a static dictionary. A list enters that dictionary on first use, from
 * saved text or as an empty one. A change edits the cached list in place, then writes the cached
 * lists to SavedData.
 */
using Quenlark.Core;
using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;

namespace Quenlark.Content;

/// <summary>
/// Level statuses for the level-selection screen. The main track's follow from the achieved level; the side
/// sections' are stored per section as JSON under "savedata_levels_status_{n}", read once per run and
/// written back (all loaded sections, one save) at every change.
/// </summary>
public static class LevelStatusManager
{
    public const string SAVEDATA_LEVELS_STATUS = "savedata_levels_status_{0}";

    private static readonly Dictionary<LevelTypes, LevelsStatus> sLevelTypes_Status_Dict = new();

    public sealed class LevelsStatus
    {
        public List<LevelStatus> Levels = new();

        public sealed class LevelStatus
        {
            public int LevelNum;
            /// <summary>
            /// Holds the enum's number, so renumbering ChooseLevelScreenLevelPreviewStatuses would
            /// change the meaning of statuses already saved.
            /// </summary>
            public int Status;
        }

        public ChooseLevelScreenLevelPreviewStatuses GetStatusForLevel(int levelNum)
        {
            foreach (var entry in Levels)
            {
                if (entry.LevelNum == levelNum) return (ChooseLevelScreenLevelPreviewStatuses)entry.Status;
            }
            // A level without an entry counts as Locked, so an empty list locks the whole section.
            return ChooseLevelScreenLevelPreviewStatuses.Locked;
        }

        /// <summary>
        /// Updates the first entry with this number, the same one GetStatusForLevel reads, and adds
        /// an entry only when none matches.
        /// </summary>
        public void SetNewStatusForLevel(int lvlNum, ChooseLevelScreenLevelPreviewStatuses newStatus)
        {
            foreach (var entry in Levels)
            {
                if (entry.LevelNum == lvlNum)
                {
                    entry.Status = (int)newStatus;
                    return;
                }
            }
            Levels.Add(new LevelStatus { LevelNum = lvlNum, Status = (int)newStatus });
        }

        public static LevelsStatus? LoadFromJson(string text)
        {
            var parsed = JsonUtil.FromJson<LevelsStatus>(text);
            if (parsed is null)
            {
                Log.Info("LevelStatusManager::LoadLevelsStatus");
                return null;
            }
            parsed.Levels ??= new();
            // The lookups read each entry's LevelNum without a null check, so null entries must go
            // here.
            parsed.Levels.RemoveAll(l => l is null);
            return parsed;
        }
    }

    /// <summary>
    /// For Regular with activeLevelNum 5, level 4 is Completed, 5 is Active and 6 is Locked;
    /// activeLevelNum is ignored for other types.
    /// </summary>
    public static ChooseLevelScreenLevelPreviewStatuses GetStatusForLevel(LevelTypes levelType, int levelNum, int activeLevelNum)
    {
        if (levelType == LevelTypes.Regular)
        {
            if (levelNum == activeLevelNum) return ChooseLevelScreenLevelPreviewStatuses.Active;
            return levelNum < activeLevelNum ? ChooseLevelScreenLevelPreviewStatuses.Completed : ChooseLevelScreenLevelPreviewStatuses.Locked;
        }
        return GetLevelsStatus(levelType).GetStatusForLevel(levelNum);
    }

    public static void SetNewStatusForLevel(LevelTypes levelType, int lvlNum, ChooseLevelScreenLevelPreviewStatuses newStatus)
    {
        if (levelType == LevelTypes.Regular) return;
        GetLevelsStatus(levelType).SetNewStatusForLevel(lvlNum, newStatus);
        SaveLevelsStatusRare();
    }

    /// <summary>
    /// Returns the cached instance itself, so edits made directly to it reach storage only at the
    /// next SetNewStatusForLevel for a type other than Regular.
    /// </summary>
    public static LevelsStatus GetLevelsStatus(LevelTypes levelType)
    {
        if (!sLevelTypes_Status_Dict.TryGetValue(levelType, out var status))
        {
            status = LoadLevelsStatus(levelType);
            sLevelTypes_Status_Dict[levelType] = status;
        }
        return status;
    }

    private static LevelsStatus LoadLevelsStatus(LevelTypes levelType)
    {
        var text = SavedData.GetString(Key(levelType), string.Empty);
        if (!string.IsNullOrEmpty(text))
        {
            var parsed = LevelsStatus.LoadFromJson(text);
            if (parsed is not null) return parsed;
        }
        return new LevelsStatus();
    }

    private static void SaveLevelsStatusRare()
    {
        foreach (var (type, status) in sLevelTypes_Status_Dict)
        {
            var json = JsonUtil.ToJson(status);
            // An empty result is skipped, leaving that section's earlier saved text in place.
            if (!string.IsNullOrEmpty(json)) SavedData.SetString(Key(type), json);
        }
        SavedData.Save();
    }

    /// <summary>
    /// The key uses the enum's number: a type with value 2 is stored under
    /// "savedata_levels_status_2".
    /// </summary>
    private static string Key(LevelTypes type) => string.Format(SAVEDATA_LEVELS_STATUS, (int)type);

    internal static void ResetForTests() => sLevelTypes_Status_Dict.Clear();
}
