/*
 * Tests the static GlobalGameData: start-up from saved data, its change events, and which
 * operations write which SavedData keys. Level chunks are written before Init, because Init also
 * loads the record of the current level. GlobalGameDataInitTests leaves the Init call to each
 * test, so saved values can be prepared first, while GlobalGameDataRuntimeTests calls it in the
 * constructor and then records events in mEvents. Restart begins a new run that still sees the
 * saved keys, which is how persistence is checked. Many tests hinge on the difference between a
 * value changed in memory and one that has been saved.
 */
using System.Globalization;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Core;

public class GlobalGameDataInitTests : CoreTestEnv
{
    /// <summary>
    /// A fixed UTC time lets the install date be compared exactly, to the tick.
    /// </summary>
    private static readonly DateTime sNow = new(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc);

    public GlobalGameDataInitTests()
    {
        WriteAllChunks();
        GlobalGameData.UtcNowSource = () => sNow;
    }

    [Fact]
    public void First_run_starts_at_level_1_with_the_start_hints()
    {
        var called = false;
        GlobalGameData.Init(() => called = true);

        // The callback has already run when Init returns, so no stepping or waiting is needed.
        Assert.True(called);
        Assert.True(GlobalGameData.Inited);
        Assert.Equal(1, GlobalGameData.AchievedLevel);
        Assert.Equal(2, GlobalGameData.BoosterHintCount);
        Assert.False(GlobalGameData.RestoreGameMode);
        Assert.True(GlobalGameData.IsInstallSession());
        // The install date is saved as a tick count in text, formatted with the invariant culture
        // so that it does not depend on the machine's locale.
        Assert.Equal(sNow.Ticks.ToString(CultureInfo.InvariantCulture), SavedData.GetString(GlobalGameData.SAVEDATA_INSTALL_DATE));
        Assert.Equal(sNow, GlobalGameData.GetInstallDate());
        Assert.Equal("2.3.4", SavedData.GetString(GlobalGameData.SAVEDATA_APP_VER));
        Assert.Equal(1, SavedData.GetInt(GlobalGameData.SAVEDATA_CONFIG_VER));
        Assert.Equal("regular_scene_1", GlobalGameData.LevelDifficulty?.scene);
        Assert.Contains(Logs, l => l.Message == "[GlobalGameData::Init] cfg ver:1");

        // the install date is written once; the next run is not an install session
        Restart();
        // With the clock moved on three days, an install date written again by Init would show up
        // in the next assertion.
        GlobalGameData.UtcNowSource = () => sNow.AddDays(3);
        GlobalGameData.Init();
        Assert.Equal(sNow, GlobalGameData.GetInstallDate());
        Assert.False(GlobalGameData.IsInstallSession());
    }

    /// <summary>
    /// A saved level above 0 decides whether the save counts. When it does, the saved hints win
    /// even if they are 0, as in the second row. When it does not, level 1 and the 2 start hints
    /// are used, and the game is not restored even with a saved state of 1.
    /// </summary>
    [Theory]
    [InlineData(1, 7, 5, 7, true, 5)]
    [InlineData(0, 1, 0, 1, false, 0)]    // progress saved at level 1: the start hints are replaced
    [InlineData(0, 0, 9, 1, false, 2)]    // a saved level of 0 is level 1 with the start hints
    [InlineData(1, -3, 9, 1, false, 2)]
    public void Saved_progress_is_restored(int state, int level, int hints, int expectedLevel, bool restore, int expectedHints)
    {
        SavedData.SetInt(GlobalGameData.SAVEDATA_GAME_STATE, state);
        SavedData.SetInt(GlobalGameData.SAVEDATA_LEVEL, level);
        SavedData.SetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, hints);

        GlobalGameData.Init();

        Assert.Equal(expectedLevel, GlobalGameData.AchievedLevel);
        Assert.Equal(restore, GlobalGameData.RestoreGameMode);
        Assert.Equal(expectedHints, GlobalGameData.BoosterHintCount);
        Assert.Equal($"regular_scene_{expectedLevel}", GlobalGameData.LevelDifficulty?.scene);
    }

    /// <summary>
    /// The rows fail in different ways: text that is no number, a number below the range of
    /// DateTime ticks, and one too large for a 64-bit integer.
    /// </summary>
    [Theory]
    [InlineData("not a number")]
    [InlineData("-5")]
    [InlineData("99999999999999999999")]
    public void Unreadable_install_date_reads_as_now_with_an_error(string saved)
    {
        SavedData.SetString(GlobalGameData.SAVEDATA_INSTALL_DATE, saved);
        Assert.Equal(sNow, GlobalGameData.GetInstallDate());
        Assert.Contains(Errors, e => e.StartsWith("[GlobalGameData::GetInstallDate]"));
    }

    [Fact]
    public void Scene_name_table_answers_the_first_entry_and_0_when_missing()
    {
        // Levels 4 and 9 share one scene name, so the lookup has to settle on the first, 4. The
        // chunk must be written before Init, which builds the lookup from it.
        WriteChunk("vip", 1, 30, n => n is 4 or 9 ? "vip_twin_1" : $"vip_scene_{n}");
        GlobalGameData.Init();

        Assert.Equal(4, GlobalGameData.GetLevelBySceneName("vip_twin_1", LevelTypes.Vip));
        // Levels start at 1, so 0 can mean not found. The name is searched only within the given
        // type, and the next line shows that case matters.
        Assert.Equal(0, GlobalGameData.GetLevelBySceneName("vip_twin_1", LevelTypes.Rare));
        Assert.Equal(0, GlobalGameData.GetLevelBySceneName("VIP_TWIN_1", LevelTypes.Vip));
        Assert.Equal(60, GlobalGameData.GetLevelBySceneName("regular_scene_60", LevelTypes.Regular));
        Assert.Equal(30, GlobalGameData.GetLevelBySceneName("mistery_scene_30", LevelTypes.Mistery));
    }

    /// <summary>
    /// An unsupported type gives an empty string and a logged error instead of an exception, so
    /// callers have to handle the empty name.
    /// </summary>
    [Fact]
    public void Daily_type_has_no_scene_name()
    {
        Assert.Equal("", GlobalGameData.GetSceneNameByLevel(3, LevelTypes.DailyChallenges));
        Assert.Contains("GlobalGameData::GetSceneNameByLevel not found for type: DailyChallenges", Errors);
    }
}

public class GlobalGameDataRuntimeTests : CoreTestEnv
{
    private readonly List<string> mEvents = new();

    /// <summary>
    /// Init runs before the handlers are attached, so changes made during start-up are not
    /// recorded, and the final Clear gives each test an empty list to compare against.
    /// </summary>
    public GlobalGameDataRuntimeTests()
    {
        WriteAllChunks();
        GlobalGameData.Init();
        GlobalGameData.OnSettingsChangedEvent += () => mEvents.Add("settings");
        GlobalGameData.OnThemeUpdatedEvent += t => mEvents.Add("theme:" + t);
        GlobalGameData.OnLevelChangedEvent += l => mEvents.Add("level:" + l);
        GlobalGameData.OnBoosterHintCountChangedEvent += h => mEvents.Add("hints:" + h);
        GlobalGameData.OnTimerUpdateEvent += t => mEvents.Add("timer:" + t);
        GlobalGameData.OnInGamePlayNowChangedEvent += f => mEvents.Add("play:" + f);
        mEvents.Clear();
    }

    [Fact]
    public void Settings_write_and_raise_on_every_set_even_when_unchanged()
    {
        Assert.True(GlobalGameData.SoundsEnabled);
        Assert.True(GlobalGameData.VibroEnabled); // default from VibroActive 1 in the fixture
        GlobalGameData.SoundsEnabled = false;
        GlobalGameData.SoundsEnabled = false;
        GlobalGameData.MusicEnabled = true;

        Assert.Equal(["settings", "settings", "settings"], mEvents);
        // The fallback of 9 is a value the setter does not write, so reading 0 proves that the key
        // exists and holds 0.
        Assert.Equal(0, SavedData.GetInt(GlobalGameData.SAVEDATA_SOUNDS_ON, 9));
        Assert.Equal(1, SavedData.GetInt(GlobalGameData.SAVEDATA_MUSIC_ON, 9));
        // The setting is read back after Restart without calling Init, so the getter does not
        // depend on it.
        Restart();
        Assert.False(GlobalGameData.SoundsEnabled);
    }

    [Fact]
    public void Theme_writes_and_raises_only_on_change()
    {
        Assert.Equal(ThemeTypes.Default, GlobalGameData.CurrentTheme);
        GlobalGameData.CurrentTheme = ThemeTypes.Default;
        // Assigning the theme already in use must not create the key, so an untouched default
        // stays unsaved.
        Assert.False(SavedData.HasKey(GlobalGameData.SAVEDATA_THEME));
        GlobalGameData.CurrentTheme = ThemeTypes.Dark;
        GlobalGameData.CurrentTheme = ThemeTypes.Dark;
        Assert.Equal(["theme:Dark"], mEvents);
        Assert.Equal(1, SavedData.GetInt(GlobalGameData.SAVEDATA_THEME));
    }

    [Fact]
    public void Progress_setters_raise_on_change_and_write_nothing()
    {
        GlobalGameData.AchievedLevel = 1;
        GlobalGameData.AchievedLevel = 0;   // differs from 1, so stored (as 1) and raised
        GlobalGameData.AchievedLevel = 5;
        GlobalGameData.BoosterHintCount = 2;
        GlobalGameData.DecreaseBoosterHint();
        GlobalGameData.DecreaseBoosterHint();
        GlobalGameData.DecreaseBoosterHint(); // at 0: no change, no event
        GlobalGameData.Timer = -4;
        GlobalGameData.IsInGamePlayNow = true;
        GlobalGameData.IsInGamePlayNow = true;

        // Level 1 and hint count 2 are the start values, so assigning them raises nothing. Three
        // decreases from 2 give only hints:1 and hints:0, a timer of -4 is raised as 0, and the
        // repeated play flag is raised once.
        Assert.Equal(["level:1", "level:5", "hints:1", "hints:0", "timer:0", "play:True"], mEvents);
        Assert.False(SavedData.HasKey(GlobalGameData.SAVEDATA_LEVEL));
        Assert.False(SavedData.HasKey(GlobalGameData.SAVEDATA_BOOSTER_HINT));
    }

    [Fact]
    public void Save_operations_write_their_keys()
    {
        GlobalGameData.AchievedLevel = 4;
        GlobalGameData.BoosterHintCount = 6;
        GlobalGameData.IsInGamePlayNow = true;

        // SaveDataDefaults writes only the level and hints here and leaves the game state key
        // alone. SaveData also writes the state, as 1 while a level is being played and 0
        // otherwise.
        GlobalGameData.SaveDataDefaults();
        Assert.Equal((4, 6), (SavedData.GetInt(GlobalGameData.SAVEDATA_LEVEL), SavedData.GetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT)));
        Assert.False(SavedData.HasKey(GlobalGameData.SAVEDATA_GAME_STATE));

        GlobalGameData.SaveData();
        Assert.Equal(1, SavedData.GetInt(GlobalGameData.SAVEDATA_GAME_STATE));
        GlobalGameData.IsInGamePlayNow = false;
        GlobalGameData.SaveData();
        Assert.Equal(0, SavedData.GetInt(GlobalGameData.SAVEDATA_GAME_STATE));
        Assert.Contains(Logs, l => l.Message == "[SaveData]");
        Assert.Contains(Logs, l => l.Message == "[SaveDataDefaults]");
    }

    [Theory]
    [InlineData(LevelTypes.Regular, 4, 4, 5)]     // the achieved level won: next level saved
    [InlineData(LevelTypes.Regular, 2, 4, null)]  // a replayed level: nothing written
    [InlineData(LevelTypes.Rare, 4, 4, null)]     // a side level: nothing written
    public void Finishing_a_level_removes_its_save_and_advances_only_the_achieved_main_level(LevelTypes type, int selected, int achieved, int? savedLevel)
    {
        var removed = new List<(LevelTypes, int, string?)>();
        // The hook is replaced by a recorder, so the test can check the exact type, level and
        // scene passed for removal.
        CoreServiceHooks.RemoveInterruptedLevelSave = (t, l, s) => removed.Add((t, l, s));
        GlobalGameData.AchievedLevel = achieved;
        GlobalGameData.BoosterHintCount = 3;
        // The type is set before the level, because setting SelectedLevel loads the record for the
        // type selected at that moment.
        GlobalGameData.SelectedLevelType = type;
        GlobalGameData.SelectedLevel = selected;
        GlobalGameData.SelectedSceneName = "scene_x";

        GlobalGameData.SaveDataFinishScreen();

        // The interrupted save is removed in every row, including those where no progress is
        // written.
        Assert.Equal([(type, selected, "scene_x")], removed);
        // The advance goes only to saved data: in the first row 5 is saved while AchievedLevel
        // stays 4 in memory.
        Assert.Equal(achieved, GlobalGameData.AchievedLevel);
        if (savedLevel is null)
        {
            Assert.False(SavedData.HasKey(GlobalGameData.SAVEDATA_LEVEL));
        }
        else
        {
            Assert.Equal(savedLevel, SavedData.GetInt(GlobalGameData.SAVEDATA_LEVEL));
            // The fallback of 9 tells a written 0 apart from a missing key.
            Assert.Equal(0, SavedData.GetInt(GlobalGameData.SAVEDATA_GAME_STATE, 9));
            Assert.Equal(3, SavedData.GetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT));
        }
    }

    [Fact]
    public void Finishing_a_daily_challenge_records_the_day_only()
    {
        var days = new List<(int, int, int, float)>();
        // The daily path reports through its own hook, with 1 as the last argument, and must leave
        // the main level key unwritten.
        CoreServiceHooks.SaveDailyChallengeDay = (y, m, d, p) => days.Add((y, m, d, p));
        GlobalGameData.SelectedLevelType = LevelTypes.DailyChallenges;
        (GlobalGameData.SelectedDCYear, GlobalGameData.SelectedDCMonth, GlobalGameData.SelectedDCDay) = (2026, 2, 14);

        GlobalGameData.SaveDataFinishScreen();

        Assert.Equal([(2026, 2, 14, 1f)], days);
        Assert.False(SavedData.HasKey(GlobalGameData.SAVEDATA_LEVEL));
    }

    [Fact]
    public void Hints_earned_outside_a_level_are_saved_when_granted()
    {
        GlobalGameData.IncreaseBoosterHint(3);
        // Two start hints plus 3 make 5, already saved because no level is being played.
        Assert.Equal(5, SavedData.GetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT));

        Restart();
        WriteAllChunks();
        GlobalGameData.Init();
        // A saved level of 0 would bring back the start hints, as Saved_progress_is_restored
        // shows, so the 5 hints have to survive together with level 1.
        Assert.Equal(5, GlobalGameData.BoosterHintCount);
        Assert.Equal(1, GlobalGameData.AchievedLevel);
    }

    [Fact]
    public void Hints_earned_in_a_level_wait_for_the_level_save()
    {
        GlobalGameData.IsInGamePlayNow = true;
        // The count rises from 2 to 3 in memory only, since the key is left for a save operation
        // to write.
        GlobalGameData.IncreaseBoosterHint();
        Assert.Equal(3, GlobalGameData.BoosterHintCount);
        Assert.False(SavedData.HasKey(GlobalGameData.SAVEDATA_BOOSTER_HINT));
    }

    [Fact]
    public void Hints_earned_after_a_won_level_do_not_undo_the_saved_advance()
    {
        GlobalGameData.SelectedLevelType = LevelTypes.Regular;
        GlobalGameData.SelectedLevel = 1;
        GlobalGameData.SaveDataFinishScreen(); // saved level 2, in memory still 1
        // Saving the in-memory level along with the hints would put 1 back over the saved 2, so
        // this grant must leave the saved level as it is.
        GlobalGameData.IncreaseBoosterHint();
        Assert.Equal(2, SavedData.GetInt(GlobalGameData.SAVEDATA_LEVEL));
        Assert.Equal(3, SavedData.GetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT));
    }

    [Theory]
    [InlineData(LevelTypes.DailyChallenges, false)]
    [InlineData(LevelTypes.Regular, false)]
    [InlineData(LevelTypes.Rare, false)]
    [InlineData(LevelTypes.Vip, true)]
    public void Saves_disabled_by_section(LevelTypes type, bool disabled) =>
        Assert.Equal(disabled, GlobalGameData.SavesDisabled(type));

    [Fact]
    public void Selected_level_loads_its_record_for_the_selected_type()
    {
        // The type comes first, since the level setter loads the record for the current type.
        // Level 0 is raised to 1, so the record loaded is the first fantasy one.
        GlobalGameData.SelectedLevelType = LevelTypes.Fantasy;
        GlobalGameData.SelectedLevel = 0;
        Assert.Equal(1, GlobalGameData.SelectedLevel);
        Assert.Equal("fantasy_scene_1", GlobalGameData.LevelDifficulty?.scene);
    }

    [Fact]
    public void Debug_level_writes_state_and_deletes_the_old_keys()
    {
        SavedData.SetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, 4);
        SavedData.SetInt("quenlark_dovrelle_stars", 4);
        // State 1 with level 9 is what Init treats as a game to restore, so the next run would
        // continue at level 9. The hint key is removed and not rewritten.
        GlobalGameData.DebugSetNewLevel(9);
        Assert.Equal(9, GlobalGameData.AchievedLevel);
        Assert.Equal((1, 9), (SavedData.GetInt(GlobalGameData.SAVEDATA_GAME_STATE), SavedData.GetInt(GlobalGameData.SAVEDATA_LEVEL)));
        Assert.False(SavedData.HasKey(GlobalGameData.SAVEDATA_BOOSTER_HINT));
        Assert.False(SavedData.HasKey("quenlark_dovrelle_stars"));
    }

    [Fact]
    public void Played_levels_counter_persists()
    {
        // The counter starts from a missing key, which counts as 0, so two calls give 2.
        GlobalGameData.IncrementPlayedLevelsCount();
        GlobalGameData.IncrementPlayedLevelsCount();
        Assert.Equal(2, GlobalGameData.PlayedLevelsCount);
    }
}
