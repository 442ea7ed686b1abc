using System.Collections;
using System.Globalization;
using System.Numerics;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Input;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.Tasks;
using Quenlark.Platform.UI;
using Quenlark.Screens;
using Color = Quenlark.Platform.Color;

namespace Quenlark.Desktop;

/// <summary>
/// Developer view of the screens (--screens): the game's real screens over a painted level, and a menu that
/// opens each state of them. Every state is published as the named point "show:NAME" (its menu chip); the
/// screens' buttons are "popup:ok", "popup:close", "info:ok" and "next". The menu lies beneath the screens,
/// so a popup dims it as it dims the level, and its chips take taps even while a screen covers them. Once a
/// state has settled, every text of the screens that does not fit its rectangle in the window's font, and
/// every popup window that leaves the window, is logged with "[ScreensView::Fit]"; each state is logged with
/// "[ScreensView::Show]".
/// </summary>
public sealed class ScreensView : Behaviour
{
    public const int MenuOrder = 25;

    /// <summary>The states, in menu order.</summary>
    public static readonly string[] States =
    [
        "download", "lock", "info", "info-over-download", "download-back",
        "preloader", "preloader-60", "fader-0", "fader-1", "overlay", "boot-20", "boot-70",
        "options", "gear-open", "consent", "rate-0", "rate-3", "rate-5", "rate-hint",
    ];

    private readonly Dictionary<string, RectTransform> mChips = new();
    private readonly HashSet<string> mReported = new();
    private SceneHost mHost = null!;
    private ScreenSet mScreens = null!;
    private Canvas mMenuCanvas = null!;
    private CanvasGroup mMenuGroup = null!;
    private GamePrestartScreen? mBoot;
    private GDPRScreen mConsent = null!;
    private Canvas mConsentCanvas = null!;
    private SettingsPanel? mGear;
    private FrameTask? mRun;
    private bool mOfflineSetting;
    private bool mSettled;
    private string? mState;

    /// <summary>Builds the view in <paramref name="host"/>: level 1 of the main track behind the screens and the menu.</summary>
    public static ScreensView Build(SceneHost host, DesktopOptions options, Action fail)
    {
        host.MakeCurrent();
        InternetChecker.echoServer = options.ProbeUrl ?? FileUtils.webpath + ContentHosting.PingFileName;
        var harness = LevelHarness.Build(host, new LevelChoice(LevelTypes.Regular, 1), fail);
        harness.QuitOnExit = false;
        var view = harness.GameObject.AddComponent<ScreensView>();
        view.mHost = host;
        view.mScreens = harness.Screens!;
        view.mOfflineSetting = WebRequest.Offline;
        new GameObject("InternetChecker").AddComponent<InternetChecker>().Transform.SetParent(harness.Transform, false);
        // The consent popup on its canvas above the others, and the play screen's gear panel and themed bars, as the game has them.
        view.mConsentCanvas = ScreenArt.ScreenCanvas("ConsentCanvas", harness.Transform, 60);
        view.mConsent = ConsentScreenBuilder.Build(view.mConsentCanvas.Transform);
        if (harness.Controller?.gamePlayUI is { } hud)
        {
            if (hud.topCG is { } top) view.mGear = SettingsPanelBuilder.Build((RectTransform)top.Transform);
            PlayBarsTheme.Attach(hud);
        }
        view.BuildMenu();
        view.Publish();
        return view;
    }

    /// <summary>The state last opened, once it has settled; null before or while it gets there.</summary>
    public string? SettledState => mSettled ? mState : null;

    private RectTransform mMenuBand = null!;
    private bool? mMenuLandscape;

    private void BuildMenu()
    {
        mMenuCanvas = ScreenArt.ScreenCanvas("ScreensMenuCanvas", Transform, MenuOrder);
        mMenuBand = StandInUi.MakeRect("Menu", mMenuCanvas.Transform, Vector2.Zero, Vector2.Zero);
        mMenuGroup = mMenuBand.GameObject.AddComponent<CanvasGroup>();
        var back = mMenuBand.GameObject.AddComponent<Image>();
        back.Sprite = UiSprites.Panel;
        back.Type = ImageType.Sliced;
        back.Color = new Color(1f, 1f, 1f, 0.82f);
        back.RaycastTarget = false;
        foreach (var state in States)
        {
            var rt = StandInUi.MakeRect("show:" + state, mMenuBand, Vector2.Zero, Vector2.One);
            var face = rt.GameObject.AddComponent<Image>();
            face.Sprite = UiSprites.Button;
            face.Type = ImageType.Sliced;
            face.Color = UiPalette.Sky;
            face.RaycastTarget = false;
            var label = StandInUi.MakeText("Label", rt, new Vector2(0, 3), Vector2.One, state, 30f, Color.White);
            label.BestFit = true;
            label.MinFontSize = 16f;
            label.FontId = ScreenArt.BoldFont;
            mChips[state] = rt;
        }
        LayoutMenu();
    }

    /// <summary>
    /// Lays the menu out for the window's orientation, again whenever it turns: it keeps to the band the popups
    /// leave free, the top in portrait and the left side in landscape.
    /// </summary>
    private void LayoutMenu()
    {
        var landscape = mHost.ScreenWidth > mHost.ScreenHeight;
        if (mMenuLandscape == landscape) return;
        mMenuLandscape = landscape;
        var band = mMenuBand;
        band.AnchorMin = landscape ? new Vector2(0, 0) : new Vector2(0, 1);
        band.AnchorMax = landscape ? new Vector2(0, 1) : new Vector2(1, 1);
        band.Pivot = landscape ? new Vector2(0, 0.5f) : new Vector2(0.5f, 1);
        band.SizeDelta = landscape ? new Vector2(440, 0) : new Vector2(0, 330);
        band.AnchoredPosition = Vector2.Zero;
        var columns = landscape ? 2 : 5;
        var chip = landscape ? new Vector2(200, 76) : new Vector2(200, 66);
        var gap = 10f;
        for (var i = 0; i < States.Length; i++)
        {
            var col = i % columns;
            var row = i / columns;
            var x = (col - (columns - 1) / 2f) * (chip.X + gap);
            var y = landscape ? (((States.Length + columns - 1) / columns - 1) / 2f - row) * (chip.Y + gap) : -24f - chip.Y / 2f - row * (chip.Y + gap);
            var rt = mChips[States[i]];
            rt.AnchorMin = rt.AnchorMax = landscape ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 1f);
            rt.SizeDelta = chip;
            rt.AnchoredPosition = new Vector2(x, y);
            if (rt.Transform.Children.FirstOrDefault() is RectTransform label) label.SizeDelta = chip - new Vector2(24, 16);
        }
    }

    private void Publish()
    {
        NamedPoints.PublishFamily("show:", key => mChips.TryGetValue(key, out var rt) ? GameStart.OfRect(mHost, rt) : null);
        GameStart.PublishScreens(mHost, mScreens);
    }

    protected override void Update()
    {
        LayoutMenu();
        // The chips are found by position, beneath whatever screen covers them.
        foreach (var ev in mHost.Input.PointerEvents)
        {
            if (ev.Kind != PointerEventKind.Up) continue;
            foreach (var (name, rt) in mChips)
            {
                var r = mMenuCanvas.ScreenBounds(rt);
                if (ev.Position.X >= r.XMin && ev.Position.X <= r.XMax && ev.Position.Y >= r.YMin && ev.Position.Y <= r.YMax)
                {
                    Open(name);
                    return;
                }
            }
        }
        if (mSettled) CheckFit();
    }

    /// <summary>Closes what is shown and opens <paramref name="state"/>.</summary>
    public void Open(string state)
    {
        if (mRun is not null) StopTask(mRun);
        mState = state;
        mSettled = false;
        mReported.Clear();
        mRun = StartTask(Run(state));
    }

    private IEnumerator Run(string state)
    {
        yield return CloseAll();
        mMenuGroup.Alpha = 1f;
        Log.Info("[ScreensView::Show] " + state);
        var popup = mScreens.NeedLoadLevel;
        var info = mScreens.InfoPopup;
        switch (state)
        {
            case "download":
                popup.ShowForDLC(Answered);
                break;
            case "lock":
                yield return ShowLock();
                break;
            case "info":
                ShowInfo();
                break;
            case "info-over-download":
            case "download-back":
                popup.ShowForDLC(Answered);
                yield return new WaitForSeconds(0.8f);
                ShowInfo();
                if (state == "download-back")
                {
                    yield return new WaitForSeconds(0.8f);
                    info.hideScreen(null);
                }
                break;
            case "preloader":
                mScreens.Preloader.Show(0f, -1f);
                break;
            case "preloader-60":
                mScreens.Preloader.ShowProgress(0f, -1f);
                yield return null;
                mScreens.Preloader.SetProgressValue(60);
                break;
            case "fader-0":
                UIManager.ShowFader(0f, null);
                break;
            case "fader-1":
                UIManager.ShowFader(1f, null);
                break;
            case "overlay":
                UIManager.ShowNextLevelState(() => Log.Info("[ScreensView::Overlay] next"));
                break;
            case "options":
                UIManager.OptionsScreenShow();
                break;
            case "gear-open":
                // The gear hangs below the play screen's top bar, where the menu lies in portrait: the menu steps aside.
                mMenuGroup.Alpha = 0f;
                if (mGear?.settingsBtn?.Btn is { } gear) gear.OnPointerClick(new PointerEventData());
                break;
            case "consent":
                mConsent.Show(_ => Log.Info("[ScreensView::Consent] accepted"));
                break;
            case "rate-0":
            case "rate-3":
            case "rate-5":
            case "rate-hint":
                yield return ShowRate(state);
                break;
            case "boot-20":
            case "boot-70":
                GamePrestartScreen.SceneLoader = null;
                mBoot = ScreenSet.BuildBootScreen(null);
                yield return null;
                if (state == "boot-70")
                {
                    yield return new WaitForSeconds(0.3f);
                    mBoot.SetProgressValue(0.7f);
                }
                break;
        }
        // Settled once every show animation has run (the popups' 0.5 s, the fades, the bar's 0.2 s).
        yield return new WaitForSeconds(0.7f);
        mSettled = true;
        Log.Info("[ScreensView::Settled] " + state);
        mRun = null;
    }

    /// <summary>The rate popup, its rules cleared so it shows; then 3 or 5 stars chosen, or the rate button tapped too early.</summary>
    private IEnumerator ShowRate(string state)
    {
        foreach (var key in new[] { RateGameScreen.SAVE_DATA_DONT_SHOW_AGAIN, RateGameScreen.SAVE_DATA_24HOURS_CHECK, RateGameScreen.SAVE_DATA_SHOW_COUNT })
            SavedData.DeleteKey(key);
        GlobalGameData.cfg.RatePopupShowInFirstSession = 1;
        GlobalGameData.cfg.RateUsPopupLogic = (int)RateGameScreenLogicTypes.Default;
        var rate = UIManager.GetRateGameScreen();
        rate.Show(() => Log.Info("[ScreensView::Rate] done"));
        yield return new WaitForSeconds(0.6f);
        switch (state)
        {
            case "rate-3":
                rate.starsController!.OnStarClick(2);
                break;
            case "rate-5":
                rate.starsController!.OnStarClick(4);
                break;
            case "rate-hint":
                rate.rateBtn!.OnPointerClick(new PointerEventData());
                break;
        }
        // The fill's 0.1 s a star, or the hint's 0.5 s pop.
        yield return new WaitForSeconds(0.6f);
    }

    private void ShowInfo() => mScreens.InfoPopup.Show(LocalizationManager.GetLoca(LocaKeyNames.DailyChallengeNoConfigTitle),
        LocalizationManager.GetLoca(LocaKeyNames.DailyChallengeNoConfigDescr), () => Log.Info("[ScreensView::Info] hidden"));

    private static void Answered(NeedLoadLevelScreenOkClickType answer) => Log.Info("[ScreensView::Download] answer " + answer);

    /// <summary>The play lock as the game shows it: the feature on and due, and the network gone.</summary>
    private IEnumerator ShowLock()
    {
        GlobalGameData.cfg.LockGameIfNoInternetFeature = new GameConfig.LockGameIfNoInternetFeatureClass { Active = 1 };
        WebRequest.Offline = true;
        var answered = false;
        InternetChecker.CheckInternetConnectionImmediate(_ => answered = true);
        yield return new WaitUntil(() => answered);
        mScreens.NeedLoadLevel.ShowFake(() => Log.Info("[ScreensView::Lock] play goes on"));
    }

    /// <summary>Hides every screen the states show and waits until they are gone.</summary>
    private IEnumerator CloseAll()
    {
        var popup = mScreens.NeedLoadLevel;
        var info = mScreens.InfoPopup;
        mScreens.Preloader.Hide(null);
        UIManager.HideFader(null);
        if (mScreens.NextLevel.GameObject.ActiveSelf) mScreens.NextLevel.HideAnim();
        if (mBoot is { IsDestroyed: false } boot) Destroy(boot.Transform.Parent!.GameObject);
        mBoot = null;
        var options = mScreens.Manager.optionsScreenUI!;
        var rate = mScreens.Manager.rateGameScreenUI!;
        if (options.IsShown && !options.IsAnimating) options.hideScreen(null);
        if (rate.IsShown && !rate.IsAnimating) rate.Hide();
        if (mConsent.IsShown && !mConsent.IsAnimating) mConsent.hideScreen(null);
        if (mGear is { CurState: SettingsPanel.States.Opened } gear && gear.settingsBtn?.Btn is { Interactable: true } gearBtn)
            gearBtn.OnPointerClick(new PointerEventData());
        // Popups go top first: a popup hidden while another covers it comes back when that one goes.
        while (true)
        {
            if (info.IsShown) { if (!info.IsAnimating) info.hideScreen(null); }
            else if (popup.IsShown && !popup.IsAnimating) popup.hideScreen(null);
            if (!info.IsShown && !popup.IsShown && !mScreens.Preloader.IsShown && !mScreens.Fader.GameObject.ActiveSelf
                && !mScreens.NextLevel.GameObject.ActiveSelf && !options.IsShown && !rate.IsShown && !mConsent.IsShown
                && mGear is not { CurState: SettingsPanel.States.Opened } && mGear?.settingsBtn?.IsSpinning != true)
                break;
            yield return null;
        }
        // The lock's traces go with it: the saved key it set and the network it took away.
        SavedData.DeleteKey(NeedLoadLevelScreen.SAVEDATA_WAS_LOCKED);
        GlobalGameData.cfg.LockGameIfNoInternetFeature = new GameConfig.LockGameIfNoInternetFeatureClass();
        WebRequest.Offline = mOfflineSetting;
    }

    /// <summary>Logs, once per state, each text of the screens that does not fit and each popup window that leaves the window.</summary>
    private void CheckFit()
    {
        var canvases = new List<Canvas>(mScreens.Canvases) { mConsentCanvas };
        if (mBoot is { IsDestroyed: false } boot && boot.GetComponentInParent<Canvas>() is { } bootCanvas) canvases.Add(bootCanvas);
        foreach (var canvas in canvases)
        {
            if (!canvas.GameObject.ActiveInHierarchy) continue;
            foreach (var text in canvas.GetComponentsInChildren<Text>())
            {
                if (text.Value.Length == 0 || text.FitsRect) continue;
                Report($"text '{PathOf(text.Transform)}' (\"{text.Value}\") does not fit its rectangle at size {text.DrawnFontSize:0.#}");
            }
        }
        foreach (var screen in new BaseScreen[] { mScreens.NeedLoadLevel, mScreens.InfoPopup, mScreens.Manager.optionsScreenUI!, mScreens.Manager.rateGameScreenUI!, mConsent })
        {
            if (!screen.IsShown || screen.IsAnimating || screen.windowRt is not { } window) continue;
            var canvas = window.GetComponentInParent<Canvas>()!;
            foreach (var part in window.GetComponentsInChildren<Image>())
            {
                var r = canvas.ScreenBounds(part.RectTransform);
                if (r.XMin < -1 || r.YMin < -1 || r.XMax > mHost.ScreenWidth + 1 || r.YMax > mHost.ScreenHeight + 1)
                    Report($"popup window part '{PathOf(part.Transform)}' leaves the window: {r}");
            }
        }
    }

    private void Report(string what)
    {
        if (!mReported.Add(what)) return;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"[ScreensView::Fit] {mState}: {what}"));
    }

    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p is not null && p.GetComponent<Canvas>() is null; p = p.Parent) parts.Add(p.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
