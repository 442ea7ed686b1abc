using System.Numerics;
using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Audio;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.CrossPromo;
using Quenlark.Daily;
using Quenlark.DevTools;
using Quenlark.Notifications;
using Quenlark.Platform;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Net;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Play;
using Quenlark.Play.Hud;
using Quenlark.Screens;

namespace Quenlark.Flow;

/// <summary>
/// Builds the one game scene under its root object: the services and their start-up order, the main controller,
/// the level content loader, the play screen, and the screens the main flow passes through, each on its own
/// canvas in drawing order. The root's <see cref="RootDI"/> wires them when the scene's components wake.
/// </summary>
public sealed class GameRoot
{
    // Canvas order, back to front: play UI, level selection, overlay, fixed popups, run-time popups, blocker,
    // fader, preloader, boot (ScreenSet's orders), then consent and the warning panel.
    public const int ConsentOrder = 60;
    public const int WarningOrder = 70;

    private GameRoot(GameObject root) => Root = root;

    public GameObject Root { get; }
    public MainController Main { get; private set; } = null!;
    public ServicesInitOrderManager Services { get; private set; } = null!;
    public DLCLoader DLCLoader { get; private set; } = null!;
    public GamePlayController GamePlay { get; private set; } = null!;
    public Camera LevelCamera { get; private set; } = null!;
    public GDPRScreen ConsentPopup { get; private set; } = null!;
    public ScreenSet Screens { get; private set; } = null!;

    /// <summary>
    /// Builds the scene in <paramref name="host"/>; its components wake together once it is complete. The boot
    /// screen comes with it unless the window has already shown its own (<paramref name="withBootScreen"/>).
    /// </summary>
    public static GameRoot Build(SceneHost host, Sprite? coverSprite = null, bool withBootScreen = true)
    {
        InstallServiceHooks();
        host.MakeCurrent();
        using (host.DeferAwake())
        {
            var root = new GameObject("GameRoot");
            var game = new GameRoot(root);
            game.BuildScene(coverSprite, withBootScreen);
            root.AddComponent<RootDI>();
            return game;
        }
    }

    /// <summary>
    /// Installs every hook of <see cref="CoreServiceHooks"/>, the calls the core and the subsystems make into code
    /// above them. This is the one place they are set; tests that run a part of the flow without the scene call it.
    /// </summary>
    public static void InstallServiceHooks()
    {
        // Level play drops the interrupted-level save of a level the store marks finished.
        GamePlaySaveManager.InstallCoreHooks();
        // The ad SDK's start-up tells the consent manager whether the player must be asked.
        CoreServiceHooks.ReportConsentApplies = applies =>
        {
            if (applies) GDPRManager.SetNeedShowGDPR();
            else GDPRManager.SetAccepted();
        };
        // A won daily challenge reaches its month record at progress 1.
        DailyChallengesDataManager.InstallCoreHooks();
        // Not installed yet, so at run time this does nothing:
        // ReportCohortGroup belongs to analytics (src/Game/Analytics), which report cohort group changes.
    }

    private T Child<T>(string name) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Root.Transform, false);
        return go.AddComponent<T>();
    }

    private void BuildScene(Sprite? coverSprite, bool withBootScreen)
    {
        var camGo = new GameObject("LevelCamera");
        camGo.Transform.SetParent(Root.Transform, false);
        camGo.Transform.LocalPosition = new Vector3(0, 0, -10);
        LevelCamera = camGo.AddComponent<Camera>();
        LevelCamera.IsMain = true;
        LevelCamera.BackgroundColor = Color.FromBytes(24, 26, 34);

        // The start-up services, in an order that meets their dependencies: the second analytics SDK's check
        // first (others ask it), the analytics sink before the manager that feeds it, the ad service before
        // what targets or counts advertisements, notifications last.
        var firebase = Child<FirebaseInitializer>("FirebaseInitializer");
        var appMetrica = Child<YandexAppMetrciaManager>("YandexAppMetrciaManager");
        // The SDK's life cycle sits switched off below the sink until the sink's start-up step.
        var lifeCycle = new GameObject("YandexAppMetricaLifeCycleModule");
        lifeCycle.SetActive(false);
        lifeCycle.Transform.SetParent(appMetrica.Transform, false);
        lifeCycle.AddComponent<YandexAppMetricaLifeCycleModule>();
        var events = Child<GameEventsAnalyticsManager>("GameEventsAnalyticsManager");
        var ads = Child<AdsManager>("AdsManager");
        var appsflyer = Child<AppsflyerController>("AppsflyerController");
        var social = Child<FBSDKInitializer>("FBSDKInitializer");
        var targeting = Child<AdsTargetingAnalyticsManager>("AdsTargetingAnalyticsManager");
        var custom = Child<CustomEventsHandlerManager>("CustomEventsHandlerManager");
        var push = Child<PushNotifyManager>("PushNotifyManager");
        Child<CrossPromoManager>("CrossPromoManager");
        SoundsSetup.Build(Root.Transform);
        Child<EscapeManager>("EscapeManager");
        BuildDevTools();

        DLCLoader = Child<DLCLoader>("DLCLoader");
        GamePlay = GamePlayScreen.Create(LevelCamera, coverSprite);
        GamePlay.Transform.SetParent(Root.Transform, false);
        var playCanvas = GamePlay.canvasUI!;
        playCanvas.Transform.SetParent(Root.Transform, false);
        // The back key presses the play screen's back button while it is shown, as a tap would.
        if (GamePlay.gamePlayUI?.backBtn is { } back) back.GameObject.AddComponent<EscapeReactBtn>();
        DevTools.Panels.DebugHud.Build(GamePlay);
        // The gear panel hangs below the right end of the play screen's top bar.
        if (GamePlay.gamePlayUI?.topCG is { } topBar) SettingsPanelBuilder.Build((RectTransform)topBar.Transform);
        if (GamePlay.gamePlayUI is { } hud) PlayBarsTheme.Attach(hud);

        Screens = ScreenSet.Build(Root.Transform, playCanvas, GamePlay.gamePlayUI?.preStartDissolveSprite, withBootScreen);
        // The next-level panel stays above the advertisement banner while it shows.
        Screens.NextLevel.BottomReserve = () => AdsManager.BannerShown ? BannerBand.BAND_HEIGHT : 0f;
        var options = Screens.Manager.optionsScreenUI!;
        options.noAdClick = RemoveAdsPopupController.OnNoAdClick;
        // Every button and switch of the options screen clicks audibly (before the developer panel joins it).
        foreach (var button in options.GetComponentsInChildren<Button>(includeInactive: true)) button.GameObject.AddComponent<SoundClickOnBtn>();
        options.debugPanel = DevTools.Panels.DebugHud.BuildOptionsPanel(options.windowRt!, options);
        // The options screen hosts the promotion's settings banner and, having no pause screen, its pause-screen banner and button.
        CrossPromoOptionsHost.Attach(options, new Vector2(OptionsScreenBuilder.CardWidth, OptionsScreenBuilder.CardHeight));
        BuildScreens();

        Services = Child<ServicesInitOrderManager>("ServicesInitOrderManager");
        Services.m_ServicesByOrderList.AddRange([firebase, appMetrica, events, ads, appsflyer, social, targeting, custom, push]);

        Main = Child<MainController>("MainController");
        Main.gamePlayController = GamePlay;
    }

    /// <summary>The tap recorder, the frame-rate counter and the log viewer with its log-file writer (viewer first:
    /// it hands the frame's entries over in LateUpdate before the writer writes them).</summary>
    private void BuildDevTools()
    {
        Child<UserActionsRegistrator>("UserActionsRegistrator");
        Child<FPSCounterLight>("FPSCounterLight");
        var reporter = Child<LogViewer>("Reporter").GameObject;
        reporter.AddComponent<ReporterMessageReceiver>();
        reporter.AddComponent<ReporterManager>();
    }

    private void BuildScreens()
    {
        var consentCanvas = ScreenArt.ScreenCanvas("ConsentCanvas", Root.Transform, ConsentOrder);
        ConsentPopup = ConsentScreenBuilder.Build(consentCanvas.Transform);
        var consent = Child<GDPRManager>("GDPRManager");
        consent.gdprPopup = ConsentPopup;
        consent.gdprCanvas = consentCanvas;

        // At the top of the window in any shape, opaque so that nothing shows through its text.
        var warningCanvas = StandInUi.MakeCanvas("WarningCanvas", Root.Transform, WarningOrder);
        warningCanvas.GetComponent<CanvasScaler>()!.UiScaleMode = ScaleMode.ShorterSide;
        var panel = StandInUi.MakePanel("CheckConnectionPanel", warningCanvas.Transform, new Vector2(0, -100), new Vector2(1000, 140),
            new Color(0.75f, 0.2f, 0.18f, 1f));
        var panelRt = (RectTransform)panel.Transform;
        panelRt.AnchorMin = panelRt.AnchorMax = new Vector2(0.5f, 1f);
        var panelText = StandInUi.MakeText("Text", panel.Transform, Vector2.Zero, new Vector2(960, 120), "", 44f, Color.White);
        var checker = Child<InternetChecker>("InternetChecker");
        checker.checkConnectionPanel = (RectTransform)panel.Transform;
        checker.checkConnectionPanelText = panelText;
    }
}
