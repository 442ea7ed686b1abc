using System.Text;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Content;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Fixtures;

/// <summary>
/// A fresh process for the core's static state: an in-memory saved-data store, a temporary resource root
/// seeded with the small fixture tables, a fixed device and the log captured. Dispose restores defaults.
/// </summary>
public class CoreTestEnv : IDisposable
{
    public readonly string Root;
    public readonly string DataDir;
    public readonly List<(string Message, LogLevel Level)> Logs = new();
    public readonly TestDevice Device = new();
    public SavedDataStore Store;

    public CoreTestEnv()
    {
        Root = Path.Combine(Path.GetTempPath(), "tarnwick-core-" + Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Root, "data");
        var resources = Path.Combine(Root, "resources");
        CopyTree(Path.Combine(AppContext.BaseDirectory, "Fixtures", "resources"), resources);
        Directory.CreateDirectory(DataDir);
        mResources = resources;
        Store = SavedDataStore.InMemory();
        Apply();
    }

    private readonly string mResources;

    /// <summary>
    /// Simulates a new run inside one test: what the game read from its saved data and tables is forgotten,
    /// while the scene, the folders, the store and the log capture stay.
    /// </summary>
    public void Restart()
    {
        GlobalGameData.ResetForTests();
        CoreServiceHooks.ResetForTests();
        LocalizationManager.ResetForTests();
        OrmTools.ResetForTests();
        LevelsTypesSet.ResetForTests();
        LevelSettings.ResetForTests();
        LevelSettingsRare.ResetForTests();
        LevelSettingsVip.ResetForTests();
        LevelSettingsFantasy.ResetForTests();
        LevelSettingsMistery.ResetForTests();
        LevelsRegularModel.ResetForTests();
        LevelStatusManager.ResetForTests();
        Quenlark.Analytics.GameEventsAnalyticsManager.ResetForTests();
        Quenlark.Analytics.YandexAppMetricaLifeCycleModule.ResetForTests();
        Quenlark.Platform.Sdk.SdkLog.ResetForTests();
        Quenlark.Platform.Sdk.AppAnalyticsSdk.ResetForTests();
        Quenlark.Platform.Sdk.AppAnalytics2Sdk.ResetForTests();
        Quenlark.Platform.Sdk.AttributionSdk.ResetForTests();
        Quenlark.Platform.Sdk.SocialSdk.ResetForTests();
        Quenlark.Analytics.AppsflyerController.ResetForTests();
        Quenlark.Analytics.FBSDKInitializer.ResetForTests();
        OrmTools.Device = Device;
    }

    /// <summary>Every static of the platform and the game put back as a fresh process has it.</summary>
    public static void ResetStatics() => GameStatics.ResetAll();

    private void Apply()
    {
        ResetStatics();
        Resources.Root = mResources;
        AppPaths.PersistentDataPath = DataDir;
        SavedData.Use(Store);
        OrmTools.Device = Device;
        Log.MessageReceived += OnLog;
    }

    private void OnLog(string message, string stack, LogLevel level) => Logs.Add((message, level));

    public IEnumerable<string> Errors => Logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public string ResourcePath(string relative) => Path.Combine(Root, "resources", relative);

    public void WriteResource(string relativeWithExtension, string text)
    {
        var path = ResourcePath(relativeWithExtension);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void DeleteResource(string relativeWithExtension) => File.Delete(ResourcePath(relativeWithExtension));

    /// <summary>Writes the parameter set; the next read sees it, even when it was read before.</summary>
    public void WriteConfig(string json)
    {
        WriteResource("platforms/android/GameConfig.json", json);
        GlobalGameData.DropConfigForTests();
    }

    /// <summary>Writes a level settings chunk; <paramref name="folder"/> null for the main track.</summary>
    public void WriteChunk(string? folder, int first, int last, Func<int, string>? scene = null, Func<int, string>? extra = null)
    {
        var sb = new StringBuilder("{\n\"LevelsDiff\": [\n");
        for (var n = first; n <= last; n++)
        {
            if (n > first) sb.Append(",\n");
            var name = scene?.Invoke(n) ?? $"{folder ?? "regular"}_scene_{n}";
            sb.Append($"{{\"lvl\": {n}, \"scene\": \"{name}\", \"sprites\": {n % 7 + 3}{extra?.Invoke(n) ?? ""}}}");
        }
        sb.Append("\n]\n}");
        var dir = folder is null ? "platforms/android/diffs" : "platforms/android/diffs/" + folder;
        WriteResource($"{dir}/LevelSettings_{(first - 1) / 50 * 50 + 1}_{(first - 1) / 50 * 50 + 50}.json", sb.ToString());
    }

    /// <summary>Chunks for the whole main track (to <paramref name="regularLast"/>) and each side section (to <paramref name="sideLast"/>).</summary>
    public void WriteAllChunks(int regularLast = 60, int sideLast = 30)
    {
        for (var a = 1; a <= regularLast; a += 50) WriteChunk(null, a, Math.Min(a + 49, regularLast));
        foreach (var side in new[] { "rare", "vip", "fantasy", "mistery" })
            for (var a = 1; a <= sideLast; a += 50) WriteChunk(side, a, Math.Min(a + 49, sideLast));
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    public virtual void Dispose()
    {
        Log.MessageReceived -= OnLog;
        ResetStatics();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>A device with settable codes and screen.</summary>
public sealed class TestDevice : IDeviceEnvironment
{
    public string? LanguageCode { get; set; } = "en";
    public string? RegionCode { get; set; } = "";
    public string? ScriptCode { get; set; } = "";
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    public string AppVersion { get; set; } = "2.3.4";
    public HashSet<string> Installed { get; } = new();
    public bool IsAppInstalled(string packageId) => Installed.Contains(packageId);
}
