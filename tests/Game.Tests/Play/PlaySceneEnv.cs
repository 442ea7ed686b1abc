/*
 * Builds small scenes in code and runs them on a headless host, for tests of the scene model.
 * Piece describes a game piece with its outline, File gathers such pieces into a scene file, and
 * Build turns the file into a live GameSceneManager whose events are written to Events in order.
 * Scene, and the helpers that look into it, can be used only after Build. Sprites come from
 * SpriteFor, which cuts them from one shared texture and keeps them by name.
 */
using System.Numerics;
using Quenlark.Audio;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform;
using Quenlark.Platform.Content;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Play;
using Quenlark.SceneFormat;

namespace Quenlark.Game.Tests.Play;

/// <summary>
/// A headless host with a level camera and a small scene built from a scene file in code, the way a bundle's
/// scene is built, plus the events of the scene model recorded in order.
/// </summary>
public sealed class PlaySceneEnv : CoreTestEnv
{
    public readonly HeadlessHost Host = new(1080, 1920);
    public readonly Camera Camera;
    public readonly List<string> Events = new();
    public readonly SoundsRecorder Sounds;
    public readonly Texture AtlasTexture = new("atlas", 256, 128, []);
    private readonly Dictionary<string, Sprite> mSprites = new();
    private int mNextSprite;

    public PlaySceneEnv(bool hideSketchesForFoundItems = false, int achievedLevel = 1)
    {
        // Written before anything of the scene exists, so the scene model meets the wanted setting
        // from its start.
        WriteConfig($"{{\"HideSketchesForFoundedItems\": {(hideSketchesForFoundItems ? 1 : 0)}}}");
        GlobalGameData.AchievedLevel = achievedLevel;
        Sounds = SoundsRecorder.Install(Host);
        Camera = new GameObject("LevelCamera").AddComponent<Camera>();
    }

    /// <summary>
    /// The part of the viewport given to the level: the full width, and the height from 0.2 to 0.9.
    /// </summary>
    public static readonly Vector2 FrameDownLeft = new(0f, 0.2f);
    public static readonly Vector2 FrameUpRight = new(1f, 0.9f);

    public GameSceneManager Scene { get; private set; } = null!;

    /// <summary>A Game piece and its outline.</summary>
    public static IEnumerable<SceneFileItem> Piece(string name, int layer, float x = 100, float y = 100) =>
    [
        new() { itemType = SceneItemTypes.Game, itemName = name, layer = layer, x = x, y = y, sprite = name, sortingOrder = 10 },
        new() { itemType = SceneItemTypes.Sketch, itemName = name, layer = layer, x = x, y = y, sprite = name + "_sketch", sortingOrder = 5 },
    ];

    /// <summary>
    /// The background always comes first and the groups follow in the order given, which tests of
    /// the item order rely on. The animation layer holds one sprite, "sun".
    /// </summary>
    public SceneFile File(params IEnumerable<SceneFileItem>[] groups)
    {
        var scene = new SceneFile { name = "test_1", SceneWidth = 512, SceneHeight = 512 };
        scene.GameLayerGO.items.Add(new SceneFileItem { itemType = SceneItemTypes.BG, itemName = "bg", x = 256, y = 256, sprite = "bg" });
        foreach (var g in groups) scene.GameLayerGO.items.AddRange(g);
        scene.AnimationLayerGO.items.Add(new SceneFileItem { itemName = "sun", x = 400, y = 400, sprite = "sun" });
        // Turns "sun" by 90 degrees in 4 s, and each further round adds to the last, so it stands
        // at 135 degrees after 6 s.
        scene.endAnimation.tracks.Add(new SceneFileTrack
        {
            target = "sun", property = SceneFileTrack.PropertyRotation, loop = SceneFileTrack.LoopIncremental,
            keys = [new SceneFileKey { time = 0, value = 0 }, new SceneFileKey { time = 4, value = 90 }],
        });
        return scene;
    }

    /// <summary>Builds the scene, subscribes the recorders and runs the set-up.</summary>
    public GameSceneManager Build(SceneFile file)
    {
        // The template looks its sprites up by name, so all of them have to be made before it is
        // created.
        foreach (var item in file.GameLayerGO.items.Concat(file.AnimationLayerGO.items))
            SpriteFor(item.sprite);
        Scene = SceneInstantiator.CreateTemplate(file, mSprites).Instantiate<GameSceneManager>();
        // The handlers are attached before InitForGame so that events raised during the set-up are
        // recorded too. The layer number is read when the event fires.
        Scene.OnNextLayerEvent += () => Events.Add($"next:{Scene.CurLayerNumber}");
        Scene.OnNextLayerShowedEvent += () => Events.Add($"showed:{Scene.CurLayerNumber}");
        Scene.OnGameCorrectMoveEvent += () => Events.Add("move");
        Scene.OnLevelCompleteEvent += () => Events.Add("complete");
        Scene.InitForGame(Camera, FrameDownLeft, FrameUpRight);
        return Scene;
    }

    public GameSceneManager Build(params IEnumerable<SceneFileItem>[] groups) => Build(File(groups));

    /// <summary>Sprites side by side in one atlas texture, 32 texels square.</summary>
    public Sprite SpriteFor(string name)
    {
        if (mSprites.TryGetValue(name, out var s)) return s;
        var i = mNextSprite++;
        // Eight cells to a row and four rows: the sprite with index 9 lies at (32, 32). Index 32
        // starts again at (0, 0), so later sprites share cells with earlier ones.
        s = new Sprite(name, AtlasTexture, new Rect(i % 8 * 32, i / 8 % 4 * 32, 32, 32), new Vector2(0.5f, 0.5f), 1f);
        mSprites[name] = s;
        return s;
    }

    /// <summary>
    /// A piece and its outline share a name, so the type is needed to tell them apart. Throws
    /// unless exactly one item fits.
    /// </summary>
    public GameItem Item(string name, ItemTypes type) => Scene.itemsList.Single(i => i.itemName == name && i.itemType == type);

    public GameItem GamePiece(string name) => Item(name, ItemTypes.Game);

    public GameItem Sketch(string name) => Item(name, ItemTypes.Sketch);

    /// <summary>
    /// Looks at the whole chain of parents, so a piece in a hidden layer does not count as shown.
    /// </summary>
    public bool Shown(GameItem item) => item.GameObject.ActiveInHierarchy;

    public bool EndAnimationPlaying => Scene.GetComponent<EndAnimationPlayer>()!.Enabled;

    public override void Dispose()
    {
        // The host goes first, while the core environment beneath it is still in place.
        Host.Dispose();
        base.Dispose();
    }
}
