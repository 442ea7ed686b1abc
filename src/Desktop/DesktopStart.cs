using System.Diagnostics;
using Quenlark.Platform.Device;
using Quenlark.Platform.Json;
using Quenlark.Platform.Net;
using Quenlark.Platform.Raylib;
using Quenlark.Platform.Storage;

namespace Quenlark.Desktop;

/// <summary>
/// The first steps of a run: the data folder and the language are set, then the saved data is opened and the
/// content server started on a worker thread while the window opens on this one (neither needs the other;
/// the scene built afterwards needs both), and the reading of the start's JSON records is prepared on another.
/// Each step's duration can be reported for the start-up benchmark.
/// </summary>
public static class DesktopStart
{
    /// <summary>Runs the steps; <paramref name="step"/> gets each step's name and milliseconds as it ends (possibly on the worker).</summary>
    public static (RaylibWindow Window, ContentHosting Content) Begin(DesktopOptions options, WindowOptions windowOptions, Action<string, double>? step = null)
    {
        var dataDir = options.DataDir ?? AppPaths.DefaultDataFolder();
        Directory.CreateDirectory(dataDir);
        AppPaths.PersistentDataPath = dataDir;
        WebRequest.Offline = options.IsOffline;
        // Before the window: its font atlases start with the language's script.
        if (options.Locale is { } locale) DeviceInfo.OverrideLocale(locale);

        // The reading of the records the start parses is made ready beside everything else, so the first parse
        // of each inside a frame (the scene's configuration, the level's scene) does not first build its mapping.
        _ = Task.Run(() =>
        {
            var watch = Stopwatch.StartNew();
            JsonUtil.Prepare(JsonRecords.StartUp);
            step?.Invoke("json records", watch.Elapsed.TotalMilliseconds);
        });

        var services = Task.Run(() =>
        {
            var watch = Stopwatch.StartNew();
            SavedData.Use(SavedDataStore.OpenFile(Path.Combine(dataDir, DesktopApp.SavedDataFileName)));
            step?.Invoke("saved data", watch.Elapsed.TotalMilliseconds);
            watch.Restart();
            var content = ContentHosting.Start(options);
            step?.Invoke("content server", watch.Elapsed.TotalMilliseconds);
            return content;
        });

        RaylibWindow window;
        try
        {
            var watch = Stopwatch.StartNew();
            window = RaylibWindow.Open(windowOptions);
            step?.Invoke("window", watch.Elapsed.TotalMilliseconds);
        }
        catch
        {
            // The server must not outlive a window that never opened.
            try { services.GetAwaiter().GetResult().Dispose(); } catch (Exception) { }
            throw;
        }
        try
        {
            return (window, services.GetAwaiter().GetResult());
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }
}
