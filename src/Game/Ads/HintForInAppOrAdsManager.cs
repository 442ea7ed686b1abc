using System.Collections;
using Quenlark.Platform.Tasks;
using Quenlark.Core;
using Quenlark.Platform.Logging;

namespace Quenlark.Ads;

/// <summary>
/// The hint offers for a player out of hints: the flow the parameter set chooses (1 to 7), a short fixed
/// sequence of rewarded popups or a direct rewarded view, each step running only when the one before it
/// earned its reward. While a flow runs the pause flag is set, so the level's clock and the stuck-player offer
/// stand still; the flag goes back to what it was when the flow ends, and the caller's callback is called once.
/// </summary>
public static class HintForInAppOrAdsManager
{
    /// <summary>A flow has earned a hint from a rewarded view in this level: no automatic offer until the next level start.</summary>
    private static bool sHintForRewardedAdded;
    private static Action? sCompleteCallback;
    private static bool sWasPause;

    /// <summary>Whether a flow has earned a hint from a rewarded view in the current level.</summary>
    public static bool HintForRewardedAdded
    {
        get => sHintForRewardedAdded;
        internal set => sHintForRewardedAdded = value;
    }

    /// <summary>The step flags of a running flow, set by the step's callback and read once a frame.</summary>
    private sealed class Steps
    {
        public bool adsdone;
        public bool adsSuccess;
        public bool done;

        public void Reset()
        {
            adsdone = false;
            adsSuccess = false;
            done = false;
        }
    }

    /// <summary>A level starts or resumes: the automatic offer may come again.</summary>
    public static void OnNewLevelStarted() => sHintForRewardedAdded = false;

    /// <summary>
    /// Runs the configured flow. <paramref name="adPreloader"/> (the hint button) shows the spinner of the
    /// direct view; <paramref name="complete"/> is called once when the flow ends.
    /// </summary>
    public static void ShowPopups(IAdPreloader? adPreloader, bool auto, Action? complete)
    {
        sWasPause = GlobalGameData.Pause;
        GlobalGameData.Pause = true;
        sCompleteCallback = complete;
        var flow = GlobalGameData.HintForInAppOrAdsLogic;
        IEnumerator? routine = (HintForInAppOrAdsLogicTypes)flow switch
        {
            HintForInAppOrAdsLogicTypes.HintForInApp => null,
            HintForInAppOrAdsLogicTypes.HintForInApp_Ads_AdsX3 => ShowHintForInApp_Ads_AdsX3(OnComplete),
            HintForInAppOrAdsLogicTypes.HintForInApp_AdsLimited => ShowHintForInApp_AdsLimited(OnComplete),
            HintForInAppOrAdsLogicTypes.Standard_AdsX3 => ShowStandard_AdsX3(adPreloader, OnComplete),
            HintForInAppOrAdsLogicTypes.AdsLimited_HintForInApp => ShowAdsLimited_HintForInApp(OnComplete),
            HintForInAppOrAdsLogicTypes.AdsLimited_AdsX3 => ShowAdsLimited_AdsX3(OnComplete),
            HintForInAppOrAdsLogicTypes.HintForInApp_Ads => ShowHintForInApp_Ads(OnComplete),
            _ => null,
        };
        if (routine is not null)
        {
            Coroutiner.StartCoroutine(routine);
            return;
        }
        // Flow 1 offers nothing. Any number outside 1..7 has no routine either: it ends here too, or the
        // pause would stay set and the caller would wait for ever.
        if (flow is < 1 or > 7)
            Log.Error($"[HintForInAppOrAdsManager::ShowPopups] HintForInAppOrAdsLogic {flow} is no offer flow (1..7); the offer ends at once");
        OnComplete();
    }

    /// <summary>
    /// The automatic offer as the last hint is used; runs the flow only when every condition holds, else calls
    /// <paramref name="complete"/> at once.
    /// </summary>
    public static void AutoShowPopups(IAdPreloader? adPreloader, Action? complete)
    {
        var flow = GlobalGameData.HintForInAppOrAdsLogic;
        if (flow != (int)HintForInAppOrAdsLogicTypes.Standard && flow != (int)HintForInAppOrAdsLogicTypes.Standard_AdsX3
            && GlobalGameData.HintForInApp_Autoshow
            && GlobalGameData.AchievedLevel >= GlobalGameData.HintForInApp_Autoshow_StartOnLevel
            && GlobalGameData.BoosterHintCount == 1
            && !sHintForRewardedAdded)
        {
            ShowPopups(adPreloader, true, complete);
            return;
        }
        complete?.Invoke();
    }

    private static void OnComplete()
    {
        GlobalGameData.Pause = sWasPause;
        var complete = sCompleteCallback;
        sCompleteCallback = null;
        complete?.Invoke();
    }

    // ---- Steps: each starts its popup or view and then waits, a frame at a time, for its callback ----

    /// <summary>A rewarded step: a popup or a view that answers whether it was rewarded.</summary>
    private static IEnumerator RewardedStep(Action<Action<bool>> start, Steps steps)
    {
        steps.Reset();
        var step = new WaitForCallback<bool>(start);
        yield return step;
        steps.adsSuccess = step.Result;
        steps.adsdone = true;
    }

    private static IEnumerator OneHintOffer(Steps steps) => RewardedStep(HintForAdPopupController.Show, steps);

    private static IEnumerator TwoHintOffer(Steps steps) => RewardedStep(Hint3ForAdPopupController.Show, steps);

    private static IEnumerator InfoPopup(Steps steps)
    {
        steps.Reset();
        yield return new WaitForCallback(AfterHint3ForAdPopupController.Show);
        steps.done = true;
    }

    /// <summary>The direct view; unlike the popups, which grant their own hints, it grants its one hint here.</summary>
    private static IEnumerator DirectView(IAdPreloader? adPreloader, Steps steps)
    {
        yield return RewardedStep(answer => TryWatchRewardAd.TryWatch(false, adPreloader, PlacementId.Hint, answer), steps);
        if (steps.adsSuccess) OfferRewards.GrantHints(1);
    }

    // ---- The flows ----

    /// <summary>
    /// The course of every flow: <paramref name="first"/>, a step for one hint; when it is rewarded the level is
    /// marked and, with <paramref name="thenTwoHints"/>, the two-hint offer follows and, when that is rewarded
    /// too, the message. A step without reward ends the flow.
    /// </summary>
    private static IEnumerator RunFlow(Func<Steps, IEnumerator> first, bool thenTwoHints, Action end)
    {
        var steps = new Steps();
        yield return first(steps);
        if (steps.adsSuccess)
        {
            sHintForRewardedAdded = true;
            if (thenTwoHints)
            {
                yield return TwoHintOffer(steps);
                if (steps.adsSuccess) yield return InfoPopup(steps);
            }
        }
        end();
    }

    /// <summary>Flow 2: the one-hint offer, then the two-hint offer, then the message.</summary>
    private static IEnumerator ShowHintForInApp_Ads_AdsX3(Action end) => RunFlow(OneHintOffer, thenTwoHints: true, end);

    /// <summary>Flow 3: the one-hint offer under the daily quota.</summary>
    private static IEnumerator ShowHintForInApp_AdsLimited(Action end) => RunFlow(OneHintOffer, thenTwoHints: false, end);

    /// <summary>Flow 4: a direct rewarded view for one hint, then the two-hint offer, then the message.</summary>
    private static IEnumerator ShowStandard_AdsX3(IAdPreloader? adPreloader, Action end) =>
        RunFlow(steps => DirectView(adPreloader, steps), thenTwoHints: true, end);

    /// <summary>Flow 5: the one-hint offer under the daily quota.</summary>
    private static IEnumerator ShowAdsLimited_HintForInApp(Action end) => RunFlow(OneHintOffer, thenTwoHints: false, end);

    /// <summary>Flow 6: the one-hint offer under the daily quota, then the two-hint offer, then the message.</summary>
    private static IEnumerator ShowAdsLimited_AdsX3(Action end) => RunFlow(OneHintOffer, thenTwoHints: true, end);

    /// <summary>Flow 7: the one-hint offer without quota.</summary>
    private static IEnumerator ShowHintForInApp_Ads(Action end) => RunFlow(OneHintOffer, thenTwoHints: false, end);

    internal static void ResetForTests()
    {
        sHintForRewardedAdded = false;
        sCompleteCallback = null;
        sWasPause = false;
        HintForAdPopupController.ResetForTests();
        Hint3ForAdPopupController.ResetForTests();
        AfterHint3ForAdPopupController.ResetForTests();
        AfterHint2ForAdPopupController.ResetForTests();
    }
}
