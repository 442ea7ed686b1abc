using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quenlark.Core;
using Quenlark.Desktop;
using Quenlark.Flow;
using Quenlark.Platform.Audio;
using Quenlark.Platform.Device;
using Quenlark.Platform.Input;
using Quenlark.Platform.Net;
using Quenlark.Platform.Raylib;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;
using Quenlark.Play.Hud;
using Quenlark.Play.Strip;
using Quenlark.Screens;

namespace Quenlark.Bench;

/// <summary>
/// Start-up benchmark (--startup): starts the game in a new process, once on a fresh data folder and once on
/// the same folder again (warm: saved game and downloaded content present), and times from process start to
/// the first drawn frame and to the first frame of level 1 whose strip takes a press. On the warm folder the
/// game opens the level list; the benchmark presses level 1 as soon as its button takes a press.
/// The game waits on purpose along the way (the start-up gaps between services, the consent state, the boot
/// screen's fade, the list's pause, the fader, the cover dissolving and the strip coming in). The time from one
/// frame's start to the next is put to the wait the game's flow entered in that frame, so those waits are
/// measured as they really elapse, frame steps included; they are printed beside the durations the game prescribes, and the times are printed with and
/// without them. Peak memory is the child's VmHWM.
/// </summary>
internal static class StartupBench
{
    private const string ResultTag = "startup-result";

    /// <summary>How long a child waits for level 1 to take a press before it gives up.</summary>
    private static readonly TimeSpan sChildLimit = TimeSpan.FromSeconds(60);

    // ---- Parent ----------------------------------------------------------------------------------------

    public static int Run(int runs)
    {
        var results = new Dictionary<string, List<Dictionary<string, double>>> { ["fresh"] = new(), ["warm"] = new() };
        for (var i = 0; i < runs; i++)
        {
            var dir = Directory.CreateTempSubdirectory("tarnwick-startup-").FullName;
            try
            {
                foreach (var kind in new[] { "fresh", "warm" })
                {
                    var r = RunChild(dir);
                    if (r is null) return 1;
                    results[kind].Add(r);
                }
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up, median of {runs} run(s) per data folder, ms from process start"));
        foreach (var (kind, list) in results) Report(kind, list);
        return 0;
    }

    private static Dictionary<string, double>? RunChild(string dataDir)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        psi.ArgumentList.Add("--startup-child");
        psi.ArgumentList.Add(dataDir);
        // The child measures from this moment: Stopwatch time is the system's monotonic clock, shared by processes.
        psi.ArgumentList.Add(Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture));
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet could not be started");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(sChildLimit + TimeSpan.FromSeconds(30)))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Console.Error.WriteLine("tarnwick-bench: the start-up child did not end");
            return null;
        }
        p.WaitForExit();
        var line = stdout.Result.Split('\n').FirstOrDefault(l => l.StartsWith(ResultTag, StringComparison.Ordinal));
        if (p.ExitCode != 0 || line is null)
        {
            Console.Error.WriteLine($"tarnwick-bench: the start-up child failed (exit {p.ExitCode})\n{stderr.Result}");
            return null;
        }
        var values = new Dictionary<string, double>();
        foreach (var pair in line[ResultTag.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            values[pair[..eq]] = double.Parse(pair[(eq + 1)..], CultureInfo.InvariantCulture);
        }
        return values;
    }

    private static void Report(string kind, List<Dictionary<string, double>> runs)
    {
        double Median(string key) => Program.Percentile(runs.Select(r => r.GetValueOrDefault(key)).ToArray(), 50);
        double MedianLess(string less) => Program.Percentile(runs.Select(r => r.GetValueOrDefault("interactive") - r.GetValueOrDefault(less)).ToArray(), 50);
        string F(double v) => v.ToString("0", CultureInfo.InvariantCulture);

        var waits = sWaits.Where(w => runs.Any(r => r.GetValueOrDefault("wait." + w.Key) > 0)).ToList();
        var measured = Median("waits");
        var prescribed = Median("prescribed");
        Console.WriteLine($"{kind} data folder:");
        Console.WriteLine($"  first drawn frame            {F(Median("first_frame")),6}   (goal: at most 500)");
        Console.WriteLine($"  level 1 takes a press        {F(Median("interactive")),6}   less measured waits {F(MedianLess("waits")),6}   less prescribed waits {F(MedianLess("prescribed")),6}");
        Console.WriteLine($"  waits (measured / prescribed) {F(measured)} / {F(prescribed)}:");
        foreach (var (key, name) in waits)
            Console.WriteLine($"    {name,-44} {F(Median("wait." + key)),6} / {F(Median("prescribed." + key)),6}");
        Console.WriteLine("  steps to the first frame (the saved data and the content server run beside the window):");
        foreach (var (key, name) in sSteps)
            Console.WriteLine($"    {name,-44} {F(Median("step." + key)),6}");
        Console.WriteLine($"  by level 1: {F(Median("step.textures"))} textures uploaded, {Median("step.texture_mb"):0.0} MB decoded in {F(Median("step.texture_ms"))} ms; "
            + $"{F(Median("step.font_atlases"))} font atlases made in {F(Median("step.font_ms"))} ms (on the main thread)");
        Console.WriteLine($"  JIT: {F(Median("step.jit_scene_methods"))} methods in {F(Median("step.jit_scene_ms"))} ms by the game scene, {F(Median("step.jit_methods"))} in {F(Median("step.jit_ms"))} ms by level 1 (all threads)");
        Console.WriteLine($"  frames {F(Median("frames"))}, peak memory (VmHWM) {Median("vmhwm_kb") / 1024:0.0} MB (goal: at most 250 MB)");
    }

    /// <summary>The steps of the start, by key, in the order they run.</summary>
    private static readonly (string Key, string Name)[] sSteps =
    [
        ("runtime", "runtime, to the benchmark's entry"),
        ("options", "options and settings file"),
        ("saved_data", "saved data opened (worker)"),
        ("content_server", "content server started (worker)"),
        ("json_records", "JSON records prepared (worker)"),
        ("window", "window opened"),
        ("services_and_window", "all three done"),
        ("scene_build", "boot screen built"),
        ("first_frame_run", "first frame run and presented"),
        ("first_frame_uploads", "  textures decoded and uploaded by then"),
        ("first_frame_fonts", "  font atlases made by then"),
        ("game_scene", "game scene built behind it (from start)"),
    ];

    /// <summary>The waits, by key, with what the prescribed figure covers.</summary>
    private static readonly (string Key, string Name)[] sWaits =
    [
        ("services", "start-up gaps (300 ms + 200 ms a step)"),
        ("consent", "consent state and popup"),
        ("boot_fade", "boot screen fading out"),
        ("list", "level list: its build pause, pause and fader"),
        ("choice", "the list waiting for the press"),
        ("fader", "fader lifting off the level"),
        ("cover", "cover dissolving and the strip coming in"),
    ];

    // ---- Child -----------------------------------------------------------------------------------------

    /// <summary>Runs the game once in this process and prints one result line.</summary>
    public static int RunChild(string dataDir, long startStamp)
    {
        var steps = new System.Collections.Concurrent.ConcurrentDictionary<string, double>();
        steps["runtime"] = Stopwatch.GetElapsedTime(startStamp).TotalMilliseconds;
        var watch = Stopwatch.StartNew();
        var options = DesktopOptions.Parse(["--data-dir", dataDir]);
        options.DataDir = Path.GetFullPath(dataDir);
        options.FillFrom(SettingsFile.Load(options.DataDir));
        steps["options"] = watch.Elapsed.TotalMilliseconds;

        // The start as the game makes it: saved data and content server beside the window.
        watch.Restart();
        var (window, content) = DesktopStart.Begin(options, new WindowOptions { Width = options.Width, Height = options.Height, Title = "Tarnwick start-up benchmark" },
            (name, ms) => steps[name.Replace(' ', '_')] = ms);
        steps["services_and_window"] = watch.Elapsed.TotalMilliseconds;
        using var contentScope = content;
        using var windowScope = window;
        var audio = RaylibAudioBackend.Create();
        AudioSystem.SetBackend(audio);
        try
        {
            var input = new RaylibInput { Scripted = true };
            using var host = new SceneHost(new SystemClock(), input);
            host.SetScreenSize(window.Width, window.Height);
            host.Renderer = new SceneRenderer();
            host.Backend = window;
            host.Tweens = new TweenRunner();
            EventSystem.Install(host);
            watch.Restart();
            var launch = GameStart.Build(host, options);
            steps["scene_build"] = watch.Elapsed.TotalMilliseconds;
            var probe = new Probe(host, input, launch, startStamp, window);
            var limit = Stopwatch.StartNew();
            while (!probe.Interactive && limit.Elapsed < sChildLimit && !window.CloseRequested)
            {
                probe.BeforeFrame();
                host.RunFrame();
                DeviceInfo.ScreenWidth = host.ScreenWidth;
                DeviceInfo.ScreenHeight = host.ScreenHeight;
                AudioSystem.Update(host.Clock.FrameCount, host.Clock.UnscaledDeltaTime);
                probe.AfterFrame();
            }
            var ok = probe.Interactive;
            steps["first_frame_run"] = probe.FirstFrameRun;
            steps["game_scene"] = probe.GameSceneAt;
            steps["jit_scene_methods"] = probe.JitAtGameScene.Methods;
            steps["jit_scene_ms"] = probe.JitAtGameScene.Ms;
            steps["jit_methods"] = System.Runtime.JitInfo.GetCompiledMethodCount();
            steps["jit_ms"] = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
            steps["first_frame_uploads"] = probe.FirstFrameUploads;
            steps["first_frame_fonts"] = probe.FirstFrameFonts;
            var (textures, bytes, uploadTime) = window.TextureUploads;
            steps["textures"] = textures;
            steps["texture_mb"] = bytes / (1024.0 * 1024.0);
            steps["texture_ms"] = uploadTime.TotalMilliseconds;
            steps["font_atlases"] = window.FontAtlasBuilds.Count;
            steps["font_ms"] = window.FontAtlasBuilds.Time.TotalMilliseconds;
            // Leave as the player would, so the next (warm) start finds what a closed game leaves behind.
            host.Quit();
            if (!ok)
            {
                Console.Error.WriteLine($"tarnwick-bench: level 1 did not take a press within {sChildLimit.TotalSeconds} s (flow: {launch.Game?.Main.FlowState.ToString() ?? "boot"})");
                return 1;
            }
            Console.WriteLine(probe.ResultLine(PeakMemoryKb(), steps));
            return 0;
        }
        finally
        {
            AudioSystem.SetBackend(null);
            (audio as IDisposable)?.Dispose();
            NamedPoints.Clear();
        }
    }

    /// <summary>Peak resident memory of this process in kB (VmHWM), or 0 where /proc is not there.</summary>
    private static double PeakMemoryKb()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            return line is null ? 0 : double.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>Watches the game frame by frame: what it waits for, and when level 1 takes a press.</summary>
    private sealed class Probe(SceneHost host, RaylibInput input, GameLaunch launch, long startStamp, RaylibWindow window)
    {
        private readonly Dictionary<string, double> mWaits = new();
        private readonly HashSet<string> mSeen = new();
        private double mLastStart;
        private double mFirstFrame = -1;
        private double mInteractive = -1;
        private string? mPhase;
        private int mFrames;
        private int mPressStage;

        public bool Interactive => mInteractive >= 0;

        private GameRoot Game => launch.Game!;

        private double Now => Stopwatch.GetElapsedTime(startStamp).TotalMilliseconds;

        /// <summary>
        /// A frame begins: the time since the last frame began went by in the state the flow entered then. Waits
        /// are counted from frame starts because the game's clock reads the time there: a wait begun during a
        /// frame runs from that frame's start.
        /// </summary>
        public void BeforeFrame()
        {
            var now = Now;
            if (mPhase is not null) mWaits[mPhase] = mWaits.GetValueOrDefault(mPhase) + (now - mLastStart);
            mLastStart = now;
        }

        /// <summary>How long the first frame ran (its update, draw list and present), in ms.</summary>
        public double FirstFrameRun { get; private set; }

        /// <summary>Of that, decoding and uploading textures, and making font atlases (ms, since the window opened).</summary>
        public double FirstFrameUploads { get; private set; }

        public double FirstFrameFonts { get; private set; }

        /// <summary>Methods JIT-compiled and the time compiling took, when the game scene was there.</summary>
        public (long Methods, double Ms) JitAtGameScene { get; private set; }

        /// <summary>When the game scene behind the boot screen was there, ms from process start.</summary>
        public double GameSceneAt { get; private set; } = -1;

        public void AfterFrame()
        {
            var now = Now;
            mFrames++;
            if (mFirstFrame < 0)
            {
                mFirstFrame = now;
                FirstFrameRun = now - mLastStart;
                FirstFrameUploads = window.TextureUploads.Time.TotalMilliseconds;
                FirstFrameFonts = window.FontAtlasBuilds.Time.TotalMilliseconds;
            }
            // The first frames show the boot screen while the game scene is being built.
            if (launch.Game is null)
            {
                mPhase = null;
                return;
            }
            if (GameSceneAt < 0)
            {
                GameSceneAt = now;
                JitAtGameScene = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds);
            }

            if (GlobalGameData.SelectedLevel == 1 && Game.Main.FlowState == MainFlowStates.Playing && StripTakesPress())
            {
                mInteractive = now;
                return;
            }
            PressLevel1();
            mPhase = WaitOf(Game.Main.FlowState);
            if (mPhase is not null) mSeen.Add(mPhase);
        }

        /// <summary>The wait the flow stands in, or null while it works.</summary>
        private string? WaitOf(MainFlowStates flow) => flow switch
        {
            MainFlowStates.Services => "services",
            MainFlowStates.ConsentState or MainFlowStates.Consent => "consent",
            MainFlowStates.LevelLoop => "boot_fade",
            MainFlowStates.LevelSelection => "list",
            MainFlowStates.Choosing => "choice",
            // The scene is being set up while the fader covers it; the wait is the fader going.
            MainFlowStates.Starting => UIManager.FaderShown ? null : "fader",
            MainFlowStates.Playing => "cover",
            _ => null,
        };


        /// <summary>On the level list, presses level 1's button once it can be pressed (down, then up a frame later).</summary>
        private void PressLevel1()
        {
            if (Game.Main.FlowState != MainFlowStates.Choosing || mPressStage >= 2) return;
            if (NamedPoints.Locate("level:1") is not { } at) return;
            if (mPressStage == 0 && !Hits(at, go => go.GetComponent<Button>() is not null)) return;
            input.PushWindowPointer(mPressStage == 0 ? PointerEventKind.Down : PointerEventKind.Up, at.X, at.Y);
            mPressStage++;
        }

        /// <summary>The strip's first element is on screen, done with its entrance and the front-most target there.</summary>
        private bool StripTakesPress()
        {
            if (Game.GamePlay.gamePlayUI?.ItemsListPanelUI_Instance is not { } strip || strip.ItemsListNowAnim) return false;
            if (NamedPoints.Locate("strip:0") is not { } at) return false;
            return Hits(at, go => go.GetComponentInParent<ItemsListPanelUIElement>() is not null);
        }

        private bool Hits(Vector2 window, Func<GameObject, bool> accepts)
        {
            var screen = new Vector2(window.X, host.ScreenHeight - window.Y);
            return EventSystem.Current?.Raycast(host, screen) is { } hit && accepts(hit);
        }

        public string ResultLine(double vmhwmKb, IReadOnlyDictionary<string, double> steps)
        {
            var prescribed = new Dictionary<string, double>
            {
                ["services"] = 300 + 200 * Game.Services.m_ServicesByOrderList.Count,
                ["consent"] = 0,
                ["boot_fade"] = 500,
                // The list's own pause while it builds its rows, the flow's pause, then the fader lifting.
                ["list"] = (ChooseLevelScreenV2.SectionRebuildPauseSecs + MainController.LevelSelectionPauseSecs + GlobalBackground.HideSecs) * 1000,
                ["choice"] = 0,
                ["fader"] = GlobalBackground.HideSecs * 1000,
                ["cover"] = (GamePlayUI.PreStartDissolveDuration + ItemsListPanelUI.ShowFollowDelay + ItemsListPanelUI.ShowMoveDuration) * 1000,
            };
            var parts = new List<string>
            {
                F("first_frame", mFirstFrame),
                F("interactive", mInteractive),
                F("frames", mFrames),
                F("vmhwm_kb", vmhwmKb),
                F("waits", mWaits.Values.Sum()),
                F("prescribed", prescribed.Where(p => mSeen.Contains(p.Key)).Sum(p => p.Value)),
            };
            foreach (var (key, value) in steps) parts.Add(F("step." + key, value));
            foreach (var (key, value) in prescribed)
            {
                if (!mSeen.Contains(key)) continue;
                parts.Add(F("wait." + key, mWaits.GetValueOrDefault(key)));
                parts.Add(F("prescribed." + key, value));
            }
            return ResultTag + " " + string.Join(' ', parts);
        }

        private static string F(string key, double value) => string.Create(CultureInfo.InvariantCulture, $"{key}={value:0.###}");
    }
}
