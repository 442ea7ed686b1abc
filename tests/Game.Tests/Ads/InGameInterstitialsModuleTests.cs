/*
 * Checks the module that shows interstitials in the middle of a level, and the in-game button that
 * opens the no-ads popup. The module counts seconds of unpaused play, arms itself when the
 * interval is reached, and then waits for a dispatcher event to show the ad. Dispatcher stands in
 * for the game and lets a test raise those events at will. Make writes the config, starts the ads
 * and then the module, in that order; the tests that only look at conditions skip the ad service.
 */
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Play;

namespace Quenlark.Game.Tests.Ads;

public class InGameInterstitialsModuleTests : AdsEnv
{
    private sealed class Dispatcher : ICorrectMoveDispatcher
    {
        public event Action? OnGameCorrectMoveEvent;
        public event Action? OnNextLayerShowedEvent;
        public int CurrentActiveGameItemsCnt { get; set; } = 10;
        public bool IsFinalLayer { get; set; }
        public void Move() => OnGameCorrectMoveEvent?.Invoke();
        public void NextLayer() => OnNextLayerShowedEvent?.Invoke();
        /// <summary>
        /// A field-like event is null while it has no handlers, and only the declaring class can
        /// test that, so the check lives here.
        /// </summary>
        public bool Subscribed => OnGameCorrectMoveEvent is not null || OnNextLayerShowedEvent is not null;
    }

    /// <summary>
    /// Needed only because the module's constructor takes a behaviour; it has no logic of its own.
    /// </summary>
    private sealed class HostBehaviour : Behaviour;

    private readonly Dispatcher mDispatcher = new();
    private InGameInterstitialsModule mModule = null!;

    /// <summary>
    /// The text in extra is pasted before the closing brace, so it has to begin with a comma.
    /// </summary>
    private void Make(string extra = "", bool start = true)
    {
        WriteConfig("{\"InGameInterstitial_Enabled\": 1, \"InGameInterstitial_StartOnLevel\": 3, \"InGameInterstitial_StartWithSpritesCount\": 5, "
            + "\"InGameInterstitial_SecsInterval\": 60" + extra + "}");
        Settings.Interstitial.CloseAfterSeconds = 1f;
        Start();
        // Level 5 and the dispatcher's default of 10 pieces both clear the minimums of 3 and 5, so
        // the module does run.
        GlobalGameData.AchievedLevel = 5;
        mModule = new InGameInterstitialsModule(new GameObject("Scene").AddComponent<HostBehaviour>(), mDispatcher);
        if (start) mModule.Start();
    }

    [Fact]
    public void It_arms_after_the_interval_of_unpaused_play_and_shows_at_the_next_move_not_on_the_last_layer()
    {
        Make();
        Host.StepSeconds(30f);
        GlobalGameData.Pause = true;
        Host.StepSeconds(40f); // paused time does not count (beyond the second under way)
        GlobalGameData.Pause = false;
        // Unpaused play now totals 58 seconds, or at most 59 with the second that was under way;
        // the next 2.1 bring it past 60. Had the pause counted, the module would already be armed.
        Host.StepSeconds(28f);
        Assert.False(mModule.IsArmed);
        Host.StepSeconds(2.1f);
        Assert.True(mModule.IsArmed);

        mDispatcher.IsFinalLayer = true;
        // The module is armed here, so the final layer alone holds the ad back; it stays armed for
        // the move after it.
        mDispatcher.Move();
        Assert.False(AdsManager.NowShow);
        mDispatcher.IsFinalLayer = false;
        mDispatcher.NextLayer(); // not its mode
        Assert.False(AdsManager.NowShow);
        mDispatcher.Move();
        Assert.True(AdsManager.NowShow);
        Assert.True(GlobalGameData.Pause);
        CloseCardWhenOffered();
        Host.RunUntil(() => !AdsManager.NowShow, 60);
        Assert.False(GlobalGameData.Pause);
        Assert.False(mModule.IsArmed);
        Assert.Equal(0, mModule.Secs);
    }

    [Fact]
    public void In_next_layer_mode_only_a_new_layer_shows_it_even_the_last()
    {
        Make(", \"InGameInterstitial_NextLayerMode\": 1");
        Host.StepSeconds(61f);
        mDispatcher.Move();
        Assert.False(AdsManager.NowShow);
        // In this mode the final layer is no obstacle, unlike in the move mode.
        mDispatcher.IsFinalLayer = true;
        mDispatcher.NextLayer();
        Assert.True(AdsManager.NowShow);
    }

    [Fact]
    public void A_refused_show_keeps_it_armed_and_any_result_restarts_the_count()
    {
        Make();
        Host.StepSeconds(61f);
        AdsManager.UpdateInterstitalLastShowDT(); // pacing refuses now
        mDispatcher.Move();
        Assert.False(AdsManager.NowShow);
        Assert.True(mModule.IsArmed);
        // The default interval is 90 seconds and must be exceeded, so 91 lets the next move
        // through.
        Clock.SetUtcNow(Clock.UtcNow.AddSeconds(91));
        // A failed display counts as a result too: it disarms the module and lifts the pause just
        // as a closed card does.
        Settings.Interstitial.DisplayFailure = true;
        mDispatcher.Move();
        Host.RunUntil(() => !AdsManager.NowShow, 60);
        Assert.False(mModule.IsArmed);
        Assert.False(GlobalGameData.Pause);
        Host.StepSeconds(10.5f);
        // Secs counts whole seconds, so 10.5 seconds since the restart read as 10.
        Assert.Equal(10, mModule.Secs);
    }

    /// <summary>
    /// Both minimums are inclusive: level 3 with 5 pieces runs, while one less of either keeps the
    /// module from subscribing at all.
    /// </summary>
    [Theory]
    [InlineData(2, 10, false)]
    [InlineData(3, 4, false)]
    [InlineData(3, 5, true)]
    public void It_runs_from_its_level_and_piece_count_and_Clear_removes_both_handlers(int achieved, int pieces, bool runs)
    {
        WriteConfig("{\"InGameInterstitial_Enabled\": 1, \"InGameInterstitial_StartOnLevel\": 3, \"InGameInterstitial_StartWithSpritesCount\": 5}");
        GlobalGameData.AchievedLevel = achieved;
        mDispatcher.CurrentActiveGameItemsCnt = pieces;
        var module = new InGameInterstitialsModule(new GameObject("Scene").AddComponent<HostBehaviour>(), mDispatcher);
        module.Start();
        Assert.Equal(runs, mDispatcher.Subscribed);
        Assert.Equal(runs, module.IsRunning);
        // Also called when the module did not start, where it must do no harm.
        module.Clear();
        Assert.False(mDispatcher.Subscribed);
        Assert.False(module.IsRunning);
    }

    /// <summary>
    /// The button starts one level below achieved. In the first row that is 4, equal to the
    /// starting level, so it is visible at once; in the second it is 3 and shows only after the
    /// raise. With the config switch at 0 the level does not matter.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 5, true, true)]
    [InlineData(1, 4, 4, true, false)]
    [InlineData(0, 1, 9, false, false)]
    public void The_no_ads_button_follows_the_level_and_opens_the_popup(int active, int startOn, int achieved, bool visibleAfterRaise, bool visibleAtFirst)
    {
        WriteConfig($"{{\"NoAdsInGameBtn_Active\": {active}, \"NoAdsInGameBtn_StartOnLevel\": {startOn}, \"RemoveAdsPopup_Active\": 1}}");
        GlobalGameData.AchievedLevel = achieved - 1;
        var go = new GameObject("NoAdsBtn", typeof(Platform.UI.RectTransform));
        var button = go.AddComponent<Platform.UI.Button>();
        go.AddComponent<NoAdsInGameBtn>().mBtn = button;
        Host.Step();
        Assert.Equal(visibleAtFirst, go.ActiveSelf);
        GlobalGameData.AchievedLevel = achieved;
        // Setting the level is enough without a step, and it works while the button's own object
        // is inactive.
        Assert.Equal(visibleAfterRaise, go.ActiveSelf);
        if (!go.ActiveSelf) return;
        // The popup needs the screens to exist before the click can open it.
        Quenlark.Screens.ScreenSet.Build(new GameObject("Screens").Transform, null, null, withBootScreen: false);
        button.OnClick.Invoke();
        Assert.True(RemoveAdsPopupController.IsOpen);
        GlobalGameData.AchievedLevel = startOn - 1;
        Assert.False(go.ActiveSelf);
    }
}
