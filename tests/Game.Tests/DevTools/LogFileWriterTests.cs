/*
 * Checks how ReporterMessageReceiver turns log messages into lines of output.log, and how the
 * LogViewer beside it is set up. Messages reach the writer through Log, or directly through OnLog,
 * wait in its queue and are written as the host steps frames, so the tests log, step and then read
 * the file. MakeReporter adds the viewer and the writer before ReporterManager and steps once so
 * that they have started.
 */
using System.Text;
using Quenlark.DevTools;
using Quenlark.Game.Tests.Flow;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Game.Tests.DevTools;

public class LogFileWriterTests : MainFlowEnv
{
    private string LogPath => Path.Combine(DataDir, "output.log");

    private (LogViewer Viewer, ReporterMessageReceiver Writer) MakeReporter()
    {
        var go = new GameObject("Reporter");
        var viewer = go.AddComponent<LogViewer>();
        var writer = go.AddComponent<ReporterMessageReceiver>();
        go.AddComponent<ReporterManager>();
        Host.Step();
        return (viewer, writer);
    }

    /// <summary>
    /// Splits on the line feed alone, so a carriage return stays visible at the end of its line,
    /// and the file's final newline shows up as a last empty element.
    /// </summary>
    private string[] Lines() => File.ReadAllText(LogPath, Encoding.UTF8).Split('\n');

    /// <summary>
    /// Logs from inside Update, so that messages arrive in the middle of a frame and the writer has
    /// to include them when that same frame ends.
    /// </summary>
    private sealed class Logger : Behaviour
    {
        public readonly List<string> Messages = new();

        protected override void Update()
        {
            foreach (var m in Messages) Log.Info(m);
            Messages.Clear();
        }
    }

    [Fact]
    public void A_frames_messages_are_lines_in_order_when_it_ends_later_frames_append_and_the_file_is_emptied_once_per_run()
    {
        File.WriteAllText(LogPath, "from the last run\n");
        var (_, writer) = MakeReporter();
        var logger = new GameObject("Logger").AddComponent<Logger>();
        Host.Step();

        logger.Messages.AddRange(["one", "two\r\nand a half", "three"]);
        Host.Step();
        Assert.Equal(["one", "two\r", "and a half", "three", ""], Lines());

        // Logged between two frames, not in an Update. The earlier lines must survive, as the file
        // is emptied only once per run.
        Log.Warning("four");
        Host.Step();
        Assert.Equal(["one", "two\r", "and a half", "three", "four", ""], Lines());
        var bytes = File.ReadAllBytes(LogPath);
        // 0xEF is the first byte of a UTF-8 byte order mark, which the file must not begin with.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(0, writer.QueuedCount);
    }

    [Theory]
    [InlineData(1080, 48f)]
    [InlineData(1000, 48f)]
    [InlineData(999, 32f)]
    [InlineData(540, 32f)]
    public void The_viewer_elements_are_sized_by_the_window_width_before_it_starts(int width, float size)
    {
        // Set before the reporter is made, since the width is read while it starts up; 1000 is the
        // first width that gets the large size.
        Host.ScreenWidth = width;
        var (viewer, _) = MakeReporter();
        Assert.Equal(new System.Numerics.Vector2(size, size), viewer.ElementSize);
        Assert.Equal(ReporterMessageReceiver.UserDataPlaceholder, viewer.UserData);
    }

    [Fact]
    public void An_unwritable_file_gives_one_warning_no_exception_and_every_message_once_it_is_writable_again()
    {
        Directory.CreateDirectory(LogPath); // a folder where the file should be
        var (_, writer) = MakeReporter();
        for (var i = 0; i < 120; i++)
        {
            Log.Info("line " + i);
            StepFrame();
        }
        Assert.Single(Logs, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[ReporterMessageReceiver::WriteQueue]", StringComparison.Ordinal));
        Assert.DoesNotContain(Logs, l => l.Level == LogLevel.Exception);
        // At least 120, because the warning about the failed write is itself a log message and
        // waits in the same queue.
        Assert.True(writer.QueuedCount >= 120);

        Directory.Delete(LogPath);
        // The writer need not retry on the very next frame; 1.1 seconds gives it time to do so.
        Host.StepSeconds(1.1f);

        var lines = Lines();
        var numbered = lines.Where(l => l.StartsWith("line ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(Enumerable.Range(0, 120).Select(i => "line " + i), numbered);
        Assert.Contains(lines, l => l.StartsWith("[ReporterMessageReceiver::WriteQueue]", StringComparison.Ordinal));
        Assert.Equal(0, writer.QueuedCount);
    }

    [Fact]
    public void A_full_queue_drops_the_oldest_and_the_next_write_begins_with_the_count()
    {
        var (_, writer) = MakeReporter();
        // OnLog is called directly with no frame in between, so nothing is written meanwhile and
        // the five extra messages push out m0 to m4.
        for (var i = 0; i < ReporterMessageReceiver.MaxQueued + 5; i++) writer.OnLog(new LogEntry("m" + i, "", LogLevel.Log));
        Assert.Equal(ReporterMessageReceiver.MaxQueued, writer.QueuedCount);
        Assert.Equal(5, writer.DroppedCount);

        Host.Step();

        var lines = Lines();
        Assert.Equal("[ReporterMessageReceiver] 5 messages dropped", lines[0]);
        Assert.Equal("m5", lines[1]);
        Assert.Equal("m" + (ReporterMessageReceiver.MaxQueued + 4), lines[ReporterMessageReceiver.MaxQueued]);
    }

    [Fact]
    public void A_write_past_the_bound_moves_the_file_to_output_1_log_and_starts_a_new_one()
    {
        var older = Path.Combine(DataDir, "output.1.log");
        File.WriteAllText(older, "two runs ago\n");
        MakeReporter();
        // With its newline this message fills the file to 99 bytes below the bound. The next one
        // needs 201 bytes, which would end 102 past it, so the file is moved first and the older
        // one is replaced.
        var big = new string('a', (int)ReporterMessageReceiver.MaxFileBytes - 100);
        Log.Info(big);
        Host.Step();
        Assert.Equal(ReporterMessageReceiver.MaxFileBytes - 99, new FileInfo(LogPath).Length);

        Log.Info(new string('b', 200));
        Host.Step();

        Assert.Equal(big + "\n", File.ReadAllText(older));
        Assert.Equal(new string('b', 200) + "\n", File.ReadAllText(LogPath));
    }
}
