/*
 * Drives the game as a separate process with timed pointer and key scripts, and judges each run by
 * the saved-data file it leaves and by how much regions of its screenshots differ. The constructor
 * seeds the save file in a new temporary folder; a test may add to it and must save it before
 * calling Run. Run writes the script, starts the process on that folder and fails the test on a
 * nonzero exit code. Two runs within one test share the folder, so the second starts from what the
 * first saved. xUnit builds a new instance for each test, so nothing carries over between tests.
 */
using Quenlark.Core;
using Quenlark.Flow;
using Quenlark.Platform.Storage;

namespace Quenlark.Window.Tests;

/// <summary>
/// Level selection in the real window, from saved data of a player at achieved level 9 (Rare and Vip open,
/// Fantasy opening at 12): the Rare popup over the list while tile 9 animates, the list at the current level,
/// a completed tile's options, the Vip tab with a level opened free and the way back to it, the Fantasy unlock
/// text in two languages, the back key, a Rare level opened by a rewarded advertisement, and the daily tab.
/// </summary>
[Trait("Category", "Window")]
public sealed class LevelSelectWindowTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-levelsel-").FullName;

    public LevelSelectWindowTests()
    {
        var store = Store();
        store.SetString(GlobalGameData.SAVEDATA_APP_VER, "0.1.0");
        store.SetInt(GlobalGameData.SAVEDATA_GAME_STATE, 0);
        store.SetInt(GlobalGameData.SAVEDATA_LEVEL, 9);
        store.SetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, 3);
        store.SetInt(GDPRManager.SAVEDATA_GDPR_ACCEPTED, 1);
        store.Save();
    }

    public void Dispose()
    {
        // With KEEP_SHOTS set, the folder stays with its screenshots, scripts and saved data, so a
        // failed comparison can be looked at.
        if (Environment.GetEnvironmentVariable("KEEP_SHOTS") is null) Directory.Delete(mDir, true);
    }

    /// <summary>
    /// The game gets only this subfolder; the scripts and screenshots lie beside it in mDir.
    /// </summary>
    private string DataDir => Path.Combine(mDir, "data");

    private string In(string name) => Path.Combine(mDir, name);

    /// <summary>
    /// Opens the file again at each call: tests use it before a run to prepare the state, and after
    /// a run to read what the game process has written.
    /// </summary>
    private SavedDataStore Store() => SavedDataStore.OpenFile(Path.Combine(DataDir, "saved_data.json"));

    /// <summary>
    /// The name is only that of the script file; screenshot paths stand in the script itself, so
    /// two runs of one test need different shot names where both pictures are compared. The options
    /// follow the fixed arguments.
    /// </summary>
    private TarnwickProcess.Result Run(string name, string script, params string[] options)
    {
        File.WriteAllText(In(name + ".txt"), script);
        var run = TarnwickProcess.Run(["--data-dir", DataDir, "--consent", "does-not-apply", "--script", In(name + ".txt"), .. options],
            TimeSpan.FromSeconds(150));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return run;
    }

    private static PngImage Png(string path) => PngImage.Load(path);

    [Fact]
    public void Popup_list_options_vip_level_and_back_fantasy_text_in_two_languages_and_the_back_key()
    {
        // Without a display the test returns here and counts as passed, not as skipped.
        if (!TarnwickProcess.HasDisplay()) return;
        Run("tour", $"""
            5.6 shot {In("popup.png")}
            6.0 down @unlocked:close
            6.1 up @unlocked:close
            7.5 shot {In("list.png")}
            7.6 down @level:8
            7.7 up @level:8
            8.2 shot {In("options.png")}
            8.3 down @option:cancel
            8.4 up @option:cancel
            8.6 down @tab:vip
            8.7 up @tab:vip
            9.6 shot {In("vip.png")}
            9.7 down @level:vip:3
            9.8 up @level:vip:3
            17.0 shot {In("viplevel.png")}
            17.1 key escape
            24.0 shot {In("vipback.png")}
            24.1 down @unlocked:close
            24.2 up @unlocked:close
            25.5 shot {In("vipagain.png")}
            25.6 down @tab:fantasy
            25.7 up @tab:fantasy
            26.6 shot {In("fantasy_en.png")}
            26.7 key escape
            27.6 shot {In("regular.png")}
            27.7 quit
            """, "--ad", "interstitial.fill=no-fill");
        var store = Store();
        // The suffix is the section: 1 for Rare, 2 for Vip, 3 for Fantasy. At level 9 the first
        // two have been announced, while Fantasy, opening at 12, must still be unmarked even
        // though its tab was visited.
        Assert.Equal(1, store.GetInt("savedata_new_section_unlocked_1"));
        Assert.Equal(1, store.GetInt("savedata_new_section_unlocked_2"));
        Assert.Equal(0, store.GetInt("savedata_new_section_unlocked_3"));
        // The suffix here is a level, the seeded 9, whose tile animated.
        Assert.Equal(1, store.GetInt("savedata_preview_active_anim_showed_9"));
        Assert.Contains("\"LevelNum\":3", store.GetString("savedata_levels_status_2"));

        var popup = Png(In("popup.png"));
        var list = Png(In("list.png"));
        // The numbers are x, y, width and height in the 540x960 window, so this compares y 300 to
        // 700. A lower bound demands a visible change, an upper bound demands that the pictures
        // stay alike.
        Assert.True(PngImage.RegionDifference(popup, list, 0, 300, 540, 400) > 5.0, "no popup over the list");
        Assert.True(PngImage.RegionDifference(list, Png(In("options.png")), 0, 280, 540, 640) > 1.0, "no options panel");
        Assert.True(PngImage.RegionDifference(list, Png(In("vip.png")), 0, 280, 540, 600) > 5.0, "the Vip tab did not show");
        Assert.True(PngImage.RegionDifference(Png(In("vip.png")), Png(In("viplevel.png")), 0, 0, 540, 960) > 5.0, "the Vip level did not start");
        // Back from the level: the Vip tab again (the tabs as before), at the row of the level played (the list
        // one row further down than at the first visit).
        Assert.True(PngImage.RegionDifference(Png(In("vip.png")), Png(In("vipagain.png")), 0, 270, 540, 70) < 1.0, "not back on the Vip tab");
        // The tabs' band ends at y 340 (270 + 70) and this one starts at 350, so the shifted list
        // cannot upset the check of the tabs.
        Assert.True(PngImage.RegionDifference(Png(In("vip.png")), Png(In("vipagain.png")), 0, 350, 540, 500) > 3.0, "not at the row played");
        Assert.True(PngImage.RegionDifference(Png(In("vipagain.png")), Png(In("fantasy_en.png")), 0, 280, 540, 600) > 3.0, "no unlock text");
        Assert.True(PngImage.RegionDifference(list, Png(In("regular.png")), 0, 280, 540, 600) < 6.0, "the back key did not return to the main track");

        // Runs on the data the tour left, with Rare and Vip already announced, so the script can
        // tap the Fantasy tab without closing a popup first.
        Run("russian", $"""
            5.6 down @tab:fantasy
            5.7 up @tab:fantasy
            6.6 shot {In("fantasy_ru.png")}
            6.7 quit
            """, "--locale", "ru-RU", "--ad", "interstitial.fill=no-fill");
        Assert.True(PngImage.RegionDifference(Png(In("fantasy_en.png")), Png(In("fantasy_ru.png")), 0, 380, 540, 300) > 0.5, "the text is not Russian");
    }

    [Fact]
    public void A_locked_rare_tile_shows_its_spinner_then_the_card_then_the_level_and_without_fill_stays_locked()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        // Marks the sections as announced before the run; otherwise an unlock popup would lie over
        // the tabs when the script taps at 5.6.
        var store = Store();
        SectionPopups.MarkAllAnnounced(store);
        store.Save();
        Run("nofill", $"""
            5.6 down @tab:rare
            5.7 up @tab:rare
            6.6 shot {In("rare.png")}
            6.7 down @level:rare:2
            6.8 up @level:rare:2
            7.2 shot {In("waiting.png")}
            14.0 shot {In("after.png")}
            14.1 quit
            """, "--ad", "rewarded.fill=no-fill", "--ad", "rewarded.loadSeconds=0");
        // With no advertisement to show, Rare level 2 must get no record. This also makes sure the
        // next run starts with the tile still locked.
        Assert.DoesNotContain("\"LevelNum\":2", Store().GetString("savedata_levels_status_1"));
        // The spinner changes just one tile, so the bound is far lower than for a change of page.
        Assert.True(PngImage.RegionDifference(Png(In("rare.png")), Png(In("waiting.png")), 0, 280, 540, 600) > 0.2, "no spinner on the tile");

        // The advertisement's two delays of 2 seconds fit the script: the tile is released at 6.8
        // and the card's close button is pressed at 10.1, 3.3 seconds later.
        Run("fill", $"""
            5.6 down @tab:rare
            5.7 up @tab:rare
            6.6 shot {In("rare2.png")}
            6.7 down @level:rare:2
            6.8 up @level:rare:2
            6.85 shot {In("spinner.png")}
            10.0 shot {In("card.png")}
            10.1 down @ad:close
            10.2 up @ad:close
            17.0 shot {In("level.png")}
            17.1 quit
            """, "--ad", "rewarded.rewardSeconds=2", "--ad", "rewarded.closeAfterSeconds=2", "--ad", "interstitial.fill=no-fill");
        Assert.Contains("\"LevelNum\":2", Store().GetString("savedata_levels_status_1"));
        var card = Png(In("card.png"));
        Assert.True(PngImage.RegionDifference(Png(In("rare2.png")), card, 0, 100, 540, 760) > 5.0, "no rewarded card");
        Assert.True(PngImage.RegionDifference(card, Png(In("level.png")), 0, 100, 540, 760) > 5.0, "the level did not start");
    }

    [Fact]
    public void The_daily_tab_goes_through_the_fader_to_its_page_and_the_levels_tab_comes_back_unchanged()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        var store = Store();
        SectionPopups.MarkAllAnnounced(store);
        // The daily page's first-visit help is not the subject here.
        store.SetInt(Quenlark.Daily.DailyChallenges_HelpScreenController.SAVEDATA_DAILY_CHALLENGES_HELP_SCREEN_SHOWED, 1);
        store.Save();
        // The fading shot comes 0.1 seconds after the tap ends, to catch the change halfway; the
        // daily page itself is taken at 10.0, once the fade is over.
        Run("daily", $"""
            7.5 shot {In("levels.png")}
            7.6 down @bar:daily
            7.7 up @bar:daily
            7.8 shot {In("fading.png")}
            10.0 shot {In("daily.png")}
            10.1 down @bar:levels
            10.2 up @bar:levels
            10.7 shot {In("back.png")}
            10.8 quit
            """);
        var levels = Png(In("levels.png"));
        var daily = Png(In("daily.png"));
        // All three comparisons stop at y 860 and leave out the bottom 100 pixels of the window.
        Assert.True(PngImage.RegionDifference(levels, daily, 0, 0, 540, 860) > 5.0, "no daily page");
        Assert.True(PngImage.RegionDifference(levels, Png(In("fading.png")), 0, 0, 540, 860) > 3.0, "no fader");
        Assert.True(PngImage.RegionDifference(levels, Png(In("back.png")), 0, 0, 540, 860) < 1.0, "the list changed");
    }
}
