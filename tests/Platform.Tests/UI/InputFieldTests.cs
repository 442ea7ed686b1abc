/*
 * Drives a text field with scripted typing and clicks in a headless host. Typed text is queued on
 * the scripted input and reaches the field when the host steps, so each test pushes text, steps,
 * and then reads the field, its label, its placeholder or the recorded changes.
 */
using System.Numerics;
using Quenlark.Platform.UI;

namespace Quenlark.Platform.Tests.UI;

public class InputFieldTests : UITestBase
{
    /// <summary>
    /// The returned list collects each value raised by OnValueChanged, so tests can check both the
    /// values and how often they were raised.
    /// </summary>
    private (InputField Field, List<string> Changes) MakeField()
    {
        var canvas = MakeCanvas();
        var image = MakeImage("field", canvas.Transform, Vector2.Zero, new Vector2(400, 80));
        var label = MakeRect("text", image.Transform, Vector2.Zero, new Vector2(400, 80)).GameObject.AddComponent<Text>();
        var placeholder = MakeRect("placeholder", image.Transform, Vector2.Zero, new Vector2(400, 80)).GameObject.AddComponent<Text>();
        var field = image.GameObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.Placeholder = placeholder;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        Host.Step();
        return (field, changes);
    }

    [Fact]
    public void Typing_reaches_the_field_only_while_it_is_selected_and_backspace_removes_the_last_character()
    {
        var (field, changes) = MakeField();
        Host.ScriptedInput.PushText("12");
        Host.Step();
        // Text typed while nothing is selected is dropped, not held back: after the click the
        // field ends as 75, not 1275.
        Assert.Equal("", field.Text);

        Click(Screen(Vector2.Zero));
        Assert.True(field.IsSelected);
        Assert.False(field.Placeholder!.GameObject.ActiveSelf);
        Host.ScriptedInput.PushText("7x\b5");
        Host.Step();

        Assert.Equal("75", field.Text);
        // The x is taken in and then removed by the backspace. Four characters in one frame raise
        // a single change, with the final text.
        Assert.Equal(["75"], changes);
        Assert.StartsWith("75", field.TextComponent!.Value);
    }

    [Theory]
    [InlineData("press elsewhere")]
    [InlineData("enter")]
    [InlineData("disable")]
    public void The_selection_ends_with_a_press_elsewhere_enter_or_disabling(string how)
    {
        var (field, _) = MakeField();
        Click(Screen(Vector2.Zero));
        Assert.True(field.IsSelected);

        switch (how)
        {
            case "press elsewhere": Click(Screen(new Vector2(0, 600))); break;
            // Enter ends the selection in the middle of the queued text, so the 4 is kept and the
            // 9 behind it is lost.
            case "enter": Host.ScriptedInput.PushText("4\n9"); Host.Step(); break;
            // Enabled again at once, so the later typing is refused because the selection is gone
            // and not because the field is off.
            default: field.Enabled = false; field.Enabled = true; Host.Step(); break;
        }

        Assert.False(field.IsSelected);
        Host.ScriptedInput.PushText("1");
        Host.Step();
        Assert.Equal(how == "enter" ? "4" : "", field.Text);
        // The placeholder comes back only where the field is empty; after the enter case it holds
        // 4.
        Assert.Equal(how != "enter", field.Placeholder!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Setting_the_text_raises_the_change_once_and_the_silent_setter_not_at_all()
    {
        var (field, changes) = MakeField();
        field.Text = "3.5";
        // The same value again must raise nothing, which is why one change is expected.
        field.Text = "3.5";
        field.SetTextWithoutNotify("8");
        Assert.Equal(["3.5"], changes);
        // The silent setter skips the event but still updates the visible label.
        Assert.Equal("8", field.TextComponent!.Value);
    }
}
