using Quenlark.Platform.Storage;

namespace Quenlark.Core;

/// <summary>
/// Roots of cross-promotion content, in address form: the packaged assets, the downloaded-content folder and
/// the second content server, which has the same layout as the first.
/// </summary>
public static class AppConfig
{
    public const string ServerPath = "/quenva_cdn/Tarnwick/StreamingAssets/Android/";

    /// <summary>The cross-promotion server's scheme, host and port; a setting.</summary>
    public static string CrossPromoServerHost { get; set; } = DefaultHost;

    private const string DefaultHost = "http://127.0.0.1";

    /// <summary>The publisher's privacy-policy page, set by the platform at start; empty opens nothing.</summary>
    public static string PrivacyUrl { get; set; } = "";

    /// <summary>This app's page in the app store, naming its package identifier; set by the platform at start, empty opens nothing.</summary>
    public static string StoreUrl { get; set; } = "";

    public static string GetLocalStreamingAssetsPath() => FileUtils.GetLocalStreamingAssetsPath();

    public static string GetWebStreamingAssetsPath() => CrossPromoServerHost.TrimEnd('/') + ServerPath;

    /// <summary>"file://" + the downloaded-content folder + "/", creating the folder when it is missing.</summary>
    public static string GetDLCPath()
    {
        var folder = Path.Combine(AppPaths.PersistentDataPath, FileUtils.DLCFolderName);
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        return FileUtils.FolderAddress(folder);
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    internal static void ResetForTests()
    {
        CrossPromoServerHost = DefaultHost;
        PrivacyUrl = "";
    }
}
