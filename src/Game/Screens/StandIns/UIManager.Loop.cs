using System.Collections;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Tasks;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The screens the level loop passes through between two levels: level selection, the next-level overlay and
/// the rate popup, and the switch of the play screen's canvas. Each keeps its state here so the loop runs
/// without a window; where the window has a view of it (<see cref="ChooseLevelView"/>,
/// <see cref="NextLevelView"/>), the view shows it and reports the player's taps through these functions.
/// </summary>
public static partial class UIManager
{
    public const float NextLevelFadeSecs = 0.5f;

    private static Action<int, LevelTypes, LevelTypes, ChooseLevelScreenLevelPreviewClickAction>? sOnLevelSelected;
    private static Action? sNextLevelComplete;
    private static CoroutinerInstance? sNextLevelFade;
    private static readonly RateGameScreen sRateGameScreen = new();

    /// <summary>The play screen's canvas, switched by <see cref="ActivateGameMode"/>.</summary>
    public static Canvas? GamePlayCanvas { get; set; }

    /// <summary>The level list drawn in the window, when there is one.</summary>
    public static ChooseLevelScreen? ChooseLevelView { get; set; }

    /// <summary>The next-level overlay drawn in the window, when there is one.</summary>
    public static NextLevelOverlay? NextLevelView { get; set; }

    public static bool ChooseLevelScreenShown { get; private set; }

    /// <summary>The main track's current level the shown level selection was opened with.</summary>
    public static int ChooseLevelCurLevel { get; private set; }

    public static bool NextLevelStateShown { get; private set; }

    /// <summary>Whether the overlay's button takes a press (after its fade-in).</summary>
    public static bool NextLevelButtonActive { get; private set; }

    public static void ActivateGameMode(bool activate)
    {
        sCalls.Add("ActivateGameMode:" + activate);
        if (GamePlayCanvas is { IsDestroyed: false } canvas) canvas.Enabled = activate;
    }

    /// <summary>
    /// Shows level selection with <paramref name="curLevel"/> as the main track's current level; calls
    /// <paramref name="onInitComplete"/> once its list is built and then <paramref name="onLevelSelectedCallback"/>
    /// for each level the player picks that may be opened.
    /// </summary>
    public static void ShowChooseLevelScreen(int curLevel, Action? onInitComplete,
        Action<int, LevelTypes, LevelTypes, ChooseLevelScreenLevelPreviewClickAction>? onLevelSelectedCallback)
    {
        sCalls.Add("ShowChooseLevelScreen");
        ChooseLevelCurLevel = curLevel;
        ChooseLevelScreenShown = true;
        sOnLevelSelected = onLevelSelectedCallback;
        if (ChooseLevelView is { IsDestroyed: false } view) view.Show(curLevel, onInitComplete);
        else Coroutiner.StartCoroutine(NextFrame(onInitComplete));
    }

    public static void HideChooseLevelScreen()
    {
        sCalls.Add("HideChooseLevelScreen");
        ChooseLevelScreenShown = false;
        if (ChooseLevelView is { IsDestroyed: false } view) view.Hide();
    }

    /// <summary>Starts the shown level selection; the plain list has no section popup or tiles to start.</summary>
    public static void StartChooseLevelScreen() => sCalls.Add("StartChooseLevelScreen");

    /// <summary>
    /// The player picked a level on the shown level selection. A main-track level above the current one is
    /// not opened; true when the pick was passed on.
    /// </summary>
    public static bool PickLevel(int level, LevelTypes levelType, LevelTypes section, ChooseLevelScreenLevelPreviewClickAction action)
    {
        if (!ChooseLevelScreenShown || sOnLevelSelected is not { } callback) return false;
        if (levelType == LevelTypes.Regular && (level < 1 || level > ChooseLevelCurLevel)) return false;
        callback(level, levelType, section, action);
        return true;
    }

    /// <summary>
    /// Shows the next-level overlay: it fades in over 0.5 s with its button inactive until the fade ends;
    /// <paramref name="complete"/> runs when the button is pressed or the back key reaches the overlay.
    /// </summary>
    public static void ShowNextLevelState(Action? complete)
    {
        sCalls.Add("ShowNextLevelState");
        sNextLevelComplete = complete;
        NextLevelStateShown = true;
        NextLevelButtonActive = false;
        if (sNextLevelFade is { IsDestroyed: false } running) running.StopWork();
        NextLevelView?.Show(NextLevelFadeSecs);
        sNextLevelFade = Coroutiner.StartCoroutine(ActivateNextLevelButton());
    }

    /// <summary>The overlay's button; false while the overlay is hidden or still fading in.</summary>
    public static bool PressNextLevelButton()
    {
        if (!NextLevelStateShown || !NextLevelButtonActive) return false;
        CloseNextLevelState();
        return true;
    }

    /// <summary>The back key on the overlay: it answers like its button, also during the fade.</summary>
    public static void NextLevelStateBack()
    {
        if (NextLevelStateShown) CloseNextLevelState();
    }

    public static RateGameScreen GetRateGameScreen() => sRateGameScreen;

    private static void CloseNextLevelState()
    {
        if (sNextLevelFade is { IsDestroyed: false } running) running.StopWork();
        sNextLevelFade = null;
        NextLevelStateShown = false;
        NextLevelButtonActive = false;
        NextLevelView?.Hide();
        var complete = sNextLevelComplete;
        sNextLevelComplete = null;
        complete?.Invoke();
    }

    private static IEnumerator ActivateNextLevelButton()
    {
        yield return new WaitForSeconds(NextLevelFadeSecs);
        NextLevelButtonActive = true;
        sNextLevelFade = null;
    }

    private static IEnumerator NextFrame(Action? then)
    {
        yield return null;
        then?.Invoke();
    }

    internal static void ResetLoopForTests()
    {
        sOnLevelSelected = null;
        sNextLevelComplete = null;
        sNextLevelFade = null;
        GamePlayCanvas = null;
        ChooseLevelView = null;
        NextLevelView = null;
        ChooseLevelScreenShown = false;
        ChooseLevelCurLevel = 0;
        NextLevelStateShown = false;
        NextLevelButtonActive = false;
        sRateGameScreen.ResetForTests();
    }
}
