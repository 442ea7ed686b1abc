/*
 * Tests how a log message is shortened to one console line, and when a Linux machine counts as
 * having a sound output. The sound cases pass in the environment values, the file test and the
 * device listing as arguments, so the result does not depend on the machine that runs them. Each
 * case is a single call whose result is compared with the expected value.
 */
using Quenlark.Platform.Raylib;

namespace Quenlark.Desktop.Tests;

public class ConsoleAndAudioTests
{
    /// <summary>
    /// The ellipsis stands for text that was dropped: a message that merely ends in a line break
    /// loses the break and gains no ellipsis.
    /// </summary>
    [Theory]
    [InlineData("[A::B] done", "[A::B] done")]
    [InlineData("[A::B] got config:\n{\n  \"a\": 1\n}", "[A::B] got config:…")]
    [InlineData("[A::B] trailing line break\n", "[A::B] trailing line break")]
    public void A_console_line_is_the_first_line_of_the_message(string message, string line) =>
        Assert.Equal(line, ConsoleLogSink.OneLine(message));

    [Fact]
    public void A_long_message_is_cut_to_one_console_line()
    {
        // The message is 7 + 5000 = 5007 characters without a line break, so only the length limit
        // can cut it.
        var line = ConsoleLogSink.OneLine("[A::B] " + new string('x', 5000));
        // The ellipsis counts towards the limit; the line is not the limit plus one.
        Assert.Equal(ConsoleLogSink.MaxLineLength, line.Length);
        Assert.EndsWith("…", line);
    }

    // What a Linux machine offers for sound: a sound server's socket, ALSA playback devices, a user's own ALSA
    // configuration. Capture devices (ending in c) and control files are no output.
    [Theory]
    [InlineData(null, null, new string[0], new string[0], false)]
    [InlineData(null, null, new[] { "/dev/snd/controlC0", "/dev/snd/pcmC0D0c", "/dev/snd/timer" }, new string[0], false)]
    [InlineData(null, null, new[] { "/dev/snd/controlC0", "/dev/snd/pcmC0D0p" }, new string[0], true)]
    [InlineData("unix:/tmp/pulse", null, new string[0], new string[0], true)]
    [InlineData(null, "/run/user/1000", new string[0], new[] { "/run/user/1000/pulse/native" }, true)]
    [InlineData(null, "/run/user/1000", new string[0], new[] { "/run/user/1000/pipewire-0" }, true)]
    [InlineData(null, "/run/user/1000", new string[0], new[] { "/home/p/.asoundrc" }, true)]
    [InlineData(null, "/run/user/1000", new string[0], new[] { "/run/user/1000/bus" }, false)]
    public void Sound_is_tried_only_where_an_output_may_exist(string? pulse, string? runtime, string[] alsa, string[] files, bool expected) =>
        Assert.Equal(expected, AudioOutputProbe.HasLinuxOutput(pulse, "/home/p/.asoundrc", runtime, "/dev/snd", files.Contains, _ => alsa));
}
