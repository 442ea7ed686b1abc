/*
 * Checks that DesktopNotificationCenter keeps its pending notifications in a file and shows them
 * when they fall due. Open creates a center over the test's folder, so calling it again acts as a
 * restart that sees only what was written to disk. Time is passed to Tick by the test, and Display
 * records the titles shown. The log is recorded to check the error for an unreadable file.
 */
using Quenlark.Platform.Logging;
using Quenlark.Platform.Notifications;

namespace Quenlark.Platform.Tests.Notifications;

public sealed class DesktopNotificationCenterTests : IDisposable
{
    /// <summary>
    /// A fixed local time; the tests count from it and need no real clock.
    /// </summary>
    private static readonly DateTime sT0 = new(2026, 5, 1, 18, 0, 0, DateTimeKind.Local);
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-notify-").FullName;
    private readonly List<string> mShown = new();
    private readonly List<(string Message, LogLevel Level)> mLogs = new();

    public DesktopNotificationCenterTests() => Log.MessageReceived += OnLog;

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Directory.Delete(mDir, true);
    }

    private void OnLog(string message, string stack, LogLevel level) => mLogs.Add((message, level));

    private sealed class Display(List<string> shown) : INotificationDisplay
    {
        public void Show(LocalNotification notification) => shown.Add(notification.Title);
    }

    private DesktopNotificationCenter Open() => new(mDir, new Display(mShown));

    private static LocalNotification At(string id, DateTime when) => new() { IntentData = id, Title = "title " + id, Text = "text", FireTime = when };

    [Fact]
    public void Pending_notifications_survive_a_restart_and_fall_due_in_time_order()
    {
        var first = Open();
        first.RegisterChannel(new NotificationChannel { Id = "ch" });
        first.Schedule(At("late", sT0.AddHours(2)), "ch");
        first.Schedule(At("soon", sT0.AddHours(1)), "ch");

        // The first center was never closed or told to save, so scheduling alone must have written
        // the file.
        var second = Open();
        // Pending keeps the order of scheduling, although "soon" falls due an hour earlier.
        Assert.Equal(["late", "soon"], second.Pending.Select(n => n.IntentData));
        Assert.Equal(sT0.AddHours(2), second.Pending[0].FireTime);
        Assert.Single(second.Channels);
        Assert.Equal(3, second.Schedule(At("third", sT0.AddHours(3)), "ch")); // numbers go on from the file's

        second.Tick(sT0.AddMinutes(59), appHasFocus: false);
        Assert.Empty(mShown);
        // A notification is due at its exact time: nothing is shown at 59 minutes, "soon" at 60.
        second.Tick(sT0.AddHours(1), appHasFocus: false);
        Assert.Equal(["title soon"], mShown);
        // A shown notification must also leave the file, or it would be shown again after a
        // restart.
        Assert.Equal(["late", "third"], Open().Pending.Select(n => n.IntentData));

        second.CancelAll();
        Assert.Empty(Open().Pending);
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("""{"notifications":[{"id":"x","fireTime":"tomorrow"}]}""")]
    public void A_pending_file_that_cannot_be_read_starts_empty_with_an_error(string text)
    {
        // The file has to be there before Open, because the center reads it when created.
        Directory.CreateDirectory(Path.Combine(mDir, DesktopNotificationCenter.FolderName));
        File.WriteAllText(Path.Combine(mDir, DesktopNotificationCenter.FolderName, DesktopNotificationCenter.FileName), text);

        var center = Open();

        Assert.Empty(center.Pending);
        // One error only, and it names the folder so the broken file can be found. The second case
        // is valid JSON whose time cannot be read.
        Assert.Single(mLogs, l => l.Level == LogLevel.Error && l.Message.Contains(mDir, StringComparison.Ordinal));
    }
}
