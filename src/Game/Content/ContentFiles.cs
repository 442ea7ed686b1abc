using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;

namespace Quenlark.Content;

/// <summary>
/// File writes of downloaded content, each through the platform's <see cref="AtomicFile"/>, so a crash or a full
/// disk never leaves a half-written file under a real name.
/// </summary>
public static class ContentFiles
{
    /// <summary>Suffix of a file being written or downloaded beside its real name.</summary>
    public const string TempSuffix = ".part";

    /// <summary>
    /// Joins <paramref name="relative"/> below <paramref name="root"/>; null when it is rooted or climbs out
    /// (the relative part often comes from downloaded lists or saved data).
    /// </summary>
    public static string? TryJoin(string root, string relative)
    {
        try
        {
            return OrmTools.PathCombine(root, relative);
        }
        catch (ArgumentException e)
        {
            Log.Error("[ContentFiles::TryJoin] " + e.Message);
            return null;
        }
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> whole or not at all; null on success, else the error text.</summary>
    public static string? WriteAtomic(string path, byte[] bytes) => AtomicFile.Write(path, bytes, TempSuffix);

    /// <summary>
    /// Writes a bundle and then its ".manifest" companion. When the second write fails the first is removed
    /// again, so the pair is either complete on disk or the older pair was replaced by nothing half-done.
    /// Returns the error texts of the failed writes (empty on success).
    /// </summary>
    public static List<string> WritePair(string bundlePath, byte[] bundle, byte[] manifest)
    {
        var errors = new List<string>();
        if (WriteAtomic(bundlePath, bundle) is { } e1) errors.Add(e1);
        if (WriteAtomic(bundlePath + ".manifest", manifest) is { } e2) errors.Add(e2);
        if (errors.Count > 0)
        {
            TryDelete(bundlePath);
            TryDelete(bundlePath + ".manifest");
        }
        return errors;
    }

    /// <summary>
    /// Keeps a bundle already streamed (and flushed) into <paramref name="downloaded"/> under
    /// <paramref name="bundlePath"/>, then writes its ".manifest", with the guarantee of <see cref="WritePair"/>:
    /// on a failure neither is left. The downloaded file is gone afterwards either way.
    /// </summary>
    public static List<string> CommitPair(string downloaded, string bundlePath, byte[] manifest)
    {
        var errors = new List<string>();
        try
        {
            File.Move(downloaded, bundlePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(e.Message);
        }
        if (errors.Count == 0 && WriteAtomic(bundlePath + ".manifest", manifest) is { } e2) errors.Add(e2);
        if (errors.Count > 0)
        {
            TryDelete(downloaded);
            TryDelete(bundlePath);
            TryDelete(bundlePath + ".manifest");
        }
        return errors;
    }

    /// <summary>Deletes a file when it exists; false (logged) when it could not be deleted.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[ContentFiles::TryDelete] cannot delete " + path + ": " + e.Message);
            return false;
        }
    }
}
