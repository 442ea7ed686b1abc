/*
 * Builds the surroundings that the strip tests share: a headless screen, a canvas, the strip and
 * pieces whose place and layer the test decides. The constructor writes the configuration, creates
 * the strip and subscribes to its events; Init then fills the band and, unless told otherwise,
 * plays the entry animation. The pointer helpers step the host after each input, so the strip has
 * handled the gesture when they return. PressAndPull leaves the button down, and a test ends the
 * gesture with Release.
 */
using System.Numerics;
using Quenlark.Audio;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Play;
using Quenlark.Play.Strip;

namespace Quenlark.Game.Tests.Play.Strip;

/// <summary>A piece of the picture as the strip sees it, placed wherever the test puts it.</summary>
public sealed class FakePiece : IGameItemUI
{
    public FakePiece(string name, int layer, bool inGame, Sprite sprite)
    {
        ItemName = name;
        ItemLayer = layer;
        IsInGame = inGame;
        CurrentSprite = sprite;
    }

    public string ItemName { get; }
    public int ItemLayer { get; }
    public Sprite? CurrentSprite { get; }
    /// <summary>
    /// Starts far off screen, so no raised image comes within the match distance until a test sets
    /// a place.
    /// </summary>
    public Vector2 CenteredScreenPos { get; set; } = new(-5000f, -5000f);
    public bool IsInGame { get; set; }
}

/// <summary>
/// A headless screen with one canvas and a strip along its bottom (band 240 units high, frames 200 units wide),
/// the strip's events recorded in order, and a scripted mouse.
/// </summary>
public sealed class StripEnv : CoreTestEnv
{
    public const float BandHeight = 240f;
    public static readonly Vector2 ElementSize = new(200f, 200f);

    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public readonly ItemsListPanelUI Strip;
    public readonly List<string> Events = new();
    public readonly SoundsRecorder Sounds;
    /// <summary>
    /// Its size shows up directly in the tests: at ratio 1 a lifted image measures 64 by 48 units.
    /// </summary>
    public readonly Sprite PieceSprite = new("piece", new Texture("piece", 64, 48, []), new Platform.Rect(0, 0, 64, 48), new Vector2(0.5f, 0.5f), 1f);

    public StripEnv(int screenWidth = 1080, int screenHeight = 1920)
    {
        // Numbers expected by the tests come from here: the match limit of 100, the image's 60
        // units above the pointer and the 30 millisecond vibration.
        WriteConfig("{\"ItemsMatchMinDist\": 100.0, \"CursorAddY\": 60, \"VibroActive\": 1, \"VibroSuccessMSec\": 30}");
        Host = new HeadlessHost(screenWidth, screenHeight);
        Sounds = SoundsRecorder.Install(Host);
        EventSystem.Install(Host);
        var go = GameObject.Create<RectTransform>("canvas");
        Canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        // No frame has run yet, so the canvas is laid out by hand before the strip is built under
        // it.
        Canvas.UpdateLayout();
        Strip = ItemsListPanelUI.Create(Canvas.RectTransform, BandHeight, ElementSize);
        // The handlers are attached before Init, so the first count event is recorded too.
        Strip.OnActionStartedEvent += () => Events.Add("started");
        Strip.OnActionFinishedEvent += () => Events.Add("finished");
        Strip.OnActionWrongItemDragEvent += () => Events.Add("wrong");
        Strip.OnActionCorrectItemDragEvent += e => Events.Add("correct:" + ((ItemsListPanelUIElement)e).ItemName);
        Strip.OnItemReleaseEvent += e => Events.Add("release:" + e.ItemName);
        Strip.OnDragItemMatchEvent += n => Events.Add("match:" + n);
        Strip.OnItemsCountChangedEvent += (left, all) => Events.Add($"count:{left}/{all}");
        Host.Step();
    }

    public FakePiece[] Pieces { get; private set; } = [];

    /// <summary>Builds the band from pieces "p0".."p{n-1}"; those at or below <paramref name="inGameCount"/>-1 are in play.</summary>
    public FakePiece[] Init(int count, int inGameCount = int.MaxValue, bool showAnim = true)
    {
        // Layer and in-play flag go together: Init(5, inGameCount: 2) puts p0 and p1 in play on
        // layer 0 and p2 to p4 on layer 1. The default puts every piece in play.
        Pieces = Enumerable.Range(0, count).Select(i => new FakePiece("p" + i, i < inGameCount ? 0 : 1, i < inGameCount, PieceSprite)).ToArray();
        Strip.Init(1f, Pieces);
        if (showAnim)
        {
            var done = false;
            Strip.ShowStartAnim(() => done = true);
            Host.RunUntil(() => done, 120);
            // Removes the count event of the set-up. With showAnim false it stays, and the test
            // has to expect or clear it.
            Events.Clear();
        }
        return Pieces;
    }

    /// <summary>
    /// Throws when the name is not in the band, which includes a lifted piece.
    /// </summary>
    public ItemsListPanelUIElement Element(string name) => Strip.Elements.Single(e => e.ItemName == name);

    /// <summary>
    /// A new array on each call, so a test can keep it and compare after the band has changed.
    /// </summary>
    public string[] Order => Strip.Elements.Select(e => e.ItemName).ToArray();

    /// <summary>Screen point (pixels) of a world point of the canvas.</summary>
    public Vector2 ScreenOf(Vector3 world) => Canvas.WorldToScreen(world);

    /// <summary>
    /// Gives the element's own position, which follows the pointer; for the raised image pass
    /// WorldPos to the other overload.
    /// </summary>
    public Vector2 ScreenOf(ItemsListPanelUIElement e) => ScreenOf(e.Transform.Position);

    /// <summary>Presses on the element and moves the pointer by <paramref name="delta"/> pixels over a few frames.</summary>
    public Vector2 PressAndPull(ItemsListPanelUIElement e, Vector2 delta, int steps = 4)
    {
        // The press gets a frame of its own before the first move. A pull of 50 pixels in four
        // steps then visits 12.5, 25, 37.5 and 50, and the last step lands exactly on the returned
        // point.
        var from = ScreenOf(e);
        Host.PointerDown(from.X, from.Y);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            var p = from + delta * i / steps;
            Host.PointerMove(p.X, p.Y);
            Host.Step();
        }
        return from + delta;
    }

    public void MoveTo(Vector2 p, int frames = 1)
    {
        // One jump to the point; further frames pass with the pointer at rest.
        Host.PointerMove(p.X, p.Y);
        Host.Step(frames);
    }

    public void Release(Vector2 p)
    {
        Host.PointerUp(p.X, p.Y);
        Host.Step();
    }

    public override void Dispose()
    {
        // Scene objects are destroyed while their host still exists. The loop runs over a copy, so
        // destroying roots cannot disturb it.
        foreach (var root in Host.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        Host.Dispose();
        base.Dispose();
    }
}
