using Quenlark.Desktop;
using Quenlark.Platform.Input;

namespace Quenlark.Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void Reads_every_event_kind_and_skips_blank_and_comment_lines()
    {
        var events = InputScript.Parse("""
            # a click on the button
            0.5 down 270 800

            0.6 move 271.5 801
            0.7 up 271 801
            1 key escape
            1.2 shot /tmp/a b.png
            1.5 focus lost
            2 focus gained
            2.5 resize 960 540
            3 quit
            """);

        Assert.Equal(
            [ScriptEventKind.Down, ScriptEventKind.Move, ScriptEventKind.Up, ScriptEventKind.KeyEscape, ScriptEventKind.Shot,
             ScriptEventKind.FocusLost, ScriptEventKind.FocusGained, ScriptEventKind.Resize, ScriptEventKind.Quit],
            events.Select(e => e.Kind));
        // Blank and comment lines still count towards Line: the move is the second event but
        // stands on the fourth line of the text.
        Assert.Equal((0.6, 271.5f, 801f, 4), (events[1].Time, events[1].X, events[1].Y, events[1].Line));
        // The path runs to the end of the line, so the space in it is kept.
        Assert.Equal("/tmp/a b.png", events[4].Path);
        Assert.Equal((960f, 540f), (events[7].X, events[7].Y));
    }

    [Theory]
    [InlineData("0 down 1", 1, "two coordinates")]
    [InlineData("x down 1 2", 1, "not a time")]
    [InlineData("-1 up 1 2", 1, "not a time")]
    [InlineData("0 down 1 y", 1, "not a pixel coordinate")]
    [InlineData("0 key enter", 1, "escape")]
    [InlineData("0 shot", 1, "file path")]
    [InlineData("0 focus maybe", 1, "focus lost")]
    [InlineData("0 jump 1 2", 1, "unknown event")]
    [InlineData("0 resize 960", 1, "a width and a height")]
    [InlineData("0 resize 50 50", 1, "100 to 8192")]
    [InlineData("0 resize 960 -540", 1, "a width and a height")]
    [InlineData("# ok\n\n2 up 1 2\n1 down 1 2", 4, "earlier")]
    [InlineData("0 down @", 1, "not a named point")]
    [InlineData("0 down @strip/0", 1, "not a named point")]
    [InlineData("0 move @strip:0+5", 1, "offset of two numbers")]
    [InlineData("0 move @strip:0+5,x", 1, "not a pixel coordinate")]
    [InlineData("0 up @back 3", 1, "stands for both coordinates")]
    public void An_unreadable_line_is_an_error_naming_the_line(string text, int line, string why)
    {
        var e = Assert.Throws<ScriptFormatException>(() => InputScript.Parse(text, "s.txt"));
        Assert.StartsWith($"s.txt:{line}:", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void Click_due_in_one_frame_is_spread_over_two_frames_and_shots_see_earlier_events_drawn()
    {
        // All five events are due at 0.1, yet four calls with the same time 0.2 are needed to
        // drain them. The up waits for a call after its down, the shot comes alone after the up,
        // and the last move waits until the shot is out.
        var player = new ScriptPlayer(InputScript.Parse("""
            0.1 move 5 5
            0.1 down 5 5
            0.1 up 5 5
            0.1 shot a.png
            0.1 move 6 6
            """));

        Assert.Empty(player.Due(0.0));
        Assert.Equal([ScriptEventKind.Move, ScriptEventKind.Down], player.Due(0.2).Select(e => e.Kind));
        Assert.Equal([ScriptEventKind.Up], player.Due(0.2).Select(e => e.Kind));
        Assert.Equal([ScriptEventKind.Shot], player.Due(0.2).Select(e => e.Kind));
        Assert.False(player.Finished);
        Assert.Equal([ScriptEventKind.Move], player.Due(0.2).Select(e => e.Kind));
        Assert.True(player.Finished);
    }

    [Fact]
    public void Named_points_are_located_when_played_and_a_missing_one_names_the_line()
    {
        var events = InputScript.Parse("""
            0.1 down @strip:1
            0.2 move @strip:1+0,-80.5
            0.3 up @back
            """, "s.txt");
        var player = new ScriptPlayer(events, "s.txt");
        var slot = new System.Numerics.Vector2(100, 900);
        // The lambda captures the variable slot, not its value, so the assignment further down
        // changes what the next Locate finds.
        NamedPoints.PublishFamily("strip:", k => k == "1" ? slot : null);
        try
        {
            Assert.Equal(("strip:1", 0f, 0f), (events[0].Point, events[0].X, events[0].Y));
            Assert.Equal(new System.Numerics.Vector2(100, 900), player.Locate(events[0]));
            slot = new System.Numerics.Vector2(120, 900); // the element moved since the script was read
            // The offset is added to the current position: 120 + 0 and 900 - 80.5 = 819.5.
            Assert.Equal(new System.Numerics.Vector2(120, 819.5f), player.Locate(events[1]));

            var e = Assert.Throws<ScriptFormatException>(() => player.Locate(events[2]));
            Assert.StartsWith("s.txt:3:", e.Message);
            Assert.Contains("'@back'", e.Message);
            Assert.Contains("strip:*", e.Message);
        }
        finally
        {
            // The registry is static, so the family would stay published for later tests if an
            // assertion threw before this.
            NamedPoints.Clear();
        }
    }
}
