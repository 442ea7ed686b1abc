using Quenlark.Core;

namespace Quenlark.Content;

/// <summary>Downloads the coloured ("_active") preview picture of one level.</summary>
public static class DLCLoadPreviewActiveWorker
{
    internal static readonly PreviewPictureDownload sDownload = new("_active", "DLCLoadPreviewActiveWorlker");

    /// <summary>(level, level type, mean progress of the picture and its manifest), on the main thread.</summary>
    public static event Action<int, LevelTypes, float>? OnLoadProgressChangedEvent
    {
        add => sDownload.OnLoadProgressChangedEvent += value;
        remove => sDownload.OnLoadProgressChangedEvent -= value;
    }

    /// <summary>True at once when the picture is on disk; otherwise starts or joins its download.</summary>
    public static void DownloadBundle(int level, LevelTypes levelType, Action<bool>? completeCallback) =>
        sDownload.DownloadBundle(level, levelType, completeCallback);

    public static bool BundleLoaded(int level, LevelTypes levelType) => sDownload.OnDisk(level, levelType);
}
