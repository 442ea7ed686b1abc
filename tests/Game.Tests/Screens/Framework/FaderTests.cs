/*
 * Drives the full-screen fader through the static UIManager calls and checks how it answers in
 * each state: hidden, shown or halfway through a fade. Cb makes callbacks that append their name
 * to mCalls, so comparing that list before and after Seconds shows which callbacks ran inside the
 * call, which ran later and which were dropped. The fader's alpha and active state, and the
 * spinner's alpha, confirm the picture on screen.
 */
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Screens.Framework;

public sealed class FaderTests : ScreensEnv
{
    /// <summary>
    /// Starts empty for each theory row, since xUnit creates a new instance of the class per test
    /// case.
    /// </summary>
    private readonly List<string> mCalls = new();

    public FaderTests() => Build();

    private GlobalBackground Fader => Screens.Fader;

    private float SpinnerAlpha => Fader.m_Preloader!.cg!.Alpha;

    private Action Cb(string name) => () => mCalls.Add(name);

    [Theory]
    [InlineData("animated show while shown")]
    [InlineData("hide while hidden")]
    [InlineData("opaque show")]
    [InlineData("hide during the fade-out")]
    [InlineData("animated show during the fade-out")]
    [InlineData("opaque show during the fade-out")]
    public void The_fader_answers_each_call_as_its_state_asks(string name)
    {
        // The row's text both labels the case and selects it, so a row without a matching branch
        // fails through the default.
        switch (name)
        {
            case "animated show while shown":
                UIManager.ShowFaderNow();
                // Lets the spinner reach full alpha first, so that a restart by the next call
                // would show as a drop.
                Seconds(1f);
                Assert.Equal(1f, SpinnerAlpha);
                UIManager.ShowFader(0.2f, 5f, Cb("second"));
                Assert.Equal(["second"], mCalls); // at once, in the call
                Host.Step();
                Assert.Equal(1f, SpinnerAlpha); // the spinner was not restarted with the new delay
                break;

            case "hide while hidden":
                UIManager.HideFader(Cb("hide"));
                Assert.Equal(["hide"], mCalls);
                Assert.False(Fader.GameObject.ActiveSelf);
                break;

            case "opaque show":
                UIManager.ShowFader(1f, Cb("show"));
                Assert.Equal(["show"], mCalls);
                Assert.Equal(1f, Fader.Alpha);
                Assert.True(UIManager.FaderShown);
                // No spinner before its delay; then it fades in.
                Seconds(0.9f);
                // 0.9 s is still inside the 1 s delay; at 1.3 s the spinner must have finished its
                // fade.
                Assert.Equal(0f, SpinnerAlpha);
                Seconds(0.4f);
                Assert.Equal(1f, SpinnerAlpha);
                break;

            case "hide during the fade-out":
                UIManager.ShowFaderNow();
                UIManager.HideFader(Cb("first"));
                Seconds(0.5f);
                UIManager.HideFader(Cb("second"));
                // The second hide answers at once but leaves the running fade-out alone, which
                // still calls "first" when it ends.
                Assert.Equal(["second"], mCalls);
                Seconds(0.6f);
                Assert.Equal(["second", "first"], mCalls);
                Assert.False(Fader.GameObject.ActiveSelf);
                break;

            case "animated show during the fade-out":
                UIManager.ShowFaderNow();
                UIManager.HideFader(Cb("hide"));
                Seconds(0.5f);
                UIManager.ShowFader(1f, 0f, Cb("show"));
                Assert.Equal(0f, Fader.Alpha); // from transparent again
                Seconds(0.5f);
                Assert.InRange(Fader.Alpha, 0.4f, 0.6f);
                Seconds(0.6f);
                Assert.Equal(["show"], mCalls); // the killed fade-out never calls back
                Assert.True(Fader.GameObject.ActiveSelf);
                Assert.Equal(1f, Fader.Alpha);
                break;

            case "opaque show during the fade-out":
                UIManager.ShowFaderNow();
                UIManager.HideFader(Cb("hide"));
                Seconds(0.5f);
                UIManager.ShowFader(0f, Cb("show"));
                // Longer than the rest of the fade-out, so one left running would have hidden the
                // fader by now.
                Seconds(1.5f);
                Assert.Equal(["show"], mCalls);
                Assert.True(Fader.GameObject.ActiveSelf);
                Assert.Equal(1f, Fader.Alpha);
                // A later animated show finds it covering, as it believes.
                UIManager.ShowFader(0.2f, 1f, Cb("again"));
                Assert.Equal(["show", "again"], mCalls);
                Assert.True(Fader.GameObject.ActiveSelf);
                break;

            default:
                throw new ArgumentException(name);
        }
    }

    [Fact]
    public void The_animated_show_fades_in_then_starts_the_spinner_after_its_delay()
    {
        UIManager.ShowFader(1f, 1f, Cb("shown"));
        Assert.True(UIManager.FaderShown);
        Seconds(0.5f);
        Assert.InRange(Fader.Alpha, 0.4f, 0.6f);
        Assert.Empty(mCalls);
        Seconds(0.6f);
        Assert.Equal(["shown"], mCalls);
        // At 1.1 s the fade-in has just ended. A delay counted from the call would already be
        // over, so zero alpha shows that it counts from the end of the fade.
        Assert.Equal(0f, SpinnerAlpha);
        Seconds(1.3f);
        Assert.Equal(1f, SpinnerAlpha);
    }
}
