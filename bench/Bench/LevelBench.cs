using System.Globalization;
using System.Numerics;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Desktop;
using Quenlark.Platform.Input;
using Quenlark.Platform.Net;
using Quenlark.Platform.Raylib;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;
using Quenlark.Play.Strip;

namespace Quenlark.Bench;

/// <summary>
/// Level benchmark (--level): a late main-track level of about forty pieces, played through the level harness
/// in the real window while a driver drags its pieces one after another (press, lift, carry to the place,
/// release, scroll the strip to the next piece of the layer). It times those frames, then a bare raylib loop
/// drawing the draw list of a frame with a piece lifted, and prints the median and 99th percentile of both and
/// their ratio. The scene comes from the generated server content, put where a download would leave it.
/// </summary>
internal static class LevelBench
{
    /// <summary>Main-track level whose generated scene has 39 pieces in its layers.</summary>
    internal const int Level = 112;

    public static int Run(RaylibWindow window, int frames, int warmup)
    {
        var data = Directory.CreateTempSubdirectory("tarnwick-bench-").FullName;
        try
        {
            var diff = PrepareLevel(data, offline: true);
            if (diff is null) return 1;
            return Measure(window, frames, warmup, diff);
        }
        finally
        {
            NamedPoints.Clear();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Copies the scene's bundle and manifest from generated/server into the downloaded-content folder.</summary>
    /// <summary>
    /// Points the game's data folder at <paramref name="data"/> with an in-memory store, and puts the late level's
    /// scene where a download would leave it; null (reported) when the generated content lacks it.
    /// </summary>
    internal static LevelDiff? PrepareLevel(string data, bool offline)
    {
        AppPaths.PersistentDataPath = data;
        SavedData.Use(SavedDataStore.InMemory());
        WebRequest.Offline = offline;
        if (!GlobalGameData.Inited) GlobalGameData.Init();
        var diff = LevelSettings.GetLevel(LevelTypes.Regular, Level);
        if (diff is not null && PlaceDownloadedScene(diff.GetSceneName())) return diff;
        Console.Error.WriteLine($"tarnwick-bench: the scene of level {Level} is not in the generated server content (build the solution first)");
        return null;
    }

    internal static bool PlaceDownloadedScene(string scene)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tarnwick.sln"))) dir = dir.Parent;
        var target = DLCLoadSceneWorker.BundlePath(LevelTypes.Regular, scene);
        if (dir is null || target is null) return false;
        var source = Path.Combine(dir.FullName, "generated", "server", "StreamingAssets", "Android", "bundles", "scenes", scene);
        if (!File.Exists(source) || !File.Exists(source + ".manifest")) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(source, target, true);
        File.Copy(source + ".manifest", target + ".manifest", true);
        return true;
    }

    private static int Measure(RaylibWindow window, int frames, int warmup, LevelDiff diff)
    {
        var input = new RaylibInput { Scripted = true };
        // A fixed step of game time a frame: the strip's animations then take the same frames in every run, so
        // the driver places the same pieces whatever the machine's speed.
        using var host = new SceneHost(new ManualClock(FrameStep), input);
        host.SetScreenSize(window.Width, window.Height);
        var renderer = new SceneRenderer();
        host.Renderer = renderer;
        host.Backend = window;
        host.Tweens = new TweenRunner();
        EventSystem.Install(host);
        var harness = StartLevel(host, diff);
        var strip = harness?.Controller?.gamePlayUI?.ItemsListPanelUI_Instance;
        if (harness is null || strip is null)
        {
            Console.Error.WriteLine($"tarnwick-bench: level {Level} did not start");
            return 1;
        }
        var pieces = strip.Elements.Count;

        var driver = new Driver(strip, input);
        void Frame()
        {
            driver.Step();
            host.RunFrame();
        }
        for (var i = 0; i < warmup; i++) Frame();
        // The bare loop draws a frame with a piece lifted: the heaviest frame the drag makes.
        for (var i = 0; i < 600 && !strip.IsItemLifted; i++) Frame();
        using var bareLoop = new BareLoop(renderer.DrawList, window.FontPath);
        Console.WriteLine($"level {Level} ({diff.GetSceneName()}, {pieces} pieces): {window.QuadsDrawn} quads a frame, {renderer.DrawList.Count} draw commands");
        for (var i = 0; i < warmup; i++) bareLoop.Frame();

        driver.Placed.Clear();
        var lifts = driver.Lifts;
        var scene = new FrameStats("level, dragging");
        var bare = new FrameStats("bare raylib loop");
        Program.Interleave(frames, scene, Frame, bare, bareLoop.Frame);
        Console.WriteLine($"placed {driver.Placed.Count} pieces in {driver.Lifts - lifts} lifts in the measured frames: {string.Join(' ', driver.Placed)}");
        scene.Report();
        bare.Report();
        Console.WriteLine(FrameStats.Ratio("level/bare", scene, bare)
            + string.Create(CultureInfo.InvariantCulture, $" (goal: p99 at most 1.15x, under 1 KB a frame, no full collection; {frames} frames each, in blocks of {Program.BlockFrames}, {window.Width}x{window.Height})"));
        foreach (var root in host.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        return 0;
    }

    /// <summary>Game time of one frame of the frame benchmarks that play a level.</summary>
    internal const float FrameStep = 1f / 60f;

    /// <summary>Builds the level harness and runs frames until the strip can be played (at most 20 s of frames); null when it does not start.</summary>
    internal static LevelHarness? StartLevel(SceneHost host, LevelDiff diff)
    {
        var failed = false;
        var harness = LevelHarness.Build(host, new LevelChoice(LevelTypes.Regular, diff.lvl), () => failed = true, diff);
        harness.QuitOnExit = false;
        // Set-up, cover dissolve and the strip's entry animation. Bundles load on worker threads in real time,
        // so the cap is wall-clock time, not the host's fixed-step clock.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!harness.Started && !failed && !host.IsQuitRequested && limit.Elapsed.TotalSeconds < 20) host.RunFrame();
        while (harness.Started && harness.Controller?.gamePlayUI?.ItemsListPanelUI_Instance is { ItemsListNowAnim: true } && limit.Elapsed.TotalSeconds < 20) host.RunFrame();
        return harness.Started && !failed ? harness : null;
    }

    /// <summary>
    /// Feeds the pointer frame by frame, waiting on the strip's state between the steps: scroll the strip to the
    /// next piece of the current layer (in name order, so every run takes the same pieces whatever the strip's
    /// shuffled order), press it, pull it up until it is lifted, carry it to its place over a fixed number of
    /// frames, release it, and wait until the strip has settled.
    /// </summary>
    internal sealed class Driver(ItemsListPanelUI strip, RaylibInput input)
    {
        private const int CarryFrames = 20;
        private const int HoldFrames = 5;

        /// <summary>Frames a step may wait for the strip before the driver gives up on the piece.</summary>
        private const int PatienceFrames = 120;

        private enum Phase { Choose, Scroll, Pull, Lift, Carry, Settle }

        private Phase mPhase;
        private int mFrame;
        private bool mScrolled;
        private string? mPiece;
        private string mPieceKey = "", mPlaceKey = "";
        private Vector2 mFrom;

        /// <summary>The pieces placed, in order.</summary>
        public List<string> Placed { get; } = new();

        public int Lifts { get; private set; }

        private bool StripBusy => strip.ItemsListNowAnim || strip.NowDraggableItemReturnToList || strip.IsItemLifted;

        public void Step()
        {
            mFrame++;
            switch (mPhase)
            {
                case Phase.Choose:
                    if (StripBusy) return;
                    ItemsListPanelUIElement? next = null;
                    foreach (var e in strip.Elements)
                        if ((e.ItemInGame?.IsInGame ?? false) && (next is null || string.CompareOrdinal(e.ItemName, next.ItemName) < 0)) next = e;
                    if (next is null) return; // between layers
                    mPiece = next.ItemName;
                    mPieceKey = "piece:" + mPiece;
                    mPlaceKey = "place:" + mPiece;
                    mScrolled = false;
                    strip.MoveToItem(next, () => mScrolled = true);
                    Go(Phase.Scroll);
                    break;
                case Phase.Scroll:
                    if (!mScrolled || strip.ItemsListNowAnim)
                    {
                        if (mFrame > PatienceFrames) Go(Phase.Choose);
                        return;
                    }
                    if (NamedPoints.Locate(mPieceKey) is not { } at)
                    {
                        Go(Phase.Choose);
                        return;
                    }
                    mFrom = at;
                    input.PushWindowPointer(PointerEventKind.Down, at.X, at.Y);
                    Go(Phase.Pull);
                    break;
                case Phase.Pull:
                    input.PushWindowPointer(PointerEventKind.Move, mFrom.X, mFrom.Y - 60);
                    Go(Phase.Lift);
                    break;
                case Phase.Lift:
                    if (strip.IsItemLifted)
                    {
                        Lifts++;
                        Go(Phase.Carry);
                    }
                    else if (mFrame > PatienceFrames)
                    {
                        input.PushWindowPointer(PointerEventKind.Up, mFrom.X, mFrom.Y - 60);
                        Go(Phase.Settle);
                    }
                    break;
                case Phase.Carry:
                    var place = NamedPoints.Locate(mPlaceKey) ?? mFrom;
                    var p = Vector2.Lerp(mFrom - new Vector2(0, 60), place, Math.Min(1f, mFrame / (float)CarryFrames));
                    if (mFrame < CarryFrames + HoldFrames)
                    {
                        input.PushWindowPointer(PointerEventKind.Move, p.X, p.Y);
                        return;
                    }
                    input.PushWindowPointer(PointerEventKind.Up, place.X, place.Y);
                    Go(Phase.Settle);
                    break;
                case Phase.Settle:
                    if (StripBusy && mFrame <= PatienceFrames) return;
                    var inStrip = false;
                    foreach (var e in strip.Elements) inStrip |= e.ItemName == mPiece;
                    if (!inStrip && mPiece is not null) Placed.Add(mPiece);
                    Go(Phase.Choose);
                    break;
            }
        }

        private void Go(Phase phase)
        {
            mPhase = phase;
            mFrame = 0;
        }
    }
}
