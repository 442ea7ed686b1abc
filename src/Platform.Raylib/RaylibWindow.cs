using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Raylib_cs;

namespace Quenlark.Platform.Raylib;

/// <summary>
/// The native window: opens it, presents each frame's <see cref="DrawList"/>, takes screenshots of the
/// presented frame and closes it. Escape never closes the window (it is the game's back key); the close
/// button only sets <see cref="CloseRequested"/>, so the host can run its focus-lost and quit paths first.
/// </summary>
public sealed class RaylibWindow : IRenderBackend, IDisposable
{
    private readonly RaylibTextures mTextures;
    private readonly RaylibShaders mShaders;
    private readonly RaylibFonts mFonts;
    private readonly RaylibDrawer mDrawer;
    private readonly List<(string Path, Action<bool>? Done)> mShots = new();
    private bool mOpen;

    private RaylibWindow(WindowOptions options)
    {
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(flags);
        // Asking fontconfig starts a process: it runs while the window opens.
        var fontPath = options.FontPath is { } given ? Task.FromResult<string?>(given) : Task.Run(SystemFont.Find);
        var boldPath = options.FontPath is null ? Task.Run(SystemFont.FindBold) : Task.FromResult<string?>(null);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new WindowUnavailableException("The window could not be opened (is a display available? Under CI run with xvfb-run).");
        mOpen = true;
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(options.TargetFps);

        mTextures = new RaylibTextures();
        mShaders = new RaylibShaders(mTextures);
        mFonts = new RaylibFonts(fontPath.Result, Device.DeviceInfo.Culture.NativeName, boldPath.Result);
        mDrawer = new RaylibDrawer(mTextures, mShaders, mFonts);
        TextMetrics.Measurer = mFonts;
    }

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when no window can be made.</summary>
    public static RaylibWindow Open(WindowOptions options) => new(options);

    public int Width => Raylib_cs.Raylib.GetScreenWidth();
    public int Height => Raylib_cs.Raylib.GetScreenHeight();

    /// <summary>The font file text is drawn with, or null for the built-in font.</summary>
    public string? FontPath => mFonts.FontPath;

    /// <summary>True once the player asked to close the window (close button or window manager).</summary>
    public bool CloseRequested => mOpen && Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Textures uploaded so far, their decoded bytes and the time it took (for the benchmarks).</summary>
    public (int Count, long DecodedBytes, TimeSpan Time) TextureUploads => mTextures.Uploads;

    /// <summary>Font atlases made so far and the time it took (for the benchmarks).</summary>
    public (int Count, TimeSpan Time) FontAtlasBuilds => mFonts.AtlasBuilds;

    /// <summary>Quads drawn in the last presented frame.</summary>
    public int QuadsDrawn => mDrawer.QuadsDrawn;

    /// <summary>Saves the next presented frame to <paramref name="path"/>; <paramref name="done"/> gets whether it was written.</summary>
    public void RequestScreenshot(string path, Action<bool>? done = null) => mShots.Add((path, done));

    /// <summary>Draws <paramref name="list"/>, saves requested screenshots and presents the frame (which also polls input).</summary>
    public void Present(DrawList list)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        mDrawer.Execute(list, Width, Height);
        mDrawer.EndFrame();
        if (mShots.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            foreach (var (path, done) in mShots)
            {
                var ok = RaylibScreenshot.Save(path);
                if (ok) Log.Info($"[RaylibWindow::Present] Screenshot saved to {Path.GetFullPath(path)}");
                done?.Invoke(ok);
            }
            mShots.Clear();
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>Asks the window system for a new window size; the host learns it once the window has it.</summary>
    public void Resize(int width, int height) => Raylib_cs.Raylib.SetWindowSize(width, height);

    private readonly DrawList mEmpty = new();

    /// <summary>The backend stage of the frame: presents the list and tells the host the window's current size.</summary>
    public void Submit(SceneHost host, IDrawList drawList)
    {
        Present(drawList as DrawList ?? mEmpty);
        if (Width > 0 && Height > 0 && (Width != host.ScreenWidth || Height != host.ScreenHeight))
            host.SetScreenSize(Width, Height);
    }

    public void Dispose()
    {
        if (!mOpen) return;
        if (ReferenceEquals(TextMetrics.Measurer, mFonts)) TextMetrics.Measurer = TextMetrics.Estimated;
        mFonts.Dispose();
        mShaders.Dispose();
        mTextures.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        mOpen = false;
    }
}

/// <summary>No window could be opened (no display, no GL).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
