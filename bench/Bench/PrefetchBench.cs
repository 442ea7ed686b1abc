using System.Collections;
using System.Globalization;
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

namespace Quenlark.Bench;

/// <summary>
/// Prefetch benchmark (--prefetch): the level of the level benchmark played in the real window by the same
/// dragging driver, in rounds of frames with no download under way followed by frames in which twenty
/// main-track scenes are prefetched from the content server the game embeds, one after another as the prefetch
/// queue fetches them. It prints the median and 99th percentile frame times of both kinds of frames, the bytes
/// allocated a frame and the collections made in each, what one blocking full collection costs at this heap, and
/// the ratios with and without downloads beside their goal.
/// </summary>
internal static class PrefetchBench
{
    public const int Scenes = 20;

    /// <summary>The first prefetched level: the first main-track level whose scene is downloaded.</summary>
    public const int FirstLevel = 6;

    /// <summary>Rounds of frames with no download followed by a prefetch of the twenty scenes.</summary>
    public const int Rounds = 5;

    /// <summary>Wall-clock cap on the download phase, so a server that does not answer cannot hang the run.</summary>
    private const double DownloadPhaseLimitSecs = 120;

    public static int Run(RaylibWindow window, int frames, int warmup)
    {
        var data = Directory.CreateTempSubdirectory("tarnwick-bench-").FullName;
        try
        {
            var diff = LevelBench.PrepareLevel(data, offline: false);
            if (diff is null) return 1;
            using var content = ContentHosting.Start(DesktopOptions.Parse([]));
            if (content.EmbeddedAddress is null)
            {
                Console.Error.WriteLine("tarnwick-bench: no content server could be started over generated/server (build the solution first)");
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

    private static int Measure(RaylibWindow window, int frames, int warmup, LevelDiff diff)
    {
        var input = new RaylibInput { Scripted = true };
        using var host = new SceneHost(new ManualClock(LevelBench.FrameStep), input);
        host.SetScreenSize(window.Width, window.Height);
        host.Renderer = new SceneRenderer();
        host.Backend = window;
        host.Tweens = new TweenRunner();
        EventSystem.Install(host);
        var harness = LevelBench.StartLevel(host, diff);
        var strip = harness?.Controller?.gamePlayUI?.ItemsListPanelUI_Instance;
        if (harness is null || strip is null)
        {
            Console.Error.WriteLine($"tarnwick-bench: level {diff.lvl} did not start");
            return 1;
        }

        var driver = new LevelBench.Driver(strip, input);
        void Frame()
        {
            driver.Step();
            host.RunFrame();
        }
        for (var i = 0; i < warmup; i++) Frame();

        // Rounds alternate frames with no download and a prefetch of the twenty scenes (deleted again after
        // each round), so a change in the machine's load during the run touches both kinds of frames alike.
        var quiet = new FrameStats("no download");
        var busy = new FrameStats("prefetching");
        var written = 0;
        long bytes = 0;
        for (var round = 0; round < Rounds; round++)
        {
            quiet.Measure(Math.Max(1, frames / Rounds), Frame);

            var prefetch = new Prefetch();
            Coroutiner.StartCoroutine(prefetch.Run());
            var phase = System.Diagnostics.Stopwatch.StartNew();
            busy.BeginBlock();
            while (!prefetch.Done && phase.Elapsed.TotalSeconds < DownloadPhaseLimitSecs)
            {
                busy.BeginFrame();
                Frame();
                busy.EndFrame();
            }
            busy.EndBlock();
            if (!prefetch.Done)
            {
                Console.Error.WriteLine($"tarnwick-bench: the prefetch did not end within {DownloadPhaseLimitSecs} s ({prefetch.Ended} of {Scenes} downloads ended)");
                return 1;
            }
            written += prefetch.Succeeded;
            bytes += prefetch.Bytes;
            prefetch.DeleteDownloaded();
        }

        // What one blocking full collection with the wait for finalisers costs the main thread at this heap:
        // what each download's end cost when it swept unused assets that way.
        var blocking = new FrameStats("blocking full collection");
        blocking.Measure(Scenes, () =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        });

        Console.WriteLine($"level {diff.lvl} ({diff.GetSceneName()}): {Rounds} rounds of {Scenes} scenes prefetched from level {FirstLevel}, "
            + $"{written} written, {bytes / 1024} KiB; {driver.Placed.Count} pieces placed");
        quiet.Report();
        busy.Report();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{blocking.Name,-24} median {blocking.Median:0.000} ms   p99 {blocking.P99:0.000} ms"));
        Console.WriteLine(FrameStats.Ratio("prefetching/no download", busy, quiet)
            + $" (goal: p99 at most 1.20x, median at most 1.10x; {window.Width}x{window.Height})");
        foreach (var root in host.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        return written == Rounds * Scenes ? 0 : 1;
    }

    /// <summary>Downloads the scenes one after another through the scene download worker, as the prefetch queue does.</summary>
    private sealed class Prefetch
    {
        public int Ended { get; private set; }
        public int Succeeded { get; private set; }
        public long Bytes { get; private set; }
        public bool Done => Ended == Scenes;

        public IEnumerator Run()
        {
            for (var level = FirstLevel; level < FirstLevel + Scenes; level++)
            {
                bool? result = null;
                DLCLoadSceneWorker.DownloadBundle(level, LevelTypes.Regular, ok => result = ok);
                while (result is null) yield return null;
                Ended++;
                if (result != true) continue;
                Succeeded++;
                var path = DLCLoadSceneWorker.BundlePath(LevelTypes.Regular, GlobalGameData.GetSceneNameByLevel(level, LevelTypes.Regular));
                if (path is not null && File.Exists(path)) Bytes += new FileInfo(path).Length;
            }
        }

        /// <summary>Deletes the prefetched scenes, so the next round downloads them again.</summary>
        public void DeleteDownloaded()
        {
            for (var level = FirstLevel; level < FirstLevel + Scenes; level++)
            {
                if (DLCLoadSceneWorker.BundlePath(LevelTypes.Regular, GlobalGameData.GetSceneNameByLevel(level, LevelTypes.Regular)) is not { } path) continue;
                File.Delete(path);
                File.Delete(path + ".manifest");
            }
        }
    }
}
