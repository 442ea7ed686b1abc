using Quenlark.Platform.Audio;
using Quenlark.Platform.Device;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Net;
using Quenlark.Platform.Raylib;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.Storage;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Desktop;

/// <summary>
/// The composition root: opens the window, builds the scene host with its input, renderer, tweens, pointer
/// routing and audio, shows the current scene and runs frames until the player closes the window or the
/// input script ends. Closing runs the host's quit path (focus lost, then quit) before the window goes.
/// </summary>
public sealed class DesktopApp
{
    /// <summary>Frames drawn after the script's last event before the closing screenshot, so its effects show.</summary>
    private const int SettleFrames = 3;

    /// <summary>
    /// Longest wait, before a fixed-step frame, for the platform's background work (requests, bundle opening) to
    /// end: one frame's length. Work that ends within it lands in the same game moment on any machine; while
    /// longer work is out, game time runs no faster than real time, as requests time out on the real clock.
    /// </summary>
    private static readonly TimeSpan sBackgroundWaitPerFrame = TimeSpan.FromSeconds(1.0 / 60.0);

    /// <summary>
    /// In a fixed-step run every this many frames is drawn, besides every frame a screenshot waits for: drawing
    /// is most of a frame's cost in a virtual screen, and no frame's picture depends on the one before it.
    /// </summary>
    private const int FixedStepPresentEvery = 6;

    private readonly DesktopOptions mOptions;
    private readonly ScriptPlayer? mScript;
    /// <summary>The saved-data store's file in the data folder.</summary>
    public const string SavedDataFileName = "saved_data.json";

    private bool mFailed;
    private bool mScriptFailed;
    private int mShotsPending;

    public DesktopApp(DesktopOptions options, IReadOnlyList<ScriptEvent>? script)
    {
        mOptions = options;
        // A screenshot without a script is taken after the first frames, as with an empty script.
        if (script is not null || options.ScreenshotPath is not null) mScript = new ScriptPlayer(script ?? [], options.ScriptPath ?? "script");
    }

    /// <summary>The settings of this run (command line, then settings.json, then defaults).</summary>
    public DesktopOptions Options => mOptions;

    /// <summary>
    /// True for a scripted run (an input script or a screenshot): game time then advances 1/60 s per frame, the
    /// frame rate is not capped and script times are game seconds. A run without a script plays in real time.
    /// </summary>
    public bool IsFixedStep => mScript is not null;

    public int Run()
    {
        var dataDir = mOptions.DataDir ?? AppPaths.DefaultDataFolder();
        Directory.CreateDirectory(dataDir);
        SdkLog.Open(dataDir, mOptions.IsSdkLogOn);
        var (window, content) = DesktopStart.Begin(mOptions, new WindowOptions
        {
            Width = mOptions.Width,
            Height = mOptions.Height,
            TargetFps = IsFixedStep ? 0 : 60,
        });
        using var contentScope = content;
        using var windowScope = window;
        var audio = RaylibAudioBackend.Create();
        AudioSystem.SetBackend(audio);
        try
        {
            var input = new RaylibInput { Scripted = mScript is not null };
            // --now moves the wall clock's start; game time runs as always.
            var utcStart = mOptions.Now is { } now ? TimeZoneInfo.ConvertTimeToUtc(now, TimeZoneInfo.Local) : (DateTime?)null;
            using var host = new SceneHost(IsFixedStep ? new FixedStepClock(utcStart: utcStart) : new SystemClock(utcStart), input);
            host.SetScreenSize(window.Width, window.Height);
            host.Renderer = new SceneRenderer();
            host.Backend = window;
            host.SystemCursor = new RaylibCursor();
            host.Tweens = new TweenRunner();
            EventSystem.Install(host);

            if (mOptions.ShowScene is { } sceneName)
                SceneWalkthrough.Build(host, sceneName, path => window.RequestScreenshot(path, ok => mFailed |= !ok), () => mFailed = true);
            else if (mOptions.PlayLevel is { } level)
                LevelHarness.Build(host, level, () => mFailed = true);
            else if (mOptions.Gallery)
                Gallery.Build(host);
            else if (mOptions.Screens)
                ScreensView.Build(host, mOptions, () => mFailed = true);
            else if (mOptions.Demo)
                DemoScene.Build(host);
            else
                GameStart.Build(host, mOptions);
            Loop(host, input, window);
        }
        finally
        {
            AudioSystem.SetBackend(null);
            (audio as IDisposable)?.Dispose();
            SdkLog.Close();
        }
        return mScriptFailed ? 2 : mFailed ? 1 : 0;
    }

    private void Loop(SceneHost host, RaylibInput input, RaylibWindow window)
    {
        double? firstFrame = null;
        var settle = -1;
        while (!host.IsQuitRequested)
        {
            if (window.CloseRequested)
            {
                host.Quit();
                break;
            }

            var quitAfterFrame = false;
            if (mScript is not null)
            {
                var now = host.Clock.RealtimeSinceStartup;
                firstFrame ??= now;
                try
                {
                    foreach (var ev in mScript.Due(now - firstFrame.Value))
                        quitAfterFrame |= Apply(ev, input, window);
                }
                catch (ScriptFormatException e)
                {
                    // A named point that is not there: the script cannot go on meaningfully.
                    Console.Error.WriteLine($"tarnwick: {e.Message}");
                    mScriptFailed = true;
                    host.Quit();
                    break;
                }

                if (mScript.Finished && settle < 0) settle = SettleFrames;
                if (quitAfterFrame) settle = 0;
                if (settle == 0)
                {
                    if (mOptions.ScreenshotPath is { } final) Shoot(window, final);
                    quitAfterFrame = true;
                }
                else if (settle > 0)
                {
                    settle--;
                }
            }

            if (IsFixedStep)
            {
                BackgroundWork.WaitForIdle(sBackgroundWaitPerFrame);
                var present = mShotsPending > 0 || quitAfterFrame || host.Clock.FrameCount % FixedStepPresentEvery == 0;
                host.Backend = present ? window : null;
            }
            host.RunFrame();
            DeviceInfo.ScreenWidth = host.ScreenWidth;
            DeviceInfo.ScreenHeight = host.ScreenHeight;
            if (quitAfterFrame) host.Quit();
        }
        if (mShotsPending > 0)
        {
            Log.Error($"[DesktopApp::Loop] {mShotsPending} screenshot(s) were never taken (the frame was not presented).");
            mFailed = true;
        }
    }

    private void Shoot(RaylibWindow window, string path)
    {
        mShotsPending++;
        window.RequestScreenshot(path, ok =>
        {
            mShotsPending--;
            mFailed |= !ok;
        });
    }

    /// <summary>Feeds one script event to the input or the window; true when the script asks to quit.</summary>
    private bool Apply(ScriptEvent ev, RaylibInput input, RaylibWindow window)
    {
        switch (ev.Kind)
        {
            case ScriptEventKind.Down or ScriptEventKind.Move or ScriptEventKind.Up:
                var at = mScript!.Locate(ev, window.Width, window.Height);
                var kind = ev.Kind switch
                {
                    ScriptEventKind.Down => PointerEventKind.Down,
                    ScriptEventKind.Move => PointerEventKind.Move,
                    _ => PointerEventKind.Up,
                };
                input.PushWindowPointer(kind, at.X, at.Y);
                break;
            case ScriptEventKind.KeyEscape: input.PushBack(); break;
            case ScriptEventKind.FocusLost: input.PushFocus(false); break;
            case ScriptEventKind.FocusGained: input.PushFocus(true); break;
            case ScriptEventKind.Shot: Shoot(window, ev.Path!); break;
            case ScriptEventKind.Resize: window.Resize((int)ev.X, (int)ev.Y); break;
            case ScriptEventKind.Quit: return true;
        }
        return false;
    }
}
