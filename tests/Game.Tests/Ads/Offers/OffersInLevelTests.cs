/*
 * Runs the ad offers inside a real level, with the play screen hosted on a clock the tests step by
 * hand. One test opens the hint popup and checks that SecsInGame stands still until it closes; the
 * other starts or resumes a level and checks the state this leaves behind. Both work through
 * static game state, so values are set in a fixed order around Start.
 */
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Game.Tests.Play.LevelPlay;

namespace Quenlark.Game.Tests.Ads.Offers;

/// <summary>The offers as level play meets them: the play screen carries the stuck panel; a flow holds the play clock.</summary>
public sealed class OffersInLevelTests : IDisposable
{
    /// <summary>
    /// The timed test steps 27 s in all, below this 45 s idle time, so the stuck panel does not
    /// come due in the middle of it.
    /// </summary>
    private readonly LevelEnv mEnv = new(config: "{\"HintForInAppOrAdsLogic\": 7, \"GamePlayHintOffer_StupidSecs\": 45}");

    public void Dispose() => mEnv.Dispose();

    [Fact]
    public void A_flow_holds_the_play_clock_until_its_popup_closes()
    {
        mEnv.Start();
        GlobalGameData.BoosterHintCount = 0;
        mEnv.Play.Host.StepSeconds(2.5f);
        var before = mEnv.Controller.SecsInGame;

        mEnv.Controller.onHintClick();
        Assert.True(HintForAdPopupController.IsOpen);
        Assert.True(GlobalGameData.Pause);
        mEnv.Play.Host.StepSeconds(20f);
        Assert.Equal(before, mEnv.Controller.SecsInGame);

        mEnv.Play.Host.StepSeconds(0.5f);
        OffersEnv.Click(HintForAdPopupController.Current!.View!.CloseBtn);
        mEnv.Play.Host.StepSeconds(1f);
        Assert.False(HintForAdPopupController.IsOpen);
        Assert.False(GlobalGameData.Pause);
        mEnv.Play.Host.StepSeconds(3f);
        // 4 s were stepped after the close click and the closing uses up part of the first, hence
        // a gain of 2 to 4.
        Assert.InRange(mEnv.Controller.SecsInGame, before + 2, before + 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_start_and_a_resume_clear_the_mark_and_the_play_screen_has_its_stuck_panel(bool resume)
    {
        // Set before Start, so that the False below proves the level start cleared it.
        HintForInAppOrAdsManager.HintForRewardedAdded = true;
        mEnv.Start(restore: resume);
        Assert.False(HintForInAppOrAdsManager.HintForRewardedAdded);
        var panel = PlayerStupidPanel.Instance;
        Assert.NotNull(panel);
        Assert.Same(mEnv.UI.itemsListPanelUI!.Transform.Parent, panel.Transform.Parent);
        Assert.Equal(PlayerStupidPanel.ShowStates.Hided, panel.ShowState);
        Assert.True(panel.IsCheckingForStupid);
    }
}
