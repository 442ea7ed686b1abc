using System.Numerics;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Logging;

/// <summary>
/// The in-game log viewer. From its creation (Awake) it records every entry of the log hub, from any thread,
/// and once a frame, in its LateUpdate, hands the recorded entries in order to the
/// <see cref="ILogViewerReceiver"/>s on its object on the main thread; on quit it hands over what is left, so
/// the quit path's own lines (focus lost) reach the receivers too. In its Start it first calls every receiver's
/// <see cref="ILogViewerReceiver.OnPreStart"/>. It keeps the size of its on-screen elements and a user-data text
/// for its receivers to set; this build draws nothing.
/// </summary>
public sealed class LogViewer : Behaviour
{
    /// <summary>Entries kept for a main thread that does not take them (a viewer whose object was switched off);
    /// past this the oldest are dropped.</summary>
    public const int MaxPending = 100_000;

    private readonly object mLock = new();
    private Queue<LogEntry> mPending = new();
    private Queue<LogEntry> mDelivering = new();
    private ILogViewerReceiver[] mReceivers = [];
    private bool mSubscribed;

    /// <summary>Width and height of the viewer's on-screen elements in pixels.</summary>
    public Vector2 ElementSize { get; set; } = new(32f, 32f);

    /// <summary>A text about the user, shown with the viewer's reports.</summary>
    public string UserData { get; set; } = string.Empty;

    /// <summary>Entries recorded and not yet handed to the receivers.</summary>
    public int PendingCount
    {
        get
        {
            lock (mLock) return mPending.Count;
        }
    }

    protected override void Awake()
    {
        Log.MessageReceived += Record;
        mSubscribed = true;
    }

    protected override void Start()
    {
        mReceivers = GetComponents<ILogViewerReceiver>();
        foreach (var receiver in mReceivers) receiver.OnPreStart();
    }

    protected override void LateUpdate() => Deliver();

    protected override void OnApplicationQuit() => Deliver();

    protected override void OnDestroy()
    {
        if (!mSubscribed) return;
        Log.MessageReceived -= Record;
        mSubscribed = false;
    }

    /// <summary>Hands every recorded entry to the receivers now, oldest first (main thread only).</summary>
    public void Deliver()
    {
        lock (mLock)
        {
            if (mPending.Count == 0) return;
            (mPending, mDelivering) = (mDelivering, mPending);
        }
        while (mDelivering.TryDequeue(out var entry))
        {
            foreach (var receiver in mReceivers)
            {
                try
                {
                    receiver.OnLog(entry);
                }
                catch (Exception e)
                {
                    // One failing receiver must not keep the entry from the others; what it logged comes next frame.
                    Log.Exception(e, $"[LogViewer::Deliver] {receiver.GetType().Name} failed:");
                }
            }
        }
    }

    private void Record(string message, string stackTrace, LogLevel level)
    {
        lock (mLock)
        {
            if (mPending.Count >= MaxPending) mPending.Dequeue();
            mPending.Enqueue(new LogEntry(message, stackTrace, level));
        }
    }
}
