/*
 * Plays the hint offer flows of HintForInAppOrAdsManager from start to end and checks the hints
 * granted, the earned mark, the pause flag and the completion callback. A test writes the flow
 * number into the configuration, calls ShowPopups or AutoShowPopups, and then acts on whatever is
 * open through Open and Answer. The manager and the saved quota are static state, so a test that
 * runs a flow twice must reset them in between.
 */
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Game.Tests.Ads.Offers;

public sealed class HintOfferFlowTests : OffersEnv
{
    /// <summary>
    /// Writes down each call by name, so a test can compare the whole sequence and not just the
    /// final state.
    /// </summary>
    private sealed class Preloader : IAdPreloader
    {
        public readonly List<string> Calls = new();
        public event Action<IAdPreloader>? OnDestroyedEvent;
        public void Lock() => Calls.Add("Lock");
        public void HideUI() => Calls.Add("HideUI");
        public void ShowPreloader() => Calls.Add("ShowPreloader");
        public void HidePreloader() => Calls.Add("HidePreloader");
        public void ShowUI() => Calls.Add("ShowUI");
        public void Unlock() => Calls.Add("Unlock");
        public void Raise() => OnDestroyedEvent?.Invoke(this);
    }

    /// <summary>
    /// A "+1" popup or a bare card grants one hint and "+2" grants two more, so flow 4 with "watch
    /// watch close" gives 1 + 2 = 3 and ends on the info message. Flows 2, 4 and 6 go on to "+2"
    /// after a reward, while 3, 5 and 7 stop after "+1". A cancelled view leaves a popup open, so
    /// it needs a further "close", but a cancelled bare card ends flow 4.
    /// </summary>
    public static TheoryData<int, string, string, int, bool> Flows => new()
    {
        // flow, answers to each step in turn, steps opened, hints granted, mark
        { 1, "", "", 0, false },
        { 2, "close", "+1", 0, false },
        { 2, "watch close", "+1 +2", 1, true },
        { 2, "watch watch next", "+1 +2 info", 3, true },
        { 2, "cancel close", "+1", 0, false },
        { 3, "watch", "+1", 1, true },
        { 3, "close", "+1", 0, false },
        { 4, "cancel", "card", 0, false },
        { 4, "watch close", "card +2", 1, true },
        { 4, "watch watch close", "card +2 info", 3, true },
        { 5, "watch", "+1", 1, true },
        { 5, "click close", "+1", 0, false },
        { 6, "watch watch next", "+1 +2 info", 3, true },
        { 6, "watch cancel close", "+1 +2", 1, true },
        { 6, "close", "+1", 0, false },
        { 7, "watch", "+1", 1, true },
        { 7, "close", "+1", 0, false },
        { 0, "", "", 0, false },
        { 8, "", "", 0, false },
        { -1, "", "", 0, false },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void A_flow_runs_its_steps_while_each_is_rewarded_and_ends_once_with_the_pause_restored(int flow, string answers, string steps, int granted, bool mark)
    {
        // Both starting values are tried because a flow that merely cleared the pause at its end
        // would pass with false alone.
        foreach (var pauseBefore in new[] { false, true })
        {
            StartOrReset(flow);
            GlobalGameData.BoosterHintCount = 0;
            GlobalGameData.Pause = pauseBefore;
            var preloader = new Preloader();
            var completes = 0;
            var opened = new List<string>();
            Behaviour? last = null;

            HintForInAppOrAdsManager.ShowPopups(preloader, false, () => completes++);
            foreach (var answer in answers.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                Host.RunUntil(() => Open is not null, 60);
                Assert.True(GlobalGameData.Pause);
                var now = OpenController;
                // A popup left open by an unrewarded view keeps its controller and is not counted
                // again: flow 2 with "cancel close" records "+1" once. A bare card has no
                // controller, so null counts as a step of its own.
                if (opened.Count == 0 || now is null || now != last)
                {
                    // Each step opens only once the popup before it has gone.
                    Assert.True(last is null || last.IsDestroyed);
                    opened.Add(Open!);
                }
                last = now;
                Answer(answer);
            }
            // The extra second gives a surplus popup or a second completion time to appear before
            // the checks.
            Host.StepSeconds(1f);

            Assert.Null(Open);
            Assert.Equal(steps, string.Join(' ', opened));
            Assert.Equal(granted, GlobalGameData.BoosterHintCount);
            Assert.Equal(mark, HintForInAppOrAdsManager.HintForRewardedAdded);
            Assert.Equal(pauseBefore, GlobalGameData.Pause);
            Assert.Equal(1, completes);
            Assert.Equal(flow is < 1 or > 7, Errors.Any(e => e.StartsWith("[HintForInAppOrAdsManager::ShowPopups]", StringComparison.Ordinal)));
            // Flow 4 alone touches the preloader, whether its card is watched or cancelled. The
            // calls nest, so the lock is taken first and released last.
            if (flow == 4) Assert.Equal(["Lock", "HideUI", "ShowPreloader", "HidePreloader", "ShowUI", "Unlock"], preloader.Calls);
            else Assert.Empty(preloader.Calls);
        }
    }

    /// <summary>
    /// No frame is stepped between the call and the checks, so the callback must run inside
    /// ShowPopups. This holds for flow 1 as well as for numbers outside 1 to 7, and with a null
    /// preloader.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(-1)]
    public void A_flow_without_steps_has_ended_when_ShowPopups_returns(int flow)
    {
        StartOrReset(flow);
        GlobalGameData.Pause = false;
        var completes = 0;
        HintForInAppOrAdsManager.ShowPopups(null, false, () => completes++);
        Assert.Equal(1, completes);
        Assert.False(GlobalGameData.Pause);
        Assert.Null(Open);
    }

    /// <summary>
    /// The first row meets every condition and the refused rows each change one value of it. The
    /// start level is inclusive (5 against 5 is offered) and the hint count must be exactly one,
    /// since both 0 and 2 are refused. Flow 4 is never offered automatically, although it runs when
    /// asked for directly.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, bool, bool> AutoCases => new()
    {
        // case, flow, autoshow, achieved, start level, hints, mark, offered
        { "all hold", 7, 1, 5, 5, 1, false, true },
        { "flow 0", 0, 1, 5, 5, 1, false, false },
        { "flow 4", 4, 1, 5, 5, 1, false, false },
        { "autoshow off", 7, 0, 5, 5, 1, false, false },
        { "below its level", 7, 1, 4, 5, 1, false, false },
        { "two hints", 7, 1, 5, 5, 2, false, false },
        { "no hints", 7, 1, 5, 5, 0, false, false },
        { "already earned here", 7, 1, 5, 5, 1, true, false },
        { "flow 6", 6, 1, 9, 5, 1, false, true },
    };

    [Theory]
    [MemberData(nameof(AutoCases))]
    public void The_automatic_offer_needs_every_condition(string name, int flow, int autoshow, int achieved, int startOn, int hints, bool mark, bool offered)
    {
        StartOffers($"\"HintForInAppOrAdsLogic\": {flow}, \"HintForInApp_Autoshow\": {autoshow}, \"HintForInApp_Autoshow_StartOnLevel\": {startOn}, \"LimitedBoostersForAdsDaily_BoosterHint\": 5");
        GlobalGameData.AchievedLevel = achieved;
        GlobalGameData.BoosterHintCount = hints;
        HintForInAppOrAdsManager.HintForRewardedAdded = mark;
        var completes = 0;

        HintForInAppOrAdsManager.AutoShowPopups(null, () => completes++);

        Assert.Equal(offered ? "+1" : null, Open);
        Assert.Equal(offered ? 0 : 1, completes);
        Assert.Equal(offered, GlobalGameData.Pause);
        // A refused offer has already completed inside the call and left the pause alone. An
        // accepted one holds the pause and completes only when its popup closes.
        if (!offered) return;
        Answer("close");
        Host.Step();
        Assert.Equal(1, completes);
        Assert.False(GlobalGameData.Pause, name);
    }

    [Fact]
    public void A_hint_earned_in_a_level_holds_the_automatic_offer_back_until_the_next_level_start()
    {
        StartOffers("\"HintForInAppOrAdsLogic\": 7, \"HintForInApp_Autoshow\": 1, \"HintForInApp_Autoshow_StartOnLevel\": 1");
        GlobalGameData.BoosterHintCount = 0;
        HintForInAppOrAdsManager.ShowPopups(null, false, null);
        Answer("watch");
        Host.Step();
        Assert.Equal(1, GlobalGameData.BoosterHintCount);
        Assert.True(HintForInAppOrAdsManager.HintForRewardedAdded);

        // The player now has one hint, as the offer requires, and only the mark left by the
        // watched ad holds it back. The same call succeeds once OnNewLevelStarted has run.
        HintForInAppOrAdsManager.AutoShowPopups(null, null);
        Assert.Null(Open);
        HintForInAppOrAdsManager.OnNewLevelStarted();
        HintForInAppOrAdsManager.AutoShowPopups(null, null);
        Assert.Equal("+1", Open);
    }

    [Fact]
    public void A_flow_whose_popup_is_already_open_ends_at_once()
    {
        StartOffers("\"HintForInAppOrAdsLogic\": 2");
        var first = false;
        // The test opens the popup itself, so the flow's own request for "+1" is answered with
        // false at once and the flow ends without leaving the game paused. The first caller keeps
        // its popup and still gets its reward.
        HintForAdPopupController.Show(ok => first = ok);
        var completes = 0;
        HintForInAppOrAdsManager.ShowPopups(null, false, () => completes++);
        Assert.Equal(1, completes);
        Assert.False(GlobalGameData.Pause);
        Answer("watch");
        Assert.True(first);
    }

    /// <summary>
    /// The first call in a test case starts the ad service and the screens. Later calls keep both
    /// and ignore the flow argument, so a case must stay with one flow.
    /// </summary>
    private void StartOrReset(int flow)
    {
        if (Screens is null)
        {
            StartOffers($"\"HintForInAppOrAdsLogic\": {flow}, \"LimitedBoostersForAdsDaily_BoosterHint\": 5");
            return;
        }
        HintForInAppOrAdsManager.ResetForTests();
        // Without this the views of the first round would still be charged to the daily quota of
        // the second.
        Quenlark.Platform.Storage.SavedData.DeleteKey(HintForAdPopupController.SAVEDATA_LIMITED_REWARDS_HINTS_COUNT);
        Logs.Clear();
    }
}
