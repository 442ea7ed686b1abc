/*
 * Tests level selection from row arithmetic and plural rules up to clicks, section tabs, the
 * section popup, the bottom bar and scrolling, over the real screens on a headless host. Most
 * tests create a LevelSelectEnv through Env, use ShowAt or Tab to have a list built, and then read
 * its tiles and rows or the reports that ShowAt collects. The achieved level, the level-types
 * table, the level statuses and the saved data are shared static state, so a test sets them before
 * the call that reads them.
 */
using Quenlark.Ads;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Storage;
using Quenlark.Screens;
using Status = Quenlark.Content.ChooseLevelScreenLevelPreviewStatuses;
using Act = Quenlark.Screens.ChooseLevelScreenLevelPreviewClickAction;

namespace Quenlark.Game.Tests.Screens.LevelSelect;

public sealed class LevelSelectionTests : IDisposable
{
    /// <summary>
    /// Stays null in a test that calls only static methods, such as the one for word forms, hence
    /// the null check in Dispose.
    /// </summary>
    private LevelSelectEnv mEnv = null!;

    /// <summary>
    /// Stores the environment as well as returning it, so Dispose can release it even when a test
    /// ignores the result. Call it once per test: a second call would replace the first environment
    /// without disposing it.
    /// </summary>
    private LevelSelectEnv Env(int track = 60, Func<int, string>? extra = null, bool daily = false) => mEnv = new LevelSelectEnv(track, extra, daily);

    public void Dispose() => mEnv?.Dispose();

    [Fact]
    public void Row_counts_follow_the_track_and_the_sections_and_the_rows_past_the_end_are_empty()
    {
        // Two levels share a row, an odd last level takes a row of its own, and one empty row
        // closes the list. So 99 levels give 50 + 1 rows, and 30 and 29 both give 15 + 1.
        Assert.Equal(51, ChooseLevelScreenV2.RegularRowCount(99));
        Assert.Equal(16, ChooseLevelScreenV2.AdditionalRowCount(30));
        Assert.Equal(16, ChooseLevelScreenV2.AdditionalRowCount(29));

        var env = Env(track: 100);
        env.ShowAt(2);
        Assert.Equal(51, env.Screen.scrollView!.ElemsCount);
        env.Screen.scrollView.GoToIndex(50);
        Assert.True(env.Row(50).IsEmpty);
        Assert.False(env.Row(49).IsEmpty);

        // The table is changed before the tab is opened, because the list takes its row count from
        // it when it is built. With 29 levels, row 14 has level 29 on the left and nothing on the
        // right, and row 15 is the empty one.
        LevelsTypesSet.GetLevelSets(LevelTypes.Vip)!.maxlevels = 29;
        GlobalGameData.AchievedLevel = 20;
        env.Tab(LevelTypes.Vip);
        Assert.Equal(16, env.Screen.scrollView.ElemsCount);
        env.Screen.scrollView.GoToIndex(14);
        var row = env.Row(14);
        Assert.Equal(29, row.previewLeft!.CurLevel);
        Assert.False(row.previewRight!.GameObject.ActiveSelf);
        env.Screen.scrollView.GoToIndex(15);
        Assert.True(env.Row(15).IsEmpty);
    }

    [Fact]
    public void A_rare_entry_of_the_main_track_is_a_side_tile_that_reports_its_own_number()
    {
        // The added JSON turns entry 4 of the main track into a Rare level whose own number is 5.
        // The tile is therefore looked up as Rare 5, and the report carries that number and type,
        // while its section stays Regular because that tab is open.
        var env = Env(extra: n => n == 4 ? ", \"typename\": \"rare\", \"lvlorig\": 5" : "");
        LevelStatusManager.SetNewStatusForLevel(LevelTypes.Rare, 5, Status.Active);
        env.ShowAt(6);
        var tile = env.Tile(5, LevelTypes.Rare);
        Assert.True(tile.RarePanel!.ActiveSelf);
        Assert.False(tile.levelNumText!.GameObject.ActiveSelf);
        tile.OnClick();
        Assert.Equal([(5, LevelTypes.Rare, LevelTypes.Regular, Act.Play)], env.Reports);
    }

    [Theory]
    [InlineData(1, -1, 0)] // position 0: row -1 is asked for and clamps to the start
    [InlineData(20, -1, 9)] // position 19: row 9 is the second row shown
    [InlineData(20, 7, 7)] // a remembered row of Regular: one row above it is the top
    public void The_start_row_is_the_current_levels_row_or_the_remembered_one(int achieved, int remembered, int secondRow)
    {
        var env = Env();
        env.ShowAt(achieved);
        if (remembered >= 0)
        {
            // Row 7 starts with level 15, which is completed at level 20. With the play options
            // switched on, the first click only opens the tile's options and the second chooses
            // Play; after both, the screen remembers the row. Hiding and showing again then has to
            // start from it rather than from row 9 of the current level.
            env.Row(remembered).previewLeft!.OnClick();
            env.Row(remembered).previewLeft!.OnPlayClick();
            Assert.Equal(remembered, env.Screen.LastSelectedIndex(LevelTypes.Regular));
            env.Screen.Hide();
            env.ShowAt(achieved);
        }
        // The row above the start row is at the top of the view (clamped at the list's start).
        var list = env.Screen.scrollView!;
        // One step is a row's height plus the list's spacing. The offset expected is one row less
        // than secondRow: 8 steps for row 9, 6 for row 7, and 0 for row 0, where Math.Max stops it
        // from going negative.
        var step = env.Row(secondRow).GetComponent<Quenlark.Platform.UI.RectTransform>() is { } rt ? rt.Rect.Height + list.elSpacing : 0f;
        Assert.Equal(Math.Max(0, secondRow - 1) * step, list.contentRT!.AnchoredPosition.Y, 1);
        Assert.Contains(list.Elems, e => e.ElemID == secondRow);
    }

    [Theory]
    [InlineData("en", 1, "Win 1 more level to open this section")]
    [InlineData("en", 2, "Win 2 more levels to open this section")]
    [InlineData("en", 21, "Win 21 more levels to open this section")]
    [InlineData("ru", 1, "Пройдите ещё 1 уровень, чтобы открыть этот раздел")]
    [InlineData("ru", 3, "Пройдите ещё 3 уровня, чтобы открыть этот раздел")]
    [InlineData("ru", 5, "Пройдите ещё 5 уровней, чтобы открыть этот раздел")]
    [InlineData("ru", 11, "Пройдите ещё 11 уровней, чтобы открыть этот раздел")]
    [InlineData("ru", 21, "Пройдите ещё 21 уровень, чтобы открыть этот раздел")]
    [InlineData("ru", 22, "Пройдите ещё 22 уровня, чтобы открыть этот раздел")]
    [InlineData("de", 1, "Schaffe noch 1 Level, um diesen Bereich freizuschalten")]
    [InlineData("fr", 1, "Gagnez encore 1 niveau pour ouvrir cette section")]
    [InlineData("fr", 21, "Gagnez encore 21 niveaux pour ouvrir cette section")]
    [InlineData("es", 1, "Supera 1 nivel más para abrir esta sección")]
    [InlineData("es", 22, "Supera 22 niveles más para abrir esta sección")]
    public void The_unlock_text_takes_the_plural_form_of_its_language(string language, int n, string expected)
    {
        Env();
        // Env has already put the text tables in place, so the language is changed on the device
        // and the manager reset to make it load its texts again for that language.
        mEnv.Device.LanguageCode = language;
        LocalizationManager.ResetForTests();
        Assert.Equal(expected, ChooseLevelScreenV2.UnlockOnLevelText(n));
    }

    [Theory]
    [InlineData("en", new[] { 1, 3, 3, 3, 3, 3, 3 })]
    [InlineData("de", new[] { 1, 3, 3, 3, 3, 3, 3 })]
    [InlineData("fr", new[] { 1, 3, 3, 3, 3, 3, 3 })]
    [InlineData("es", new[] { 1, 3, 3, 3, 3, 3, 3 })]
    [InlineData("ru", new[] { 1, 2, 2, 3, 3, 1, 2 })]
    public void The_level_word_form_follows_each_languages_rule(string language, int[] forms)
    {
        // Counts and forms match by position. In Russian 1 and 21 take form 1, 2, 3 and 22 take
        // form 2, and 5 and 11 take form 3: the last digit decides, but 11 is an exception. The
        // other four languages use form 1 for a count of one and form 3 for the rest.
        int[] counts = [1, 2, 3, 5, 11, 21, 22];
        Assert.Equal(forms, counts.Select(n => ChooseLevelScreenV2.LevelWordForm(n, language)));
    }

    [Theory]
    [InlineData(8, "Win 3 more levels to open this section")]
    [InlineData(10, "Win 1 more level to open this section")]
    [InlineData(11, null)]
    public void A_section_opening_at_level_10_shows_its_unlock_text_until_level_11(int achieved, string? text)
    {
        var env = Env();
        // A section opens once the achieved level is above this number, so the count of wins still
        // needed is 10 + 1 - achieved: 3 at level 8, 1 at level 10, and none at 11.
        LevelsTypesSet.GetLevelSets(LevelTypes.Fantasy)!.unlock_on_level = 10;
        env.ShowAt(achieved);
        env.Tab(LevelTypes.Fantasy);
        var empty = env.Screen.m_EmptyText!;
        Assert.Equal(text is not null, empty.ActiveSelf);
        if (text is not null)
        {
            Assert.Equal(text, empty.GetComponent<Quenlark.Platform.UI.Text>()!.Value);
            Assert.Equal(0, env.Screen.scrollView!.ElemsCount);
        }
        else
        {
            // For 24 levels that is 12 full rows and the empty one, 13 in all. A closed section
            // has no rows, not even the empty one.
            Assert.Equal(ChooseLevelScreenV2.AdditionalRowCount(24), env.Screen.scrollView!.ElemsCount);
        }
    }

    [Fact]
    public void Screen_clicks_regular_above_current_rare_while_closed_vip_free_and_locked_fantasy_by_advertisement()
    {
        // Entry 2 of the main track stands for Rare level 1 and entry 3 for Fantasy level 2, so
        // the Regular tab holds side tiles to click beside its own levels.
        var env = Env(extra: n => n switch
        {
            2 => ", \"typename\": \"rare\", \"lvlorig\": 1",
            3 => ", \"typename\": \"fantasy\", \"lvlorig\": 2",
            _ => "",
        });
        var placements = new List<PlacementId>();
        // The advertisement helper is static; the reset keeps the placements read below from being
        // left over from another test.
        TryWatchRewardAd.ResetForTests();
        env.ShowAt(2);
        var screen = env.Screen;

        // A main-track level above the current one: nothing, even as View.
        env.Tile(4).OnClick();
        Assert.Empty(env.Reports);

        // Rare on the main track while the Rare section is closed (unlock 3, achieved 2): the Rare tab.
        env.Tile(1, LevelTypes.Rare).OnClick();
        // The click switches the tab instead of reporting, and the new list needs a moment to be
        // built.
        env.Seconds(0.3f);
        Assert.Equal(LevelTypes.Rare, screen.CurSectionType);
        Assert.Empty(env.Reports);

        // Vip opens free on its first click, saved at once.
        GlobalGameData.AchievedLevel = 9;
        env.Tab(LevelTypes.Vip);
        env.Tile(3, LevelTypes.Vip).OnClick();
        Assert.Equal((3, LevelTypes.Vip, LevelTypes.Vip, Act.Play), env.Reports[^1]);
        // Reads the stored text itself and does not ask LevelStatusManager, which could answer
        // from memory.
        Assert.Contains("\"LevelNum\":3", SavedData.GetString(string.Format(LevelStatusManager.SAVEDATA_LEVELS_STATUS, 2)));

        // A locked Fantasy level asks for the placement of the section shown.
        GlobalGameData.AchievedLevel = 20;
        env.Tab(LevelTypes.Regular);
        env.Tile(2, LevelTypes.Fantasy).OnClick();
        placements.Add(TryWatchRewardAd.LastPlacement!.Value);
        // Ends the first attempt before the same level is clicked again from its own tab, so each
        // placement belongs to one click.
        TryWatchRewardAd.StopWatch();
        env.Tab(LevelTypes.Fantasy);
        env.Tile(2, LevelTypes.Fantasy).OnClick();
        placements.Add(TryWatchRewardAd.LastPlacement!.Value);
        Assert.True(TryWatchRewardAd.ScreenBlocked);
        Assert.True(env.Tile(2, LevelTypes.Fantasy).m_AdPreloader!.GameObject.ActiveSelf);
        TryWatchRewardAd.StopWatch(); // the attempt fails
        // One and the same Fantasy level asks for UnlockLevelRare from the main track and for
        // UnlockLevelFantasy from its own tab.
        Assert.Equal([PlacementId.UnlockLevelRare, PlacementId.UnlockLevelFantasy], placements);
        Assert.Equal(Status.Locked, LevelStatusManager.GetStatusForLevel(LevelTypes.Fantasy, 2, 0));
        // The single report is the Vip one from above: an attempt that fails neither opens the
        // level nor reports a click.
        Assert.Single(env.Reports);
        Assert.False(env.Tile(2, LevelTypes.Fantasy).m_AdPreloader!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A locked side tile still raises Play, because the tile only passes the click on. Whether the
    /// level opens, or an advertisement comes first, is decided by the screen, as the test of
    /// screen clicks shows. A locked main-track tile raises nothing.
    /// </summary>
    [Theory]
    [InlineData(Status.Completed, LevelTypes.Regular, false, "View")]
    [InlineData(Status.Completed, LevelTypes.Rare, false, "Play")]
    [InlineData(Status.Completed, LevelTypes.Regular, true, "options")]
    [InlineData(Status.Completed, LevelTypes.Rare, true, "options")]
    [InlineData(Status.Active, LevelTypes.Regular, true, "Play")]
    [InlineData(Status.Active, LevelTypes.Vip, false, "Play")]
    [InlineData(Status.Locked, LevelTypes.Regular, true, "")]
    [InlineData(Status.Locked, LevelTypes.Regular, false, "")]
    [InlineData(Status.Locked, LevelTypes.Fantasy, true, "Play")]
    [InlineData(Status.Locked, LevelTypes.Mistery, false, "Play")]
    public void A_tile_turns_its_click_into_a_report_by_status_section_and_switch(Status status, LevelTypes type, bool options, string expected)
    {
        var env = Env();
        var tile = ChooseLevelScreenBuilder.BuildTile("Tile", env.Screens.ChooseLevel.Transform, default, new(300, 400));
        // The tile hangs under the level screen, so that screen is made active and the host
        // stepped before the tile is initialised and clicked.
        env.Screens.ChooseLevel.GameObject.SetActive(true);
        env.Host.Step();
        var reports = new List<string>();
        var downs = 0;
        tile.OnClickEvent += (_, _, _, a) => reports.Add(a.ToString());
        tile.OnPointerDownEvent += () => downs++;
        if (type == LevelTypes.Regular)
            tile.InitRegular(new LevelDiff { lvl = 4, scene = "regular_scene_4", typename = "regular" }, status, options);
        else
            tile.InitAdditional(new ChooseLevelScreen_LevelsPreviewData(4, "4", type, status, options));

        tile.OnClick();

        // The pointer-down event follows the options switch and not the status: a locked
        // main-track tile raises it too when the switch is on, although it reports nothing.
        Assert.Equal(options ? 1 : 0, downs);
        Assert.Equal(expected == "options", tile.OptionsShown);
        // When the options open, the click itself reports nothing. The report comes from the
        // choice made next, here View, which also closes the options.
        Assert.Equal(expected is "" or "options" ? [] : [expected], reports);
        if (expected == "options")
        {
            tile.OnViewClick();
            Assert.Equal(["View"], reports);
            Assert.False(tile.OptionsShown);
        }
        // For the rows above this means off each time, for the locked Fantasy and Mistery tiles as
        // well.
        Assert.Equal(type == LevelTypes.Rare && status == Status.Locked, tile.AdsIcon!.ActiveSelf);
    }

    [Theory]
    [InlineData("regular_scene_007", LevelTypes.Regular, 7, "images/previews/7_hidden")]
    [InlineData("rare_forest_5", LevelTypes.Rare, 5, "images/previews/5_rare_hidden")]
    public void A_tiles_picture_path_is_the_name_the_loader_downloads(string scene, LevelTypes type, int number, string path)
    {
        var env = Env();
        // Level 4 alone gets the tested scene name, so a result of 7 or 5 can only have come from
        // the digits in that name and not from the level's position. The name with 007 also shows
        // that leading zeros are dropped. Both settings classes are reset afterwards so that they
        // read the new chunk.
        env.WriteChunk(type == LevelTypes.Regular ? null : type.LowerName(), 1, 30, scene: n => n == 4 ? scene : $"{type.LowerName()}_scene_{n}");
        LevelSettings.ResetForTests();
        LevelSettingsRare.ResetForTests();
        Assert.Equal(number, ChooseLevelScreenLevelPreview.PictureNumber(4, type));
        Assert.Equal(path, ChooseLevelScreenLevelPreview.PicturePath(number, type, hidden: true));
    }

    [Fact]
    public void A_scene_name_without_a_number_leaves_the_tile_without_a_picture_logged_once()
    {
        var env = Env();
        env.WriteChunk(null, 1, 50, scene: n => n == 3 ? "no_number_here" : $"regular_scene_{n}");
        LevelSettings.ResetForTests();
        Assert.Equal(-1, ChooseLevelScreenLevelPreview.PictureNumber(3, LevelTypes.Regular));
        // The second call must give the same -1 but add no error, which the check for a single log
        // entry relies on.
        Assert.Equal(-1, ChooseLevelScreenLevelPreview.PictureNumber(3, LevelTypes.Regular));
        Assert.Single(env.Errors, e => e.StartsWith("[ChooseLevelScreenLevelPreview::PictureNumber]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_time_animation_plays_once_per_level_from_2_and_not_after_a_restart()
    {
        var env = Env();
        env.ShowAt(1);
        Assert.False(env.Tile(1).NeedStartActiveAnim);

        // UpdateScreen only prepares the animation and StartScreen plays it, so between the two
        // calls the tile already has the status Active but is still drawn as faint as a locked
        // one.
        env.Screen.UpdateScreen(2);
        env.Seconds(0.3f);
        var tile = env.Tile(2);
        Assert.True(tile.NeedStartActiveAnim);
        Assert.Equal(Status.Active, tile.CurStatus);
        Assert.Equal(ChooseLevelScreenLevelPreview.LockedAlpha, tile.cg!.Alpha, 3);
        env.Screen.StartScreen();
        env.Seconds(1f);
        Assert.Equal(1f, tile.cg.Alpha, 3);
        Assert.Equal(1f, tile.playIconImg!.Color.A, 3);
        // The saved mark carries the level number, so each level has its own, and it is what stops
        // the animation from being prepared again below.
        Assert.Equal(1, SavedData.GetInt("savedata_preview_active_anim_showed_2"));

        // The next run reads the saved mark: the tile shows as Active directly.
        env.Screen.UpdateScreen(2);
        env.Seconds(0.3f);
        Assert.False(env.Tile(2).NeedStartActiveAnim);
        Assert.Equal(1f, env.Tile(2).cg!.Alpha, 3);
    }

    [Theory]
    [InlineData(3, null)] // equal to Rare's unlock level: not yet
    [InlineData(4, LevelTypes.Rare)]
    [InlineData(12, LevelTypes.Rare)] // Rare and Fantasy open: Rare first
    public void The_section_popup_announces_the_first_open_unannounced_section(int achieved, LevelTypes? expected)
    {
        Env();
        GlobalGameData.AchievedLevel = achieved;
        // A section counts as open only above its unlock level: Rare, with 3, is not found at 3
        // and is found at 4. At 12 the levels of Rare (3), Vip (7) and Fantasy (11) are all
        // passed, and the first in order is returned.
        Assert.Equal(expected, NewLevelsSectionUnlockedScreen.SectionToAnnounce());
    }

    [Fact]
    public void The_section_popup_skips_rows_that_are_not_open_and_answers_ok_then_close()
    {
        var env = Env();
        // An unlock level of 0 takes Rare out of the search and an active value of 2 does the same
        // for Vip, so at level 12 the first section left is Fantasy, which opens at 11.
        LevelsTypesSet.GetLevelSets(LevelTypes.Rare)!.unlock_on_level = 0;
        LevelsTypesSet.GetLevelSets(LevelTypes.Vip)!.active = 2;
        GlobalGameData.AchievedLevel = 12;
        Assert.Equal(LevelTypes.Fantasy, NewLevelsSectionUnlockedScreen.SectionToAnnounce());

        var answers = new List<(NewLevelsSectionUnlockedScreenOkClickType, LevelTypes)>();
        var popup = env.Screens.SectionUnlocked;
        popup.Show((a, t) => answers.Add((a, t)));
        // The mark is checked before any time passes or a button is clicked: Show itself saves it,
        // so a section counts as announced even if the player never answers.
        Assert.Equal(1, SavedData.GetInt("savedata_new_section_unlocked_3"));
        Assert.True(popup.m_Img!.GameObject.ActiveSelf);
        env.Seconds(1f);
        // One click brings two answers for the same section, Ok and then Close. A callback given
        // to Show must be ready to run twice.
        popup.okBtn!.OnClick.Invoke();
        env.Seconds(1f);
        Assert.Equal([(NewLevelsSectionUnlockedScreenOkClickType.Ok, LevelTypes.Fantasy), (NewLevelsSectionUnlockedScreenOkClickType.Close, LevelTypes.Fantasy)], answers);

        // Mistery opens at 15; the Close button answers Close twice.
        GlobalGameData.AchievedLevel = 16;
        answers.Clear();
        // Fantasy is still open at 16, but its saved mark excludes it, so the search moves on to
        // Mistery.
        popup.Show((a, t) => answers.Add((a, t)));
        env.Seconds(1f);
        popup.closeBtn!.OnClick.Invoke();
        env.Seconds(1f);
        Assert.Equal([(NewLevelsSectionUnlockedScreenOkClickType.Close, LevelTypes.Mistery), (NewLevelsSectionUnlockedScreenOkClickType.Close, LevelTypes.Mistery)], answers);

        // Nothing left: Close for the main track at once, nothing shown.
        answers.Clear();
        popup.Show((a, t) => answers.Add((a, t)));
        Assert.Equal([(NewLevelsSectionUnlockedScreenOkClickType.Close, LevelTypes.Regular)], answers);
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void The_section_popup_for_vip_shows_no_picture_and_ok_opens_the_sections_tab()
    {
        var env = Env();
        // Marks Rare as announced already, which leaves Vip, opening at 7, as the first candidate
        // at level 8.
        SavedData.SetInt("savedata_new_section_unlocked_1", 1);
        env.ShowAt(8);
        env.Screen.StartScreen();
        env.Seconds(1f);
        Assert.Equal(LevelTypes.Vip, env.Screens.SectionUnlocked.InitedType);
        Assert.False(env.Screens.SectionUnlocked.m_Img!.GameObject.ActiveSelf);
        env.Screens.SectionUnlocked.okBtn!.OnClick.Invoke();
        env.Seconds(1f);
        // The Close answer that follows Ok must not undo the switch, so the tab is read after both
        // have had time to arrive.
        Assert.Equal(LevelTypes.Vip, env.Screen.CurSectionType);
    }

    [Fact]
    public void The_back_key_goes_to_the_main_track_and_there_quits()
    {
        var env = Env();
        env.ShowAt(20);
        env.Tab(LevelTypes.Vip);
        // The first press is spent on leaving the side section, so no quit may be requested yet.
        // Only a press on the main track asks the host to quit.
        env.Host.PressBack();
        env.Seconds(0.3f);
        Assert.Equal(LevelTypes.Regular, env.Screen.CurSectionType);
        Assert.False(env.Host.IsQuitRequested);
        env.Host.PressBack();
        env.Host.Step();
        Assert.True(env.Host.IsQuitRequested);
    }

    [Fact]
    public void The_bar_goes_to_the_daily_page_through_the_fader_by_hand_and_at_once_from_a_play()
    {
        var env = Env(daily: true);
        env.ShowAt(5);
        var bar = env.Screens.SectionsBar;
        var daily = env.Screens.Daily;
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal(0, bar.CurIndx);

        bar.m_ToggleGroup!.m_TogglesList[0].SetToggleOn(); // the tab shown: nothing
        Assert.True(env.Screen.IsShown);
        bar.m_ToggleGroup.m_TogglesList[1].SetToggleOn();
        Assert.True(env.Screen.IsShown); // behind the fader first
        Assert.True(UIManager.FaderShown);
        // The pages change places while the fader covers them, within 0.4 s of the click; the
        // fader itself is gone 1.5 s later.
        env.Seconds(0.4f);
        Assert.False(env.Screen.IsShown);
        Assert.True(daily.GameObject.ActiveSelf);
        env.Seconds(1.5f);
        Assert.False(UIManager.FaderShown);

        // The way back to the levels has no such delay: both pages have changed by the time the
        // call returns.
        bar.m_ToggleGroup.m_TogglesList[0].SetToggleOn();
        Assert.True(env.Screen.IsShown);
        Assert.False(daily.GameObject.ActiveSelf);

        // Called this way, the daily page replaces the levels within the call and the fader does
        // not appear.
        UIManager.ShowDailyChallengesScreen(Quenlark.Daily.DailyChallengesScreen.ShowRequestTypes.ReturnFromGame, true);
        Assert.True(daily.GameObject.ActiveSelf);
        Assert.False(UIManager.FaderShown);
        Assert.False(env.Screen.IsShown);

        // Every enable starts on the levels tab.
        bar.GameObject.SetActive(false);
        bar.GameObject.SetActive(true);
        Assert.Equal(0, bar.CurIndx);
    }

    [Fact]
    public void With_daily_challenges_off_the_bar_removes_itself_and_the_daily_page()
    {
        var env = Env(daily: false);
        env.Host.Step();
        Assert.True(env.Screens.SectionsBar.IsDestroyed);
        Assert.True(env.Screens.Daily.IsDestroyed);
        // The daily page is already destroyed here, and the test passes if neither call throws.
        UIManager.ShowDailyChallengesScreen(Quenlark.Daily.DailyChallengesScreen.ShowRequestTypes.Banner, false);
        UIManager.HideDailyChallengesScreen();
    }

    [Theory]
    [InlineData(100)]
    [InlineData(10_000)]
    public void A_long_track_keeps_the_same_few_rows_and_a_fling_leaves_no_stale_row(int track)
    {
        var env = Env(track: track);
        env.ShowAt(track / 2);
        // A copy of the set of row objects, compared at the end to show that scrolling reuses
        // these same rows instead of making new ones. The bounds of 2 to 8 are the same for 100
        // levels and for 10,000.
        var rows = env.Screen.UsedBlocks.ToHashSet();
        Assert.InRange(rows.Count, 2, 8);
        var scroll = env.Screen.scrollView!;
        // The targets are row indexes, not levels. For a track of 100 they are 0, 25, 47 and 3,
        // all within its 51 rows, and each jump is far enough to give the rows new contents.
        foreach (var target in new[] { 0, track / 4, track / 2 - 3, 3 })
        {
            scroll.GoToIndex(target);
            env.Host.Step();
            env.Host.Step();
        }
        // A fling: the list coasts on its own for a while.
        var rect = scroll.GetComponent<Quenlark.Platform.UI.ScrollRect>()!;
        // The speed is set directly, in place of a finger gesture, and the list then has 2 s to
        // run.
        rect.Velocity = new System.Numerics.Vector2(0, 60_000);
        env.Seconds(2f);
        Assert.Equal(rows, env.Screen.UsedBlocks.ToHashSet());
        // Inactive rows are counted too, so surplus rows that were merely hidden would be noticed.
        Assert.Equal(rows.Count, env.Screens.ChooseLevel.GetComponentsInChildren<ChooseLevelScreen_LevelPreviewsBlock>(true).Count());
        foreach (var e in scroll.Elems)
        {
            var block = e.GetElementComponent<ChooseLevelScreen_LevelPreviewsBlock>()!;
            // Each row must show the index of the list element that now carries it, and its left
            // tile the level that belongs there: row 3 starts with level 2 * 3 + 1 = 7. A row that
            // was moved but not refilled would fail here.
            Assert.Equal(e.ElemID, block.CurIndx);
            if (!block.IsEmpty) Assert.Equal(2 * e.ElemID + 1, block.previewLeft!.CurLevel);
        }
    }

    [Fact]
    public void A_drag_between_two_tiles_scrolls_the_header_away_and_then_the_list()
    {
        var env = Env(daily: true);
        env.ShowAt(7);
        var content = env.Screen.scrollView!.contentRT!;
        var outer = env.Screen.GetComponentInChildren<UIScrollRect2>()!;
        var start = content.AnchoredPosition.Y;
        // Screen y upward from the bottom: the finger moves up from the gap between the two tiles of a row.
        float y = 500;
        env.Host.PointerDown(540, y);
        env.Host.Step();
        // Twelve moves of 100 with a step after each make 1,200 in all. One drag has to serve both
        // scroll areas: the outer one takes it until the header is gone, and the list gets the
        // rest.
        for (var i = 0; i < 12; i++)
        {
            y += 100;
            env.Host.PointerMove(540, y);
            env.Host.Step();
        }
        // Position 0 is the bottom end of the outer scroll area, where the header has left the
        // view. The list must have moved more than 400 in the same drag.
        Assert.Equal(0f, outer.VerticalNormalizedPosition, 3);
        Assert.True(content.AnchoredPosition.Y > start + 400, "the list did not scroll once the header was gone");
    }
}
