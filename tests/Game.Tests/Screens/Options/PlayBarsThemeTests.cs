/*
 * Checks that the play bars follow a theme change at once and return to their exact light colours.
 * The test attaches PlayBarsTheme to a real play screen, records four colours in the light theme,
 * then switches to dark and back.
 */
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Play.Hud;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Screens.Options;

public sealed class PlayBarsThemeTests : PopupsEnv
{
    /// <summary>
    /// Multiplies each colour channel by the tint and keeps alpha: a channel of 0.8 under a tint of
    /// 0.5 would give 0.4.
    /// </summary>
    private static Color Dimmed(Color c) => new(c.R * PlayBarsTheme.DarkTint.R, c.G * PlayBarsTheme.DarkTint.G, c.B * PlayBarsTheme.DarkTint.B, c.A);

    [Fact]
    public void The_play_bars_turn_dark_and_light_with_the_theme_and_leave_their_buttons_alone()
    {
        // The light theme must be set before the colours are recorded, since they are the baseline
        // for both comparisons.
        GlobalGameData.CurrentTheme = ThemeTypes.Default;
        Host.MakeCurrent();
        GamePlayUI ui;
        using (Host.DeferAwake())
        {
            var camera = new GameObject("LevelCamera").AddComponent<Camera>();
            ui = GamePlayScreen.Create(camera).gamePlayUI!;
            PlayBarsTheme.Attach(ui);
        }
        // In play, so the strip and the counter are shown.
        ui.SetState(Quenlark.Play.GamePlayStates.Game);
        ui.itemsListPanelUI!.GameObject.SetActive(true);
        Host.Step();
        var top = ui.topCG!.Transform;
        var backdrop = top.Find("Backdrop")!.GameObject.GetComponent<Image>()!;
        var band = ui.itemsListPanelUI!.GetComponent<Image>()!;
        var back = top.Find("BackBtn")!.GameObject.GetComponent<Image>()!;
        var light = (backdrop.Color, band.Color, ui.itemsCounterUI!.counterText!.Color, back.Color);

        GlobalGameData.CurrentTheme = ThemeTypes.Dark;

        // No frame is stepped after the switch, so the colours must change within the assignment.
        // The counter text turns cream instead of being dimmed, and the back button keeps its
        // colour.
        Assert.Equal((Dimmed(light.Item1), Dimmed(light.Item2), UiPalette.Cream, light.Item4),
            (backdrop.Color, band.Color, ui.itemsCounterUI.counterText.Color, back.Color));
        GlobalGameData.CurrentTheme = ThemeTypes.Default;
        Assert.Equal(light, (backdrop.Color, band.Color, ui.itemsCounterUI.counterText.Color, back.Color));
    }
}
