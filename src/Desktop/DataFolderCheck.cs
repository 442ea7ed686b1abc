namespace Quenlark.Desktop;

/// <summary>
/// Makes sure the data folder can hold the game's files before anything is written there, so a folder that is
/// a file, lies under /proc or is read-only ends the start with one line naming it instead of a stack trace later.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Creates <paramref name="dir"/> when missing and writes and removes a probe file in it; null when it works, else why not.</summary>
    public static string? Problem(string dir)
    {
        if (File.Exists(dir)) return "it is a file, not a folder";
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return "it cannot be created: " + e.Message;
        }
        var probe = Path.Combine(dir, ".tarnwick-write-check-" + Environment.ProcessId);
        try
        {
            using (var s = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                s.WriteByte(0);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "it cannot be written: " + e.Message;
        }
    }
}
