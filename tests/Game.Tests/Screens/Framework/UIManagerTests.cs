/*
 * Checks the static UIManager calls and the FadeFX component against the real screen set on a
 * headless host. The tests steer through shared static state, the daily challenges switch and the
 * current theme, and read the result from the screens that the base class built. The switch has to
 * be on before Build, because the bottom bar is kept or dropped when it is created.
 */
using System.Numerics;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Screens.Framework;

public sealed class UIManagerTests : ScreensEnv
{
    public UIManagerTests()
    {
        // The bottom bar stays only when daily challenges are on at its creation.
        GlobalGameData.cfg.DailyChallenges_Active = 1;
        Build();
    }

    [Fact]
    public void The_level_selection_operations_follow_the_daily_challenges_switch_at_every_call()
    {
        var plain = Screens.ChooseLevel;
        var daily = Screens.ChooseLevelDaily;
        var bottom = UIManager.instance!.sectionMainDCSelectorBottomPanelUI!;

        // The switch is flipped with no rebuild, so both level screens exist throughout and each
        // call picks one anew.
        GlobalGameData.cfg.DailyChallenges_Active = 0;
        UIManager.ShowChooseLevelScreen(3, null, null);
        Assert.True(plain.IsShown);
        Assert.False(daily.IsShown);
        Assert.False(bottom.GameObject.ActiveSelf);

        GlobalGameData.cfg.DailyChallenges_Active = 1;
        UIManager.ShowChooseLevelScreen(3, null, null);
        // Level 4 reaches the daily screen alone, which is why the plain one still holds 3 at the
        // end.
        UIManager.UpdateChooseLevelScreen(4);
        UIManager.StartChooseLevelScreen();
        Assert.True(daily.IsShown);
        Assert.True(bottom.GameObject.ActiveSelf);
        Assert.Equal(4, daily.CurrentLevel);
        // Hiding acts on the screen the switch selects now; the plain one, shown earlier, stays up
        // until the switch is 0 again.
        UIManager.HideChooseLevelScreenImmediate();
        Assert.False(daily.IsShown);
        Assert.False(bottom.GameObject.ActiveSelf);
        Assert.True(plain.IsShown);

        GlobalGameData.cfg.DailyChallenges_Active = 0;
        UIManager.HideChooseLevelScreen();
        Assert.False(plain.IsShown);
        Assert.Equal(3, plain.CurrentLevel);
    }

    [Theory]
    [InlineData(ThemeTypes.Dark, "dark")]
    [InlineData(ThemeTypes.Default, "default")]
    [InlineData((ThemeTypes)7, "unchanged")]
    public void FadeFX_recolours_the_cover_for_Default_and_Dark_only(ThemeTypes theme, string expected)
    {
        var fx = Cover.GetComponent<FadeFX>()!;
        fx.defaultColor = new Color(1f, 0.9f, 0.8f, 1f);
        fx.darkColor = new Color(0.1f, 0.1f, 0.2f, 1f);
        // This grey differs from both theme colours, so the row with theme 7 can prove that Apply
        // left the cover alone.
        var before = new Color(0.5f, 0.5f, 0.5f, 1f);
        Cover.SetMainColor(before);

        fx.Apply(theme);

        var wanted = expected switch { "dark" => fx.darkColor, "default" => fx.defaultColor, _ => before };
        Assert.Equal(wanted, Cover.mainColor);
    }

    [Fact]
    public void FadeFX_follows_a_theme_change()
    {
        var fx = Cover.GetComponent<FadeFX>()!;
        // Passing through Default makes the assignment of Dark a real change whatever the theme
        // was before. Apply is not called here, so the assignment itself must reach the component.
        GlobalGameData.CurrentTheme = ThemeTypes.Default;
        GlobalGameData.CurrentTheme = ThemeTypes.Dark;
        Assert.Equal(fx.darkColor, Cover.mainColor);
    }

    [Fact]
    public void The_blocker_stops_taps_to_a_button_below_while_it_is_on()
    {
        var canvas = StandInUi.MakeCanvas("PlayCanvas", null, 10);
        var clicks = 0;
        StandInUi.MakeButton("Button", canvas.Transform, Vector2.Zero, new Vector2(400, 200), "tap", () => clicks++);
        Host.Step();

        // The host steps after the press and again after the release, so each is handled as an
        // event of its own.
        void Tap()
        {
            Host.PointerDown(540, 960);
            Host.Step();
            Host.PointerUp(540, 960);
            Host.Step();
        }

        UIManager.ScreenBlockerEnable(true);
        Tap();
        Assert.Equal(0, clicks);
        // The same tap now counts, which proves that the zero above came from the blocker and not
        // from missing the button.
        UIManager.ScreenBlockerEnable(false);
        Tap();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_small_operations_do_what_they_say()
    {
        var called = 0;
        UIManager.ShowHintPanel(() => called++);
        Assert.Equal(1, called);
        UIManager.ShowStartLevelState();
        Assert.Same(Screens.DynamicPopups, UIManager.DynamicPopupsContainer);
        Assert.Same(Screens.InfoPopup, UIManager.GetInfoPopupScreen());
        Assert.False(Screens.NextLevel.GameObject.ActiveSelf); // deactivated when the manager woke
        // With no section to announce the section-unlocked popup answers Close for the main track at once.
        var answers = new List<(NewLevelsSectionUnlockedScreenOkClickType, LevelTypes)>();
        UIManager.ShowNewLevelsSectionUnlockedScreen((a, t) => answers.Add((a, t)));
        Assert.Equal([(NewLevelsSectionUnlockedScreenOkClickType.Close, LevelTypes.Regular)], answers);
    }
}
