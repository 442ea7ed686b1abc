using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;

namespace Quenlark.Platform.Storage;

/// <summary>
/// Reports of exceptions that ended earlier runs, kept in "crash_reports/" in the data folder, one small JSON
/// file each (<c>{"time":"…","text":"…"}</c>) named after its time so the names sort oldest first. The host
/// writes one as the process dies; the app reads them at its next start and deletes each once handled. At
/// most <see cref="MaxKept"/> are kept: a new report pushes out the oldest.
/// </summary>
public static partial class CrashReports
{
    public const string FolderName = "crash_reports";
    public const int MaxKept = 20;

    /// <summary>The folder in the current data folder.</summary>
    public static string Folder => Path.Combine(AppPaths.PersistentDataPath, FolderName);

    /// <summary>Writes a report. Never throws: the process is already ending, so a failure goes to stderr.</summary>
    public static void Write(DateTime utc, string text)
    {
        try
        {
            var folder = Folder;
            Directory.CreateDirectory(folder);
            utc = utc.ToUniversalTime();
            var name = string.Create(CultureInfo.InvariantCulture, $"crash_{utc.Ticks:D19}_{Guid.NewGuid():N}.json");
            var json = JsonText.Object([
                new("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)),
                new("text", text),
            ]);
            var path = Path.Combine(folder, name);
            var temp = path + ".tmp";
            File.WriteAllText(temp, json, new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
            Prune(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tarnwick: the crash report could not be written: {e.Message}");
        }
    }

    /// <summary>The kept reports, oldest first. A file that cannot be read is deleted with a warning.</summary>
    public static IReadOnlyList<CrashReport> List()
    {
        var result = new List<CrashReport>();
        var folder = Folder;
        if (!Directory.Exists(folder)) return result;
        foreach (var path in ReportFiles(folder))
        {
            var name = Path.GetFileName(path);
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                var root = doc.RootElement;
                var time = DateTime.Parse(root.GetProperty("time").GetString() ?? string.Empty, CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                result.Add(new CrashReport(time, root.GetProperty("text").GetString() ?? string.Empty, name));
            }
            catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
            {
                Log.Warning($"[CrashReports::List] {name} is not a readable crash report and is deleted: {e.Message}");
                TryDelete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[CrashReports::List] {name} could not be read: {e.Message}");
            }
        }
        return result;
    }

    /// <summary>Deletes a report returned by <see cref="List"/>; false when it is gone already or cannot be deleted.</summary>
    public static bool Delete(CrashReport report)
    {
        // Only a name of our own form, so a report record can never point the deletion elsewhere.
        if (!ReportName().IsMatch(report.FileName)) return false;
        var path = Path.Combine(Folder, report.FileName);
        return File.Exists(path) && TryDelete(path);
    }

    private static IEnumerable<string> ReportFiles(string folder) =>
        Directory.EnumerateFiles(folder, "crash_*.json")
            .Where(p => ReportName().IsMatch(Path.GetFileName(p)))
            .Order(StringComparer.Ordinal)
            .ToList();

    private static void Prune(string folder)
    {
        var files = ReportFiles(folder).ToList();
        for (var i = 0; i < files.Count - MaxKept; i++) TryDelete(files[i]);
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [GeneratedRegex("^crash_[0-9]{19}_[0-9a-f]{32}\\.json$")]
    private static partial Regex ReportName();
}
