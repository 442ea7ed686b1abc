using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Ads.Offers;

public sealed class PlayerStupidPanelTests : OffersEnv
{
    private PlayerStupidPanel mPanel = null!;
    private int mShows;

    /// <summary>
    /// Defaults describe a panel that will show: no hints left, level 5 against a start level of 3,
    /// an advertisement loaded, 10 s idle and 5 s of offer. The extra config is appended inside the
    /// same JSON object, so it must begin with a comma.
    /// </summary>
    private void Make(string config = "", int stupidSecs = 10, int progressSecs = 5, int hints = 0, bool fill = true)
    {
        // Without fill no advertisement will load, so the same flag also turns off the wait for
        // one.
        if (!fill) Settings.Rewarded.Fill = [LocalAdFill.NoFill];
        StartOffers($"\"GamePlayHintOffer_Active\": 1, \"GamePlayHintOffer_StartOnLevel\": 3, \"GamePlayHintOffer_StupidSecs\": {stupidSecs}, "
            + $"\"GamePlayHintOffer_ProgressSecs\": {progressSecs}" + config, waitLoaded: fill);
        // Level and hints must be in place before OnNewLevelStarted below, since with an idle time
        // of 0 that call itself tests the conditions.
        GlobalGameData.AchievedLevel = 5;
        GlobalGameData.BoosterHintCount = hints;
        var canvas = StandInUi.MakeCanvas("PlayCanvas", null, 10);
        var strip = StandInUi.MakeRect("BottomBar", canvas.Transform, sVector2Zero, new System.Numerics.Vector2(1080, 260));
        mPanel = PlayerStupidPanelArt.Create(strip);
        Host.Step();
        PlayerStupidPanel.OnNewLevelStarted(() => mShows++);
    }

    private static readonly System.Numerics.Vector2 sVector2Zero = System.Numerics.Vector2.Zero;

    private bool Shown => mPanel.ShowState == PlayerStupidPanel.ShowStates.Showed;

    /// <summary>
    /// Each row that ends in false spoils one condition of the first row; "at its level" shows that
    /// the start level itself, 3, already counts.
    /// </summary>
    public static TheoryData<string, int, int, int, bool, bool> Gates => new()
    {
        // case, hints, achieved level (the offer starts on 3), switch, advertisement ready, shown
        { "all hold", 0, 5, 1, true, true },
        { "one hint", 1, 5, 1, true, false },
        { "below its level", 0, 2, 1, true, false },
        { "at its level", 0, 3, 1, true, true },
        { "no advertisement", 0, 5, 1, false, false },
        { "switched off", 0, 5, 0, true, false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void After_its_idle_time_the_panel_shows_only_when_every_condition_holds(string name, int hints, int achieved, int active, bool ready, bool shown)
    {
        // GamePlayHintOffer_Active now stands twice in the config, 1 from Make and then this one;
        // the "switched off" row relies on the later value winning.
        Make($", \"GamePlayHintOffer_Active\": {active}", hints: hints, fill: ready);
        GlobalGameData.AchievedLevel = achieved;
        // 9.8 s is just short of the 10 s idle time and the next 0.4 s takes it to 10.2 s, so the
        // panel must come up within that step.
        Host.StepSeconds(9.8f);
        Assert.False(Shown);
        Host.StepSeconds(0.4f);
        Assert.True(shown == Shown, name);
        Assert.Equal(shown ? 1 : 0, mShows);
        if (!shown) return;
        // Gives the slide time to finish, so the panel can be compared with its exact resting
        // position.
        Host.StepSeconds(0.4f);
        Assert.Equal(mPanel.ShowPos, mPanel.MovePanel!.AnchoredPosition);
    }

    [Fact]
    public void Paused_time_counts_for_neither_the_idle_time_nor_the_offer_time()
    {
        Make();
        Host.StepSeconds(5f);
        GlobalGameData.Pause = true;
        Host.StepSeconds(30f);
        GlobalGameData.Pause = false;
        // 5 s before the pause plus 4.8 s after it make 9.8 s of idle time; had the 30 paused
        // seconds counted, the panel would be up by now.
        Host.StepSeconds(4.8f);
        Assert.False(Shown);
        Host.StepSeconds(0.4f);
        Assert.True(Shown);

        // 0.3 s for the slide, then 2 s of the offer: with about 2 of 5 seconds used, some 0.6 of
        // the bar is left. The range allows for the panel having come up partway through the step
        // before.
        Host.StepSeconds(0.3f + 2f);
        var fill = mPanel.ProgressImg!.FillAmount;
        Assert.InRange(fill, 0.5f, 0.7f);
        GlobalGameData.Pause = true;
        Host.StepSeconds(20f);
        Assert.Equal(fill, mPanel.ProgressImg.FillAmount);
        Assert.True(Shown);
        GlobalGameData.Pause = false;
        Host.StepSeconds(3.2f);
        Assert.False(Shown);
        Host.StepSeconds(0.4f);
        Assert.Equal(mPanel.HidePos, mPanel.MovePanel!.AnchoredPosition);
    }

    [Fact]
    public void A_move_restarts_the_idle_time_and_the_panel_shows_once_a_level()
    {
        Make(progressSecs: 2);
        Host.StepSeconds(8f);
        PlayerStupidPanel.OnSuccessMove(() => mShows++);
        // 16 s into the level but only 8 s after the move, so the panel stays away; 2.2 s more
        // makes 10.2 s since the move.
        Host.StepSeconds(8f);
        Assert.False(Shown);
        Host.StepSeconds(2.2f);
        Assert.True(Shown);
        // Long enough for the slide in and the 2 s offer, so the panel goes by itself.
        Host.StepSeconds(3f);
        Assert.False(Shown);

        PlayerStupidPanel.OnSuccessMove(() => mShows++);
        // Well over the idle time, yet nothing shows: the panel has had its one showing, and only
        // the next level start allows another.
        Host.StepSeconds(15f);
        Assert.False(Shown);
        Assert.Equal(1, mShows);

        PlayerStupidPanel.OnNewLevelStarted(() => mShows++);
        Host.StepSeconds(10.2f);
        Assert.True(Shown);
        Assert.Equal(2, mShows);
    }

    [Fact]
    public void With_no_idle_time_the_test_runs_at_the_move_and_with_no_offer_time_the_panel_goes_after_its_slide()
    {
        Make(stupidSecs: 0, progressSecs: 0);
        // The level start itself ran the test.
        Assert.True(Shown);
        Assert.Equal(1, mShows);
        // The first 0.35 s covers the slide in, after which the panel leaves at once; the second
        // covers the slide out.
        Host.StepSeconds(0.35f);
        Assert.False(Shown);
        Host.StepSeconds(0.35f);
        Assert.Equal(mPanel.HidePos, mPanel.MovePanel!.AnchoredPosition);
    }

    [Fact]
    public void A_reward_after_the_bar_ran_out_still_grants_two_hints_and_opens_the_message()
    {
        // The reward needs 3 s of viewing while the offer lasts 2 s, so the panel is gone before
        // the reward is earned.
        Settings.Rewarded.RewardSeconds = 3f;
        Make(progressSecs: 2);
        Host.StepSeconds(10.6f);
        Assert.True(Shown);
        OffersEnv.Click(mPanel.AddHint2Btn);
        Assert.False(mPanel.AddHint2Btn!.Interactable);
        Host.RunUntil(() => Network.Card is not null, 60);
        // The offer time keeps running behind the open card, so these 2.5 s use it up and hide the
        // panel mid-view.
        Host.StepSeconds(2.5f);
        Assert.False(Shown);
        Host.RunUntil(() => Network.Card!.RewardEarned, 60 * 3);
        CloseCardWhenOffered();
        Host.Step(2);

        Assert.Equal(2, GlobalGameData.BoosterHintCount);
        Assert.Equal("info2", Open);
        Answer("next");
        Assert.Null(Open);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("click")]
    public void A_view_without_reward_gives_the_button_back_and_the_panel_stays(string answer)
    {
        Settings.Rewarded.RewardSeconds = 3f;
        // A 30 s offer keeps the bar from running out, so a hidden panel could only come from the
        // failed view. The answer is given as soon as the card appears, ahead of the 3 s reward.
        Make(progressSecs: 30);
        Host.StepSeconds(10.6f);
        OffersEnv.Click(mPanel.AddHint2Btn);
        Host.RunUntil(() => Network.Card is not null, 60);
        Answer(answer);
        Host.Step(2);

        Assert.True(Shown);
        Assert.True(mPanel.AddHint2Btn!.Interactable);
        Assert.Equal(0, GlobalGameData.BoosterHintCount);
        Assert.Null(Open);
    }

    [Fact]
    public void The_last_move_slides_the_panel_out_and_stops_the_idle_time()
    {
        Make(progressSecs: 30);
        Host.StepSeconds(10.6f);
        Assert.True(Shown);

        // Same order as a real last move: the move restarts the idle time, then the level end has
        // to stop it again.
        PlayerStupidPanel.OnSuccessMove(() => mShows++);
        PlayerStupidPanel.OnLevelEnded();
        Assert.False(Shown);
        Assert.False(mPanel.IsCheckingForStupid);
        Host.StepSeconds(0.4f);
        Assert.Equal(mPanel.HidePos, mPanel.MovePanel!.AnchoredPosition);
        // The button must end upright, with no tilt left over from its animation.
        Assert.Equal(0f, mPanel.AddHint2Btn!.Transform.LocalEulerZ);
    }
}
