/*
 * Exercises three small widgets on the shared headless canvas: the two-button switch, the radio
 * group that ties switches together, and the circular loading spinner. Switches are driven by
 * clicking their inner buttons directly, while the spinner is driven by stepping frames and
 * reading its alpha and lit cells.
 */
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Screens;

public class ToggleAndSpinnerTests : ScreensTestBase
{
    private ToggleBtn MakeToggle(string name, bool ignoreOffClick)
    {
        var rt = MakeRect(name, Canvas.Transform, new System.Numerics.Vector2(100, 100));
        var on = MakeButton("on", rt);
        var off = MakeButton("off", rt);
        // Awake waits until both buttons and the flag are set. Returning from inside the block
        // still disposes the scope, so the switch is awake when the caller gets it.
        using (Host.DeferAwake())
        {
            var t = rt.GameObject.AddComponent<ToggleBtn>();
            t.OnBtn = on;
            t.OffBtn = off;
            t.m_IgnoreOffClick = ignoreOffClick;
            return t;
        }
    }

    /// <summary>
    /// OnBtn is the face shown while the switch is on, so clicking it asks to turn off.
    /// </summary>
    private static void ClickOn(ToggleBtn t) => t.OnBtn!.OnPointerClick(new PointerEventData());

    /// <summary>
    /// OffBtn is the face shown while the switch is off, so clicking it asks to turn on.
    /// </summary>
    private static void ClickOff(ToggleBtn t) => t.OffBtn!.OnPointerClick(new PointerEventData());

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_radio_group_keeps_one_switch_on_and_reports_clicks(bool ignoreOffClick)
    {
        var group = MakeRect("group", Canvas.Transform, new System.Numerics.Vector2(300, 100)).GameObject.AddComponent<ToggleGroupAdvanced>();
        var toggles = new[] { MakeToggle("a", ignoreOffClick), MakeToggle("b", ignoreOffClick), MakeToggle("c", ignoreOffClick) };
        var reported = new List<int>();
        group.OnToggleActivatedEvent += t => reported.Add(group.m_TogglesList.IndexOf(t));
        // Init turns on the first switch without raising the event; the later list holding just
        // index 2 confirms it.
        group.Init(toggles);
        Assert.Equal([true, false, false], toggles.Select(t => t.IsOn));

        ClickOff(toggles[2]);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Equal(2, group.SelectedIndx);
        Assert.Equal([2], reported);
        Assert.True(toggles[2].OnBtn!.GameObject.ActiveSelf);
        Assert.False(toggles[0].OnBtn!.GameObject.ActiveSelf);

        // Clicking the switch that is already on leaves it on when off clicks are ignored and
        // turns it off otherwise. Neither case reports an activation.
        ClickOn(toggles[2]);
        Assert.Equal(ignoreOffClick, toggles[2].IsOn);
        Assert.Equal([2], reported);
    }

    [Fact]
    public void Init_without_argument_run_twice_leaves_one_group_handler_per_switch()
    {
        var group = MakeRect("group", Canvas.Transform, new System.Numerics.Vector2(300, 100)).GameObject.AddComponent<ToggleGroupAdvanced>();
        var toggles = new[] { MakeToggle("a", true), MakeToggle("b", true) };
        var reported = 0;
        group.OnToggleActivatedEvent += _ => reported++;
        group.Init(toggles);
        // Without an argument the group keeps the switches it has. If each run added another
        // handler, the single click below would be reported three times.
        group.Init();
        group.Init();

        ClickOff(toggles[1]);
        Assert.Equal(1, reported);
        Assert.Equal(1, group.SelectedIndx);
    }

    [Fact]
    public void A_deactivated_switch_changes_its_value_but_not_its_display()
    {
        var t = MakeToggle("t", false);
        t.Deactivate(true);
        // The value is stored, but the face for "on" stays hidden and its button disabled.
        t.SetValue(true);
        Assert.True(t.IsOn);
        Assert.False(t.OnBtn!.GameObject.ActiveSelf);
        Assert.False(t.OnBtn.Interactable);
    }

    private CirclePreloader MakeSpinner(int cells)
    {
        var rt = MakeRect("spinner", Canvas.Transform, new System.Numerics.Vector2(100, 100));
        var cg = rt.GameObject.AddComponent<CanvasGroup>();
        var spinner = rt.GameObject.AddComponent<CirclePreloader>();
        spinner.cg = cg;
        spinner.activeCells = Enumerable.Range(0, cells).Select(i => MakeRect($"cell{i}", rt, new System.Numerics.Vector2(10, 10)).GameObject).ToArray();
        return spinner;
    }

    [Fact]
    public void A_spinner_hidden_within_its_delay_never_shows()
    {
        var spinner = MakeSpinner(4);
        spinner.ShowAnimate(1f);
        var maxAlpha = 0f;
        for (var i = 0; i < 30; i++)
        {
            Host.Step();
            // Keeps the peak over all frames, so even a one-frame flash would fail the test.
            maxAlpha = MathF.Max(maxAlpha, spinner.cg!.Alpha);
        }
        spinner.HideImmediate();
        // Runs well past the 1 s delay, where a show that was still pending would appear.
        Host.StepSeconds(2f);
        Assert.Equal(0f, maxAlpha);
        Assert.Equal(0f, spinner.cg!.Alpha);
        Assert.False(spinner.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_shown_spinner_fades_in_then_lights_its_cells_in_turn_and_restarts_dark_when_shown_again()
    {
        var spinner = MakeSpinner(3);
        spinner.ShowAnimate(0f);
        Host.StepSeconds(0.25f);
        Assert.Equal(1f, spinner.cg!.Alpha);
        var litCounts = new List<int>();
        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            var lit = spinner.activeCells.Count(c => c.ActiveSelf);
            // Notes a count only when it changes, so the sequence does not depend on how many
            // frames each cell takes.
            if (litCounts.Count == 0 || litCounts[^1] != lit) litCounts.Add(lit);
        }
        // With three cells the count climbs to 3, falls back to 0 and climbs again; nine entries
        // cover one full cycle and the next rise.
        Assert.Equal([1, 2, 3, 2, 1, 0, 1, 2, 3], litCounts.Take(9));

        // Showing again in mid-cycle has to reset both the fade and the cells at once, before a
        // frame passes.
        spinner.ShowAnimate(0f);
        Assert.Equal(0f, spinner.cg.Alpha);
        Assert.All(spinner.activeCells, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void A_spinner_without_cells_does_not_hang_the_frame()
    {
        var spinner = MakeSpinner(0);
        spinner.ShowAnimate(0f);
        // With no cell to advance to, getting back from this call is half of the check; the fade
        // must still complete.
        Host.StepSeconds(1f);
        Assert.Equal(1f, spinner.cg!.Alpha);
    }

    [Fact]
    public void HideAnimate_fades_out_then_deactivates_and_calls_back_once()
    {
        var spinner = MakeSpinner(2);
        spinner.ShowAnimate(0f);
        Host.StepSeconds(0.5f);
        var calls = 0;
        spinner.HideAnimate(() => calls++);
        // 0.1 s falls inside the fade, when the object has to remain active to be seen; after 0.3
        // s in all it is gone.
        Host.StepSeconds(0.1f);
        Assert.True(spinner.GameObject.ActiveSelf);
        Host.StepSeconds(0.2f);
        Assert.Equal(1, calls);
        Assert.False(spinner.GameObject.ActiveSelf);
    }
}
