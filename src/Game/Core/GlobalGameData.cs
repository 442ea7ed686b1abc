/*
 * Holds the game's process-wide state in static fields that start at "not read yet" or first-run
 * values and are filled by Init or on first access. Init compares saved versions with the running
 * ones, stamps the new ones, then builds the level lookups and lays saved progress over the start
 * values. After that, callers work through properties whose setters update memory and raise an
 * event, so views follow without polling. Settings, theme and counters go to saved data
 * immediately. Level and hint changes made during play last only if SaveData or
 * SaveDataFinishScreen runs afterwards.
 */
using System.Globalization;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;

namespace Quenlark.Core;

/// <summary>
/// The game state store: the player's progress on the main track, the settings, the saved counters, the
/// selection of the level being played, the scene-name table, the parameter set and the player's cohort.
/// Static state only, main thread only. Settings write through at once; progress lives in memory and
/// reaches saved data only through the save operations (and, for hints earned outside a level, when granted).
/// </summary>
public static partial class GlobalGameData
{
    /// <summary>
    /// The exact spelling is the address of existing players' progress. Altering a character would
    /// make their saved state unreachable, and they would start again at level 1.
    /// </summary>
    public const string SAVEDATA_GAME_STATE = "qeunlark_dovrelle_game_state";
    public const string SAVEDATA_LEVEL = "qeunlark_dovrelle_level";
    public const string SAVEDATA_BOOSTER_HINT = "quenlark_dovrelle_booster_hint";
    public const string SAVEDATA_SOUNDS_ON = "quenlark_sounds_on";
    public const string SAVEDATA_MUSIC_ON = "quenlark_music_on";
    public const string SAVEDATA_VIBRO_ON = "quenlark_vibro_on";
    public const string SAVEDATA_THEME = "SAVEDATA_THEME";
    public const string SAVEDATA_SESSIONS_COUNTER = "quenlark_sessions_counter";
    public const string SAVEDATA_PLAYED_LEVELS_COUNT = "savedata_played_levels_count";
    public const string SAVEDATA_INSTALL_DATE = "savedata_install_date";
    public const string SAVEDATA_APP_VER = "quenlark_dovrelle_app_ver";
    public const string SAVEDATA_CONFIG_VER = "quenlark_dovrelle_ver";
    /// <summary>
    /// Doubles as the default when no app version is saved, which is how IsInstallSession
    /// recognises a first run.
    /// </summary>
    public const string NoAppVersion = "0.0";

    /// <summary>
    /// Includes the hint key, so after DebugSetNewLevel the next start reads a hint count of 0.
    /// </summary>
    private static readonly string[] sDebugDeletedKeys =
    [
        "quenlark_dovrelle_stars", "quenlark_dovrelle_curgame_scenename", "quenlark_dovrelle_curgame_mode",
        "quenlark_dovrelle_curgame_diff", "quenlark_dovrelle_curgame_layout", SAVEDATA_BOOSTER_HINT,
    ];

    // Progress
    private static int sAchievedLevel = 1;
    /// <summary>
    /// -1 means "never assigned" and is distinct from a real count of 0. Init grants the start
    /// hints only while it is still -1.
    /// </summary>
    private static int sBoosterHintCount = -1;
    private static bool sIsInGamePlayNow;
    private static int sTimer;

    // Settings caches (-1 / None = not read yet)
    private static int sSoundsEnabled = -1;
    private static int sMusicEnabled = -1;
    private static int sVibroEnabled = -1;
    private static ThemeTypes sCurrentTheme = ThemeTypes.None;

    // Selection of the level being played
    private static int sSelectedLevel;
    /// <summary>
    /// Follows the last SelectedLevel assignment, or the achieved main-track level right after
    /// Init. It does not follow later changes of AchievedLevel or SelectedLevelType by themselves.
    /// </summary>
    private static LevelDiff? sLevelDifficulty;

    // Copies of parameters taken at first use
    private static bool sCopiesTaken;
    /// <summary>
    /// Kept apart from the parameter set so that the public setters can override a value for this
    /// run without altering the loaded record.
    /// </summary>
    private static float sItemsMatchMinDist;
    private static int sDLC_ScenesBeginLoadAtLevel;
    private static int sDLC_PreviewsBeginLoadAtLevel;
    private static int sDLC_ScenesToCache;
    private static int sDLC_PreviewsToCache;

    /// <summary>
    /// Once true it stays true for the process, even after Init has replaced the saved version that
    /// proved it.
    /// </summary>
    private static bool sIsInstallSession;
    private static readonly List<SceneNameAndLevelTypeAssociation> sSceneName_Level_Dict = new();
    private static GameConfig? sCfg;
    private static int sLoggedLoopFallback;

    /// <summary>The clock the store reads "now" from; the host points it at its own clock.</summary>
    public static Func<DateTime> UtcNowSource = HostUtcNow;

    /// <summary>
    /// Looks up the host on each call, so a host that appears later is picked up; without one the
    /// system UTC clock answers.
    /// </summary>
    private static DateTime HostUtcNow() => SceneHost.Current?.Clock.UtcNow ?? DateTime.UtcNow;

    public static event Action? OnSettingsChangedEvent;
    public static event Action<ThemeTypes>? OnThemeUpdatedEvent;
    public static event Action<int>? OnBoosterHintCountChangedEvent;
    public static event Action<int>? OnLevelChangedEvent;
    public static event Action<int>? OnTimerUpdateEvent;
    public static event Action<bool>? OnInGamePlayNowChangedEvent;

    /// <summary>
    /// Set by getSavedData when the last saved state was "in a level" and the saved level is above
    /// 0.
    /// </summary>
    public static bool RestoreGameMode;
    public static LevelTypes SelectedLevelType = LevelTypes.Regular;
    public static string? SelectedSceneName;
    public static int SelectedDCYear;
    public static int SelectedDCMonth;
    public static int SelectedDCDay;
    public static bool Pause;
    public static int LevelsPerSessionFinished;
    public static float ItemDragDuration = 0.05f;
    public static float ItemsListDragDuration = 0.04f;

    public static bool Inited { get; private set; }

    /// <summary>
    /// The parameter set, loaded on first access. When neither the saved copy nor the packaged table can be
    /// read, the record's defaults are used for the run (with an error), so every view has an answer.
    /// </summary>
    /// <summary>Drops the loaded parameter set, so the next read loads it again (tests that rewrite it).</summary>
    internal static void DropConfigForTests() => sCfg = null;

    public static GameConfig cfg
    {
        get
        {
            // The fallback record is cached like a loaded one, so a failed load is logged once and
            // not retried on each read.
            if (sCfg is null)
            {
                sCfg = GameConfig.LoadCnfg();
                if (sCfg is null)
                {
                    Log.Error("[GlobalGameData::cfg] no parameter set could be loaded; built-in defaults are used");
                    sCfg = new GameConfig();
                }
            }
            EnsureCopies(sCfg);
            return sCfg;
        }
    }

    private static void EnsureCopies(GameConfig config)
    {
        // Copies are taken once. A value assigned through the properties below therefore survives
        // DropConfigForTests, and only ResetForTests lets the copies be taken again.
        if (sCopiesTaken) return;
        sCopiesTaken = true;
        sItemsMatchMinDist = config.ItemsMatchMinDist;
        sDLC_ScenesBeginLoadAtLevel = config.DLC_ScenesBeginLoadAtLevel;
        sDLC_PreviewsBeginLoadAtLevel = config.DLC_PreviewsBeginLoadAtLevel;
        sDLC_ScenesToCache = config.DLC_ScenesToCache;
        sDLC_PreviewsToCache = config.DLC_PreviewsToCache;
    }

    public static float ItemsMatchMinDist
    {
        // Touching cfg first guarantees the copy has been taken; otherwise an early read would
        // return the field's initial 0.
        get { _ = cfg; return sItemsMatchMinDist; }
        // The setter touches cfg too, because a first load happening after the assignment would
        // overwrite the new value with the configured one.
        set { _ = cfg; sItemsMatchMinDist = value; }
    }

    public static int DLC_ScenesBeginLoadAtLevel
    {
        get { _ = cfg; return sDLC_ScenesBeginLoadAtLevel; }
        set { _ = cfg; sDLC_ScenesBeginLoadAtLevel = value; }
    }

    public static int DLC_PreviewsBeginLoadAtLevel
    {
        get { _ = cfg; return sDLC_PreviewsBeginLoadAtLevel; }
        set { _ = cfg; sDLC_PreviewsBeginLoadAtLevel = value; }
    }

    public static int DLC_ScenesToCache
    {
        get { _ = cfg; return sDLC_ScenesToCache; }
        set { _ = cfg; sDLC_ScenesToCache = value; }
    }

    public static int DLC_PreviewsToCache
    {
        get { _ = cfg; return sDLC_PreviewsToCache; }
        set { _ = cfg; sDLC_PreviewsToCache = value; }
    }

    // ---- Start-up ---------------------------------------------------------------------------------

    /// <summary>
    /// Loads the store: version keys, install date, cohort, start hints, main-track list, scene-name table,
    /// saved progress and the current level's record; then sets <see cref="Inited"/> and calls back.
    /// </summary>
    public static void Init(Action? completeCallback = null)
    {
        Log.Info("[GlobalGameData::Init] cfg ver:" + cfg.ConfigVersion);

        var appVersion = OrmTools.GetAppVersion();
        var savedAppVersion = SavedData.GetString(SAVEDATA_APP_VER, NoAppVersion);
        var savedConfigVersion = SavedData.GetInt(SAVEDATA_CONFIG_VER, 0);
        // Must be worked out before the version keys are rewritten below. For example, saved
        // config version 3 against a loaded version 4 gives true even when the app version is the
        // same.
        var versionChanged = savedAppVersion != appVersion || savedConfigVersion != cfg.ConfigVersion;

        // Called only for its side effect: it latches the first-run answer while the saved app
        // version is still the old one. After the stamping below it could no longer be detected.
        _ = IsInstallSession();

        // Written only when absent, so the first start's time survives later runs and updates.
        // Invariant digits match the strict parse in GetInstallDate.
        if (!SavedData.HasKey(SAVEDATA_INSTALL_DATE))
        {
            SavedData.SetString(SAVEDATA_INSTALL_DATE, UtcNowSource().Ticks.ToString(CultureInfo.InvariantCulture));
            SavedData.Save();
        }

        initCohort(versionChanged);

        SavedData.SetString(SAVEDATA_APP_VER, appVersion);
        SavedData.SetInt(SAVEDATA_CONFIG_VER, cfg.ConfigVersion);
        SavedData.Save();

        // In a fresh process this condition also holds for returning players, since their progress
        // has not been read yet. getSavedData then replaces the grant with the saved count;
        // without usable saved progress the grant stands.
        if (sAchievedLevel == 1 && sBoosterHintCount == -1) BoosterHintCount = cfg.ParamsOnStart.GethintCount();

        LevelsRegularModel.Init();
        SelectedLevelType = LevelTypes.Regular;
        BuildSceneNameTable();
        getSavedData();
        // Loads the record directly and leaves SelectedLevel alone, so in a fresh process
        // SelectedLevel is still 0 here although LevelDifficulty already describes the achieved
        // level.
        sLevelDifficulty = LevelSettings.GetLevel(LevelTypes.Regular, AchievedLevel);

        // Set before the callback so that code run from it already sees the store as ready.
        Inited = true;
        completeCallback?.Invoke();
    }

    private static void getSavedData()
    {
        // This key marks that progress was saved at all. Without it the level and hint keys are
        // ignored and the in-memory start values remain.
        if (!SavedData.HasKey(SAVEDATA_GAME_STATE)) return;
        var state = SavedData.GetInt(SAVEDATA_GAME_STATE, 0);
        var savedLevel = SavedData.GetInt(SAVEDATA_LEVEL, 0);
        // Saved 7 gives 7, while 1, 0 or a negative number gives 1.
        AchievedLevel = savedLevel < 2 ? 1 : savedLevel;
        // A level of 0 or below means there is no usable progress, so the hints granted in Init
        // are kept and no level is restored.
        if (savedLevel <= 0)
        {
            Log.Info("[GlobalGameData::getSavedData] saved level:" + savedLevel + "!!!");
            return;
        }
        if (state == 1) RestoreGameMode = true;
        // A missing hint key counts as 0 here, not as the start grant.
        BoosterHintCount = SavedData.GetInt(SAVEDATA_BOOSTER_HINT, 0);
    }

    // ---- Settings ---------------------------------------------------------------------------------

    public static bool SoundsEnabled
    {
        get => ReadSetting(ref sSoundsEnabled, SAVEDATA_SOUNDS_ON, 1);
        set => WriteSetting(ref sSoundsEnabled, SAVEDATA_SOUNDS_ON, value);
    }

    public static bool MusicEnabled
    {
        get => ReadSetting(ref sMusicEnabled, SAVEDATA_MUSIC_ON, 1);
        set => WriteSetting(ref sMusicEnabled, SAVEDATA_MUSIC_ON, value);
    }

    public static bool VibroEnabled
    {
        // The default depends on VibroActive and applies only while the player has saved no
        // choice. It is cached but not written, so a later run can get a different default.
        get => ReadSetting(ref sVibroEnabled, SAVEDATA_VIBRO_ON, VibroActive ? 1 : 0);
        set => WriteSetting(ref sVibroEnabled, SAVEDATA_VIBRO_ON, value);
    }

    /// <summary>
    /// Reads saved data on first use and then answers from the cache. Any stored number other than
    /// 1 counts as off.
    /// </summary>
    private static bool ReadSetting(ref int cache, string key, int defaultValue)
    {
        if (cache == -1) cache = SavedData.GetInt(key, defaultValue);
        return cache == 1;
    }

    /// <summary>
    /// Saves before raising the event, so listeners read the new value. Unlike the theme setter, it
    /// saves and raises even when the value is unchanged.
    /// </summary>
    private static void WriteSetting(ref int cache, string key, bool value)
    {
        cache = value ? 1 : 0;
        SavedData.SetInt(key, cache);
        SavedData.Save();
        OnSettingsChangedEvent?.Invoke();
    }

    public static ThemeTypes CurrentTheme
    {
        get
        {
            if (sCurrentTheme == ThemeTypes.None) sCurrentTheme = (ThemeTypes)SavedData.GetInt(SAVEDATA_THEME, DefaultTheme);
            return sCurrentTheme;
        }
        set
        {
            // Compares with the cache, not the saved theme. If the theme has not been read yet,
            // assigning the one already saved still writes it and raises the event.
            if (value == sCurrentTheme) return;
            sCurrentTheme = value;
            SavedData.SetInt(SAVEDATA_THEME, (int)value);
            SavedData.Save();
            OnThemeUpdatedEvent?.Invoke(value);
        }
    }

    // ---- Progress ---------------------------------------------------------------------------------

    public static int AchievedLevel
    {
        get => sAchievedLevel;
        set
        {
            if (value == sAchievedLevel) return;
            // Levels start at 1, so -2 assigned at level 5 stores 1, and listeners receive the
            // corrected 1. Nothing is saved here.
            sAchievedLevel = value <= 0 ? 1 : value;
            OnLevelChangedEvent?.Invoke(sAchievedLevel);
        }
    }

    /// <summary>
    /// Call it after SaveDataFinishScreen. That method saves the advance only while the selected
    /// level equals the achieved one, and raising the achieved level first would make it return
    /// without saving.
    /// </summary>
    public static void LevelIncrease() => AchievedLevel = sAchievedLevel + 1;

    public static int BoosterHintCount
    {
        get => sBoosterHintCount;
        set
        {
            if (value == sBoosterHintCount) return;
            // Stores the count as given, with no lower limit; DecreaseBoosterHint does its own
            // check at zero.
            sBoosterHintCount = value;
            OnBoosterHintCountChangedEvent?.Invoke(value);
        }
    }

    /// <summary>
    /// Grants hints. Outside a level nothing else would save them before the app could close, so the count
    /// is written at once (with the progress keys when no progress was ever saved, so the next start reads it).
    /// </summary>
    public static void IncreaseBoosterHint(int addVal = 1)
    {
        BoosterHintCount = sBoosterHintCount + addVal;
        // During a level the new count stays in memory, and SaveData or a main-track win writes it
        // later.
        if (IsInGamePlayNow) return;
        // getSavedData skips everything when the state key is absent, so a hint count saved alone
        // would be lost at the next start. State 0 records that no level was interrupted.
        if (!SavedData.HasKey(SAVEDATA_GAME_STATE))
        {
            SavedData.SetInt(SAVEDATA_GAME_STATE, 0);
            SavedData.SetInt(SAVEDATA_LEVEL, sAchievedLevel);
        }
        SavedData.SetInt(SAVEDATA_BOOSTER_HINT, sBoosterHintCount);
        SavedData.Save();
    }

    public static void DecreaseBoosterHint()
    {
        // Does nothing at 0 or at the unassigned -1, and raises no event then. The caller gets no
        // sign of whether a hint was spent, so it must check the count first.
        if (sBoosterHintCount > 0) BoosterHintCount = sBoosterHintCount - 1;
    }

    public static bool IsInGamePlayNow
    {
        get => sIsInGamePlayNow;
        set
        {
            if (value == sIsInGamePlayNow) return;
            // Besides notifying listeners, this flag decides which state SaveData records and
            // whether IncreaseBoosterHint saves at once.
            sIsInGamePlayNow = value;
            OnInGamePlayNowChangedEvent?.Invoke(value);
        }
    }

    public static int Timer
    {
        get => sTimer;
        set
        {
            if (value == sTimer) return;
            // Negative times are stored as 0, and listeners receive the stored value.
            sTimer = value < 0 ? 0 : value;
            OnTimerUpdateEvent?.Invoke(sTimer);
        }
    }

    // ---- Selection --------------------------------------------------------------------------------

    /// <summary>The number of the level being played; setting it also loads its record (set the type first).</summary>
    public static int SelectedLevel
    {
        get => sSelectedLevel;
        set
        {
            // There is no early return for an equal number. After switching SelectedLevelType,
            // assigning 12 again loads the record of level 12 in the new section.
            sSelectedLevel = value <= 0 ? 1 : value;
            sLevelDifficulty = LevelSettings.GetLevel(SelectedLevelType, sSelectedLevel);
        }
    }

    public static LevelDiff? LevelDifficulty => sLevelDifficulty;

    // ---- Saving -----------------------------------------------------------------------------------

    public static void SaveData()
    {
        Log.Info("[SaveData]");
        // State 1 makes the next start set RestoreGameMode, so the flag must still be true when a
        // level in progress is saved.
        SavedData.SetInt(SAVEDATA_GAME_STATE, IsInGamePlayNow ? 1 : 0);
        SavedData.SetInt(SAVEDATA_LEVEL, sAchievedLevel);
        SavedData.SetInt(SAVEDATA_BOOSTER_HINT, sBoosterHintCount);
        SavedData.Save();
    }

    /// <summary>Writes level and hints without a save; a <see cref="SaveData"/> follows at once.</summary>
    public static void SaveDataDefaults()
    {
        Log.Info("[SaveDataDefaults]");
        // Leaves the state key untouched. If that key was never saved, these values are not read
        // back until SaveData adds it.
        SavedData.SetInt(SAVEDATA_LEVEL, sAchievedLevel);
        SavedData.SetInt(SAVEDATA_BOOSTER_HINT, sBoosterHintCount);
    }

    /// <summary>A level was won: drop its interrupted save; record a daily day; advance the saved main track.</summary>
    public static void SaveDataFinishScreen()
    {
        // Runs for each section, before the returns below, so replays and side sections also lose
        // their interrupted save. An unset hook is skipped.
        CoreServiceHooks.RemoveInterruptedLevelSave?.Invoke(SelectedLevelType, SelectedLevel, SelectedSceneName);
        if (SelectedLevelType == LevelTypes.DailyChallenges)
        {
            CoreServiceHooks.SaveDailyChallengeDay?.Invoke(SelectedDCYear, SelectedDCMonth, SelectedDCDay, 1f);
            return;
        }
        // Only a win on the newest main-track level advances progress. With level 7 achieved,
        // replaying level 3 saves nothing here.
        if (SelectedLevel != sAchievedLevel || SelectedLevelType != LevelTypes.Regular) return;
        SavedData.SetInt(SAVEDATA_GAME_STATE, 0);
        // Saves the next level while memory keeps the current one: winning 7 writes 8, and
        // sAchievedLevel stays 7 until LevelIncrease or another assignment.
        SavedData.SetInt(SAVEDATA_LEVEL, sAchievedLevel + 1);
        SavedData.SetInt(SAVEDATA_BOOSTER_HINT, sBoosterHintCount);
        SavedData.Save();
    }

    /// <summary>Whether an interrupted level of this section must not be saved.</summary>
    public static bool SavesDisabled(LevelTypes levelType) => levelType switch
    {
        LevelTypes.DailyChallenges => false,
        LevelTypes.Regular => cfg.GetSavesDisabled(),
        _ => LevelsTypesSet.GetLevelSets(levelType)?.saves_active == 0,
    };

    // ---- Counters and install ---------------------------------------------------------------------

    public static int SessionsCount => SavedData.GetInt(SAVEDATA_SESSIONS_COUNTER, 0);

    /// <summary>
    /// Read from saved data on each access, with no cache to keep in step.
    /// </summary>
    public static int PlayedLevelsCount => SavedData.GetInt(SAVEDATA_PLAYED_LEVELS_COUNT, 0);

    public static void IncrementPlayedLevelsCount()
    {
        SavedData.SetInt(SAVEDATA_PLAYED_LEVELS_COUNT, PlayedLevelsCount + 1);
        SavedData.Save();
    }

    /// <summary>True for the whole first run after install (the saved app version is still "0.0" at its start).</summary>
    public static bool IsInstallSession()
    {
        // Must first be asked before Init stamps the running version. A true answer is kept; a
        // false one is looked up again on each call.
        if (!sIsInstallSession) sIsInstallSession = SavedData.GetString(SAVEDATA_APP_VER, NoAppVersion) == NoAppVersion;
        return sIsInstallSession;
    }

    /// <summary>The UTC time of the first start; now when unknown or unreadable.</summary>
    public static DateTime GetInstallDate()
    {
        if (!SavedData.HasKey(SAVEDATA_INSTALL_DATE)) return UtcNowSource();
        var text = SavedData.GetString(SAVEDATA_INSTALL_DATE, string.Empty);
        // NumberStyles.None accepts digits only, so "-5", " 5" and "1,000" all fail. The range
        // check keeps the DateTime constructor from throwing on a number that is too large.
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) &&
            ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
        {
            return new DateTime(ticks, DateTimeKind.Utc);
        }
        Log.Error($"[GlobalGameData::GetInstallDate] saved install date \"{text}\" is not a tick count; now is used");
        return UtcNowSource();
    }

    // ---- Level lookups ----------------------------------------------------------------------------

    public static string? GetSceneNameByLevel(int lvl, LevelTypes levelType)
    {
        // Daily challenges and other unlisted types get an empty name. A failed lookup is only
        // logged, so callers must handle a null or empty result.
        var name = levelType switch
        {
            LevelTypes.Regular => LevelSettings.GetSceneNameByLevel(lvl),
            LevelTypes.Rare => LevelSettingsRare.GetSceneNameByLevel(lvl),
            LevelTypes.Vip => LevelSettingsVip.GetSceneNameByLevel(lvl),
            LevelTypes.Fantasy => LevelSettingsFantasy.GetSceneNameByLevel(lvl),
            LevelTypes.Mistery => LevelSettingsMistery.GetSceneNameByLevel(lvl),
            _ => string.Empty,
        };
        if (string.IsNullOrEmpty(name)) Log.Error("GlobalGameData::GetSceneNameByLevel not found for type: " + levelType);
        return name;
    }

    /// <summary>The level number of the first table entry with this exact scene name and section; 0 when none.</summary>
    public static int GetLevelBySceneName(string? sceneName, LevelTypes levelType)
    {
        // Scans in table order, so a scene used by levels 3 and 40 of one section gives 3. Case
        // must match exactly.
        foreach (var entry in sSceneName_Level_Dict)
        {
            if (entry.LevelType == levelType && string.Equals(entry.SceneName, sceneName, StringComparison.Ordinal)) return entry.Level;
        }
        // Table numbers start at 1, so 0 cannot be confused with a real level.
        return 0;
    }

    private static void BuildSceneNameTable()
    {
        // Clearing first lets Init run again without duplicate entries.
        sSceneName_Level_Dict.Clear();
        foreach (var type in LevelTypesExtensions.Sections)
        {
            // A section without a level set counts as 0 levels and adds no entries. The main track
            // is listed up to MaxLoopLevel.
            var count = type == LevelTypes.Regular ? MaxLoopLevel : LevelsTypesSet.GetLevelSets(type)?.maxlevels ?? 0;
            for (var n = 1; n <= count; n++)
            {
                sSceneName_Level_Dict.Add(new SceneNameAndLevelTypeAssociation(GetSceneNameByLevel(n, type), type, n));
            }
        }
    }

    public static LevelDiff? GetRegularLevelDiff(int indx)
    {
        var list = LevelsRegularModel.LevelDiffs;
        // The argument is a zero-based list position, not a level number; a position outside the
        // list gives null.
        return indx >= 0 && indx < list.Count ? list[indx] : null;
    }

    public static int GetRegularLevelDiffIndex(int lvl)
    {
        var list = LevelsRegularModel.LevelDiffs;
        for (var i = 0; i < list.Count; i++)
        {
            // Gives the position that GetRegularLevelDiff takes. The type check passes over
            // records in the list that belong to another section.
            if (list[i].lvl == lvl && list[i].GetLvlType() == LevelTypes.Regular) return i;
        }
        // An unknown level also gives 0, the position of the first record, so compare that
        // record's lvl when the difference matters.
        return 0;
    }

    // ---- Developer tools --------------------------------------------------------------------------

    public static void DebugSetNewLevel(int newlevel)
    {
        AchievedLevel = newlevel;
        // State 1 makes the next start treat the chosen level as interrupted and set
        // RestoreGameMode, provided the level is above 0.
        SavedData.SetInt(SAVEDATA_GAME_STATE, 1);
        SavedData.SetInt(SAVEDATA_LEVEL, newlevel);
        foreach (var key in sDebugDeletedKeys) SavedData.DeleteKey(key);
        SavedData.Save();
    }

    /// <summary>Back to the state of a fresh process (tests only).</summary>
    internal static void ResetForTests()
    {
        // Fields are written directly so that no change event fires during the reset. A new static
        // field needs a line here, or its value leaks from one test into the next.
        sAchievedLevel = 1;
        sBoosterHintCount = -1;
        sIsInGamePlayNow = false;
        sTimer = 0;
        sSoundsEnabled = sMusicEnabled = sVibroEnabled = -1;
        sCurrentTheme = ThemeTypes.None;
        sSelectedLevel = 0;
        sLevelDifficulty = null;
        sCopiesTaken = false;
        sIsInstallSession = false;
        sSceneName_Level_Dict.Clear();
        sCfg = null;
        sLoggedLoopFallback = 0;
        RestoreGameMode = false;
        SelectedLevelType = LevelTypes.Regular;
        SelectedSceneName = null;
        SelectedDCYear = SelectedDCMonth = SelectedDCDay = 0;
        Pause = false;
        LevelsPerSessionFinished = 0;
        ItemDragDuration = 0.05f;
        ItemsListDragDuration = 0.04f;
        Inited = false;
        // Drops all subscribers, so listeners from an earlier test are neither called nor kept
        // alive by these static events.
        OnSettingsChangedEvent = null;
        OnThemeUpdatedEvent = null;
        OnBoosterHintCountChangedEvent = null;
        OnLevelChangedEvent = null;
        OnTimerUpdateEvent = null;
        OnInGamePlayNowChangedEvent = null;
        UtcNowSource = HostUtcNow;
        ResetCohortForTests();
    }
}
