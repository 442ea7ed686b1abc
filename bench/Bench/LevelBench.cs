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
            AppPaths.PersistentDataPath = data;
            SavedData.Use(SavedDataStore.InMemory());
            WebRequest.Offline = true;
            if (!GlobalGameData.Inited) GlobalGameData.Init();
            var diff = LevelSettings.GetLevel(LevelTypes.Regular, Level);
            if (diff is null || !PlaceDownloadedScene(diff.GetSceneName()))
            {
                Console.Error.WriteLine($"tarnwick-bench: the scene of level {Level} is not in the generated server content (build the solution first)");
                return 1;
            }
            return Measure(window, frames, warmup, diff);
        }
        finally
        {
            NamedPoints.Clear();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Copies the scene's bundle and manifest from generated/server into the downloaded-content folder.</summary>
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
        using var host = new SceneHost(new SystemClock(), input);
        host.SetScreenSize(window.Width, window.Height);
        var renderer = new SceneRenderer();
        host.Renderer = renderer;
        host.Backend = window;
        host.Tweens = new TweenRunner();
        EventSystem.Install(host);
        var failed = false;
        var harness = LevelHarness.Build(host, new LevelChoice(LevelTypes.Regular, Level), () => failed = true, diff);
        harness.QuitOnExit = false;

        // Set-up, cover dissolve and the strip's entry animation, at most 20 s of frames.
        var limit = host.Clock.RealtimeSinceStartup + 20;
        while (!harness.Started && !failed && !host.IsQuitRequested && host.Clock.RealtimeSinceStartup < limit) host.RunFrame();
        var strip = harness.Controller?.gamePlayUI?.ItemsListPanelUI_Instance;
        if (!harness.Started || strip is null)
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
        var scene = Program.Measure(frames, Frame);
        // The bare loop draws a frame with a piece lifted: the heaviest frame the drag makes.
        for (var i = 0; i < 600 && !strip.IsItemLifted; i++) Frame();
        var snapshot = renderer.DrawList;
        Console.WriteLine($"level {Level} ({diff.GetSceneName()}, {pieces} pieces): {window.QuadsDrawn} quads a frame, {snapshot.Count} draw commands; "
            + $"{driver.Placed} placed, {driver.Lifts} lifts in the measured frames");

        BareLoop.Run(snapshot, warmup, window.FontPath);
        var bare = BareLoop.Run(snapshot, frames, window.FontPath);
        Program.Report("level, dragging", scene);
        Program.Report("bare raylib loop", bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio level/bare: median {Program.Percentile(scene, 50) / Program.Percentile(bare, 50):0.00}x, "
            + $"p99 {Program.Percentile(scene, 99) / Program.Percentile(bare, 99):0.00}x ({frames} frames, {window.Width}x{window.Height})"));
        foreach (var root in host.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        return 0;
    }

    /// <summary>
    /// Feeds the pointer frame by frame: scroll the strip to a piece of the current layer, press it, pull it up,
    /// carry it to its place over 20 frames, hold, release, and start over with the next one.
    /// </summary>
    internal sealed class Driver(ItemsListPanelUI strip, RaylibInput input)
    {
        private const int CarryFrames = 20;
        private int mPhase;
        private int mFrame;
        private string? mPiece;
        private Vector2 mFrom;

        public int Placed { get; private set; }
        public int Lifts { get; private set; }

        public void Step()
        {
            mFrame++;
            switch (mPhase)
            {
                case 0: // choose and scroll
                    if (strip.ItemsListNowAnim || strip.NowDraggableItemReturnToList) return;
                    var next = strip.Elements.FirstOrDefault(e => e.ItemInGame?.IsInGame ?? false);
                    if (next is null) return; // between layers
                    mPiece = next.ItemName;
                    strip.MoveToItem(next, null);
                    Next();
                    break;
                case 1 when mFrame > 40: // scrolled; press
                    if (NamedPoints.Locate("piece:" + mPiece) is not { } at) { mPhase = 0; return; }
                    mFrom = at;
                    input.PushWindowPointer(PointerEventKind.Down, at.X, at.Y);
                    Next();
                    break;
                case 2 when mFrame > 1:
                    input.PushWindowPointer(PointerEventKind.Move, mFrom.X, mFrom.Y - 60);
                    Next();
                    break;
                case 3 when mFrame > 2:
                    if (strip.IsItemLifted) Lifts++;
                    Next();
                    break;
                case 4: // carry
                    var place = NamedPoints.Locate("place:" + mPiece) ?? mFrom;
                    var p = Vector2.Lerp(mFrom - new Vector2(0, 60), place, Math.Min(1f, mFrame / (float)CarryFrames));
                    input.PushWindowPointer(PointerEventKind.Move, p.X, p.Y);
                    if (mFrame >= CarryFrames + 5) Next();
                    break;
                case 5:
                    var end = NamedPoints.Locate("place:" + mPiece) ?? mFrom;
                    if (strip.Elements.All(e => e.ItemName != mPiece) && !strip.IsItemLifted) Placed++;
                    input.PushWindowPointer(PointerEventKind.Up, end.X, end.Y);
                    mPhase = 0;
                    mFrame = 0;
                    break;
            }
        }

        private void Next()
        {
            mPhase++;
            mFrame = 0;
        }
    }
}
