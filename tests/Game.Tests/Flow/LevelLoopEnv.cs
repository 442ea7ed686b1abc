using System.Numerics;
using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Content;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Core;
using Quenlark.CrossPromo;
using Quenlark.Flow;
using Quenlark.Platform;
using Quenlark.Platform.Content;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.Storage;
using Quenlark.Play;
using Quenlark.Play.Hud;
using Quenlark.Play.Tutorial;
using Quenlark.SceneFormat;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Flow;

/// <summary>
/// The main flow over a real play screen: a main controller with an empty ordered start-up, the level play
/// controller built by the play screen, and a content loader whose checks can be held back and answered by the
/// test. Every level is the same small scene (a and b in layer 0). A run is a later one unless told otherwise.
/// </summary>
public class LevelLoopEnv : MainFlowEnv
{
    public readonly GateLoader Loader = new();

    /// <summary>The ad network Boot installs: by default it starts at once and never fills.</summary>
    public LocalAdNetworkSettings AdSettings = LocalAdNetworkSettings.Silent(ConsentDialogState.DoesNotApply);
    public LocalAdNetwork Ads = null!;

    /// <summary>The placements whose show started, in order.</summary>
    public IEnumerable<string> AdShows => Analytics.Sent.Where(e => e.Name == "video_ads_started").Select(e => (string)e["placement"]!);
    public MainController Main = null!;
    public GamePlayController Play = null!;
    public ScreenSet Screens = null!;

    /// <summary>What reached the analytics sink since <see cref="Boot"/>.</summary>
    public RecordingAnalyticsSink Analytics = new();
    private readonly Texture mAtlas = new("atlas", 256, 128, []);

    public LevelLoopEnv()
    {
        WriteAllChunks();
        SavedData.SetInt(GDPRManager.SAVEDATA_GDPR_ACCEPTED, 1);
        // Nor does the rate popup stop the loop after a win: its own rules keep it hidden.
        SavedData.SetInt(RateGameScreen.SAVE_DATA_DONT_SHOW_AGAIN, 1);
    }

    /// <summary>The main loop's asks for the cross-promotion in place of a next-level advertisement, as logged.</summary>
    public IEnumerable<string> CrossPromoAsks =>
        Logs.Select(l => l.Message).Where(m => m.StartsWith("[CrossPromoPopupController::ShowPopupGameNextLevel] ", StringComparison.Ordinal));

    /// <summary>Saved state of a player who has played before, up to <paramref name="achievedLevel"/>.</summary>
    public void LaterRun(int achievedLevel)
    {
        SavedData.SetString(GlobalGameData.SAVEDATA_APP_VER, OrmTools.GetAppVersion());
        SavedData.SetInt(GlobalGameData.SAVEDATA_GAME_STATE, 0);
        SavedData.SetInt(GlobalGameData.SAVEDATA_LEVEL, achievedLevel);
        SavedData.SetInt(GlobalGameData.SAVEDATA_BOOSTER_HINT, 3);
        SavedData.Save();
    }

    /// <summary>Builds the scene and steps until the flow waits in <paramref name="state"/>.</summary>
    public void Boot(MainFlowStates state = MainFlowStates.Choosing, bool withAds = true)
    {
        // As in the packaged parameter set: a completed level offers View and Play.
        GlobalGameData.cfg.CompletedLevelPlayOptionsActive = 1;
        Ads = new LocalAdNetwork(AdSettings, AdSdkSettings.Load().SdkKey, AdSdkSettings.Load().AdUnitIds);
        AdSdk.Use(Ads);
        using (Host.DeferAwake())
        {
            var root = new GameObject("Root");
            var services = new GameObject("Services").AddComponent<ServicesInitOrderManager>();
            services.Transform.SetParent(root.Transform);
            if (withAds)
            {
                var ads = new GameObject("Ads").AddComponent<AdsManager>();
                ads.Transform.SetParent(root.Transform);
                services.m_ServicesByOrderList.Add(ads);
            }
            var camera = new GameObject("LevelCamera").AddComponent<Camera>();
            Play = GamePlayScreen.Create(camera, Sprite("cover"));
            Play.SetupDI(Loader);
            Loader.Template = Template();
            Main = new GameObject("Main").AddComponent<MainController>();
            Main.Transform.SetParent(root.Transform);
            Main.gamePlayController = Play;
            Main.SetupDI(Loader, services);
            Screens = ScreenSet.Build(root.Transform, Play.canvasUI, Play.gamePlayUI?.preStartDissolveSprite, withBootScreen: true);
        }
        EnableCounter.On(Screens.ChooseLevel.GameObject);
        EnableCounter.On(Screens.ChooseLevelDaily.GameObject);
        Analytics = RecordingAnalyticsSink.Install();
        StepUntil(() => Main.FlowState == state, what: state.ToString());
    }

    public void StepUntilState(MainFlowStates state) => StepUntil(() => Main.FlowState == state, what: state + " (now " + Main.FlowState + ")");

    /// <summary>
    /// Picks a level on the shown level selection as a player does, and steps one frame: closes the
    /// section-unlocked popup when it is up, opens the level's section tab, scrolls its row into view and taps
    /// its tile (and View or Play on a completed tile's options panel). A locked side-section level is opened
    /// first, as after its advertisement.
    /// </summary>
    public void Pick(int level, LevelTypes type = LevelTypes.Regular, ChooseLevelScreenLevelPreviewClickAction action = ChooseLevelScreenLevelPreviewClickAction.Play)
    {
        var screen = UIManager.ActiveChooseLevelScreen;
        Assert.True(screen.IsShown, "level selection is not shown");
        if (Screens.SectionUnlocked.IsShown)
        {
            Screens.SectionUnlocked.closeBtn!.OnClick.Invoke();
            Host.StepSeconds(1f);
        }
        if (type != LevelTypes.Regular && LevelStatusManager.GetStatusForLevel(type, level, 0) == ChooseLevelScreenLevelPreviewStatuses.Locked)
            LevelStatusManager.SetNewStatusForLevel(type, level, ChooseLevelScreenLevelPreviewStatuses.Active);
        if (screen.CurSectionType != type)
        {
            screen.m_LevelSectionsPanel!.FindToggle(type)!.SetToggleOn();
            Host.StepSeconds(0.5f);
        }
        if (screen.FindPreview(level, type) is null)
        {
            var row = type == LevelTypes.Regular ? GlobalGameData.GetRegularLevelDiffIndex(level) / 2 : (level - 1) / 2;
            screen.scrollView!.GoToIndex(row);
        }
        var tile = screen.FindPreview(level, type);
        Assert.True(tile is not null, $"level {level} ({type}) has no tile on the list");
        tile!.OnClick();
        if (tile.OptionsShown)
            (action == ChooseLevelScreenLevelPreviewClickAction.View ? tile.btnView : tile.btnPlay)!.OnClick.Invoke();
        Host.Step();
    }

    /// <summary>Places every piece of the level in play, so it is won.</summary>
    public void WinByPlay()
    {
        StepUntil(() => Play.GameManager?.GetActiveItem() is not null, what: "a piece to place");
        foreach (var name in new[] { "a", "b" })
        {
            Play.OnItemMatchDetected(name);
            Host.StepSeconds(1f);
        }
    }

    /// <summary>Waits for the next-level overlay's button and presses it.</summary>
    public void PressNextLevel()
    {
        StepUntil(() => NextLevelButtonActive, what: "the next-level button");
        Assert.True(PressNextLevelButton());
        Host.Step();
    }

    public bool NextLevelButtonActive => Screens.NextLevel.btn!.IsInteractable();

    /// <summary>Taps the overlay's button; false when it does not take the tap (hidden or still fading in).</summary>
    public bool PressNextLevelButton()
    {
        if (!NextLevelButtonActive) return false;
        Screens.NextLevel.btn!.OnPointerClick(new Quenlark.Platform.UI.PointerEventData());
        return true;
    }

    /// <summary>How often level selection was shown since <see cref="Boot"/>.</summary>
    public int ShowChooseLevelCount => EnableCounter.On(UIManager.ActiveChooseLevelScreen.GameObject).Count;

    /// <summary>Gives the scene an end group: the two pieces again, a sliding back and forth for ever (set before <see cref="Boot"/>).</summary>
    public bool WithEndAnimation;

    private Prefab Template()
    {
        var scene = new SceneFile { name = "test_1", SceneWidth = 512, SceneHeight = 512 };
        if (WithEndAnimation)
        {
            foreach (var (name, x) in new[] { ("a", 100f), ("b", 300f) })
                scene.AnimationLayerGO.items.Add(new SceneFileItem { itemType = SceneItemTypes.Animation, itemName = name, x = x, y = 100, sprite = name, sortingOrder = 10 });
            scene.endAnimation.tracks.Add(new SceneFileTrack
            {
                target = "a", property = SceneFileTrack.PropertyPosition, loop = SceneFileTrack.LoopYoyo,
                keys = [new SceneFileKey { time = 0f, x = 100f, y = 100f }, new SceneFileKey { time = 2f, x = 140f, y = 100f, ease = "InOutSine" }],
            });
        }
        scene.GameLayerGO.items.Add(new SceneFileItem { itemType = SceneItemTypes.BG, itemName = "bg", x = 256, y = 256, sprite = "bg" });
        foreach (var (name, x) in new[] { ("a", 100f), ("b", 300f) })
        {
            scene.GameLayerGO.items.Add(new SceneFileItem { itemType = SceneItemTypes.Game, itemName = name, layer = 0, x = x, y = 100, sprite = name, sortingOrder = 10 });
            scene.GameLayerGO.items.Add(new SceneFileItem { itemType = SceneItemTypes.Sketch, itemName = name, layer = 0, x = x, y = 100, sprite = name + "_sketch", sortingOrder = 5 });
        }
        var sprites = new Dictionary<string, Sprite>();
        foreach (var item in scene.GameLayerGO.items) sprites[item.sprite] = Sprite(item.sprite);
        return SceneInstantiator.CreateTemplate(scene, sprites);
    }

    private readonly Dictionary<string, Sprite> mSprites = new();

    private Sprite Sprite(string name)
    {
        if (mSprites.TryGetValue(name, out var s)) return s;
        var i = mSprites.Count;
        s = new Sprite(name, mAtlas, new Rect(i % 8 * 32, i / 8 % 4 * 32, 32, 32), new Vector2(0.5f, 0.5f), 1f);
        mSprites[name] = s;
        return s;
    }

    /// <summary>
    /// A content loader whose checks are recorded; with <see cref="Hold"/> they wait for <see cref="Answer"/>,
    /// else they answer <see cref="Default"/> at once. Every scene load gives <see cref="Template"/>.
    /// </summary>
    public sealed class GateLoader : IDLCLoader
    {
        public Prefab? Template;
        public bool Hold;
        /// <summary>Checks still to throw instead of answering, as a broken loader would.</summary>
        public int ThrowingChecks;
        public NeedLoadLevelScreenOkClickType Default = NeedLoadLevelScreenOkClickType.Ok;
        public readonly List<(int Level, LevelTypes Type)> Checks = new();
        public readonly List<int> Loads = new();
        private readonly Queue<Action<NeedLoadLevelScreenOkClickType>> mPending = new();

        public int Pending => mPending.Count;

        public void CheckNeedLoadSceneLogic(int level, LevelTypes levelType, Action<NeedLoadLevelScreenOkClickType>? complete)
        {
            Checks.Add((level, levelType));
            if (ThrowingChecks > 0 && ThrowingChecks-- > 0) throw new InvalidOperationException("the check broke");
            if (Hold) mPending.Enqueue(complete ?? (_ => { }));
            else complete?.Invoke(Default);
        }

        /// <summary>Answers the oldest held check.</summary>
        public void Answer(NeedLoadLevelScreenOkClickType answer) => mPending.Dequeue()(answer);

        public void LoadScene(LevelTypes levelType, LevelDiff levelDiff, Action<Prefab?> callback)
        {
            Loads.Add(levelDiff.lvl);
            callback(Template);
        }
    }
}
