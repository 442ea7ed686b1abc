/*
 * Checks how crash reports are stored as files, listed, limited in number and deleted.
 * CrashReports finds its folder through the static AppPaths.PersistentDataPath, so the constructor
 * points that at a new temporary folder before a test touches any report.
 */
using Quenlark.Platform.Storage;

namespace Quenlark.Platform.Tests.Storage;

public sealed class CrashReportsTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-crash-").FullName;

    public CrashReportsTests() => AppPaths.PersistentDataPath = mDir;

    public void Dispose() => Directory.Delete(mDir, recursive: true);

    private static readonly DateTime sT0 = new(2026, 3, 4, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Reports_are_listed_oldest_first_with_their_text_and_at_most_20_are_kept()
    {
        for (var i = 0; i < 25; i++) CrashReports.Write(sT0.AddMinutes(i), $"report {i}\nline \"two\" é");
        var list = CrashReports.List();
        Assert.Equal(CrashReports.MaxKept, list.Count);
        // The 25 reports are for minutes 0 to 24; the oldest five are removed, which leaves
        // minutes 5 to 24.
        Assert.Equal(Enumerable.Range(5, 20).Select(i => sT0.AddMinutes(i)), list.Select(r => r.Time));
        Assert.Equal("report 5\nline \"two\" é", list[0].Text);
    }

    [Fact]
    public void A_report_is_deleted_once_and_an_unreadable_file_is_dropped()
    {
        CrashReports.Write(sT0, "one");
        CrashReports.Write(sT0.AddSeconds(1), "two");
        File.WriteAllText(Path.Combine(CrashReports.Folder, "crash_0000000000000000001_" + new string('a', 32) + ".json"), "{ torn");
        File.WriteAllText(Path.Combine(CrashReports.Folder, "notes.txt"), "not a report");

        var list = CrashReports.List();
        Assert.Equal(["one", "two"], list.Select(r => r.Text));
        Assert.True(CrashReports.Delete(list[0]));
        // The file is already gone, so a repeated delete returns false and does not throw.
        Assert.False(CrashReports.Delete(list[0]));
        // A FileName that leads out of the reports folder is refused, and report "two" stays
        // listed.
        Assert.False(CrashReports.Delete(list[1] with { FileName = "../notes.txt" }));
        Assert.Equal(["two"], CrashReports.List().Select(r => r.Text));
        Assert.True(File.Exists(Path.Combine(CrashReports.Folder, "notes.txt")));
    }

    /// <summary>
    /// Nothing has been written yet, so the listing has to cope with a missing folder.
    /// </summary>
    [Fact]
    public void No_folder_means_no_reports() => Assert.Empty(CrashReports.List());
}
