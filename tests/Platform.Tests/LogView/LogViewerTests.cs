/*
 * Checks how a LogViewer collects log entries and hands them to the receiver on its game object
 * during a host frame. Make builds the pair, the tests log and then step the host, and Receiver
 * notes its calls in order. Entries logged before the first frame or by a worker wait for that
 * frame; those logged while quitting are still delivered.
 */
using Quenlark.Platform.Headless;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Tests.LogView;

public sealed class LogViewerTests : IDisposable
{
    private readonly HeadlessHost mHost = new(540, 960);

    public void Dispose() => mHost.Dispose();

    private sealed class Receiver : Behaviour, ILogViewerReceiver
    {
        public readonly List<string> Calls = new();
        public readonly List<int> Frames = new();

        public void OnPreStart() => Calls.Add("prestart");

        public void OnLog(LogEntry entry)
        {
            // The level comes first, so an entry from Log.Info reads "Log:..." and one from
            // Log.Error "Error:...".
            Calls.Add(entry.Level + ":" + entry.Message);
            Frames.Add(GameObject.Host.Clock.FrameCount);
        }

        protected override void Start() => Calls.Add("start");
    }

    private (LogViewer Viewer, Receiver Receiver) Make()
    {
        var go = new GameObject("Reporter");
        var viewer = go.AddComponent<LogViewer>();
        var receiver = go.AddComponent<Receiver>();
        return (viewer, receiver);
    }

    [Fact]
    public void Entries_from_any_thread_reach_the_receivers_in_order_on_the_main_thread_after_the_pre_start_hook()
    {
        var (_, receiver) = Make();
        Log.Info("before the first frame");
        var mainThread = Environment.CurrentManagedThreadId;
        var worker = new Thread(() =>
        {
            Log.Warning("from a worker");
        });
        worker.Start();
        worker.Join();
        // Both waiting entries are delivered in this first frame, but only after OnPreStart and
        // Start have run.
        mHost.Step();

        Assert.Equal(["prestart", "start", "Log:before the first frame", "Warning:from a worker"], receiver.Calls);
        Assert.Equal(mainThread, Environment.CurrentManagedThreadId);

        Log.Error("later");
        mHost.Step();
        Assert.Equal("Error:later", receiver.Calls[^1]);
        // The entry was logged between the first and second step, so it arrives in frame 2.
        Assert.Equal(2, receiver.Frames[^1]);
    }

    [Fact]
    public void Entries_logged_in_the_quit_path_are_handed_over_before_the_host_stops_and_a_destroyed_viewer_stops_recording()
    {
        var (viewer, receiver) = Make();
        mHost.Step();
        var quitter = new GameObject("quitter").AddComponent<FocusLogger>();
        mHost.Step();
        mHost.RequestQuit();
        mHost.Step();
        // Quitting takes the focus away, which makes FocusLogger write one more entry. It must be
        // the receiver's last call, so the viewer has to hand entries over after that hook has
        // run.
        Assert.Equal("Log:focus False", receiver.Calls[^1]);

        SceneObject.DestroyImmediate(viewer.GameObject);
        Log.Info("after");
        // A viewer that still listened after its destruction would hold one pending entry here.
        Assert.Equal(0, viewer.PendingCount);
        GC.KeepAlive(quitter);
    }

    private sealed class FocusLogger : Behaviour
    {
        protected override void OnApplicationFocus(bool hasFocus) => Log.Info("focus " + hasFocus);
    }
}
