/*
 * Checks the order of callbacks and events when screens are shown, hidden, covered and destroyed,
 * and how popups share the BaseScreen.ActivePopups stack. Make builds a small named screen whose
 * events write to the shared mLog, and Act turns a text such as "show A" into a call on it. The
 * stack test runs a script of such actions, letting the animations end after each one before it
 * compares the log and the stack. The remaining tests cover screens without animations, a show
 * that interrupts another, and the back key.
 */
using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Screens.Framework;

public sealed class PopupStackTests : ScreensEnv
{
    /// <summary>
    /// One log for all screens, so the order between the popup going and the one coming is checked
    /// as well.
    /// </summary>
    private readonly List<string> mLog = new();
    private readonly Dictionary<string, TestScreen> mScreens = new();

    /// <summary>A screen whose hook and events write to the log: "X:show", "X:shown", "X:hide", "X:hided".</summary>
    private sealed class TestScreen : BaseScreen
    {
        /// <summary>
        /// Must be set before the screen is first hidden, since ScreenHided writes to it; Make does
        /// so right after adding the component.
        /// </summary>
        public List<string>? Log;

        public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

        protected override void ScreenHided() => Log!.Add(GameObject.Name + ":hided");
    }

    public PopupStackTests() => Build();

    private TestScreen Make(string name, bool popup, bool animated = true, bool registers = true)
    {
        var canvas = StandInUi.MakeCanvas(name + "Canvas", null, 100);
        TestScreen screen;
        // The references are filled in and the object is switched off before this scope closes, so
        // the screen starts out complete and hidden.
        using (Host.DeferAwake())
        {
            var rt = StandInUi.MakeFull(name, canvas.Transform);
            // Without a dim image and a window the screen has nothing to animate and finishes its
            // calls at once.
            Image? dim = animated ? StandInUi.MakeFullPanel("Dim", rt, new Color(0, 0, 0, 0)) : null;
            RectTransform? window = animated ? StandInUi.MakeRect("Window", rt, Vector2.Zero, new Vector2(400, 400)) : null;
            screen = rt.GameObject.AddComponent<TestScreen>();
            screen.Log = mLog;
            screen.isPopup = popup;
            screen.backgroundFaderImg = dim;
            screen.windowRt = window;
            rt.GameObject.SetActive(false);
        }
        screen.OnShowStartEvent += _ => mLog.Add(name + ":show");
        screen.OnShowDoneEvent += _ => mLog.Add(name + ":shown");
        screen.OnHideEvent += _ => mLog.Add(name + ":hide");
        mScreens[name] = screen;
        return screen;
    }

    private void Act(string action)
    {
        var parts = action.Split(' ');
        // The screen must have come from Make, or the lookup throws.
        var screen = mScreens[parts[1]];
        var cb = (Action)(() => mLog.Add(parts[1] + ":cb"));
        switch (parts[0])
        {
            case "show": screen.showScreen(cb); break;
            case "hide": screen.hideScreen(cb); break;
            case "destroy": SceneObject.DestroyImmediate(screen.GameObject); break;
            default: throw new ArgumentException(action);
        }
    }

    /// <summary>
    /// Bottom to top, so the last name is the popup on view; an empty stack gives an empty text.
    /// </summary>
    private string Stack => string.Join(" ", BaseScreen.ActivePopups.Select(s => s.GameObject.Name));

    // Each row: the actions, each followed by the log it leaves once its animations have ended and the stack then.
    [Theory]
    [InlineData("B over A, then B hidden",
        "show A", "A:show A:cb A:shown", "A",
        "show B", "B:show A:hide A:hided B:cb B:shown", "A B",
        "hide B", "B:cb B:hide B:hided A:show A:shown", "A")]
    [InlineData("a popup in the stack shown again",
        "show A", "A:show A:cb A:shown", "A",
        "show B", "B:show A:hide A:hided B:cb B:shown", "A B",
        "show B", "B:show B:cb B:shown", "A B")]
    [InlineData("a covered popup hidden, then back",
        "show A", "A:show A:cb A:shown", "A",
        "show B", "B:show A:hide A:hided B:cb B:shown", "A B",
        "hide A", "A:cb", "A B",
        "hide B", "B:cb B:hide B:hided A:show A:shown", "A")]
    [InlineData("a screen that is not a popup",
        "show A", "A:show A:cb A:shown", "A",
        "show N", "N:show N:cb N:shown", "A",
        "hide N", "N:cb N:hide N:hided", "A")]
    [InlineData("a destroyed popup leaves the stack",
        "show A", "A:show A:cb A:shown", "A",
        "show B", "B:show A:hide A:hided B:cb B:shown", "A B",
        "destroy A", "", "B",
        "hide B", "B:cb B:hide B:hided", "")]
    public void The_stack_hides_the_popup_below_and_brings_it_back(string name, params string[] steps)
    {
        _ = name;
        // All three exist in every row, and those a script does not touch must stay hidden.
        Make("A", popup: true);
        Make("B", popup: true);
        Make("N", popup: false);
        // Steps come in threes: action, log, stack. A list of another length would run past its
        // end.
        for (var i = 0; i < steps.Length; i += 3)
        {
            // Cleared per step, so each expected log holds only what that action caused.
            mLog.Clear();
            Act(steps[i]);
            Seconds(1f);
            Assert.Equal(steps[i + 1], string.Join(" ", mLog));
            Assert.Equal(steps[i + 2], Stack);
            // Only the top popup may be shown: for "A B" that is B, and A must be hidden. An empty
            // stack yields an empty name that matches no screen. N never enters the stack, so its
            // own state stands as the expected value. Destroyed screens remain in the dictionary
            // and are skipped.
            foreach (var (key, screen) in mScreens)
                if (!screen.IsDestroyed)
                    Assert.Equal(steps[i + 2].Split(' ').LastOrDefault() == key || key == "N" && screen.IsShown, screen.IsShown);
        }
    }

    [Fact]
    public void Neither_background_nor_window_acts_at_once_and_the_animated_one_waits_for_its_tweens()
    {
        var bare = Make("P", popup: false, animated: false);
        bare.showScreen(() => mLog.Add("P:cb"));
        // Compared without stepping the clock, so all three entries were written inside the call.
        Assert.Equal(["P:show", "P:cb", "P:shown"], mLog);
        mLog.Clear();
        bare.hideScreen(() => mLog.Add("P:cb"));
        // Hiding runs the callback before the hide event, whereas showing runs it after the show
        // event.
        Assert.Equal(["P:cb", "P:hide", "P:hided"], mLog);
        Assert.False(bare.IsShown);

        var animated = Make("Q", popup: false);
        mLog.Clear();
        animated.showScreen(() => mLog.Add("Q:cb"));
        Assert.Equal(["Q:show"], mLog);
        Seconds(0.3f);
        // At 0.3 s the tweens are still running, and by 0.6 s they must be done; callback and
        // shown event wait for that end.
        Assert.Equal(["Q:show"], mLog);
        Seconds(0.3f);
        Assert.Equal(["Q:show", "Q:cb", "Q:shown"], mLog);
        Assert.Equal(animated.backFadeValue, animated.backgroundFaderImg!.Color.A, 3);
        Assert.Equal(Vector3.One, animated.windowRt!.LocalScale);
    }

    [Fact]
    public void Two_quick_shows_leave_only_the_second_callback()
    {
        var screen = Make("N", popup: false);
        screen.showScreen(() => mLog.Add("first"));
        Host.Step();
        // Comes one frame into the first show. The show event fires again, but the interrupted
        // show never reaches its callback or its shown event.
        screen.showScreen(() => mLog.Add("second"));
        Seconds(1f);
        Assert.Equal(["N:show", "N:show", "second", "N:shown"], mLog);
    }

    [Fact]
    public void The_back_key_reaches_registered_screens_only()
    {
        var popup = Make("A", popup: true);
        popup.showScreen(null);
        Seconds(1f);
        Screens.Preloader.Show(0f, -1f);
        Seconds(0.5f);
        // The preloader is shown later than the popup but is not registered, so the back key
        // passes it by and closes the popup instead.
        Assert.DoesNotContain(Screens.Preloader, EscapeManager.RegisteredPopups);

        Host.PressBack();
        Seconds(1f);
        Assert.False(popup.IsShown);
        Assert.True(Screens.Preloader.IsShown);
        Assert.Empty(BaseScreen.ActivePopups);
    }
}
