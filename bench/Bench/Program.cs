using System.Diagnostics;
using System.Globalization;
using Quenlark.Desktop;
using Quenlark.Platform.Raylib;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Bench;

/// <summary>
/// Frame benchmark: runs the demonstration scene in the real window with no frame cap or vsync, in blocks
/// alternating with a bare raylib loop drawing the same sprites, and prints the median and 99th percentile frame
/// times of both, the bytes allocated a frame and the collections made, and the ratio of the times. With --scroll it runs the scroll benchmark of the widget
/// gallery's long list instead (see <see cref="ScrollBench"/>); with --level, a late level of about forty
/// pieces being dragged (see <see cref="LevelBench"/>); with --prefetch, that level played while twenty scenes
/// are downloaded (see <see cref="PrefetchBench"/>); with --startup, the game's start-up from process start
/// to level 1 taking a press, on a fresh and a warm data folder (see <see cref="StartupBench"/>); with --logfile,
/// that level dragged while 200 lines a frame are logged, with and without output.log (see <see cref="LogFileBench"/>);
/// with --levelselect, the level-selection screen over a track of 100 and of 10 000 levels (see <see cref="LevelSelectBench"/>).
/// Usage: tarnwick-bench [--scroll | --level | --prefetch | --logfile | --levelselect | --startup [--runs N]] [--frames N] [--window WxH]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = 600;
        var runs = 3;
        var scrollBench = false;
        var levelBench = false;
        var prefetchBench = false;
        var startupBench = false;
        var logFileBench = false;
        var levelSelectBench = false;
        int width = DesktopOptions.DefaultWidth, height = DesktopOptions.DefaultHeight;
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                        frames = n;
                        i++;
                        break;
                    case "--scroll":
                        scrollBench = true;
                        break;
                    case "--level":
                        levelBench = true;
                        break;
                    case "--prefetch":
                        prefetchBench = true;
                        break;
                    case "--startup":
                        startupBench = true;
                        break;
                    case "--logfile":
                        logFileBench = true;
                        break;
                    case "--levelselect":
                        levelSelectBench = true;
                        break;
                    case "--startup-child" when i + 2 < args.Length && long.TryParse(args[i + 2], NumberStyles.None, CultureInfo.InvariantCulture, out var stamp):
                        return StartupBench.RunChild(args[i + 1], stamp);
                    case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r > 0:
                        runs = r;
                        i++;
                        break;
                    case "--window" when i + 1 < args.Length:
                        (width, height) = DesktopOptions.ParseSize(args[++i]);
                        break;
                    default:
                        Console.Error.WriteLine("usage: tarnwick-bench [--scroll | --level | --prefetch | --logfile | --levelselect | --startup [--runs N]] [--frames N] [--window WxH]");
                        return 2;
                }
            }
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"tarnwick-bench: {e.Message}");
            return 2;
        }

        // The start-up benchmark starts the game in processes of its own, each with its window.
        if (startupBench) return StartupBench.Run(runs);

        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open(new WindowOptions { Width = width, Height = height, TargetFps = 0, VSync = false, Title = "Tarnwick benchmark" });
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"tarnwick-bench: {e.Message}");
            return 1;
        }

        using (window)
        {
            var warmup = Math.Max(10, frames / 10);
            if (levelBench) return LevelBench.Run(window, frames, warmup);
            if (logFileBench) return LogFileBench.Run(window, frames, warmup);
            if (levelSelectBench) return LevelSelectBench.Run(window, frames, warmup);
            if (prefetchBench) return PrefetchBench.Run(window, frames, warmup);
            if (scrollBench)
            {
                ScrollBench.Run(window, frames, warmup);
                return 0;
            }
            using var host = new SceneHost(new SystemClock(), new RaylibInput { Scripted = true });
            host.SetScreenSize(window.Width, window.Height);
            var renderer = new SceneRenderer();
            host.Renderer = renderer;
            host.Backend = window;
            host.Tweens = new TweenRunner();
            EventSystem.Install(host);
            DemoScene.Build(host);

            for (var i = 0; i < warmup; i++) host.RunFrame();
            Console.WriteLine($"scene: {window.QuadsDrawn} quads a frame, {renderer.DrawList.Count} draw commands");
            using var bareLoop = new BareLoop(renderer.DrawList, window.FontPath);
            for (var i = 0; i < warmup; i++) bareLoop.Frame();

            var scene = new FrameStats("demonstration scene");
            var bare = new FrameStats("bare raylib loop");
            Interleave(frames, scene, host.RunFrame, bare, bareLoop.Frame);
            scene.Report();
            bare.Report();
            Console.WriteLine(FrameStats.Ratio("scene/bare", scene, bare) + $" ({frames} frames each, in blocks of {BlockFrames}, {window.Width}x{window.Height})");
            foreach (var root in host.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        }
        return 0;
    }

    /// <summary>Frames a block of one kind runs before the other kind's block.</summary>
    internal const int BlockFrames = 50;

    /// <summary>
    /// Runs <paramref name="frames"/> frames of each kind, in alternating blocks, so a change in the machine's load
    /// during the run falls on both kinds alike.
    /// </summary>
    internal static void Interleave(int frames, FrameStats a, Action frameA, FrameStats b, Action frameB)
    {
        for (var done = 0; done < frames; done += BlockFrames)
        {
            var n = Math.Min(BlockFrames, frames - done);
            a.Measure(n, frameA);
            b.Measure(n, frameB);
        }
    }

    internal static double Percentile(double[] values, double p)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
