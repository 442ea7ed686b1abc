namespace Quenlark.Platform.Storage;

/// <summary>
/// Writes a file whole or not at all: the content goes to a temporary file beside the target, is flushed to
/// disk and then renamed over the target, so a crash or a full disk never leaves a half-written file under the
/// real name. Used by the saved-data store and the downloaded-content cache alike.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; null on success, else the error text.</summary>
    public static string? Write(string path, byte[] bytes, string tempSuffix = ".tmp") =>
        Write(path, stream => stream.Write(bytes), tempSuffix);

    /// <summary>
    /// Writes what <paramref name="write"/> puts into the stream to <paramref name="path"/>; null on success, else
    /// the error text of a file-system failure. The folder is created when missing; on failure the temporary file
    /// (<paramref name="path"/> + <paramref name="tempSuffix"/>) is removed and the target keeps its old content.
    /// <paramref name="beforeRename"/> runs between the flush and the rename.
    /// </summary>
    public static string? Write(string path, Action<Stream> write, string tempSuffix = ".tmp", Action? beforeRename = null)
    {
        var temp = path + tempSuffix;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(temp);
            return e.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file stays behind; the next write of the same target replaces it.
        }
    }
}
