/*
 * Checks when and on which thread the two log events reach their subscribers. MessageReceived runs
 * at once on the logging thread; MainThreadMessageReceived runs at once for entries of the main
 * thread and otherwise waits for the next Host.Step. The constructor subscribes one queue to each
 * event, and each test must call Unsubscribe in its finally block because the events are static.
 */
using System.Collections.Concurrent;
using Quenlark.Platform.Logging;

using Quenlark.Platform.Tests.Scene;

namespace Quenlark.Platform.Tests.LogHub;

public sealed class LogDeliveryTests : SceneTestBase
{
    /// <summary>
    /// Each entry is stored with the id of the thread that ran the handler. The worker thread adds
    /// to this queue, hence the concurrent type.
    /// </summary>
    private readonly ConcurrentQueue<(string Message, int Thread)> mSink = new();
    private readonly ConcurrentQueue<(string Message, int Thread)> mGame = new();

    public LogDeliveryTests()
    {
        Log.MessageReceived += OnSink;
        Log.MainThreadMessageReceived += OnGame;
        Host.Step();
    }

    private void OnSink(string message, string stack, LogLevel level) => mSink.Enqueue((message, Environment.CurrentManagedThreadId));

    private void OnGame(string message, string stack, LogLevel level) => mGame.Enqueue((message, Environment.CurrentManagedThreadId));

    private void Unsubscribe()
    {
        Log.MessageReceived -= OnSink;
        Log.MainThreadMessageReceived -= OnGame;
    }

    [Fact]
    public void An_entry_logged_by_a_worker_reaches_sinks_at_once_and_game_subscribers_in_the_next_frame_on_the_main_thread()
    {
        try
        {
            var main = Environment.CurrentManagedThreadId;
            var worker = 0;
            var thread = new Thread(() =>
            {
                Log.Exception(new InvalidOperationException("bundle broke"), "[Worker]");
                Log.Info("second");
                worker = Environment.CurrentManagedThreadId;
            });
            thread.Start();
            // After Join both entries are logged and the worker's id is set, so the asserts below
            // need no waiting.
            thread.Join();

            Assert.Equal([("[Worker] InvalidOperationException: bundle broke", worker), ("second", worker)], mSink.ToArray());
            Assert.Empty(mGame);

            Host.Step();
            // The order of logging is kept, but the thread id is now that of the caller of Step.
            Assert.Equal([("[Worker] InvalidOperationException: bundle broke", main), ("second", main)], mGame.ToArray());
        }
        finally
        {
            Unsubscribe();
        }
    }

    [Fact]
    public void An_entry_logged_on_the_main_thread_reaches_game_subscribers_at_once()
    {
        try
        {
            Log.Error("here");
            Assert.Equal(["here"], mGame.Select(e => e.Message));
        }
        finally
        {
            Unsubscribe();
        }
    }
}
