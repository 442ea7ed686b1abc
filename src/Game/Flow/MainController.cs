using System.Collections;
using Quenlark.Analytics;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Daily;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;
using Quenlark.Platform.Tweening;
using Quenlark.Play;
using Quenlark.Screens;

namespace Quenlark.Flow;

/// <summary>
/// Starts the game and drives it for the whole run: loads the saved state, runs the ordered start-up services
/// behind the boot screen, waits for the consent state, offers the consent popup and then runs the level loop.
/// It also keeps the session clock and reports the run's first exception.
/// </summary>
public sealed partial class MainController : Behaviour
{
    /// <summary>How long the flow waits for the ad SDK to say whether consent applies before it takes "unknown".</summary>
    public const float ConsentWaitLimitSecs = 10f;

    /// <summary>The level play controller.</summary>
    public GamePlayController? gamePlayController;

    private IDLCLoader? mDLCLoader;
    private IServicesInitOrderManager? mServicesInitOrderManager;

    private int mGameLoopsCnt;
    private bool mIsInstallSession;
    private bool mNeedRestore;

    /// <summary>The flow's state, for tests and the log: where the main flow stands now.</summary>
    public MainFlowStates FlowState { get; private set; } = MainFlowStates.Created;

    public void SetupDI(IDLCLoader? dlcLoader, IServicesInitOrderManager? servicesInitOrderManager)
    {
        mDLCLoader = dlcLoader;
        mServicesInitOrderManager = servicesInitOrderManager;
    }

    protected override void Awake()
    {
        mLastUnfocusTime = UtcNow - TimeSpan.FromMinutes(40);
        TweenRunner.SetCapacity(200, 125);
        LocalizationManager.Init();
        if (gamePlayController is not null) DailyChallengesGameController.Init(gamePlayController);
    }

    protected override void OnEnable() => Log.MainThreadMessageReceived += LogCallback;

    protected override void OnDisable() => Log.MainThreadMessageReceived -= LogCallback;

    protected override void Start()
    {
        GameEventsAnalyticsManager.SendEvent__game_started(LocalizationManager.DeviceLanguageCode, LocalizationManager.DeviceRegionCode,
            LocalizationManager.DeviceScriptCode, LocalizationManager.SelectedLanguageFileName);
        IncrementSession();
        StartTask(MainFlow());
    }

    /// <summary>Starts one more main flow; nothing calls it.</summary>
    public void init() => StartTask(MainFlow());

    /// <summary>The boot screen's bar runs from one half to full while the services start.</summary>
    public void ShowServicesProgress(float val) => UIManager.GamePrestartScreenSetProgress(0.5f + 0.5f * val);

    private IEnumerator HideGamePreStartScreen()
    {
        yield return new WaitForCallback(UIManager.HideGamePrestartScreen);
    }

    private IEnumerator MainFlow()
    {
        mGameLoopsCnt = 0;
        mIsInstallSession = GlobalGameData.IsInstallSession();
        UIManager.ShowFaderNow();

        FlowState = MainFlowStates.Loading;
        yield return new WaitForCallback(GlobalGameData.Init);

        FlowState = MainFlowStates.Services;
        if (mServicesInitOrderManager is { } services)
            yield return new WaitForCallback(done => services.InitServices(ShowServicesProgress, done));

        if (mIsInstallSession) GameEventsAnalyticsManager.SendEvent_user_props_debug();

        FlowState = MainFlowStates.ConsentState;
        var waited = 0f;
        while (!GDPRManager.Inited)
        {
            if (waited >= ConsentWaitLimitSecs)
            {
                // The ad SDK never said whether consent applies: ask as if its state were unknown.
                Log.Warning("[MainController::MainFlow] no consent state from the ad SDK after 10 s; taken as unknown");
                GDPRManager.SetNeedShowGDPR();
                break;
            }
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }

        mNeedRestore = GlobalGameData.RestoreGameMode;
        GlobalGameData.RestoreGameMode = false;

        FlowState = MainFlowStates.Consent;
        yield return new WaitForCallback(done => GDPRManager.ShowGDPR(GDPRShowTypes.OnGameStart, _ => done()));

        FlowState = MainFlowStates.LevelLoop;
        while (true)
        {
            // Each pass is a task of its own, so an exception inside one (logged by the task) ends that pass,
            // never the loop: the next pass goes back to level selection.
            var pass = StartTask(LevelLoopPass());
            yield return pass;
            if (pass.State == FrameTaskState.Faulted)
            {
                Log.Error("[MainController::LevelLoop] a pass of the level loop failed; back to level selection");
                GlobalGameData.IsInGamePlayNow = false;
                yield return new WaitForSecondsRealtime(LevelSelectionPauseSecs);
            }
            mGameLoopsCnt++;
        }
    }
}
