/*
 * Checks the daily help, the panel on level selection, two layout components and the month page's
 * Play button against a fixed clock. Each test builds its own DailyScreenEnv, sets the saved
 * state, then shows a screen or enables an object and steps the host where an animation or a fade
 * has to pass. The help depends on both a saved flag and a static current controller, so the tests
 * clear one and keep the other to tell their effects apart. Components that read their fields on
 * waking are configured inside DeferAwake.
 */
using System.Numerics;
using Quenlark.Core;
using Quenlark.Daily;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.UI;
using Quenlark.Screens;
using static Quenlark.Daily.DailyChallengesScreen;

namespace Quenlark.Game.Tests.Daily;

/// <summary>The help's two pages, the panel on level selection, the layout adapters and the screen's mends.</summary>
public sealed class DailyHelpPanelTests
{
    /// <summary>
    /// The dates expected below, such as "March 14" and the saved day 2024, 3, 14, follow from this
    /// moment.
    /// </summary>
    private static readonly DateTime sNow = new(2024, 3, 14, 10, 0, 0);

    /// <summary>
    /// The help's events as stage and status pairs in sending order, so a comparison also catches a
    /// repeated or extra event.
    /// </summary>
    private static List<(object? Stage, object? Status)> Tutorial(DailyScreenEnv env) =>
        env.Events("daily_challenges_tutorial_show").Select(e => (e["stage"], e["status"])).ToList();

    /// <summary>
    /// Reads the current controller at each call, so it can be used only while a help is loaded.
    /// Tests that go on after closing keep the view in a local.
    /// </summary>
    private static DailyChallenges_HelpScreenView Help => DailyChallenges_HelpScreenController.Current!.View!;

    [Fact]
    public void The_help_opens_on_page_0_turns_to_page_1_closes_once_and_never_shows_again_even_after_a_restart()
    {
        using var env = new DailyScreenEnv(sNow);
        env.Screen.Show(ShowRequestTypes.BottomMenu, false);
        // The flag is already saved when the help opens, before a page is turned or the help is
        // closed.
        Assert.Equal(1, SavedData.GetInt(DailyChallenges_HelpScreenController.SAVEDATA_DAILY_CHALLENGES_HELP_SCREEN_SHOWED));
        var view = Help;
        Assert.Same(UIManager.DynamicPopupsContainer, view.Transform.Parent);
        // Lets the opening animation finish, so the state has settled on Page0.
        env.Host.StepSeconds(0.6f);
        Assert.Equal(DailyChallenges_HelpScreenController.ViewStates.Page0, DailyChallenges_HelpScreenController.Current!.CurViewState);
        Assert.True(view.m_Particles0!.GameObject.ActiveSelf);
        Assert.False(view.m_Particles1!.GameObject.ActiveSelf);
        Assert.True(view.m_SectionIndicator0!.IsOn);
        Assert.Equal(LocalizationManager.GetLoca("key_dailychallenge_helpscreen_btn0"), view.m_BtnText!.Value);
        // Opening sends one event for stage 0. Turning the page sends none, which is why the list
        // at the end holds just this one and the close on stage 1.
        Assert.Equal([((object?)0, (object?)"show")], Tutorial(env));

        ScreenRecorder.Click(view.m_NextBtn);
        Assert.Equal(DailyChallenges_HelpScreenController.ViewStates.Page1, DailyChallenges_HelpScreenController.Current!.CurViewState);
        Assert.True(view.m_Particles1.GameObject.ActiveSelf);
        Assert.False(view.m_Particles0.GameObject.ActiveSelf);
        Assert.True(view.m_SectionIndicator1!.IsOn);
        Assert.False(view.m_SectionIndicator0.IsOn);
        Assert.Same(view.m_Icons.SecondScreen, view.m_IconImg!.Sprite);
        Assert.Equal(LocalizationManager.GetLoca("key_dailychallenge_helpscreen_descr1"), view.m_DescrText!.Value);

        // A double press closes it once.
        ScreenRecorder.Click(view.m_NextBtn);
        // No step lies between the two presses, so the second reaches the help while it is still
        // closing. A second close event would show up in the list below.
        ScreenRecorder.Click(view.m_NextBtn);
        env.Host.StepSeconds(1f);
        Assert.Null(DailyChallenges_HelpScreenController.Current);
        Assert.True(view.IsDestroyed);
        Assert.Equal([((object?)0, (object?)"show"), (1, "close")], Tutorial(env));

        env.Screen.Show(ShowRequestTypes.BottomMenu, false);
        Assert.Null(DailyChallenges_HelpScreenController.Current);
        env.Restart();
        // Together with Restart this stands for a new run: the controller's static state is gone,
        // so only the saved flag can keep the help from opening.
        DailyChallenges_HelpScreenController.ResetForTests();
        env.Screen.Show(ShowRequestTypes.BottomMenu, false);
        Assert.Null(DailyChallenges_HelpScreenController.Current);
    }

    [Fact]
    public void The_back_key_hides_the_help_without_a_close_event_and_it_does_not_load_again_in_that_run()
    {
        using var env = new DailyScreenEnv(sNow);
        env.Screen.Show(ShowRequestTypes.BottomMenu, false);
        env.Host.StepSeconds(0.6f);
        var view = Help;

        // The back key takes another way out than the button: the view is hidden but stays loaded,
        // and no close event is sent.
        EscapeManager.DispatchBackKey();
        env.Host.StepSeconds(1f);

        Assert.False(view.IsShown);
        Assert.Equal([((object?)0, (object?)"show")], Tutorial(env));
        // With the saved flag gone, it is the view still loaded in this run that keeps the help
        // from opening again, as the same hidden instance below shows.
        SavedData.DeleteKey(DailyChallenges_HelpScreenController.SAVEDATA_DAILY_CHALLENGES_HELP_SCREEN_SHOWED);
        env.Screen.Show(ShowRequestTypes.BottomMenu, false);
        Assert.Same(view, Help);
        Assert.False(view.IsShown);
    }

    /// <summary>
    /// Progress 0 saves nothing and 0.7 saves a started picture; both offer Play. Only 1 counts as
    /// completed, which swaps the button and makes a press open the daily screen.
    /// </summary>
    [Theory]
    [InlineData(0f, "Play", false, "play")]
    [InlineData(0.7f, "Play", false, "play")]
    [InlineData(1f, "Completed", true, "screen")]
    public void The_panel_offers_todays_picture_or_the_screen_once_it_is_completed(float progress, string caption, bool completed, string action)
    {
        using var env = new DailyScreenEnv(sNow);
        env.HelpSeen();
        if (progress > 0f) DailyChallengesDataManager.SaveDay(2024, 3, 14, progress);
        UIManager.ActiveChooseLevelScreen.GameObject.SetActive(true);
        var panel = env.Screens.DailyPanel;
        // Switching the panel off and on makes it read the date and the progress again, now that
        // the day is saved.
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);

        Assert.Equal("March 14", panel.m_DateText!.Value);
        Assert.Equal((!completed, completed), (panel.m_BtnActive!.GameObject.ActiveSelf, panel.m_BtnNotActive!.GameObject.ActiveSelf));
        // Both captions are set whichever button is visible.
        Assert.Equal((caption, caption), (panel.m_BtnActiveText!.Value, panel.m_BtnNotActiveText!.Value));

        // A press on Play starts the play flow, which needs a play controller to work with.
        DailyChallengesGameController.Init(new GameObject("GamePlay").AddComponent<Quenlark.Play.GamePlayController>());
        ScreenRecorder.Click(panel.m_BackBtn);
        // Asked right after the click, before the host is stepped: a play is under way at once.
        Assert.Equal(action == "play", DailyChallengesGameController.IsRunning);
        env.Host.StepSeconds(1f);
        // The enter event is sent only when the press leads to the screen, and it names the banner
        // as the way in.
        Assert.Equal(action == "screen" ? ["banner"] : [], env.Events("daily_challenges_screen_enter").Select(e => (string?)e["enter_type"]));
        // The running state is static and would otherwise carry over into the next test.
        DailyChallengesGameController.ResetForTests();
    }

    [Fact]
    public void Opened_from_the_panel_the_screen_comes_through_the_fader_and_the_back_key_returns_to_level_selection()
    {
        using var env = new DailyScreenEnv(sNow);
        env.HelpSeen();
        // Completing today makes the panel show its other button, the one that leads to the
        // screen.
        DailyChallengesDataManager.SaveDay(2024, 3, 14, 1f);
        var levels = UIManager.ActiveChooseLevelScreen.GameObject;
        levels.SetActive(true);
        ScreenRecorder.Click(env.Screens.DailyPanel.m_BtnNotActive);
        // The fader is up at the click itself; the two screens have changed places and it is gone
        // a second later.
        Assert.True(UIManager.FaderShown);
        env.Host.StepSeconds(1f);
        Assert.True(env.Screen.GameObject.ActiveSelf);
        Assert.False(levels.ActiveSelf);
        Assert.False(UIManager.FaderShown);

        EscapeManager.DispatchBackKey();

        Assert.False(env.Screen.GameObject.ActiveSelf);
        Assert.True(levels.ActiveSelf);
        // The bottom panel must not stay registered for the back key once the screen is closed.
        Assert.Empty(EscapeManager.RegisteredPopups.OfType<SectionMainDCSelectorBottomPanel>());
    }

    [Fact]
    public void The_panel_keeps_its_date_until_it_is_enabled_again()
    {
        // One minute before midnight, so that moving the clock two minutes changes the day.
        using var env = new DailyScreenEnv(new DateTime(2024, 3, 14, 23, 59, 0));
        UIManager.ActiveChooseLevelScreen.GameObject.SetActive(true);
        var panel = env.Screens.DailyPanel;
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        env.Host.ManualClock.SetUtcNow(new DateTime(2024, 3, 15, 0, 1, 0));
        // A step with the new time shows that the panel does not follow the clock while it stays
        // enabled.
        env.Host.Step();
        Assert.Equal((2024, 3, 14), panel.Date);
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        Assert.Equal((2024, 3, 15), panel.Date);
    }

    /// <summary>
    /// A height of 0 means keep the rectangle's own, so the second row stays at 120. In the fourth
    /// row the object is switched off and its position and size are left alone. In the last row the
    /// bottom offset is checked instead, and -1 skips the height check.
    /// </summary>
    [Theory]
    // mode on/off, disable-if-off, heights (off, on), offset-min flag → active, position, height, offset-min
    [InlineData(true, false, 0f, 300f, false, true, "10,20", 300f)]
    [InlineData(true, false, 0f, 0f, false, true, "10,20", 120f)]
    [InlineData(false, false, 250f, 300f, false, true, "1,2", 250f)]
    [InlineData(false, true, 250f, 300f, false, false, "0,0", 120f)]
    [InlineData(true, false, 0f, 300f, true, true, "offset-min", -1f)]
    public void The_size_changer_places_and_sizes_its_rectangle_for_the_mode(bool on, bool disableIfOff, float offHeight, float onHeight,
        bool offsetMinBottom, bool active, string position, float height)
    {
        using var env = new DailyScreenEnv(sNow, active: on);
        var parent = StandInUi.MakeRect("Parent", env.Screen.Transform.Parent!, Vector2.Zero, new Vector2(1000, 1000));
        var rt = StandInUi.MakeRect("Box", parent, Vector2.Zero, new Vector2(200, 120));
        // Awake is held back until the block ends, so the component wakes with these fields set
        // and not with their defaults.
        using (env.Host.DeferAwake())
        {
            var changer = rt.GameObject.AddComponent<DailyChallenges_SizeChanger>();
            changer.m_AnchorPosFeatureOff = new Vector2(1, 2);
            changer.m_AnchorPosFeatureOn = new Vector2(10, 20);
            changer.m_HeightFeatureOff = offHeight;
            changer.m_HeightFeatureOn = onHeight;
            changer.m_DisableIfMechanicIsOff = disableIfOff;
            changer.m_OffsetMinBottom = offsetMinBottom;
        }

        Assert.Equal(active, rt.GameObject.ActiveSelf);
        // The coordinates are whole numbers, so the text has no decimal separator that could vary
        // with the culture.
        if (position == "offset-min") Assert.Equal(Vector2.Zero, rt.OffsetMin);
        else Assert.Equal(position, $"{rt.AnchoredPosition.X},{rt.AnchoredPosition.Y}");
        // The width must stay at 200; only the height belongs to the mode.
        if (height >= 0f) Assert.Equal(new Vector2(200f, height), rt.SizeDelta);
    }

    /// <summary>
    /// With the mode on, the lower edge rises by 230 to leave room for the bar; with it off, the
    /// list reaches the bottom again.
    /// </summary>
    [Theory]
    [InlineData(true, 230f)]
    [InlineData(false, 0f)]
    public void The_bottom_offset_changer_keeps_the_list_above_the_bar_with_the_mode_on(bool on, float bottom)
    {
        using var env = new DailyScreenEnv(sNow, active: on);
        var rt = StandInUi.MakeFull("List", env.Screen.Transform.Parent!);
        using (env.Host.DeferAwake())
        {
            var changer = rt.GameObject.AddComponent<DailyChallenges_BottomOffsetChanger>();
            changer.m_OffsetFeatureOn = 230f;
            changer.m_OffsetFeatureOff = 0f;
        }
        Assert.Equal(new Vector2(0f, bottom), rt.OffsetMin);
    }

    [Fact]
    public void Play_without_a_date_is_not_offered_and_a_press_plays_nothing()
    {
        using var env = new DailyScreenEnv(sNow);
        var page = env.Page();
        page.Init(2024, 1);
        var played = 0;
        page.OnPlayClickedEvent += (_, _, _) => played++;

        // The button stays visible without a date; it only cannot be pressed.
        Assert.True(page.m_PlayBtn!.GameObject.ActiveSelf);
        Assert.False(page.m_PlayBtn.Interactable);
        // Calls the handler directly, past the disabled button, to show that the page itself
        // refuses to play without a date.
        page.OnClick();
        Assert.Equal(0, played);

        ScreenRecorder.Click(page.GetDay(3)!.Btn);
        Assert.True(page.m_PlayBtn.Interactable);
        ScreenRecorder.Click(page.m_PlayBtn);
        Assert.Equal(1, played);

        // Moving the page to another month drops the chosen day, so Play is disabled again.
        page.Init(2024, 2);
        Assert.False(page.m_PlayBtn.Interactable);
    }

    [Fact]
    public void A_medal_for_a_month_without_a_page_does_not_fly_and_the_help_check_runs_at_once()
    {
        // The start month lies in the future: the played month has no page.
        using var env = new DailyScreenEnv(sNow, "2025_1");
        DailyChallengesDataManager.SelectDay(2024, 3, 9);

        // Asks for the medal on return from a game, the case that normally waits for the flight.
        env.Screen.Show(ShowRequestTypes.ReturnFromGame, true);

        Assert.False(env.Screen.m_MedalAnim!.GameObject.ActiveSelf);
        // No step comes before this check: with no flight to wait for, the help opens within Show
        // itself.
        Assert.NotNull(DailyChallenges_HelpScreenController.Current);
        Assert.Contains(env.Logs, l => l.Message.StartsWith("[DailyChallengesScreen::ShowMedalAnim] no page for 2024-3", StringComparison.Ordinal));
    }
}
