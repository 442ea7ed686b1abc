using System.Collections;
using System.Numerics;
using Quenlark.Ads;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Content;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;
using Quenlark.Platform.UI;
using Quenlark.Play.Hud;
using Quenlark.Play.Strip;
using Quenlark.Play.Tutorial;
using Quenlark.Screens;

namespace Quenlark.Play;

/// <summary>
/// Runs one play of one level at a time and serves every level in turn: places the level's scene, wires the
/// scene model, the HUD and the strip to itself, restores an interrupted level, starts the play behind the
/// dissolving cover, keeps the clock and the counters, and reports how the play ended through the finish
/// callback. Lives as long as the game scene. Everything runs on the main thread; waits are frame tasks of
/// this component, and stopping its tasks cuts off a set-up or start still in progress.
/// </summary>
public sealed partial class GamePlayController : Behaviour, ITutorItemsInGame, ITutorGameFinishChecker
{
    public enum FinishResults
    {
        FailTime = 0,
        RestartByPause = 1,
        RestartByBomb = 2,
        RestartByTime = 3,
        Success = 4,
        Next = 5,
        Exit = 6,
    }

    public const float CoverDissolveDuration = 2f;
    public const float ExitFrameScale = 0.8f;
    public const float ExitFaderDuration = 1f;

    /// <summary>Raised when a play ends by a win, by the back button or by the developer restart.</summary>
    public event Action? OnGameFinishEvent;

    public Camera? levelCamera;
    public Canvas? canvasUI;
    public GamePlayUI? gamePlayUI;

    private IGameSceneManager? mGameManager;
    private bool mLastItemFound;
    private bool mNeedRestore;
    private LevelTypes mCurLevelType = LevelTypes.Regular;
    private LevelTypes mOpenedByLevelTypeSection = LevelTypes.Regular;
    private LevelDiff? mCurLevelDiff;
    private Action<FinishResults>? mFinishCallback;
    private int mHintUsed;
    private int mHintOfferShowCnt;
    private int mYear, mMonth, mDay;
    private readonly List<TopWrongItem> mTopWrongItems = new();
    private int mSecsInGame;
    private IDLCLoader? mDLCLoader;

    public IGameSceneManager? GameManager => mGameManager;

    /// <summary>Whole seconds of play counted so far in this play.</summary>
    public int SecsInGame => mSecsInGame;

    public int HintUsed => mHintUsed;

    public int HintOfferShowCnt => mHintOfferShowCnt;

    public bool LastItemFound => mLastItemFound;

    public bool NeedRestore => mNeedRestore;

    public LevelTypes CurLevelType => mCurLevelType;

    public LevelDiff? CurLevelDiff => mCurLevelDiff;

    public void SetupDI(IDLCLoader dlcLoader) => mDLCLoader = dlcLoader;

    // ---- Set-up ------------------------------------------------------------------------------------

    /// <summary>
    /// Starts the set-up of a level and returns at once. <paramref name="completeCallback"/> is called once:
    /// with true when the level is ready for <see cref="StartGame"/>, with false when its scene could not be
    /// loaded (nothing is placed then, and the caller goes back to level selection).
    /// </summary>
    public void InitForGame(bool needRestore, LevelTypes levelType, LevelTypes openedByLevelTypeSection, LevelDiff levelDiff, Action<bool>? completeCallback)
    {
        StartTask(SetupTask(needRestore, levelType, openedByLevelTypeSection, levelDiff, null, useTemplate: false, completeCallback));
    }

    /// <summary>The same for a daily-challenge day whose scene template the caller has loaded; runs within the call.</summary>
    public void InitForGameDC(int year, int month, int day, Prefab? sceneGO, bool needRestore, LevelTypes levelType,
        LevelTypes openedByLevelTypeSection, LevelDiff levelDiff, Action<bool>? completeCallback)
    {
        mYear = year;
        mMonth = month;
        mDay = day;
        StartTask(SetupTask(needRestore, levelType, openedByLevelTypeSection, levelDiff, sceneGO, useTemplate: true, completeCallback));
    }

    /// <summary>Sets a finished level up to be viewed; the picture cannot be played.</summary>
    public void InitForFinishPreview(LevelTypes levelType, LevelTypes openedByLevelTypeSection, LevelDiff levelDiff, Action<bool>? completeCallback) =>
        InitForGame(false, levelType, openedByLevelTypeSection, levelDiff, ok => FinishPreviewReady(ok, completeCallback));

    public void InitForFinishPreviewDC(int year, int month, int day, Prefab? sceneGO, LevelTypes levelType,
        LevelTypes openedByLevelTypeSection, LevelDiff levelDiff, Action<bool>? completeCallback) =>
        InitForGameDC(year, month, day, sceneGO, false, levelType, openedByLevelTypeSection, levelDiff, ok => FinishPreviewReady(ok, completeCallback));

    private void FinishPreviewReady(bool ok, Action<bool>? completeCallback)
    {
        if (ok && mGameManager is not null && gamePlayUI is not null)
        {
            gamePlayUI.OnItemsListPanelDragItemMatchEvent -= OnItemMatchDetected;
            mGameManager.OnLevelCompleteEvent -= OnCompleteLevel;
            var (bl, tr) = gamePlayUI.GameFrameFinish_GetViewportPoints();
            mGameManager.SetNewViewportSizes(bl, tr);
            gamePlayUI.SetState(GamePlayStates.FinishPreview);
        }
        completeCallback?.Invoke(ok);
    }

    /// <summary>
    /// The set-up's edge: an exception anywhere in its steps (the template's building, the scene's own set-up, the
    /// strip's) ends it like a scene that cannot be loaded. It is logged with the level, what the steps had placed
    /// is removed, and the callback answers false, so the caller goes back to level selection instead of waiting
    /// behind the fader for an answer that would never come.
    /// </summary>
    private IEnumerator SetupTask(bool needRestore, LevelTypes levelType, LevelTypes openedBy, LevelDiff levelDiff, Prefab? given,
        bool useTemplate, Action<bool>? completeCallback)
    {
        var answered = false;
        void Answer(bool ok)
        {
            if (answered) return;
            answered = true;
            completeCallback?.Invoke(ok);
        }
        var before = new HashSet<Transform>(Transform.Children);
        var steps = SetupSteps(needRestore, levelType, openedBy, levelDiff, given, useTemplate, Answer);
        while (true)
        {
            object? current;
            try
            {
                if (!steps.MoveNext()) yield break;
                current = steps.Current;
            }
            catch (Exception e)
            {
                if (answered)
                {
                    // The answer was given; what threw is the caller's reaction to it, not the set-up.
                    Log.Exception(e, "[GamePlayController::InitForGame] after the set-up answered:");
                    yield break;
                }
                Log.Exception(e, $"[GamePlayController::InitForGame] level {levelDiff.lvl} ({levelType}, scene \"{levelDiff.GetSceneName()}\") failed while being set up:");
                RemoveFailedSetup(before);
                FailSetup(levelDiff.GetSceneName(), "its set-up threw " + e.GetType().Name, Answer);
                yield break;
            }
            yield return current;
        }
    }

    /// <summary>Takes away what a failed set-up had placed: the scene it built and any object it left below this one.</summary>
    private void RemoveFailedSetup(HashSet<Transform> before)
    {
        var scene = mGameManager;
        mGameManager = null;
        try
        {
            scene?.DestroyScene();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[GamePlayController::InitForGame] removing the failed scene:");
        }
        foreach (var child in Transform.Children.ToArray())
            if (!before.Contains(child)) Destroy(child.GameObject);
    }

    private IEnumerator SetupSteps(bool needRestore, LevelTypes levelType, LevelTypes openedBy, LevelDiff levelDiff, Prefab? given,
        bool useTemplate, Action<bool> completeCallback)
    {
        mNeedRestore = needRestore;
        mCurLevelType = levelType;
        mOpenedByLevelTypeSection = openedBy;
        mTopWrongItems.Clear();
        mHintUsed = 0;
        mHintOfferShowCnt = 0;
        mSecsInGame = 0;
        mLastItemFound = false;

        gamePlayUI?.Init();
        gamePlayUI?.SetShowedPreStartDissolveSprite();
        mCurLevelDiff = levelDiff;
        if (gamePlayUI is not null)
        {
            gamePlayUI.OnBackBtnClickedEvent -= OnBackBtnClick;
            gamePlayUI.OnHintBtnClickedEvent -= onHintClick;
        }

        Prefab? template = given;
        if (!useTemplate)
        {
            var load = new WaitForCallback<Prefab?>(answer =>
            {
                if (mDLCLoader is null)
                {
                    Log.Error("[GamePlayController::InitForGame] no content loader was given (SetupDI)");
                    answer(null);
                }
                else
                {
                    mDLCLoader.LoadScene(mCurLevelType, levelDiff, answer);
                }
            });
            yield return load;
            template = load.Result;
        }

        var sceneName = levelDiff.GetSceneName();
        if (template is null)
        {
            FailSetup(sceneName, "its scene template could not be loaded", completeCallback);
            yield break;
        }

        var go = template.Instantiate(Transform);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalEulerZ = 0f;
        go.Transform.LocalScale = Vector3.One;
        mGameManager = go.GetComponent<IGameSceneManager>();
        if (mGameManager is null)
        {
            DestroyImmediate(go);
            FailSetup(sceneName, "its template has no scene model", completeCallback);
            yield break;
        }

        var ui = gamePlayUI;
        var picture = mGameManager.SceneResolution;
        if (picture.Y > 0f) ui?.SetPictureAspect(picture.X / picture.Y);
        ui?.SetState(GamePlayStates.Game);
        var (bl, tr) = ui?.GameFramePlay_GetViewportPoints() ?? (Vector2.Zero, Vector2.One);
        if (levelCamera is not null) mGameManager.InitForGame(levelCamera, bl, tr);
        FollowFrame(force: true);
        ui?.ItemsListPanelUI_Init(StripWidthRatio(), mGameManager.GetAllActiveGameItems());
        if (ui is not null)
        {
            ui.OnItemsListPanelDragItemMatchEvent -= OnItemMatchDetected;
            ui.OnItemsListPanelDragItemMatchEvent += OnItemMatchDetected;
        }
        mGameManager.CanInput = false;
        mGameManager.OnLevelCompleteEvent -= OnCompleteLevel;
        mGameManager.OnLevelCompleteEvent += OnCompleteLevel;
        mGameManager.OnNextLayerEvent -= OnNextLayer;
        mGameManager.OnNextLayerEvent += OnNextLayer;
        UIManager.ShowStartLevelState();
        var strip = ui?.ItemsListPanelUI_Instance;
        if (strip is not null)
        {
            strip.OnItemReleaseEvent -= OnItemRelease;
            strip.OnItemReleaseEvent += OnItemRelease;
        }

        if (mNeedRestore)
        {
            var saved = GamePlaySaveManager.LoadData(mCurLevelType, levelDiff.lvl, sceneName);
            if (saved is not null)
            {
                mGameManager.RestoreGame(saved.SavedCurrentLayer, saved.SavedFoundItemsList);
                GlobalGameData.Timer = saved.SavedTimer;
                ui?.ItemsListPanelUI_RestoreData(saved.SavedFoundItemsList);
                UpdateProgress();
            }
            else
            {
                mNeedRestore = false;
            }
        }
        completeCallback?.Invoke(true);
    }

    private void FailSetup(string sceneName, string why, Action<bool>? completeCallback)
    {
        Log.Error($"[GamePlayController::InitForGame] level {mCurLevelDiff?.lvl} ({mCurLevelType}, scene \"{sceneName}\") cannot be set up: {why}");
        mCurLevelDiff = null;
        completeCallback?.Invoke(false);
    }

    /// <summary>
    /// How the strip sizes a lifted piece: the canvas units one scene unit covers through the level camera as it
    /// is fitted now, so a lifted piece has the size its place has in the picture in any window shape.
    /// </summary>
    private float StripWidthRatio() =>
        levelCamera is { IsDestroyed: false } cam && canvasUI is { IsDestroyed: false } canvas
            ? ItemsListGeometry.SizeRatio(cam, canvas)
            : 1f;

    // ---- Window shape -----------------------------------------------------------------------------

    private (Vector2 BottomLeft, Vector2 TopRight) mFittedFrame;
    private (int W, int H) mFittedScreen;

    /// <summary>
    /// After the frame's own work: when the window changed size (or the banner moved the play frame), the level
    /// camera is fitted again to the frame on show and the strip told the new size of a lifted piece, in the
    /// same frame, so the picture, the places and a piece being carried stay consistent.
    /// </summary>
    protected override void LateUpdate() => FollowFrame(force: false);

    private void FollowFrame(bool force)
    {
        if (mGameManager is null || gamePlayUI is not { } ui || levelCamera is not { IsDestroyed: false }) return;
        var frame = ui.ActiveFrame_GetViewportPoints();
        var screen = (GameObject.Host.ScreenWidth, GameObject.Host.ScreenHeight);
        if (!force && screen == mFittedScreen && Near(frame.BottomLeft, mFittedFrame.BottomLeft) && Near(frame.TopRight, mFittedFrame.TopRight)) return;
        var screenChanged = screen != mFittedScreen;
        mFittedFrame = frame;
        mFittedScreen = screen;
        mGameManager.SetNewViewportSizes(frame.BottomLeft, frame.TopRight);
        // A running zoom of the finished picture starts again from the new fit, towards the new shape's floor.
        if (screenChanged && ui.camAnimator is { IsAnimating: true } zoom)
        {
            zoom.StopAndResetAnim();
            zoom.StartAnim();
        }
        ui.ItemsListPanelUI_Instance?.UpdateSizeRatio(StripWidthRatio());
        // Not while the picture shrinks with its frame on the way out: that refits every frame.
        if (MathF.Abs((ui.gameFrameFinish?.CurrentScale ?? 1f) - 1f) < 1e-4f) LogFit(screen.Item1, screen.Item2);
    }

    /// <summary>Where the picture lies in the window now, in pixels from the top-left corner (for maintainers and window tests).</summary>
    private void LogFit(int width, int height)
    {
        if (PictureScreenRect() is not { } r) return;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[GamePlayController::FitPicture] picture {r.XMin:0},{height - r.YMax:0} to {r.XMax:0},{height - r.YMin:0} in the {width}x{height} window"));
    }

    /// <summary>Where the level's picture lies on the screen now, in pixels from the bottom-left corner; null between levels.</summary>
    public Rect? PictureScreenRect()
    {
        if (mGameManager is not GameSceneManager { IsDestroyed: false } scene || levelCamera is not { IsDestroyed: false } cam) return null;
        var origin = scene.Transform.Position;
        var a = cam.WorldToScreenPoint(origin);
        var b = cam.WorldToScreenPoint(origin + new Vector3(scene.SceneWidth, scene.SceneHeight, 0f));
        return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    private static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-8f;

    // ---- Start -------------------------------------------------------------------------------------

    /// <summary>Starts the play of the level set up by <see cref="InitForGame"/>.</summary>
    public void StartGame(Action<FinishResults>? finishCallback)
    {
        StopAllTasks();
        mFinishCallback = finishCallback;
        GlobalGameData.IncrementPlayedLevelsCount();
        StartTask(StartTaskSteps());
    }

    private IEnumerator StartTaskSteps()
    {
        var ui = gamePlayUI;
        if (ui is not null)
        {
            ui.OnBackBtnClickedEvent -= OnBackBtnClick;
            ui.OnBackBtnClickedEvent += OnBackBtnClick;
            ui.SetReversedPreStartDissolveSprite((mCurLevelDiff?.lvl ?? 1) % 2 == 0);
            yield return new WaitForCallback(ui.PreStartDissolveSpriteHideAnim);
            ui.SetHidedPreStartDissolveSprite();
        }
        if (mGameManager is not null) mGameManager.CanInput = true;
        StartTask(PlayClock());

        if (mNeedRestore) mGameManager?.ContinueGame();
        else mGameManager?.StartGame();

        if (ui is not null)
        {
            yield return new WaitForCallback(ui.ItemsListPanelUI_ShowAnim);
            ui.OnHintBtnClickedEvent -= onHintClick;
            ui.OnHintBtnClickedEvent += onHintClick;
        }

        if (mCurLevelType == LevelTypes.Regular)
            TutorialManager.StartLevel1Tutor(this, ui?.TutorItemsListUI, this, ui?.TutorItemListUIActionChecker, levelCamera);
        HintForInAppOrAdsManager.OnNewLevelStarted();
        PlayerStupidPanel.OnNewLevelStarted(OnStupidPanelShowed);
        var strip = ui?.ItemsListPanelUI_Instance;
        if (strip is not null)
        {
            strip.OnActionStartedEvent -= OnStripActionStarted;
            strip.OnActionStartedEvent += OnStripActionStarted;
        }
    }

    // Pressing a strip piece cancels a hint advertisement that is still being fetched.
    private void OnStripActionStarted() => TryWatchRewardAd.StopWatch();

    /// <summary>Counts whole seconds of play; a second whose wait ends during a pause counts when the pause ends.</summary>
    private IEnumerator PlayClock()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            while (GlobalGameData.Pause) yield return null;
            mSecsInGame++;
        }
    }

    /// <summary>Plays the end animation of a level set up by a finish preview; the cover dissolves without a wait.</summary>
    public void StartGameEndAnimOnly(Action<FinishResults>? finishCallback)
    {
        StopAllTasks();
        mFinishCallback = finishCallback;
        if (mGameManager is not null)
        {
            mGameManager.CanInput = false;
            mGameManager.OnLevelCompleteEvent -= OnCompleteLevel;
            mGameManager.StartEndGameAnimation();
        }
        if (gamePlayUI is not null)
        {
            gamePlayUI.OnItemsListPanelDragItemMatchEvent -= OnItemMatchDetected;
            gamePlayUI.SetReversedPreStartDissolveSprite(GlobalGameData.SelectedLevel % 2 == 0);
            gamePlayUI.PreStartDissolveSpriteHideAnim(null);
        }
    }

    // ---- Exit and unload ---------------------------------------------------------------------------

    /// <summary>
    /// Clears the play state and shrinks the finished picture with its frame while the fader comes in;
    /// <paramref name="complete"/> is called once, when the first of the two is done.
    /// </summary>
    public void ExitSceneAnim(float duration, Action? complete)
    {
        ClearPlayState();
        StartTask(ExitTask(duration, complete));
    }

    private IEnumerator ExitTask(float duration, Action? complete)
    {
        var done = false;
        var ui = gamePlayUI;
        if (ui is not null)
        {
            void FollowFrame()
            {
                if (mGameManager is null) return;
                var (bl, tr) = ui.GameFrameFinish_GetViewportPoints();
                mGameManager.SetNewViewportSizes(bl, tr);
            }
            ui.GameFrameFinish_ScaleAnim(duration, ExitFrameScale, FollowFrame, () =>
            {
                FollowFrame();
                done = true;
            });
        }
        UIManager.ShowFader(ExitFaderDuration, 0f, () => done = true);
        while (!done) yield return null;
        // The fader can end first; the frame's tween is stopped with the reset, or it would go on scaling.
        ui?.GameFrameFinish_ResetScale();
        complete?.Invoke();
    }

    /// <summary>Destroys the level's scene and releases the assets nothing uses any more.</summary>
    public void UnloadUnUsed(Action? completeCallback) => StartTask(UnloadTask(completeCallback));

    private IEnumerator UnloadTask(Action? completeCallback)
    {
        mCurLevelDiff = null;
        if (mGameManager is not null)
        {
            mGameManager.DestroyScene();
            mGameManager = null;
            yield return null;
            yield return Bundle.UnloadUnusedAssets();
            yield return null;
        }
        else
        {
            yield return Bundle.UnloadUnusedAssets();
        }
        completeCallback?.Invoke();
    }

    /// <summary>Stops the play: tasks, a running advertisement fetch, wrong-drop counts, the level record.</summary>
    private void ClearPlayState()
    {
        StopAllTasks();
        TryWatchRewardAd.StopWatch();
        mTopWrongItems.Clear();
        var strip = gamePlayUI?.ItemsListPanelUI_Instance;
        if (strip is not null) strip.OnItemReleaseEvent -= OnItemRelease;
        mCurLevelDiff = null;
    }

    /// <summary>Developer restart: ends the play without saving or sending anything and reports RestartByPause.</summary>
    public void DebugRestart()
    {
        TryWatchRewardAd.StopWatch();
        PlayerStupidPanel.OnLevelEnded();
        OnGameFinishEvent?.Invoke();
        ClearPlayState();
        StopAllTasks();
        mFinishCallback?.Invoke(FinishResults.RestartByPause);
    }

    // ---- Tutorial interfaces -----------------------------------------------------------------------

    public ITutorInGameItem? GetActiveItem() => mGameManager?.GetActiveItem();

    public ITutorInGameItem? GetActiveItemByName(string name) => mGameManager?.GetActiveItemByName(name);
}
