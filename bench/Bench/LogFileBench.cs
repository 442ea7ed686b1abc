using System.Globalization;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Desktop;
using Quenlark.DevTools;
using Quenlark.Platform.Input;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Net;
using Quenlark.Platform.Raylib;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Bench;

/// <summary>
/// Log-file benchmark (--logfile): the late level of <see cref="LevelBench"/> being dragged while 200 lines a
/// frame are logged, without the log viewer and its output.log writer and with them, in the same window (two
/// interleaved rounds of each, half the frames apiece); prints the median and 99th percentile frame times of
/// both and their ratios.
/// </summary>
internal static class LogFileBench
{
    public const int LinesPerFrame = 200;
    private const int Rounds = 2;

    public static int Run(RaylibWindow window, int frames, int warmup)
    {
        var data = Directory.CreateTempSubdirectory("tarnwick-bench-log-").FullName;
        try
        {
            var diff = LevelBench.PrepareLevel(data, offline: true);
            if (diff is null) return 1;
            // Two rounds each, interleaved, so a machine that gets busier or warmer during the run weighs on both.
            var without = new FrameStats("dragging, no log file");
            var with = new FrameStats("dragging, output.log");
            for (var round = 0; round < Rounds; round++)
            {
                if (!Measure(window, frames / Rounds, warmup, diff, withWriter: false, without)) return 1;
                if (!Measure(window, frames / Rounds, warmup, diff, withWriter: true, with)) return 1;
            }
            var log = new FileInfo(Path.Combine(data, ReporterMessageReceiver.FileName));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"output.log: {(log.Exists ? log.Length / (1024.0 * 1024.0) : 0):0.0} MiB after the run (rotated at {ReporterMessageReceiver.MaxFileBytes / (1024 * 1024)} MiB)"));
            without.Report();
            with.Report();
            Console.WriteLine(FrameStats.Ratio("with/without the log-file writer", with, without)
                + string.Create(CultureInfo.InvariantCulture, $" ({frames} frames, {LinesPerFrame} lines a frame, {window.Width}x{window.Height})"));
            return 0;
        }
        finally
        {
            NamedPoints.Clear();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Plays the level in a host of its own and adds <paramref name="frames"/> measured frames to <paramref name="stats"/>.</summary>
    private static bool Measure(RaylibWindow window, int frames, int warmup, LevelDiff diff, bool withWriter, FrameStats stats)
    {
        var input = new RaylibInput { Scripted = true };
        using var host = new SceneHost(new SystemClock(), input);
        host.SetScreenSize(window.Width, window.Height);
        host.Renderer = new SceneRenderer();
        host.Backend = window;
        host.Tweens = new TweenRunner();
        EventSystem.Install(host);
        var failed = false;
        var harness = LevelHarness.Build(host, new LevelChoice(LevelTypes.Regular, LevelBench.Level), () => failed = true, diff);
        harness.QuitOnExit = false;
        if (withWriter)
        {
            var reporter = new GameObject("Reporter");
            reporter.AddComponent<LogViewer>();
            reporter.AddComponent<ReporterMessageReceiver>();
        }
        new GameObject("Logger").AddComponent<Logger>();

        var limit = host.Clock.RealtimeSinceStartup + 20;
        while (!harness.Started && !failed && !host.IsQuitRequested && host.Clock.RealtimeSinceStartup < limit) host.RunFrame();
        var strip = harness.Controller?.gamePlayUI?.ItemsListPanelUI_Instance;
        if (!harness.Started || strip is null)
        {
            Console.Error.WriteLine($"tarnwick-bench: level {LevelBench.Level} did not start");
            return false;
        }
        var driver = new LevelBench.Driver(strip, input);
        void Frame()
        {
            driver.Step();
            host.RunFrame();
        }
        for (var i = 0; i < warmup; i++) Frame();
        stats.Measure(frames, Frame);
        foreach (var root in host.RootObjects.ToArray()) SceneObject.DestroyImmediate(root);
        NamedPoints.Clear();
        return true;
    }

    /// <summary>Logs <see cref="LinesPerFrame"/> lines of a typical length in every Update.</summary>
    private sealed class Logger : Behaviour
    {
        private int mLine;

        protected override void Update()
        {
            for (var i = 0; i < LinesPerFrame; i++)
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"[LogFileBench::Update] line {mLine++} of the frame, a message of a usual length"));
        }
    }
}
