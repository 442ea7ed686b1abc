using Quenlark.Platform.Storage;

namespace Quenlark.Core;

/// <summary>
/// Roots of level content: the packaged assets, the downloaded-content folder in the data folder and the
/// content server. Built anew at each call; only the names below these roots belong to their readers.
/// </summary>
public static class FileUtils
{
    public const string DLCFolderName = "quenlark_tarnwick_dlc";
    public const string ServerPath = "/quenva_cdn/Tarnwick/";

    /// <summary>The content server's scheme, host and port ("http://127.0.0.1:8123"); a setting.</summary>
    public static string ContentServerHost { get; set; } = "http://127.0.0.1";

    /// <summary>The content-server base: the host and "/quenva_cdn/Tarnwick/".</summary>
    public static string webpath => ContentServerHost.TrimEnd('/') + ServerPath;

    /// <summary>The downloaded-content folder: a plain path without trailing separator; not created here.</summary>
    public static string GetDLCPath(bool getLocal = false) => Path.Combine(AppPaths.PersistentDataPath, DLCFolderName);

    public static string GetDLCPathBundles() => OrmTools.PathCombine(GetDLCPath(), "bundles");

    /// <summary>The packaged read-only assets folder as a file address with a trailing "/".</summary>
    public static string GetLocalStreamingAssetsPath() => "file://" + AppPaths.StreamingAssetsPath.Replace('\\', '/').TrimEnd('/') + "/";

    public static string GetLocalPathBundles() => OrmTools.PathCombine(AppPaths.StreamingAssetsPath, "bundles");

    public static string GetWebStreamingAssetsPath() => webpath + "StreamingAssets/";

    public static string GetWebPathBundles() => GetWebStreamingAssetsPath() + "Android/bundles/";
}
