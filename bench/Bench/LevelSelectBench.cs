using System.Globalization;
using System.Numerics;
using System.Text;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Content;
using Quenlark.Platform.Net;
using Quenlark.Platform.Raylib;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Bench;

/// <summary>
/// Level-selection benchmark (--levelselect): the real level-selection screen, with its preview pictures from
/// the packaged bundles, over a main track of 100 and then of 10 000 levels (built for the run, MaxLoopLevel to
/// match), opened at the middle of the track. For each length it times still frames in blocks alternating with
/// frames in which the list scrolls by a fixed step (turning at the ends of a stretch of 60 rows), and prints the
/// median and 99th percentile of both; the last lines compare the long track with the short one. A recycling
/// list keeps the same few rows whatever the track's length, so neither should grow with it.
/// </summary>
internal static class LevelSelectBench
{
    private static readonly int[] sLengths = [100, 10_000];

    /// <summary>Scroll step per frame in canvas units: less than a row, so the list recycles every few frames.</summary>
    private const float Step = 40f;

    public static int Run(RaylibWindow window, int frames, int warmup)
    {
        var data = Directory.CreateTempSubdirectory("tarnwick-bench-levelselect-").FullName;
        try
        {
            AppPaths.PersistentDataPath = data;
            SavedData.Use(SavedDataStore.InMemory());
            WebRequest.Offline = true;
            var results = new List<(FrameStats Still, FrameStats Scroll)>();
            // A pass over the short track first, unmeasured: compilation and texture uploads.
            Measure(window, sLengths[0], warmup, warmup, data);
            foreach (var length in sLengths)
            {
                var (still, scroll) = Measure(window, length, frames, warmup, data);
                still.Report();
                scroll.Report();
                results.Add((still, scroll));
            }
            var (shortTrack, longTrack) = (results[0], results[^1]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"still {sLengths[^1]} / {sLengths[0]} levels: median {longTrack.Still.Median / shortTrack.Still.Median:0.00}x, p99 {longTrack.Still.P99 / shortTrack.Still.P99:0.00}x"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scrolling {sLengths[^1]} / {sLengths[0]} levels: median {longTrack.Scroll.Median / shortTrack.Scroll.Median:0.00}x, p99 {longTrack.Scroll.P99 / shortTrack.Scroll.P99:0.00}x " +
                $"(goal: median within 1.2x, p99 within 1.5x; {frames} frames each, in blocks of {Program.BlockFrames}, {window.Width}x{window.Height})"));
            return 0;
        }
        finally
        {
            Resources.ResetRoots();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Chunks of a main track of <paramref name="length"/> levels in a folder read before the packaged resources.</summary>
    private static void WriteTrack(string root, int length)
    {
        var folder = Path.Combine(root, "platforms", "android", "diffs");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        // Scene names whose picture numbers have packaged previews (1 to 12), so every tile gets its picture.
        for (var a = 1; a <= length + 50; a += 50)
        {
            var sb = new StringBuilder("{\"LevelsDiff\": [");
            for (var n = a; n <= Math.Min(a + 49, length); n++)
            {
                if (n > a) sb.Append(',');
                sb.Append(CultureInfo.InvariantCulture, $"{{\"lvl\": {n}, \"scene\": \"bench_scene_{(n - 1) % 12 + 1}\", \"sprites\": 5, \"typename\": \"regular\", \"lvlorig\": {n}}}");
            }
            sb.Append("]}");
            // The chunk after the track is empty: it hides the packaged chunk of that name, and the track ends there.
            File.WriteAllText(Path.Combine(folder, $"LevelSettings_{a}_{a + 49}.json"), sb.ToString());
        }
    }

    private static (FrameStats Still, FrameStats Scroll) Measure(RaylibWindow window, int length, int frames, int warmup, string data)
    {
        var tracks = Path.Combine(data, "track");
        WriteTrack(tracks, length);
        Resources.ResetRoots();
        Resources.SetRoots([tracks, .. Resources.Roots]);
        LevelsRegularModel.ResetForTests();
        LevelSettings.ResetForTests();
        GlobalGameData.cfg.MaxLoopLevel = length;
        GlobalGameData.cfg.DLC_Active = 0;
        GlobalGameData.cfg.DailyChallenges_Active = 1;
        LevelsRegularModel.Init();

        using var host = new SceneHost(new ManualClock(1f / 60f), new RaylibInput { Scripted = true });
        host.SetScreenSize(window.Width, window.Height);
        host.Renderer = new SceneRenderer();
        host.Backend = window;
        host.Tweens = new TweenRunner();
        EventSystem.Install(host);
        try
        {
            host.MakeCurrent();
            var root = new GameObject("Root");
            new GameObject("DLCLoader").AddComponent<DLCLoader>().Transform.SetParent(root.Transform);
            ScreenSet.Build(root.Transform, null, null, withBootScreen: false);
            var shown = false;
            GlobalGameData.AchievedLevel = length / 2;
            UIManager.ShowChooseLevelScreen(length / 2, () => shown = true, null);
            for (var i = 0; i < 600 && !shown; i++) host.RunFrame();
            // The pictures of the rows in view, from the packaged bundles.
            for (var i = 0; i < warmup * 3; i++) host.RunFrame();

            var screen = UIManager.ActiveChooseLevelScreen;
            var content = screen.scrollView!.contentRT!;
            var start = content.AnchoredPosition.Y;
            var range = 60 * 660f;
            var direction = 1f;
            void ScrollFrame()
            {
                var y = content.AnchoredPosition.Y + direction * Step;
                if (y >= start + range) (y, direction) = (start + range, -1f);
                else if (y <= Math.Max(0f, start - range)) (y, direction) = (Math.Max(0f, start - range), 1f);
                content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
                host.RunFrame();
            }
            for (var i = 0; i < warmup; i++) ScrollFrame();
            var still = new FrameStats($"{length} levels, still");
            var scroll = new FrameStats($"{length} levels, scrolling");
            Program.Interleave(frames, still, host.RunFrame, scroll, ScrollFrame);
            Console.WriteLine($"{length} levels: {screen.UsedBlocks.Count} row objects, {screen.scrollView.ElemsCount} rows");
            return (still, scroll);
        }
        finally
        {
            foreach (var root in host.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
            UIManager.ResetForTests();
        }
    }
}
