using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Content;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Play;
using Quenlark.Play.Hud;
using Quenlark.Play.Tutorial;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Play.LevelPlay;

/// <summary>
/// A play screen over a headless host: the controller built with its HUD, a content loader answering a small
/// two-layer scene (a, b in layer 0; c in layer 1), and the finish reports recorded.
/// </summary>
public sealed class LevelEnv : IDisposable
{
    public readonly PlaySceneEnv Play;
    public readonly GamePlayController Controller;
    public readonly FakeLoader Loader = new();
    public readonly List<GamePlayController.FinishResults> Results = new();
    public readonly LevelDiff Level = new() { lvl = 3, scene = "regular_scene_3", sprites = 3 };
    public bool? SetupOk;
    /// <summary>The real screen set (level play fades its fader in at the exit), built at the first set-up.</summary>
    public ScreenSet? Screens;

    /// <summary>What reached the analytics sink.</summary>
    public readonly RecordingAnalyticsSink Analytics;

    public LevelEnv(int achievedLevel = 5, string config = "{}")
    {
        Play = new PlaySceneEnv(achievedLevel: achievedLevel);
        Play.WriteConfig(config);
        GlobalGameData.AchievedLevel = achievedLevel;
        GlobalGameData.BoosterHintCount = 2;
        var file = Play.File(PlaySceneEnv.Piece("a", 0, 100, 100), PlaySceneEnv.Piece("b", 0, 300, 100), PlaySceneEnv.Piece("c", 1, 200, 300));
        var sprites = new Dictionary<string, Sprite>();
        foreach (var item in file.GameLayerGO.items.Concat(file.AnimationLayerGO.items)) sprites[item.sprite] = Play.SpriteFor(item.sprite);
        Loader.Template = SceneInstantiator.CreateTemplate(file, sprites);
        Quenlark.Platform.UI.EventSystem.Install(Play.Host);
        Controller = GamePlayScreen.Create(Play.Camera, Play.SpriteFor("cover"));
        Controller.SetupDI(Loader);
        Analytics = RecordingAnalyticsSink.Install();
        Play.Host.Step();
    }

    public GamePlayUI UI => Controller.gamePlayUI!;

    public IGameSceneManager Scene => Controller.GameManager!;

    public void Setup(bool restore = false, LevelTypes type = LevelTypes.Regular)
    {
        // Built here, not with the play screen: its theme changers read the parameter set, which tests write first.
        Screens ??= ScreenSet.Build(new GameObject("Screens").Transform, Controller.canvasUI, UI.preStartDissolveSprite, withBootScreen: false);
        GlobalGameData.SelectedLevelType = type;
        Controller.InitForGame(restore, type, type, Level, ok => SetupOk = ok);
        Play.Host.Step();
    }

    /// <summary>Sets up and starts, then runs past the cover dissolve and the strip's entry animation.</summary>
    public void Start(bool restore = false, LevelTypes type = LevelTypes.Regular)
    {
        Setup(restore, type);
        Assert.True(SetupOk);
        GlobalGameData.IsInGamePlayNow = true;
        Controller.StartGame(Results.Add);
        Play.Host.StepSeconds(4f);
    }

    /// <summary>Places a piece and lets its find animation and a following layer start play out.</summary>
    public void Place(string name)
    {
        Controller.OnItemMatchDetected(name);
        Play.Host.StepSeconds(3f);
    }

    /// <summary>
    /// Presses each strip element in turn with the pointer, letting go where it was pressed; a hint may have
    /// locked all but the piece it points at.
    /// </summary>
    public void PressStrip()
    {
        var strip = UI.itemsListPanelUI!;
        var canvas = strip.GetComponentInParent<Quenlark.Platform.UI.Canvas>()!;
        foreach (var element in strip.Elements.ToArray())
        {
            var at = canvas.WorldToScreen(element.Transform.Position);
            Play.Host.PointerDown(at.X, at.Y);
            Play.Host.Step();
            Play.Host.PointerUp(at.X, at.Y);
            Play.Host.StepSeconds(0.5f);
        }
    }

    public void Dispose() => Play.Dispose();

    public sealed class FakeLoader : IDLCLoader
    {
        public Prefab? Template;
        public int Calls;

        public void LoadScene(LevelTypes levelType, LevelDiff levelDiff, Action<Prefab?> callback)
        {
            Calls++;
            callback(Template);
        }

        public void CheckNeedLoadSceneLogic(int level, LevelTypes levelType, Action<Quenlark.Screens.NeedLoadLevelScreenOkClickType>? complete) =>
            complete?.Invoke(Quenlark.Screens.NeedLoadLevelScreenOkClickType.Ok);
    }
}
