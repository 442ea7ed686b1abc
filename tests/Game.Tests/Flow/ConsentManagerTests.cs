/*
 * Checks when the consent popup is shown, what the caller is told, and which saved keys and SDK
 * consent value result. MakeManager writes the configuration and level and wires a hidden popup to
 * a manager; the test then sets the saved keys, steps a frame and asks through ShowGDPR. The last
 * test covers the step before that, where the ad SDK's start-up turns its consent state into those
 * same keys.
 */
using Quenlark.Ads;
using Quenlark.Platform.Sdk;
using Quenlark.Core;
using Quenlark.Flow;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Flow;

public class ConsentManagerTests : MainFlowEnv
{
    private GDPRScreen MakeManager(bool finishLevel1Rule, int achievedLevel)
    {
        WriteConfig($"{{\"GDPRPopupShowOnFinishLevel1\": {(finishLevel1Rule ? 1 : 0)}}}");
        GlobalGameData.AchievedLevel = achievedLevel;
        var popupGo = GameObject.Create<Platform.UI.RectTransform>("gdpr");
        var popup = popupGo.AddComponent<GDPRScreen>();
        // The popup starts hidden, so IsShown can become true only through the manager's decision.
        popupGo.SetActive(false);
        // Holds back the manager's Awake until its popup is assigned.
        using (Host.DeferAwake())
        {
            var manager = new GameObject("GDPRManager").AddComponent<GDPRManager>();
            manager.gdprPopup = popup;
        }
        return popup;
    }

    /// <summary>
    /// Without the need key, or with the accepted key, consent is passed on and no popup appears.
    /// With only the need key, the rule decides: off, the popup belongs to game start; on, it
    /// belongs to the end of level 1, yet game start still shows it at level 3. The undefined show
    /// type 7 shows it as well at level 1 with the rule on.
    /// </summary>
    [Theory]
    // keys present         show type                       rule   level  popup  consent passed
    [InlineData("accepted", GDPRShowTypes.OnGameStart, false, 1, false, true)]
    [InlineData("both", GDPRShowTypes.OnFinishLevel, true, 1, false, true)]
    [InlineData("none", GDPRShowTypes.OnGameStart, false, 1, false, true)]
    [InlineData("need", GDPRShowTypes.OnGameStart, false, 1, true, false)]
    [InlineData("need", GDPRShowTypes.OnFinishLevel, false, 1, false, false)]
    [InlineData("need", GDPRShowTypes.OnGameStart, true, 1, false, false)]
    [InlineData("need", GDPRShowTypes.OnGameStart, true, 3, true, false)]
    [InlineData("need", GDPRShowTypes.OnFinishLevel, true, 1, true, false)]
    [InlineData("need", GDPRShowTypes.OnFinishLevel, true, 2, false, false)]
    [InlineData("need", (GDPRShowTypes)7, true, 1, true, false)]
    public void Decision_follows_the_keys_the_show_type_and_the_end_of_level_1_rule(
        string keys, GDPRShowTypes showType, bool rule, int level, bool popupShows, bool consentPassed)
    {
        var popup = MakeManager(rule, level);
        if (keys is "accepted" or "both") SavedData.SetString(GDPRManager.SAVEDATA_GDPR_ACCEPTED, "x");
        if (keys is "need" or "both") SavedData.SetInt(GDPRManager.SAVEDATA_NEED_SHOW_GDPR, 1);
        Host.Step();

        var answers = new List<bool>();
        GDPRManager.ShowGDPR(showType, answers.Add);

        Assert.Equal(popupShows, popup.IsShown);
        // Null means the SDK was told nothing, which differs from being told false.
        Assert.Equal(consentPassed ? true : null, ApplovinMaxAdsProvider.SdkConsent);
        if (popupShows)
        {
            Assert.Empty(answers);
            popup.Accept();
            // The second Accept must not answer the caller again.
            popup.Accept();
            Assert.Equal(new[] { true }, answers);
            Assert.Equal(1, SavedData.GetInt(GDPRManager.SAVEDATA_GDPR_ACCEPTED));
            Assert.True(ApplovinMaxAdsProvider.SdkConsent);
            // Once answered, the accepted key decides every later question.
            GDPRManager.ShowGDPR(GDPRShowTypes.OnGameStart, answers.Add);
            Assert.False(popup.IsShown);
            Assert.Equal(1, popup.ShowCount);
        }
        else
        {
            // True here tells the caller to go on, not that the player consented: in the "need"
            // rows without a popup the SDK value stays null.
            Assert.Equal(new[] { true }, answers);
            // With neither key present consent is passed to the SDK, but the accepted key is not
            // written.
            Assert.Equal(keys is "accepted" or "both", SavedData.HasKey(GDPRManager.SAVEDATA_GDPR_ACCEPTED));
        }
    }

    [Fact]
    public void Without_a_consent_popup_the_answer_is_not_asked_and_nothing_is_taken_as_accepted()
    {
        WriteConfig("{\"GDPRPopupShowOnFinishLevel1\": 0}");
        new GameObject("GDPRManager").AddComponent<GDPRManager>();
        SavedData.SetInt(GDPRManager.SAVEDATA_NEED_SHOW_GDPR, 1);
        Host.Step();

        var answers = new List<bool>();
        GDPRManager.ShowGDPR(GDPRShowTypes.OnGameStart, answers.Add);

        // False sets this case apart from a popup that is merely not due, which answers true.
        Assert.Equal([false], answers);
        Assert.False(SavedData.HasKey(GDPRManager.SAVEDATA_GDPR_ACCEPTED));
        Assert.Null(ApplovinMaxAdsProvider.SdkConsent);
        Assert.Contains(Errors, e => e.EndsWith("no consent popup in the scene; not asked", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unknown is handled like Applies: the need key is set. DoesNotApply writes the accepted key
    /// only if no need key was there before; an existing need key stays and blocks it, though the
    /// SDK still gets true.
    /// </summary>
    [Theory]
    [InlineData(ConsentDialogState.Applies, false, true, false)]
    [InlineData(ConsentDialogState.Unknown, false, true, false)]
    [InlineData(ConsentDialogState.DoesNotApply, false, false, true)]
    [InlineData(ConsentDialogState.DoesNotApply, true, true, false)]
    public void The_ad_sdk_start_up_sets_the_keys_and_marks_the_state_known(
        ConsentDialogState state, bool needKeyBefore, bool needKeyAfter, bool acceptedAfter)
    {
        if (needKeyBefore) SavedData.SetInt(GDPRManager.SAVEDATA_NEED_SHOW_GDPR, 1);
        // Saving first leaves the store clean, so the final IsDirty check speaks only of what the
        // start-up wrote.
        SavedData.Save();
        ApplovinMaxAdsProvider.SdkConsentState = state;
        Assert.False(GDPRManager.Inited);

        new GameObject("AdsProvider").AddComponent<ApplovinMaxAdsProvider>().Init(null);
        Host.RunUntil(() => GDPRManager.Inited, 120);

        Assert.True(GDPRManager.Inited);
        Assert.Equal(needKeyAfter, SavedData.HasKey(GDPRManager.SAVEDATA_NEED_SHOW_GDPR));
        Assert.Equal(acceptedAfter, SavedData.HasKey(GDPRManager.SAVEDATA_GDPR_ACCEPTED));
        Assert.Equal(state == ConsentDialogState.DoesNotApply ? true : null, ApplovinMaxAdsProvider.SdkConsent);
        Assert.False(Store.IsDirty); // saved at once
    }
}
