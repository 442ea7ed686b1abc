using System.Globalization;
using System.Numerics;
using Quenlark.Audio;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Flow;
using Quenlark.Platform.Input;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Play;
using Quenlark.Play.Hud;
using Quenlark.Play.Strip;
using Color = Quenlark.Platform.Color;

namespace Quenlark.Desktop;

/// <summary>A level named on the command line as "TYPE:N": its section and its number within it.</summary>
public sealed record LevelChoice(LevelTypes Type, int Level)
{
    public static LevelChoice Parse(string s)
    {
        var colon = s.IndexOf(':');
        var typeName = colon > 0 ? s[..colon].ToLowerInvariant() : "";
        var known = LevelTypesExtensions.Sections.Where(t => t.LowerName() == typeName).ToList();
        if (known.Count == 1 && int.TryParse(s[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1)
            return new LevelChoice(known[0], n);
        var names = string.Join(", ", LevelTypesExtensions.Sections.Select(t => t.LowerName()));
        throw new OptionsException($"--play-level expects TYPE:N with TYPE one of {names} and N from 1 (e.g. regular:2), not '{s}'");
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Type.LowerName()}:{Level}");
}

/// <summary>
/// Developer view of one level (--play-level TYPE:N): builds the play screen, sets the level up through the
/// level play controller from the game's content (continuing saved progress as the controller does), starts
/// it, and publishes named points for input scripts: every strip element by slot ("strip:K") and by piece
/// ("piece:NAME"), the pointer position that puts a lifted piece onto its place ("place:NAME"; the piece is
/// carried above the pointer), and the HUD's "back" and "hint" buttons. The back key presses the back
/// button, which leaves the level through the controller and ends the run. What happens is logged with
/// "[LevelHarness::...]" lines.
/// </summary>
public sealed class LevelHarness : Behaviour
{
    private LevelChoice mChoice = new(LevelTypes.Regular, 1);
    private Action mFail = () => { };
    private GamePlayController? mController;
    private LevelDiff? mDiff;
    private Canvas? mCanvas;
    private bool mLayerStarted;

    /// <summary>The controller of the level (after <see cref="Build"/>), for the benchmark.</summary>
    public GamePlayController? Controller => mController;

    /// <summary>The game's screens over the level (after <see cref="Build"/>).</summary>
    public Quenlark.Screens.ScreenSet? Screens { get; private set; }

    /// <summary>Set once the level has started and its strip has come in.</summary>
    public bool Started { get; private set; }

    /// <summary>The finish result the controller reported, once it has.</summary>
    public GamePlayController.FinishResults? Result { get; private set; }

    /// <summary>Quit the host when the level is left with the back button (the window's default).</summary>
    public bool QuitOnExit { get; set; } = true;

    /// <summary>
    /// Builds the harness in <paramref name="host"/> for <paramref name="choice"/>; <paramref name="fail"/> is
    /// called when the level cannot be played. <paramref name="levelDiff"/> overrides the level's record (the
    /// benchmark uses it for scenes that are not on the main track's packaged list).
    /// </summary>
    public static LevelHarness Build(SceneHost host, LevelChoice choice, Action fail, LevelDiff? levelDiff = null)
    {
        host.MakeCurrent();
        if (!GlobalGameData.Inited) GlobalGameData.Init();

        var root = new GameObject("LevelHarness");
        var harness = root.AddComponent<LevelHarness>();
        harness.mChoice = choice;
        harness.mFail = fail;
        root.AddComponent<EscapeManager>();
        root.AddComponent<DLCLoader>();
        // The level sounds as in the game: effects, and the music under them.
        SoundsSetup.Build(root.Transform).SetupDI(new SoundPlayersFactory());

        GlobalGameData.SelectedLevelType = choice.Type;
        GlobalGameData.SelectedLevel = choice.Level;
        harness.mDiff = levelDiff ?? LevelSettings.GetLevel(choice.Type, choice.Level);
        if (harness.mDiff is null)
        {
            harness.Stop($"there is no level {choice} in the level settings");
            return harness;
        }
        GlobalGameData.SelectedSceneName = harness.mDiff.GetSceneName();

        var camGo = new GameObject("LevelCamera");
        var cam = camGo.AddComponent<Camera>();
        cam.IsMain = true;
        cam.BackgroundColor = Color.FromBytes(24, 26, 34);
        camGo.Transform.LocalPosition = new Vector3(0, 0, -10);

        // The level plays without the game scene, so the core's hooks that its assembly installs are set here.
        GameRoot.InstallServiceHooks();
        var controller = GamePlayScreen.Create(cam, CoverSprite());
        controller.SetupDI(root.GetComponent<DLCLoader>()!);
        harness.mController = controller;
        harness.mCanvas = controller.canvasUI;
        // The game's screens: a scene that must be downloaded asks through the download popup, and leaving the
        // level fades the fader in.
        harness.Screens = Quenlark.Screens.ScreenSet.Build(root.Transform, controller.canvasUI, controller.gamePlayUI?.preStartDissolveSprite, withBootScreen: false);
        // The back key presses the HUD's back button while it is shown, as a tap would.
        if (controller.gamePlayUI?.backBtn is { } back) back.GameObject.AddComponent<EscapeReactBtn>();
        harness.Publish();
        // A scene that is not packaged is downloaded first, as before any level.
        root.GetComponent<DLCLoader>()!.CheckNeedLoadSceneLogic(harness.mDiff.lvl, choice.Type, answer =>
        {
            if (answer == Quenlark.Screens.NeedLoadLevelScreenOkClickType.Ok) harness.SetUp();
            else harness.Stop($"the scene of level {choice} cannot be had ({answer})");
        });
        return harness;
    }

    private void SetUp()
    {
        var controller = mController!;
        var diff = mDiff!;
        var type = mChoice.Type;
        var sceneName = diff.GetSceneName();
        var restore = GamePlaySaveManager.ExistsSaveData(type, diff.lvl, sceneName);
        Log.Info($"[LevelHarness::SetUp] level {mChoice} (scene \"{sceneName}\"), saved progress: {(restore ? "yes" : "no")}");
        controller.InitForGame(restore, type, type, diff, ok =>
        {
            if (!ok)
            {
                Stop($"level {mChoice} could not be set up (see the lines above)");
                return;
            }
            var scene = controller.GameManager!;
            var found = scene.GetFoundItems();
            Log.Info($"[LevelHarness::SetUp] ready: layer {scene.CurrentLayer}, placed {found.Count} of {scene.AllItemsCount}"
                + (found.Count > 0 ? ": " + string.Join(",", found) : ""));
            Wire(controller);
            GlobalGameData.IsInGamePlayNow = true;
            controller.StartGame(OnFinish);
            StartTask(WaitForStrip());
        });
    }

    private System.Collections.IEnumerator WaitForStrip()
    {
        var strip = mController?.gamePlayUI?.ItemsListPanelUI_Instance;
        while (strip is not null && (strip.ItemsListNowAnim || !strip.GameObject.ActiveInHierarchy)) yield return null;
        Started = true;
        Log.Info($"[LevelHarness::Start] level {mChoice} started; strip: {StripOrder()}");
    }

    private string StripOrder() =>
        string.Join(",", mController?.gamePlayUI?.ItemsListPanelUI_Instance?.Elements.Select(e => e.ItemName) ?? []);

    private void Wire(GamePlayController controller)
    {
        var ui = controller.gamePlayUI;
        var scene = controller.GameManager;
        if (ui is not null)
        {
            ui.OnItemsListPanelDragItemMatchEvent += name =>
                Log.Info($"[LevelHarness::OnPlaced] placed {name}; layer {scene?.CurrentLayer}, {scene?.CurrentActiveGameItemsCnt} left");
            if (ui.ItemsListPanelUI_Instance is { } strip)
            {
                strip.OnItemReleaseEvent += e => Log.Info($"[LevelHarness::OnReleased] {e.ItemName} released away from its place; flies back");
                strip.OnActionWrongItemDragEvent += () => Log.Info("[LevelHarness::OnLifted] lifted a piece of a later layer");
                strip.OnActionCorrectItemDragEvent += e => Log.Info($"[LevelHarness::OnLifted] lifted {((ItemsListPanelUIElement)e).ItemName}");
            }
        }
        if (scene is not null)
        {
            scene.OnNextLayerEvent += () =>
            {
                mLayerStarted = true;
                Log.Info($"[LevelHarness::OnNextLayer] layer {scene.CurrentLayer} started");
            };
        }
    }

    private void OnFinish(GamePlayController.FinishResults result)
    {
        Result = result;
        GlobalGameData.IsInGamePlayNow = false;
        Log.Info($"[LevelHarness::OnFinish] level {mChoice} finished: {result}");
        if (result == GamePlayController.FinishResults.Exit && QuitOnExit) StartTask(QuitSoon());
    }

    // A frame later, so the back press's own frame ends normally.
    private System.Collections.IEnumerator QuitSoon()
    {
        yield return null;
        GameObject.Host.Quit();
    }

    private void Stop(string why)
    {
        Log.Error($"[LevelHarness::Build] {why}");
        mFail();
        GameObject.Host.Quit();
    }

    /// <summary>Reports a release that comes while the strip is still coming in, the moment a press is easiest to lose.</summary>
    protected override void Update()
    {
        var strip = Strip;
        // The strip comes in right after the level's first layer has started (or continued).
        if (strip is null || Started || !mLayerStarted || !strip.ItemsListNowAnim) return;
        if (GameObject.Host.Input.PointerEvents.Any(e => e.Kind == PointerEventKind.Up))
            Log.Info($"[LevelHarness::Update] pointer released during the strip's entry animation (pressed element: {strip.DraggedElement?.ItemName ?? "none"})");
    }

    /// <summary>The state of the play as the run ends, for whoever reads the log.</summary>
    protected override void OnApplicationQuit()
    {
        var scene = mController?.GameManager;
        var strip = Strip;
        Log.Info($"[LevelHarness::OnApplicationQuit] strip: {StripOrder()}; held: {strip?.DraggedElement?.ItemName ?? "none"}"
            + $"; placed: {string.Join(",", scene?.GetFoundItems() ?? [])}; layer {scene?.CurrentLayer}");
    }

    // ---- Named points ------------------------------------------------------------------------------

    private void Publish()
    {
        NamedPoints.PublishFamily("strip:", key =>
            int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var k) && Strip?.Elements is { } list && k < list.Count
                ? OfRect(list[k].RT)
                : null);
        NamedPoints.PublishFamily("piece:", name =>
            Strip?.Elements.FirstOrDefault(e => e.ItemName == name) is { } e ? OfRect(e.RT) : null);
        NamedPoints.PublishFamily("place:", PlacePoint);
        NamedPoints.Publish("back", () => mController?.gamePlayUI?.backBtn is { } b ? OfRect((RectTransform)b.Transform) : null);
        NamedPoints.Publish("hint", () => mController?.gamePlayUI?.hintBtn is { } h ? OfRect((RectTransform)h.Transform) : null);
    }

    private ItemsListPanelUI? Strip => mController?.gamePlayUI?.ItemsListPanelUI_Instance;

    /// <summary>
    /// Where the pointer must be for a lifted piece to sit on its place: the place seen through the level camera,
    /// lowered by the height the piece is carried above the pointer.
    /// </summary>
    private Vector2? PlacePoint(string name)
    {
        if (mController?.GameManager is not GameSceneManager scene || mCanvas is null) return null;
        var piece = scene.itemsList.FirstOrDefault(i => i.itemType == ItemTypes.Game && i.itemName == name);
        if (piece is null) return null;
        var place = piece.CenteredScreenPos;
        var carried = GlobalGameData.CursorAddY * mCanvas.ScaleFactor;
        return ToWindow(place - new Vector2(0f, carried));
    }

    /// <summary>The centre of a rectangle of the play canvas in window pixels; null when it is not shown.</summary>
    private Vector2? OfRect(RectTransform rt)
    {
        if (mCanvas is null || !rt.GameObject.ActiveInHierarchy) return null;
        return ToWindow(mCanvas.ScreenBounds(rt).Center);
    }

    // Screen pixels are y-up from the bottom-left; script points are y-down from the top-left.
    private Vector2 ToWindow(Vector2 screen) => new(screen.X, GameObject.Host.ScreenHeight - screen.Y);

    protected override void OnDestroy()
    {
        foreach (var name in new[] { "strip:", "piece:", "place:", "back", "hint" }) NamedPoints.Withdraw(name);
    }

    /// <summary>A plain cover with a soft vertical gradient, dissolved away when the level starts.</summary>
    internal static Sprite CoverSprite()
    {
        const int w = 36, h = 64;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var i = (y * w + x) * 4;
            var t = y / (float)(h - 1);
            px[i] = (byte)(232 - 40 * t);
            px[i + 1] = (byte)(220 - 30 * t);
            px[i + 2] = (byte)(200 + 20 * t);
            px[i + 3] = 255;
        }
        var texture = Texture.FromPng(PngWriter.Encode(w, h, px), "level-cover")
            ?? throw new InvalidOperationException("the cover picture could not be made");
        return Sprite.FromTexture(texture, 1f, "level-cover");
    }
}
