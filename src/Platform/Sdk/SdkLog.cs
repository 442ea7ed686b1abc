using System.Globalization;
using System.Text;
using System.Text.Json;
using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;

namespace Quenlark.Platform.Sdk;

/// <summary>
/// The record of what the SDK stand-ins were asked, shared by all of them, each under its own source name
/// ("app_analytics", "ads", …). Every call is one JSON line of <see cref="FileName"/> in the data folder:
/// <c>{"seq":N,"utc":"2026-03-04T09:05:03.007Z","source":"…","op":"…",…the call's fields}</c>, written and
/// handed to the operating system at once under a lock, so a killed process loses at most the line being
/// written. Past <see cref="MaxFileBytes"/> the file becomes "sdk_events.1.jsonl" (replacing an older one) and a
/// new one starts. The last <see cref="MemoryCapacity"/> records also stay in memory (<see cref="Records"/>).
/// <para>Until <see cref="Open"/> is called, or with the file switched off, records are kept in memory only.
/// A failed write logs one warning (again only after a write has succeeded since) and never throws: the
/// exception reporter writes here too and must not be fed its own failure. Safe to call from any thread.</para>
/// </summary>
public static class SdkLog
{
    public const string FileName = "sdk_events.jsonl";
    public const long MaxFileBytes = 4L * 1024 * 1024;
    public const int MemoryCapacity = 10_000;

    private static readonly object sLock = new();
    private static readonly Queue<SdkLogRecord> sRecords = new();
    private static RotatingFile? sFile;
    private static long sSeq;
    private static bool sWarned;
    private static Func<DateTime>? sClock;

    /// <summary>The file being written, or null when records stay in memory only.</summary>
    public static string? FilePath
    {
        get
        {
            lock (sLock) return sFile?.Path;
        }
    }

    /// <summary>
    /// The UTC time stamped on records; by default the current scene host's clock (the system clock when no
    /// host runs).
    /// </summary>
    public static Func<DateTime> Clock
    {
        get => sClock ?? DefaultClock;
        set => sClock = value;
    }

    /// <summary>Starts writing <see cref="FileName"/> in <paramref name="dataFolder"/> when <paramref name="writeFile"/> is on; off, no file is made.</summary>
    public static void Open(string dataFolder, bool writeFile)
    {
        lock (sLock)
        {
            sFile?.Dispose();
            sFile = writeFile ? new RotatingFile(System.IO.Path.Combine(dataFolder, FileName), MaxFileBytes) : null;
            sWarned = false;
        }
    }

    /// <summary>Stops writing the file; records go on in memory.</summary>
    public static void Close()
    {
        lock (sLock)
        {
            sFile?.Dispose();
            sFile = null;
        }
    }

    /// <summary>Records one call of <paramref name="source"/>'s operation <paramref name="op"/> with its fields in order.</summary>
    public static SdkLogRecord Write(string source, string op, params (string Key, object? Value)[] fields)
    {
        var list = new List<KeyValuePair<string, object?>>(fields.Length);
        foreach (var (k, v) in fields) list.Add(new KeyValuePair<string, object?>(k, v));
        return Write(source, op, list);
    }

    public static SdkLogRecord Write(string source, string op, IReadOnlyList<KeyValuePair<string, object?>> fields)
    {
        DateTime utc;
        try
        {
            utc = Clock().ToUniversalTime();
        }
        catch (Exception)
        {
            utc = DateTime.UtcNow;
        }
        string? warning = null;
        SdkLogRecord record;
        lock (sLock)
        {
            var seq = ++sSeq;
            var sb = new StringBuilder(128);
            sb.Append("{\"seq\":").Append(seq.ToString(CultureInfo.InvariantCulture));
            sb.Append(",\"utc\":");
            JsonText.WriteString(sb, utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            sb.Append(",\"source\":");
            JsonText.WriteString(sb, source);
            sb.Append(",\"op\":");
            JsonText.WriteString(sb, op);
            foreach (var (key, value) in fields)
            {
                sb.Append(',');
                JsonText.WriteString(sb, key);
                sb.Append(':');
                JsonText.WriteValue(sb, value);
            }
            sb.Append('}');
            record = new SdkLogRecord(seq, utc, source, op, fields, sb.ToString());
            sRecords.Enqueue(record);
            while (sRecords.Count > MemoryCapacity) sRecords.Dequeue();
            if (sFile is { } file)
            {
                try
                {
                    file.WriteLine(record.Line);
                    sWarned = false;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    if (!sWarned) warning = $"[SdkLog::Write] {file.Path} could not be written ({e.Message}); SDK calls are kept in memory until it can.";
                    sWarned = true;
                }
            }
        }
        // Logged outside the lock: a log subscriber may itself write here.
        if (warning is not null) Log.Warning(warning);
        return record;
    }

    /// <summary>A copy of the records in memory, oldest first; only those of <paramref name="source"/> when given.</summary>
    public static IReadOnlyList<SdkLogRecord> Records(string? source = null)
    {
        lock (sLock) return sRecords.Where(r => source is null || r.Source == source).ToList();
    }

    /// <summary>
    /// The records of an SDK log file as parsed JSON objects, oldest first. A line that does not parse (the one
    /// a killed run was writing) is skipped. A missing file gives no records.
    /// </summary>
    public static IReadOnlyList<JsonElement> ReadFile(string path)
    {
        var result = new List<JsonElement>();
        if (!File.Exists(path)) return result;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.ValueKind == JsonValueKind.Object) result.Add(doc.RootElement.Clone());
            }
            catch (JsonException)
            {
                // A torn or foreign line: readers go on with the next one.
            }
        }
        return result;
    }

    /// <summary>Forgets the records in memory, restarts the numbering and stops writing a file (tests and a new run).</summary>
    public static void Reset()
    {
        lock (sLock)
        {
            sFile?.Dispose();
            sFile = null;
            sRecords.Clear();
            sSeq = 0;
            sWarned = false;
            sClock = null;
        }
    }

    private static DateTime DefaultClock() => SceneHost.Current?.Clock.UtcNow ?? DateTime.UtcNow;

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    public static void ResetForTests() => Reset();
}
