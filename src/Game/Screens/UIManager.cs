using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Daily;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The one scene object through which the game reaches its screens. Every operation is static and works on the
/// instance published at creation: the fixed screens, the container of popups made at run time, the full-screen
/// input blocker, the play screen's canvas and the global fader.
/// </summary>
public sealed class UIManager : Behaviour
{
    public static UIManager? instance;

    public Canvas? canvasGameUI;
    public Transform? dynamicPopupsContainer;
    public GlobalBackground? globalBack;
    public ChooseLevelScreen? chooseLevelScreenV2UI;
    public ChooseLevelScreen? chooseLevelScreenV3UI;
    public SectionMainDCSelectorBottomPanel? sectionMainDCSelectorBottomPanelUI;
    public DailyChallengesScreen? dailyChallengesScreenUI;
    public OptionsScreen? optionsScreenUI;
    public RateGameScreen? rateGameScreenUI;
    public NeedLoadLevelScreen? needLoadLevelScreenUI;
    public PreloaderScreen? preloaderScreenUI;
    public NewLevelsSectionUnlockedScreen? newLevelsSectionUnlockedScreenUI;
    public RectTransform? mainUITopContainer;
    public NextLevelScreen? nextlevelScreen;
    public InfoPopupScreen? infoPopupScreenUI;
    public GameObject? m_ScreenBlocker;

    private static UIManager I => instance ?? throw new InvalidOperationException(
        "[UIManager] the screen manager is not in the scene: build the screen set before using the screens");

    protected override void Awake()
    {
        instance = this;
        nextlevelScreen?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The parent of popups created from templates at run time.</summary>
    public static Transform DynamicPopupsContainer => I.dynamicPopupsContainer!;

    /// <summary>The level selection in use: the daily-challenge form when daily challenges are on, chosen anew at every call.</summary>
    public static ChooseLevelScreen ActiveChooseLevelScreen =>
        (GlobalGameData.DailyChallenges_Active ? I.chooseLevelScreenV3UI : I.chooseLevelScreenV2UI)!;

    /// <summary>Whether the global fader counts as shown.</summary>
    public static bool FaderShown => I.globalBack?.IsShown ?? false;

    /// <summary>Turns the full-screen input blocker on or off (while a rewarded advertisement is requested).</summary>
    public static void ScreenBlockerEnable(bool enable) => I.m_ScreenBlocker?.SetActive(enable);

    public static void ActivateGameMode(bool activate)
    {
        if (I.canvasGameUI is { IsDestroyed: false } canvas) canvas.Enabled = activate;
    }

    public static void ShowHintPanel(Action? complete) => complete?.Invoke();

    public static void ShowStartLevelState() { }

    /// <summary>Shows the next-level overlay; its button calls <paramref name="complete"/>.</summary>
    public static void ShowNextLevelState(Action? complete) => I.nextlevelScreen!.ShowPanel(complete);

    public static void DisableMainUITopContainer() => I.mainUITopContainer?.GameObject.SetActive(false);

    public static void ShowNewLevelsSectionUnlockedScreen(Action<NewLevelsSectionUnlockedScreen.ClickTypes, LevelTypes>? callback) =>
        I.newLevelsSectionUnlockedScreenUI!.Show(callback);

    public static void OptionsScreenShow() => I.optionsScreenUI!.Show();

    public static RateGameScreen GetRateGameScreen() => I.rateGameScreenUI!;

    public static PreloaderScreen GetPreloaderScreen() => I.preloaderScreenUI!;

    public static InfoPopupScreen GetInfoPopupScreen() => I.infoPopupScreenUI!;

    public static NeedLoadLevelScreen GetNeedLoadLevelScreen() => I.needLoadLevelScreenUI!;

    /// <summary>
    /// Shows level selection at <paramref name="curLevel"/>; with daily challenges on, the daily-challenge form and
    /// then the bottom section selector.
    /// </summary>
    public static void ShowChooseLevelScreen(int curLevel, Action? onInitComplete,
        Action<int, LevelTypes, LevelTypes, ChooseLevelScreenLevelPreviewClickAction>? onLevelSelectedCallback)
    {
        if (GlobalGameData.DailyChallenges_Active)
        {
            I.chooseLevelScreenV3UI!.Show(curLevel, onInitComplete, onLevelSelectedCallback);
            I.sectionMainDCSelectorBottomPanelUI?.GameObject.SetActive(true);
        }
        else
        {
            I.chooseLevelScreenV2UI!.Show(curLevel, onInitComplete, onLevelSelectedCallback);
        }
    }

    public static void StartChooseLevelScreen() => ActiveChooseLevelScreen.StartScreen();

    public static void HideChooseLevelScreen()
    {
        ActiveChooseLevelScreen.Hide();
        if (GlobalGameData.DailyChallenges_Active) I.sectionMainDCSelectorBottomPanelUI?.GameObject.SetActive(false);
    }

    public static void HideChooseLevelScreenImmediate()
    {
        ActiveChooseLevelScreen.HideImmediate();
        if (GlobalGameData.DailyChallenges_Active) I.sectionMainDCSelectorBottomPanelUI?.GameObject.SetActive(false);
    }

    public static void UpdateChooseLevelScreen(int level) => ActiveChooseLevelScreen.UpdateScreen(level);

    public static void ShowDailyChallengesScreen(DailyChallengesScreen.ShowRequestTypes showRequestType, bool needShowMedalAnim)
    {
        if (I.sectionMainDCSelectorBottomPanelUI is not { } panel) return;
        panel.GameObject.SetActive(true);
        panel.ShowDailyChallenges(showRequestType, needShowMedalAnim);
    }

    public static void HideDailyChallengesScreen()
    {
        I.sectionMainDCSelectorBottomPanelUI?.GameObject.SetActive(false);
        I.dailyChallengesScreenUI?.GameObject.SetActive(false);
    }

    /// <summary>The boot screen's fade-out with <paramref name="complete"/>; at once when it is gone.</summary>
    public static void HideGamePrestartScreen(Action? complete)
    {
        if (GamePrestartScreen.Instance is { } boot) boot.Hide(complete);
        else complete?.Invoke();
    }

    public static void GamePrestartScreenSetProgress(float val) => GamePrestartScreen.Instance?.SetProgressValue(val);

    /// <summary>Fades the fader in over <paramref name="duration"/> s; its spinner starts <paramref name="animPreloaderDelay"/> s after.</summary>
    public static void ShowFader(float duration, float animPreloaderDelay, Action? complete) =>
        I.globalBack!.Show(duration, animPreloaderDelay, complete);

    /// <summary>Covers the screen at once and calls back inside the call; the spinner after <paramref name="preloaderDelay"/> s.</summary>
    public static void ShowFader(float preloaderDelay, Action? complete) => I.globalBack!.Show(preloaderDelay, complete);

    public static void HideFader(Action? complete) => I.globalBack!.Hide(complete);

    public static void ShowFaderNow() => I.globalBack!.ShowNow(0f);

    /// <summary>The one reset of the screens' class-wide state: the manager, the popup stack and the boot screen.</summary>
    internal static void ResetForTests()
    {
        instance = null;
        BaseScreen.ResetForTests();
        GamePrestartScreen.ResetForTests();
    }
}
