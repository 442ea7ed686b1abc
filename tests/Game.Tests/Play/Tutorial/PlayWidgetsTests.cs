/*
 * Checks the play-screen widgets by moving the test host's clock and reading the components each
 * widget drives. Small builders make the restart button, the progress bar and the hint panel,
 * while the counter and check mark tests build theirs inline. A test starts an animation, advances
 * time, then compares alpha, colour, position or the callbacks received. Run moves on by a span,
 * while RunTo takes a saved start and an offset from it, so samples stay on one time line even
 * when a test acts in between.
 */
using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Input;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Play.Widgets;

namespace Quenlark.Game.Tests.Play.Tutorial;

public sealed class PlayWidgetsTests : UiTestHost
{
    private static readonly Color sRed = new(1, 0, 0, 1);
    private static readonly Color sGrey = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>
    /// The X of 30 is not zero, so the position checks also show that the widget moves only Y and
    /// keeps the X it was given. The two heights are set after the component is added, so the
    /// widget must use the values it finds when it is asked to show.
    /// </summary>
    private (OnFailRestartBtn Widget, Button Button, CanvasGroup Group, RectTransform Rect) RestartButton()
    {
        var rt = Rect("restart");
        rt.AnchoredPosition = new Vector2(30, 0);
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var widget = rt.GameObject.AddComponent<OnFailRestartBtn>();
        widget.showPosY = 200;
        widget.hidePosY = -300;
        return (widget, button, group, rt);
    }

    /// <summary>
    /// The samples fit a wait of 2 s and a fade of 0.5 s: still hidden at 1.9 s, about half visible
    /// at 2.25 s, done by 2.6 s. Both cases are measured from t0, so a second call 1 s into the
    /// wait must leave these times unchanged.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_restart_button_slides_in_after_its_pause_and_only_then_takes_clicks(int calls)
    {
        var (widget, button, group, rt) = RestartButton();
        var t0 = Now;
        widget.ShowWithDelay();
        Assert.Equal((0f, false, new Vector2(30, -300)), (group.Alpha, button.Interactable, rt.AnchoredPosition));
        if (calls == 2)
        {
            Run(1f);
            widget.ShowWithDelay();
        }
        RunTo(t0, 1.9f);
        Assert.Equal((0f, false), (group.Alpha, button.Interactable));
        // The first call's wait ends first; a second call during it does not hold the button back.
        RunTo(t0, 2.25f);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        Assert.False(button.Interactable);
        RunTo(t0, 2.6f);
        Assert.Equal((1f, true, new Vector2(30, 200)), (group.Alpha, button.Interactable, rt.AnchoredPosition));
        // A wait begun by the second call at 1 s would end at 3 s. Sampling at 3.6 s shows that it
        // neither hides the button again nor replays the slide.
        RunTo(t0, 3.6f);
        Assert.Equal((1f, true, new Vector2(30, 200)), (group.Alpha, button.Interactable, rt.AnchoredPosition));
    }

    /// <summary>
    /// setUp runs last in the builder, so it can override the defaults above it and its values are
    /// in place before the bar wakes.
    /// </summary>
    private (AnimatedProgressBar Bar, Slider Slider, Image Warning) ProgressBar(Action<AnimatedProgressBar>? setUp = null)
    {
        // Built as a template would be: scene data set before the components wake.
        var template = new Prefab("bar", parent =>
        {
            var root = GameObject.Create<RectTransform>("bar");
            root.Transform.SetParent(parent, false);
            var slider = root.AddComponent<Slider>();
            // Differs from the 1 that the tests expect at the start, so a bar that left its slider
            // alone would fail.
            slider.Value = 0.3f;
            var warning = GameObject.Create<RectTransform>("warning");
            warning.Transform.SetParent(root.Transform, false);
            var img = warning.AddComponent<Image>();
            img.Color = sGrey;
            var bar = root.AddComponent<AnimatedProgressBar>();
            bar.progressBar = slider;
            bar.warningImg = img;
            bar.decreaseDurationInSecs = 10f;
            bar.warningColor = sRed;
            setUp?.Invoke(bar);
            return root;
        });
        var b = template.Instantiate<AnimatedProgressBar>(Canvas.Transform);
        return (b, b.progressBar!, b.warningImg!);
    }

    /// <summary>
    /// With a 10 s duration the slider shows 1 - t / 10, so 5 s gives 0.5. The warning comes on
    /// between 7.9 s (0.21 left) and 8.1 s (0.19 left), although the helper sets no warning level,
    /// so a change to the bar's default level breaks this test.
    /// </summary>
    [Fact]
    public void The_bar_drains_and_blinks_from_its_warning_level_until_disabled()
    {
        var (bar, slider, warning) = ProgressBar();
        Assert.Equal(1f, slider.Value);
        var t0 = Now;
        bar.StartAnim();
        RunTo(t0, 5f);
        Assert.Equal(0.5f, slider.Value, 0.01f);
        RunTo(t0, 7.9f);
        Assert.False(bar.IsWarning);
        Assert.Equal(sGrey, warning.Color);
        RunTo(t0, 8.1f);
        Assert.True(bar.IsWarning);
        // The blink is timed from about 8.05 s, just as the warning begins. Half a second later
        // the tint is at its red end, where green has fallen from 0.5 to nearly 0.
        RunTo(t0, 8.05f + 0.5f);
        Assert.True(warning.Color.R > 0.9f && warning.Color.G < 0.1f, $"the warning is tinted red, not {warning.Color}");
        // Seven whole seconds after the blink began the colour is back at grey, and half a second
        // later it is red again, which fits a cycle of 1 s. The bar ran empty at 10 s, so the
        // blink must go on after the drain has ended.
        RunTo(t0, 15.05f);
        Assert.Equal(0f, slider.Value);
        Assert.True(bar.IsWarning);
        Assert.Equal(sGrey.G, warning.Color.G, 0.06f);
        RunTo(t0, 15.55f);
        Assert.True(warning.Color.G < 0.1f);

        // The colour stays as it was when the bar was disabled, while the flag clears. The 0.4 s
        // run is shorter than a blink cycle, so a blink still running could not come round to the
        // same colour unnoticed.
        bar.Enabled = false;
        var colour = warning.Color;
        Run(0.4f);
        Assert.Equal(colour, warning.Color);
        Assert.False(bar.IsWarning);
    }

    /// <summary>
    /// No first key means no start by itself, whatever is held. When a second key is set both must
    /// be down, and the second alone is not enough. A bar that starts has drained for 1 s of its 10
    /// s, hence 0.9.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.None, KeyCode.None, new[] { KeyCode.A }, false)]
    [InlineData(KeyCode.S, KeyCode.None, new KeyCode[0], false)]
    [InlineData(KeyCode.S, KeyCode.None, new[] { KeyCode.S }, true)]
    [InlineData(KeyCode.S, KeyCode.LeftShift, new[] { KeyCode.S }, false)]
    [InlineData(KeyCode.S, KeyCode.LeftShift, new[] { KeyCode.S, KeyCode.LeftShift }, true)]
    [InlineData(KeyCode.S, KeyCode.LeftShift, new[] { KeyCode.LeftShift }, false)]
    public void The_bar_starts_by_itself_only_when_its_keys_are_held(KeyCode first, KeyCode second, KeyCode[] held, bool starts)
    {
        Keyboard.Use(held.Contains);
        var (_, slider, _) = ProgressBar(b =>
        {
            b.StartKeyCodeFirst = first;
            b.StartKeyCodeSecond_Optional = second;
        });
        Run(1f);
        if (starts) Assert.InRange(slider.Value, 0.89f, 0.91f);
        else Assert.Equal(1f, slider.Value);
    }

    /// <summary>
    /// The values go in before the bar wakes and are read back without running time. The level is
    /// held within 0 to 100 (150 becomes 100, -5 becomes 0) and a negative duration becomes 0.
    /// </summary>
    [Theory]
    [InlineData(150f, 0f, 100f)]
    [InlineData(-5f, -2f, 0f)]
    public void The_bar_keeps_its_settings_in_range(float warning, float duration, float expectedWarning)
    {
        var (bar, _, _) = ProgressBar(b =>
        {
            b.warningValueInPercent = warning;
            b.decreaseDurationInSecs = duration;
        });
        Assert.Equal((expectedWarning, 0f), (bar.warningValueInPercent, bar.decreaseDurationInSecs));
    }

    private (HintPanel Panel, CanvasGroup Group) Panel()
    {
        var rt = Rect("panel");
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        return (rt.GameObject.AddComponent<HintPanel>(), group);
    }

    [Fact]
    public void The_hint_panel_fades_in_and_out_and_reports_each_end()
    {
        var (panel, group) = Panel();
        var done = new List<string>();
        panel.Hide(() => done.Add("hidden"));
        Run(0.35f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(["hidden"], done);

        // Show must wake the object and begin from alpha 0 within the call itself. Half visible at
        // 0.25 s and full by 0.55 s fits a fade of about 0.5 s.
        panel.Show(() => done.Add("shown"));
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        Run(0.25f);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        Run(0.3f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(["hidden", "shown"], done);

        // A hide during a show replaces it: the show never reports.
        panel.Show(() => done.Add("shown again"));
        Run(0.1f);
        panel.Hide(() => done.Add("hidden again"));
        Run(0.35f);
        Assert.Equal(["hidden", "shown", "hidden again"], done);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The callback runs inside the call, with no time step, so a caller that waits for the panel
    /// to go is not left waiting when it is already gone.
    /// </summary>
    [Fact]
    public void A_hide_on_a_hidden_panel_reports_at_once()
    {
        var (panel, _) = Panel();
        panel.GameObject.SetActive(false);
        var done = 0;
        panel.Hide(() => done++);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_counter_change_floats_away_and_restarts_from_its_start_in_full_colour()
    {
        var rt = Rect("increment");
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = "+1";
        var anim = rt.GameObject.AddComponent<IncrementAnim>();
        anim.counterText = text;
        anim.plusColor = new Color(0, 1, 0, 1);
        anim.minusColor = sRed;
        anim.startAnimPos = new Vector2(0, 0);
        anim.endAnimPos = new Vector2(0, 240);

        anim.DecreaseAnim(-3);
        Assert.Equal(sRed, text.Color);
        Run(0.6f);
        Assert.InRange(rt.AnchoredPosition.Y, 150f, 240f);
        Assert.True(text.Color.A < 1f);

        // Started while the first animation is still under way: colour, alpha and position must
        // all be reset at once. The text stays "+1" though 5 is passed, so the call animates the
        // label without writing the amount into it.
        anim.IncreaseAnim(5);
        Assert.Equal(new Color(0, 1, 0, 1), text.Color);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        Assert.Equal("+1", text.Value);
        Run(1.25f);
        Assert.Equal(new Vector2(0, 240), rt.AnchoredPosition);
        Assert.Equal(0f, text.Color.A);
        Assert.False(rt.GameObject.ActiveSelf);

        // A finished animation leaves its object inactive at the end point, so the reset has to
        // wake it as well as move it back.
        anim.ResetAll();
        Assert.True(rt.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
    }

    [Fact]
    public void The_check_mark_pops_in_and_reports_its_end()
    {
        var rt = Rect("check");
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = sRed;
        var mark = rt.GameObject.AddComponent<FinalCheckMark>();
        mark.imgSpr = img;
        rt.GameObject.SetActive(false);
        var done = 0;
        mark.ShowAnim(() => done++);
        Assert.True(rt.GameObject.ActiveSelf);
        Assert.Equal((new Vector3(1.5f), sRed with { A = 0f }), (rt.LocalScale, img.Color));
        // The fade is over by 0.35 s but the callback has not come. It arrives by 0.55 s, when the
        // scale has also settled from 1.5 to 1.
        Run(0.35f);
        Assert.Equal(sRed, img.Color);
        Assert.Equal(0, done);
        Run(0.2f);
        Assert.Equal((new Vector3(1f), 1), (rt.LocalScale, done));
    }
}
