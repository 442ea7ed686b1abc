/*
 * Runs the daily-challenge help from the first-time check to its removal. Show decides whether the
 * help is due, LoadAndShow builds it from the template and stretches it over the popups container,
 * and InitAndShow wires the button and fills page 0. From there one button drives everything: the
 * first click moves to page 1, the next closes the popup. The caller's callback runs in either
 * case, at once when nothing is shown or after the hide, so a flow can continue from it. The
 * static sCurController marks a help that is on screen.
 */
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.UI;
using Quenlark.Screens;
using PopupShowStatus = Quenlark.Analytics.GameEventsAnalyticsManager.PopupShowStatus;

namespace Quenlark.Daily;

/// <summary>
/// Shows the two-page help of the daily challenges once per install, in the dynamic popups container, and
/// destroys it when it closes. It counts as shown as soon as it opens.
/// </summary>
public sealed partial class DailyChallenges_HelpScreenController : Behaviour
{
    public const string TemplatePath = "prefabs/DailyChallengesHelpScreen";
    public const string SAVEDATA_DAILY_CHALLENGES_HELP_SCREEN_SHOWED = "savedata_daily_challenges_help_screen_showed";

    /// <summary>The help's template; the screens' builder sets it, tests may replace it.</summary>
    public static Prefab? Template;

    private static DailyChallenges_HelpScreenController? sCurController;

    private DailyChallenges_HelpScreenView? mView;
    private Action? mOnCompleteCallback;
    private ViewStates mCurViewState;

    /// <summary>The loaded help's controller, or null.</summary>
    public static DailyChallenges_HelpScreenController? Current => sCurController;

    public DailyChallenges_HelpScreenView? View => mView;
    public ViewStates CurViewState => mCurViewState;

    /// <summary>Shows the help unless it was shown before; otherwise <paramref name="complete"/> runs at once.</summary>
    public static void Show(Action? complete)
    {
        // All three conditions must hold. With no template the flag stays unwritten, so a later
        // call can still show the help.
        if (sCurController is null && SavedData.GetInt(SAVEDATA_DAILY_CHALLENGES_HELP_SCREEN_SHOWED, 0) != 1 && Template is not null)
        {
            LoadAndShow(complete);
            // Written only after loading returns: if LoadAndShow throws because the view is
            // missing, the help does not count as shown.
            SavedData.SetInt(SAVEDATA_DAILY_CHALLENGES_HELP_SCREEN_SHOWED, 1);
            SavedData.Save();
            return;
        }
        complete?.Invoke();
    }

    /// <summary>
    /// Skips the checks made by Show and does not write the saved flag; Template must be set
    /// beforehand.
    /// </summary>
    public static void LoadAndShow(Action? complete)
    {
        var go = Template!.Instantiate(null);
        var view = go.GetComponent<DailyChallenges_HelpScreenView>()
            ?? throw new InvalidOperationException($"[DailyChallenges_HelpScreenController::LoadAndShow] {TemplatePath} has no help view");
        var controller = go.AddComponent<DailyChallenges_HelpScreenController>();
        sCurController = controller;
        var rt = (RectTransform)go.Transform;
        rt.SetParent(UIManager.DynamicPopupsContainer, false);
        rt.LocalPosition = System.Numerics.Vector3.Zero;
        rt.LocalScale = System.Numerics.Vector3.One;
        rt.AnchoredPosition3D = System.Numerics.Vector3.Zero;
        // Anchors at the parent's corners with zero offsets make the popup fill the container at
        // whatever size it has.
        rt.AnchorMin = System.Numerics.Vector2.Zero;
        rt.AnchorMax = System.Numerics.Vector2.One;
        rt.OffsetMax = System.Numerics.Vector2.Zero;
        rt.OffsetMin = System.Numerics.Vector2.Zero;
        go.SetActive(false);
        controller.InitAndShow(view, complete);
    }

    public void InitAndShow(DailyChallenges_HelpScreenView view, Action? complete)
    {
        mView = view;
        mOnCompleteCallback = complete;
        view.showScreen(null);
        if (view.m_NextBtn is { } next)
        {
            // Removing first keeps a single subscription if this runs again on the same view. With
            // two, one click would go from page 0 to page 1 and straight on to Close.
            next.OnClick.RemoveListener(OnBtnClick);
            next.OnClick.AddListener(OnBtnClick);
        }
        // Both sparkles start hidden; each page then starts its own and hides the other's.
        view.m_Particles0?.GameObject.SetActive(false);
        view.m_Particles1?.GameObject.SetActive(false);
        InitPage0();
    }

    public void InitPage0()
    {
        if (mView is not { } view) return;
        SetIndicators(view, 0);
        if (view.m_DescrText is not null) view.m_DescrText.Value = LocalizationManager.GetLoca(LocaKeyNames.DailyChallengeHelpDescr0);
        if (view.m_BtnText is not null) view.m_BtnText.Value = LocalizationManager.GetLoca(LocaKeyNames.DailyChallengeHelpBtn0);
        if (view.m_IconImg is not null) view.m_IconImg.Sprite = view.m_Icons.FirstScreen;
        mCurViewState = ViewStates.Page0;
        view.m_Particles1?.GameObject.SetActive(false);
        view.m_Particles0?.StartAnimate();
        GameEventsAnalyticsManager.SendEvent__daily_challenges_tutorial_show(0, PopupShowStatus.show);
    }

    /// <summary>
    /// Unlike page 0, this page sends no analytics event when it opens.
    /// </summary>
    public void InitPage1()
    {
        if (mView is not { } view) return;
        SetIndicators(view, 1);
        if (view.m_DescrText is not null) view.m_DescrText.Value = LocalizationManager.GetLoca(LocaKeyNames.DailyChallengeHelpDescr1);
        if (view.m_BtnText is not null) view.m_BtnText.Value = LocalizationManager.GetLoca(LocaKeyNames.DailyChallengeHelpBtn1);
        if (view.m_IconImg is not null) view.m_IconImg.Sprite = view.m_Icons.SecondScreen;
        mCurViewState = ViewStates.Page1;
        view.m_Particles0?.GameObject.SetActive(false);
        view.m_Particles1?.StartAnimate();
    }

    public void OnBtnClick()
    {
        if (mCurViewState == ViewStates.Page0) InitPage1();
        else Close();
    }

    /// <summary>
    /// Does nothing before InitAndShow has set the view.
    /// </summary>
    public void Close()
    {
        if (mView is not { } view) return;
        // Blocks further clicks while the popup hides, which would otherwise call Close again.
        if (view.m_NextBtn is not null) view.m_NextBtn.Interactable = false;
        view.DoHide(() =>
        {
            // The callback runs before the object is destroyed and the static cleared, so a Show
            // called inside it still finds this controller and completes immediately.
            mOnCompleteCallback?.Invoke();
            SceneObject.Destroy(GameObject);
            // Clears the static only if it still points here, so a help loaded in the meantime
            // keeps its registration.
            if (sCurController == this) sCurController = null;
        });
        // Sent as soon as the hide is requested, without waiting for its callback.
        GameEventsAnalyticsManager.SendEvent__daily_challenges_tutorial_show(1, PopupShowStatus.close);
    }

    /// <summary>
    /// Sets both toggles on each call, so page 1 gives off and on, with no leftover from page 0.
    /// </summary>
    private static void SetIndicators(DailyChallenges_HelpScreenView view, int page)
    {
        if (view.m_SectionIndicator0 is not null) view.m_SectionIndicator0.IsOn = page == 0;
        if (view.m_SectionIndicator1 is not null) view.m_SectionIndicator1.IsOn = page == 1;
    }

    internal static void ResetForTests() => sCurController = null;
}
