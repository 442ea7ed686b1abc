/*
 * Runs the preloader, the information popup, the next-level overlay and the boot bar on a headless
 * host and checks when each one changes and calls back. The constructor builds the screen set with
 * the boot screen; a test then calls a screen or UIManager, moves time on with Seconds and
 * asserts. Callbacks add to a local counter, with different increments where two share one, so
 * that the total tells which ran.
 */
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Screens.Framework;

public sealed class PreloaderOverlayBootTests : ScreensEnv
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own screen set.
    /// </summary>
    public PreloaderOverlayBootTests() => Build(withBoot: true);

    private PreloaderScreen Preloader => Screens.Preloader;

    [Fact]
    public void The_preloader_spinner_starts_at_once_with_delay_0_and_the_hide_waits_for_its_fade()
    {
        Preloader.Show(0f, -1f);
        Assert.True(Preloader.IsShown);
        Assert.True(Preloader.preloader!.GameObject.ActiveSelf);
        Assert.False(Preloader.ProgressBarShown);
        Seconds(0.2f);
        Assert.Equal(1f, Preloader.preloader.cg!.Alpha);

        var hidden = 0;
        // The waits bracket the fade: no callback after 0.1 s, exactly one by 0.3 s.
        Preloader.Hide(() => hidden++);
        Seconds(0.1f);
        Assert.True(Preloader.IsShown); // the spinner is still fading out
        Assert.Equal(0, hidden);
        Seconds(0.2f);
        Assert.Equal(1, hidden);
        Assert.False(Preloader.IsShown);

        Preloader.Hide(() => hidden++);
        Assert.Equal(2, hidden); // hidden already: at once
    }

    [Fact]
    public void The_progress_form_shows_the_bar_at_0_and_its_percent()
    {
        Preloader.ShowProgress(0f, -1f);
        Assert.True(Preloader.ProgressBarShown);
        Assert.False(Preloader.preloader!.GameObject.ActiveSelf);
        Assert.Equal(0, Preloader.progressSlider!.curPercent);
        Preloader.SetProgressValue(60);
        Assert.Equal("60%", Preloader.progressSlider.sliderText!.Value);
    }

    [Fact]
    public void The_information_popup_calls_its_callback_at_every_hide()
    {
        var info = Screens.InfoPopup;
        var hides = 0;
        info.Show("Title", "Text", () => hides++);
        Seconds(1f);
        Assert.Equal("Title", info.titleText!.Value);
        ScreenRecorder.Click(info.okBtn);
        Seconds(1f);
        Assert.Equal(1, hides);
        // Shown again without a callback, so a second count can come only from the one given to
        // Show.
        info.showScreen(null);
        Seconds(1f);
        info.hideScreen(null);
        Seconds(1f);
        Assert.Equal(2, hides); // kept, not cleared
    }

    [Fact]
    public void The_back_key_during_the_overlay_fade_calls_back_and_the_button_waits_for_the_fade()
    {
        var overlay = Screens.NextLevel;
        var clicks = 0;
        UIManager.ShowNextLevelState(() => clicks++);
        Seconds(0.25f);
        Assert.False(overlay.btn!.IsInteractable());
        ScreenRecorder.Click(overlay.btn);
        Assert.Equal(0, clicks);

        Host.PressBack();
        Host.Step();
        Assert.Equal(1, clicks);
        Assert.True(overlay.GameObject.ActiveSelf); // held opaque for 0.2 s
        Seconds(0.3f);
        Assert.False(overlay.GameObject.ActiveSelf);

        // Adding 10 tells the callbacks apart: 1 + 10 = 11, while a repeat of the first would
        // leave 2.
        UIManager.ShowNextLevelState(() => clicks += 10);
        Seconds(0.6f);
        Assert.True(overlay.btn.IsInteractable());
        ScreenRecorder.Click(overlay.btn);
        Assert.Equal(11, clicks);
    }

    [Fact]
    public void The_boot_bar_animates_forward_jumps_back_and_is_left_alone_once_hiding()
    {
        var boot = GamePrestartScreen.Instance!;
        Seconds(0.3f);
        Assert.Equal(0.2f, boot.ProgressValue, 3); // the scene is loaded

        UIManager.GamePrestartScreenSetProgress(0.5f);
        Seconds(0.1f);
        // Partway from 0.2 to 0.5 the value must lie between them; 0.25 s after the call it has
        // arrived.
        Assert.InRange(boot.ProgressValue, 0.21f, 0.49f);
        Seconds(0.15f);
        Assert.Equal(0.5f, boot.ProgressValue, 3);

        UIManager.GamePrestartScreenSetProgress(0.1f);
        Assert.Equal(0.1f, boot.ProgressValue, 3);

        var hidden = 0;
        // This hide is still running during the next calls: it locks the value at 0.1, and its own
        // callback adds 1 only at the end, after the second hide has added 10.
        UIManager.HideGamePrestartScreen(() => hidden++);
        UIManager.GamePrestartScreenSetProgress(0.9f);
        Assert.Equal(0.1f, boot.ProgressValue, 3);
        UIManager.HideGamePrestartScreen(() => hidden += 10);
        Assert.Equal(10, hidden); // already going: at once
        Seconds(0.6f);
        Assert.Equal(11, hidden);
        Assert.True(boot.IsDestroyed);
    }
}
