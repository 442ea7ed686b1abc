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
    public static string ContentServerHost { get; set; } = DefaultHost;

    private const string DefaultHost = "http://127.0.0.1";

    /// <summary>The content-server base: the host and "/quenva_cdn/Tarnwick/".</summary>
    public static string webpath => ContentServerHost.TrimEnd('/') + ServerPath;

    /// <summary>The downloaded-content folder: a plain path without trailing separator; not created here.</summary>
    public static string GetDLCPath(bool getLocal = false) => Path.Combine(AppPaths.PersistentDataPath, DLCFolderName);

    public static string GetDLCPathBundles() => OrmTools.PathCombine(GetDLCPath(), "bundles");

    /// <summary>The packaged read-only assets folder as a file address with a trailing "/".</summary>
    public static string GetLocalStreamingAssetsPath() => FolderAddress(AppPaths.StreamingAssetsPath);

    /// <summary>
    /// A folder as a "file://" address with a trailing "/", built through <see cref="Uri"/> so that a folder whose
    /// name holds "#", "%" or a space is escaped and still names that folder when read back.
    /// </summary>
    public static string FolderAddress(string folder)
    {
        // Each segment is escaped on its own: Uri, given a bare path, takes "%41" for an escape already made.
        var segments = Path.GetFullPath(folder).Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        var address = "file:///" + string.Join('/', segments.Select((s, i) => i == 0 && s is [_, ':'] ? s : Uri.EscapeDataString(s))) + "/";
        return new Uri(address).AbsoluteUri;
    }

    /// <summary>The local path a "file://" address names (escapes undone); the text itself when it is no file address.</summary>
    public static string PathOfAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : address;

    public static string GetLocalPathBundles() => OrmTools.PathCombine(AppPaths.StreamingAssetsPath, "bundles");

    public static string GetWebStreamingAssetsPath() => webpath + "StreamingAssets/";

    public static string GetWebPathBundles() => GetWebStreamingAssetsPath() + "Android/bundles/";

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    internal static void ResetForTests() => ContentServerHost = DefaultHost;
}
