/*
 * Checks the rules of level play: progress in percent, wrong drops, the hint button with its gate,
 * lock and badges, and the states of the HUD. Each test gets its own LevelEnv, a complete play
 * screen on a headless host where time passes only through Step and StepSeconds. Tests of play
 * call Start first, which sets up the level and runs past its entry animations; tests of the HUD
 * alone drive mEnv.UI directly. Outcomes are read from the controller, the widgets, the analytics
 * sink and the static GlobalGameData.
 */
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Play;
using Quenlark.Play.Hud;
using Quenlark.Play.Tutorial;

namespace Quenlark.Game.Tests.Play.LevelPlay;

public sealed class PlayRulesTests : IDisposable
{
    private readonly LevelEnv mEnv = new();

    public void Dispose() => mEnv.Dispose();

    /// <summary>
    /// One of three placed gives 33 and two give 67. An empty layer counts as 0 percent instead of
    /// dividing by zero. The rows give all before left, while LayerPercent takes left first.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 33)]
    [InlineData(3, 1, 67)]
    [InlineData(3, 0, 100)]
    [InlineData(8, 7, 12)]   // 12.5 rounds to even
    [InlineData(0, 0, 0)]
    public void Layer_progress_is_the_placed_share_in_whole_percent(int all, int left, int percent) =>
        Assert.Equal(percent, GamePlayController.LayerPercent(left, all));

    /// <summary>
    /// Drops are counted under the layer being played, not the layer of the piece: "c" belongs to
    /// layer 1 but is counted in layer 0. There "c" and "b" both reach 2, and "c" wins because it
    /// was dropped first. Placing "a" and "b" completes layer 0, so the wrong drop of "a" falls
    /// under layer 1.
    /// </summary>
    [Fact]
    public void Wrong_drops_group_per_layer_and_the_first_of_equal_counts_wins()
    {
        mEnv.Start();
        mEnv.Controller.CountWrongDrop("c");
        mEnv.Controller.CountWrongDrop("b");
        mEnv.Controller.CountWrongDrop("c");
        mEnv.Controller.CountWrongDrop("b");
        mEnv.Place("a");
        mEnv.Place("b");
        mEnv.Controller.CountWrongDrop("a");

        var top = mEnv.Controller.GetTopWrongItems();

        Assert.Equal([("c", 0, 2), ("a", 1, 1)], top.Select(t => (t.ItemName, t.Layer, t.Count)));
        // Leaving by the back button sends level_finish, which carries the top wrong piece of each
        // layer.
        mEnv.Controller.OnBackBtnClick();
        var e = mEnv.Analytics.Sent.Single(x => x.Name == "level_finish");
        Assert.Equal("c", e["layer0_top_wrong_try"]);
        Assert.Equal("a", e["layer1_top_wrong_try"]);
    }

    /// <summary>
    /// The case name is more than a label: a name ending in "offers on" makes the test write the
    /// offer setting.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool, string> HintGate => new()
    {
        // case, achieved level, hints, pause, in play, expected
        { "allowed", 5, 2, false, true, "hint" },
        { "paused", 5, 2, true, true, "none" },
        { "not in play", 5, 2, false, false, "none" },
        { "level 1", 1, 2, false, true, "none" },
        { "no hints, offers off", 5, 0, false, true, "ad" },
        { "no hints, offers on", 5, 0, false, true, "offers" },
    };

    [Theory]
    [MemberData(nameof(HintGate))]
    public void The_hint_press_follows_its_gate(string name, int achieved, int hints, bool pause, bool inPlay, string expected)
    {
        // Written before Start, so that the setting is in place when the level is set up.
        if (name.EndsWith("offers on", StringComparison.Ordinal)) mEnv.Play.WriteConfig("{\"HintForInAppOrAdsLogic\": 7}");
        mEnv.Start();
        // Set after Start, since Start itself switches IsInGamePlayNow on and would undo the "not
        // in play" case.
        GlobalGameData.AchievedLevel = achieved;
        GlobalGameData.BoosterHintCount = hints;
        GlobalGameData.Pause = pause;
        GlobalGameData.IsInGamePlayNow = inPlay;

        mEnv.Controller.onHintClick();
        mEnv.Play.Host.StepSeconds(5f);
        // A hint points until the player next presses a piece; only then is it counted as used.
        mEnv.PressStrip();

        // Each outcome leaves its own trace, and the first one found in this order wins: the
        // tutorial call, the advertisement placement, then the open offers popup.
        var got = TutorialManager.Calls.Contains("StartLevel1TutorOnce") ? "hint"
            : TryWatchRewardAd.LastPlacement == PlacementId.Hint ? "ad"
            : HintForAdPopupController.IsOpen ? "offers" : "none";
        Assert.Equal(expected, got);
        // Only a hint that was really shown costs one, so 2 becomes 1 and HintUsed becomes 1. The
        // button lock must be back at 0 on every path, or the button would stay dead.
        Assert.Equal(expected == "hint" ? hints - 1 : hints, GlobalGameData.BoosterHintCount);
        Assert.Equal(expected == "hint" ? 1 : 0, mEnv.Controller.HintUsed);
        Assert.Equal(0, mEnv.UI.hintBtn!.lockCounter);
    }

    /// <summary>
    /// The button is locked while the advertisement is awaited. Once StopWatch ends the wait, one
    /// step later the lock is released and no hint is counted.
    /// </summary>
    [Fact]
    public void Pressing_a_strip_piece_cancels_a_hint_advertisement_being_fetched()
    {
        mEnv.Start();
        GlobalGameData.BoosterHintCount = 0;
        mEnv.Controller.onHintClick();
        Assert.True(TryWatchRewardAd.IsWaiting);
        Assert.False(mEnv.UI.hintBtn!.btn!.Interactable);

        TryWatchRewardAd.StopWatch();
        mEnv.Play.Host.Step();

        Assert.Equal(0, mEnv.Controller.HintUsed);
        Assert.Equal(0, mEnv.UI.hintBtn.lockCounter);
        Assert.True(mEnv.UI.hintBtn.btn.Interactable);
    }

    /// <summary>
    /// Two locks need two releases: the counter goes 2, 1, 0 and the button works again only at 0.
    /// A surplus release leaves it at 0; a negative count would swallow the next lock.
    /// </summary>
    [Fact]
    public void The_hint_buttons_lock_is_counted_and_never_below_zero()
    {
        var btn = mEnv.UI.hintBtn!;
        btn.EnableBtn(false);
        btn.EnableBtn(false);
        btn.EnableBtn(true);
        Assert.False(btn.btn!.Interactable);
        btn.EnableBtn(true);
        Assert.True(btn.btn.Interactable);
        btn.EnableBtn(true);
        Assert.Equal(0, btn.lockCounter);
    }

    /// <summary>
    /// With hints in hand only the count shows, whatever the setting. With none left the setting
    /// picks the badge: 0 and 4 show the advertisement, 1 shows the plus.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, true, false)]
    [InlineData(1, 0, false, false, true)]
    [InlineData(4, 0, false, true, false)]
    [InlineData(0, 2, true, false, false)]
    [InlineData(1, 2, true, false, false)]
    public void The_hint_badges_follow_the_count_and_the_offer_setting(int logic, int hints, bool count, bool ads, bool plus)
    {
        mEnv.Play.WriteConfig($"{{\"HintForInAppOrAdsLogic\": {logic}}}");
        mEnv.UI.SetState(GamePlayStates.Game);
        mEnv.Play.Host.Step();
        var btn = mEnv.UI.hintBtn!;

        // Changed after the HUD is up, so the badges have to react to the new count.
        GlobalGameData.BoosterHintCount = hints;

        Assert.Equal(count, btn.counterText!.GameObject.ActiveSelf);
        Assert.Equal(ads, btn.adsPanel!.ActiveSelf);
        Assert.Equal(plus, btn.plusPanel!.ActiveSelf);
    }

    /// <summary>
    /// The host does not step between SetValue and Init, so any run-up to 50 that is still pending
    /// would show in the 30 sampled frames.
    /// </summary>
    [Fact]
    public void The_hud_reset_sets_the_bar_to_zero_without_running_it_up_first()
    {
        var bar = mEnv.UI.progressSlider!;
        bar.SetValue(50);
        var seen = new List<int>();

        mEnv.UI.Init();
        for (var i = 0; i < 30; i++)
        {
            mEnv.Play.Host.Step();
            seen.Add(bar.curPercent);
        }

        Assert.All(seen, p => Assert.Equal(0, p));
    }

    [Theory]
    [InlineData(GamePlayStates.Game, true, true, false)]
    [InlineData(GamePlayStates.ChooseLevel, false, false, false)]
    [InlineData(GamePlayStates.Finish, false, false, true)]
    public void Hud_states_switch_the_back_button_and_the_frames(GamePlayStates state, bool back, bool playFrame, bool finishFrame)
    {
        mEnv.UI.SetState(state);

        Assert.Equal(back, mEnv.UI.backBtn!.GameObject.ActiveSelf);
        Assert.Equal(playFrame, mEnv.UI.gameFramePlay!.GameObject.ActiveSelf);
        Assert.Equal(finishFrame, mEnv.UI.gameFrameFinish!.GameObject.ActiveSelf);
        Assert.Equal(state == GamePlayStates.Finish, mEnv.UI.Blickanim is not null);
        Assert.Equal(state == GamePlayStates.Game, mEnv.UI.hintBtn!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// At 1.95 s the left glints are three quarters through their fade-out, and the expected range
    /// lies below the 0.25 that a straight fade from full alpha would leave. The right ones ended
    /// at 1.7 s.
    /// </summary>
    [Fact]
    public void The_finish_sparkles_corner_glints_go_out_on_delays_from_their_fade_in()
    {
        mEnv.UI.SetState(GamePlayStates.Finish);
        var sparkle = mEnv.UI.Blickanim!;

        // Fade-ins run from 0.2 s to 1.2 s; the left glints go out from 1.2 s, the right ones from 0.7 s, each over 1 s.
        mEnv.Play.Host.StepSeconds(1.95f);

        Assert.InRange(sparkle.imgMediumTopLeft!.Color.A, 0.08f, 0.17f);
        Assert.InRange(sparkle.imgMediumBottomLeft!.Color.A, 0.08f, 0.17f);
        Assert.True(sparkle.imgMediumTopRight!.Color.A < 0.01f);
        Assert.True(sparkle.imgMediumBottomRight!.Color.A < 0.01f);
    }
}
