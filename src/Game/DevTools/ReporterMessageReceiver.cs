using System.Numerics;
using System.Text;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;

namespace Quenlark.DevTools;

/// <summary>
/// Writes every message the in-game log viewer records to "output.log" in the data folder, one message and a
/// "\n" per entry, as UTF-8 without a byte-order mark, emptying the file at the run's first write. The viewer
/// hands entries over in its LateUpdate; this component, placed after it on the same object, writes the frame's
/// messages in its own LateUpdate, so they are on disk when the frame ends (and on quit, after the quit path's
/// lines). A failing disk never raises out of the frame: the failure is reported once as a warning, the
/// messages stay queued (at most <see cref="MaxQueued"/>, oldest dropped first and counted) and the write is
/// tried again at most once a second. A write that would take the file past <see cref="MaxFileBytes"/> first
/// moves it to "output.1.log" (replacing an older one) and starts a new "output.log". The file stays open
/// between frames, shared for reading, and is closed with the component.
/// </summary>
public sealed class ReporterMessageReceiver : Behaviour, ILogViewerReceiver
{
    public const string FileName = "output.log";
    public const int MaxQueued = 10_000;
    public const long MaxFileBytes = 8L * 1024 * 1024;
    /// <summary>Seconds of real time between tries while the file cannot be written.</summary>
    public const float RetrySeconds = 1f;
    public const string UserDataPlaceholder = "Put user date here like his account to know which user is playing on this device";

    /// <summary>The log viewer on this object.</summary>
    public LogViewer? reporter;

    private readonly Queue<string> mLogQueue = new();
    private bool mIsFirstLog = true;
    private readonly StringBuilder mBatch = new();
    private int mDropped;
    private bool mFailing;
    private float mRetryAt;
    private RotatingFile? mFile;

    /// <summary>Messages waiting to be written.</summary>
    public int QueuedCount => mLogQueue.Count;

    /// <summary>Messages dropped from a full queue and not yet reported in the file.</summary>
    public int DroppedCount => mDropped;

    /// <summary>The file written: "output.log" in the data folder.</summary>
    public static string FilePath => Path.Combine(AppPaths.PersistentDataPath, FileName);

    protected override void Start() => reporter ??= GetComponent<LogViewer>();

    /// <inheritdoc />
    public void OnPreStart()
    {
        reporter ??= GetComponent<LogViewer>();
        if (reporter is null) return;
        var size = GameObject.Host.ScreenWidth < 1000 ? 32f : 48f;
        reporter.ElementSize = new Vector2(size, size);
        reporter.UserData = UserDataPlaceholder;
    }

    /// <inheritdoc />
    public void OnLog(LogEntry entry)
    {
        if (mLogQueue.Count >= MaxQueued)
        {
            mLogQueue.Dequeue();
            mDropped++;
        }
        mLogQueue.Enqueue(entry.Message);
    }

    protected override void LateUpdate() => WriteQueue();

    protected override void OnApplicationQuit() => WriteQueue(force: true);

    /// <summary>Writes the queued messages out, unless the last try failed less than a second ago (<paramref name="force"/> tries anyway).</summary>
    public void WriteQueue(bool force = false)
    {
        if (mLogQueue.Count == 0 && mDropped == 0) return;
        var now = GameObject.Host.Clock.RealtimeSinceStartup;
        if (mFailing && !force && now < mRetryAt) return;
        mBatch.Clear();
        if (mDropped > 0) mBatch.Append("[ReporterMessageReceiver] ").Append(mDropped).Append(" messages dropped\n");
        foreach (var message in mLogQueue) mBatch.Append(message).Append('\n');
        try
        {
            Append(mBatch.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            mRetryAt = now + RetrySeconds;
            if (mFailing) return;
            mFailing = true;
            Log.Warning($"[ReporterMessageReceiver::WriteQueue] {FileName} cannot be written ({e.Message}); its messages are kept and written once it can be.");
            return;
        }
        finally
        {
            mBatch.Clear();
        }
        mLogQueue.Clear();
        mDropped = 0;
        mFailing = false;
    }

    protected override void OnDestroy()
    {
        mFile?.Dispose();
        mFile = null;
    }

    private void Append(string text)
    {
        if (mIsFirstLog)
        {
            Directory.CreateDirectory(AppPaths.PersistentDataPath);
            using (var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
                stream.SetLength(0);
            mIsFirstLog = false;
        }
        mFile ??= new RotatingFile(FilePath, MaxFileBytes);
        mFile.Append(text);
    }
}
