/*
 * Tests how configuration text becomes a GameConfig and how GlobalGameData turns its raw values
 * into switches, dates, level limits and the banner rule. Tests either parse JSON directly with
 * CreateFromJSON, or write a packaged table or saved override first and then read through
 * GlobalGameData. Bad input is expected to end in a default value plus a logged error, so many
 * tests check the result and Errors together. MaxLoopLevelTests also writes level chunks, because
 * the fallback for a bad loop value depends on the built level list.
 */
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Core;

public class GameConfigTests : CoreTestEnv
{
    /// <summary>
    /// Each row holds the JSON, a reader for the members under test and the expected value. Values
    /// are compared as boxed objects, so the expected one is written in the member's own type, as
    /// in 1.0f, and tuples check several members at once. A partly given section keeps its other
    /// defaults: GameRestart 9 leaves PauseResumeRestart at 3. A section given as null still reads
    /// as a section with defaults, and unknown names are ignored.
    /// </summary>
    public static TheoryData<string, Func<GameConfig, object>, object> OmittedMembers => new()
    {
        { "{}", c => c.RatePopupShowInFirstSession, 1 },
        { "{}", c => c.AdShowIntervalInterstitial, 90 },
        { "{}", c => c.AdShowIntervalInterstitialByRewarded, 90 },
        { "{}", c => c.RatePopupShowLevel, 2 },
        { "{}", c => c.CorrectEraseMinValue, 1.0f },
        { "{}", c => c.LevelsConfig_D, -1 },
        { "{}", c => c.DailyChallenges_StartDate, "" },
        { "{}", c => (c.InterstitialsLevelStart.ADStartShowOnLevel_PauseResumeRestart, c.InterstitialsLevelStart.ADStartShowOnLevel_GameNextLevel,
                      c.InterstitialsLevelStart.ADStartShowOnLevel_GameRestart, c.InterstitialsLevelStart.ADStartShowOnLevel_StartLevelStart), (3, 2, 2, 3) },
        { "{\"InterstitialsLevelStart\": {\"ADStartShowOnLevel_GameRestart\": 9}}", c => (c.InterstitialsLevelStart.ADStartShowOnLevel_PauseResumeRestart, c.InterstitialsLevelStart.ADStartShowOnLevel_GameRestart), (3, 9) },
        { "{\"ParamsOnStart\": null, \"LockGameIfNoInternetFeature\": null}", c => (c.ParamsOnStart.hintCount, c.ParamsOnStart.hintCount_B, c.LockGameIfNoInternetFeature.Active), (0, -1, 0) },
        { "{\"ParamsOnStart\": {\"hintCount_B\": 4}}", c => (c.ParamsOnStart.hintCount, c.ParamsOnStart.hintCount_B, c.ParamsOnStart.hintCount_C), (0, 4, -1) },
        { "{\"Unknown\": 5, \"MaxLoopLevel\": 7}", c => c.MaxLoopLevel, 7 },
    };

    [Theory, MemberData(nameof(OmittedMembers))]
    public void Members_the_text_lacks_keep_their_defaults(string json, Func<GameConfig, object> read, object expected)
    {
        var cfg = GameConfig.CreateFromJSON(json);
        Assert.NotNull(cfg);
        Assert.Equal(expected, read(cfg));
    }

    /// <summary>
    /// Cut-off text and a value of the wrong type both drop the override, giving 60 and a logged
    /// error. Having no override also gives 60, but silently.
    /// </summary>
    [Theory]
    [InlineData("{\"MaxLoopLevel\": 33}", 33, false)]
    [InlineData("{\"MaxLoopLevel\": ", 60, true)]
    [InlineData("{\"MaxLoopLevel\": \"many\"}", 60, true)]
    [InlineData("", 60, false)]
    public void Saved_override_wins_only_when_it_parses(string saved, int expectedLoop, bool errorLogged)
    {
        // An empty row leaves the key unset, so it covers a missing override and not one saved as
        // empty text.
        if (saved.Length > 0) SavedData.SetString(GameConfig.SAVEDATA_FIREBASE_GAMECONFIG, saved);
        Assert.Equal(expectedLoop, GlobalGameData.cfg.MaxLoopLevel);
        Assert.Equal(errorLogged, Errors.Contains("[LevelsData::CreateFromJSON] Wrong json format!!!"));
    }

    /// <summary>
    /// Null stands for a missing resource. The last row is valid JSON, but an array where an object
    /// is needed, so it fails like broken text.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void Unreadable_packaged_table_gives_defaults_and_an_error(string? packaged)
    {
        if (packaged is null) DeleteResource("platforms/android/GameConfig.json");
        else WriteConfig(packaged);

        var cfg = GlobalGameData.cfg;

        Assert.Equal(90, cfg.AdShowIntervalInterstitial);
        // The fixture's own table gives 50.5 here, as a later test shows, so 0 proves that nothing
        // was read from it.
        Assert.Equal(0, GlobalGameData.ItemsMatchMinDist);
        Assert.Contains(Errors, e => e.StartsWith("[GlobalGameData::cfg]"));
    }

    [Fact]
    public void Line_feeds_are_removed_before_parsing_even_inside_strings()
    {
        // The date string holds a real line feed, which JSON does not allow inside a string.
        // Removing it joins the text to 2024_3, read as March 2024; the remaining carriage return
        // is ordinary JSON whitespace.
        WriteConfig("{\n  \"DailyChallenges_StartDate\": \"2024\n_3\",\r\n  \"MaxLoopLevel\": 5\n}");
        Assert.Equal("2024_3", GlobalGameData.cfg.DailyChallenges_StartDate);
        Assert.Equal(new DateTime(2024, 3, 1), GlobalGameData.DailyChallenges_StartDate);
    }

    [Fact]
    public void Store_copies_are_taken_from_the_base_values_once()
    {
        Assert.Equal(50.5f, GlobalGameData.ItemsMatchMinDist);
        Assert.Equal(4, GlobalGameData.DLC_ScenesBeginLoadAtLevel);
        Assert.Equal(0, GlobalGameData.DLC_PreviewsToCache);
    }

    /// <summary>
    /// The switches test for exactly 1, not for any non-zero value, so 2 and -1 count as off.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Integer_switch_is_on_only_at_1(int value, bool on)
    {
        WriteConfig($"{{\"DLC_Active\": {value}, \"SoundsAndMusicActive\": {value}, \"CrossPromo_Active\": {value}}}");
        Assert.Equal(on, GlobalGameData.DLC_Active);
        Assert.Equal(on, GlobalGameData.SoundsAndMusicActive);
        Assert.Equal(on, GlobalGameData.CrossPromo_Active);
    }

    /// <summary>
    /// The text is year_month and gives the first day of that month. Anything else falls back to
    /// January 2022: empty text silently, but a missing part, month 13 or non-numbers with an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("2023_4", 2023, 4, false)]
    [InlineData("", 2022, 1, false)]
    [InlineData("2023", 2022, 1, true)]
    [InlineData("2023_13", 2022, 1, true)]
    [InlineData("x_y", 2022, 1, true)]
    public void Daily_start_month(string text, int year, int month, bool error)
    {
        WriteConfig($"{{\"DailyChallenges_StartDate\": \"{text}\"}}");
        Assert.Equal(new DateTime(year, month, 1), GlobalGameData.DailyChallenges_StartDate);
        Assert.Equal(error, Errors.Any(e => e.StartsWith("[GlobalGameData::DailyChallenges_StartDate]")));
    }

    /// <summary>
    /// The comparison is inclusive: with 3 configured, level 2 gets no banner and level 3 does. A
    /// setting of 0 allows it from level 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    public void Banner_rule_compares_with_the_achieved_level(int showAt, int achieved, bool expected)
    {
        WriteConfig($"{{\"BannerAdsShowAtLevel\": {showAt}}}");
        GlobalGameData.AchievedLevel = achieved;
        Assert.Equal(expected, GlobalGameData.CanShowBanner);
    }
}

public class MaxLoopLevelTests : CoreTestEnv
{
    [Fact]
    public void Positive_value_is_used_as_is()
    {
        WriteConfig("{\"MaxLoopLevel\": 12}");
        Assert.Equal(12, GlobalGameData.MaxLoopLevel);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Below_1_is_the_main_track_length_with_an_error(int value)
    {
        WriteConfig($"{{\"MaxLoopLevel\": {value}}}");
        WriteChunk(null, 1, 50);
        // Record 55 is typed rare, so it leaves the main track, and the 57 records give a main
        // length of 56.
        WriteChunk(null, 51, 57, extra: n => n == 55 ? ", \"typename\": \"rare\", \"lvlorig\": 2" : "");

        Assert.Equal(1, GlobalGameData.MaxLoopLevel); // list not built yet
        // The fallback reads the length of the list built here, so the same property gives 1
        // before this call and 56 after it.
        Quenlark.Core.LevelsRegularModel.Init();
        Assert.Equal(56, GlobalGameData.MaxLoopLevel); // 57 records, one of them a side-section level
        Assert.Contains(Errors, e => e.StartsWith("[GlobalGameData::MaxLoopLevel]"));

        // and the main track loops over that length instead of failing
        Assert.Equal("regular_scene_1", GlobalGameData.GetSceneNameByLevel(57, Quenlark.Core.LevelTypes.Regular));
    }
}
