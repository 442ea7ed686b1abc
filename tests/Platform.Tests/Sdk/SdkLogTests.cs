/*
 * Covers the static SDK log, which numbers each record, keeps it in memory and, when opened with
 * writeFile, also appends it to a file as one JSON line. The tests write through SdkLog.Write and
 * read back both ways, through Records for memory and ReadFile or the raw file for disk. Static
 * state is reset around each test, so numbering starts at 1 again, and the clock is fixed so that
 * whole lines can be compared.
 */
using Quenlark.Platform.Statics;
using System.Text.Json;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Sdk;

namespace Quenlark.Platform.Tests.Sdk;

public sealed class SdkLogTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-sdklog-").FullName;

    public SdkLogTests()
    {
        PlatformStatics.ResetAll();
        // The last number is 7 milliseconds, which the log must pad to .007 in the utc field.
        SdkLog.Clock = () => new DateTime(2026, 3, 4, 9, 5, 3, 7, DateTimeKind.Utc);
    }

    public void Dispose()
    {
        // The log is reset before its folder is deleted, because a file still held open would make
        // the delete fail on Windows.
        PlatformStatics.ResetAll();
        Directory.Delete(mDir, recursive: true);
    }

    private string LogPath => Path.Combine(mDir, SdkLog.FileName);

    [Fact]
    public void A_record_is_one_line_with_sequence_time_source_op_and_fields_readable_at_once()
    {
        SdkLog.Open(mDir, writeFile: true);
        SdkLog.Write("app_analytics", "event", ("name", "level_start"), ("params", new Dictionary<string, object?> { ["level_number"] = 1 }), ("active", true));
        var lines = SdkLog.ReadFile(LogPath);
        var line = Assert.Single(lines);
        Assert.Equal("{\"seq\":1,\"utc\":\"2026-03-04T09:05:03.007Z\",\"source\":\"app_analytics\",\"op\":\"event\",\"name\":\"level_start\",\"params\":{\"level_number\":1},\"active\":true}",
            line.GetRawText());
        // The file is read again while the log is still open, so a record must reach the disk
        // without a close or flush by the caller.
        SdkLog.Write("ads", "show");
        Assert.Equal(2, SdkLog.ReadFile(LogPath)[1].GetProperty("seq").GetInt64());
        Assert.Equal(["app_analytics", "ads"], SdkLog.Records().Select(r => r.Source));
        Assert.Equal("level_start", SdkLog.Records("app_analytics").Single()["name"]);
    }

    [Fact]
    public void A_torn_line_is_skipped_by_readers_and_the_next_record_stands_on_its_own()
    {
        // The second line breaks off with no newline, as after a crash in mid-write. The log has
        // to end it before adding its own record, or "close" would be joined to the broken text
        // and skipped with it.
        File.WriteAllText(LogPath, "{\"seq\":1,\"source\":\"ads\",\"op\":\"show\"}\n{\"seq\":2,\"sou");
        SdkLog.Open(mDir, writeFile: true);
        SdkLog.Write("ads", "close");
        var lines = SdkLog.ReadFile(LogPath);
        Assert.Equal(["show", "close"], lines.Select(l => l.GetProperty("op").GetString()));
    }

    [Fact]
    public void Switched_off_it_makes_no_file_and_keeps_records_in_memory()
    {
        SdkLog.Open(mDir, writeFile: false);
        SdkLog.Write("app_analytics", "send_buffer");
        Assert.Empty(Directory.GetFiles(mDir));
        Assert.Single(SdkLog.Records());
    }

    [Fact]
    public void Memory_keeps_the_last_ten_thousand_records()
    {
        // The log is never opened here, so records are kept in memory without it. The five writes
        // beyond capacity push out numbers 1 to 5, which leaves 6 as the oldest.
        for (var i = 0; i < SdkLog.MemoryCapacity + 5; i++) SdkLog.Write("t", "op");
        var records = SdkLog.Records();
        Assert.Equal(SdkLog.MemoryCapacity, records.Count);
        Assert.Equal(6, records[0].Seq);
    }

    [Fact]
    public void A_failed_write_logs_one_warning_and_logging_goes_on()
    {
        // A folder where the file should be makes every write fail.
        Directory.CreateDirectory(LogPath);
        var warnings = new List<string>();
        void OnLog(string m, string s, LogLevel l)
        {
            if (l == LogLevel.Warning) warnings.Add(m);
        }
        Log.MessageReceived += OnLog;
        try
        {
            SdkLog.Open(mDir, writeFile: true);
            SdkLog.Write("t", "a");
            SdkLog.Write("t", "b");
        }
        finally
        {
            Log.MessageReceived -= OnLog;
        }
        // Both writes fail, but only the first problem is reported, so a bad disk does not flood
        // the log. The two records are still kept in memory.
        Assert.Single(warnings);
        Assert.Equal(2, SdkLog.Records().Count);
    }

    [Fact]
    public void Calls_from_many_threads_give_whole_lines_with_distinct_numbers()
    {
        SdkLog.Open(mDir, writeFile: true);
        // Text of 0 to 49 characters gives lines of different lengths, so writes that ran into
        // each other would break the JSON or the line count.
        Parallel.For(0, 400, i => SdkLog.Write("t", "op", ("i", i), ("text", new string('x', i % 50))));
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(400, lines.Length);
        // Parsing throws on a damaged line, and 400 distinct numbers show that no two threads were
        // given the same one.
        Assert.Equal(400, lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seq").GetInt64()).Distinct().Count());
    }
}
