namespace Quenlark.Platform.Storage;

/// <summary>
/// Where the game's files live: the packaged assets beside the executable and the writable data folder.
/// The desktop host sets <see cref="PersistentDataPath"/> from its settings; tests point it at a temporary folder.
/// </summary>
public static class AppPaths
{
    private static string? sPersistent;
    private static string? sAssets;

    /// <summary>The packaged assets folder ("assets" beside the executable).</summary>
    public static string AssetsRoot
    {
        get => sAssets ?? Path.Combine(AppContext.BaseDirectory, "assets");
        set => sAssets = Path.GetFullPath(value);
    }

    /// <summary>The packaged read-only folder of bundles and other streamed files.</summary>
    public static string StreamingAssetsPath => Path.Combine(AssetsRoot, "streaming");

    /// <summary>The writable data folder kept across runs.</summary>
    public static string PersistentDataPath
    {
        get => sPersistent ?? DefaultDataFolder();
        set => sPersistent = Path.GetFullPath(value);
    }

    /// <summary>
    /// $XDG_DATA_HOME/vendor/product, else ~/.local/share/vendor/product, with the names of
    /// <see cref="AppIdentity.Current"/>.
    /// </summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        var app = AppIdentity.Current;
        return Path.Combine(baseDir, app.Vendor, app.Product);
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    public static void ResetForTests()
    {
        sPersistent = null;
        sAssets = null;
    }
}
