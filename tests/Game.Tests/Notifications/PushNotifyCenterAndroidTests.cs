/*
 * Checks what PushNotifyCenterAndroid leaves in the pending file, on the display and in the log.
 * The first test goes through the manager, which schedules the week when focus is lost and cancels
 * it when focus returns. The second drives the centre directly, moving the clock by hand and
 * stepping the host so that due reminders arrive; focus then decides between log and display.
 */
using System.Text.Json;
using Quenlark.Notifications;
using Quenlark.Platform.Notifications;
using Quenlark.Platform.Scene;

namespace Quenlark.Game.Tests.Notifications;

public sealed class PushNotifyCenterAndroidTests : IDisposable
{
    private readonly NotifyEnv mEnv = new();

    public void Dispose() => mEnv.Dispose();

    private string PendingPath => Path.Combine(mEnv.DataDir, "notifications", "pending.json");

    /// <summary>
    /// Reads the file afresh on each call, so a result taken earlier does not show later changes.
    /// </summary>
    private JsonElement Pending() => JsonDocument.Parse(File.ReadAllText(PendingPath)).RootElement;

    private sealed class RecordingDisplay : INotificationDisplay
    {
        public readonly List<string> Shown = new();
        public void Show(LocalNotification notification) => Shown.Add(notification.IntentData);
    }

    [Fact]
    public void A_focus_loss_leaves_the_week_in_the_pending_file_and_focus_regained_empties_it()
    {
        var center = new GameObject("center").AddComponent<PushNotifyCenterAndroid>();
        mEnv.Boot(center);
        mEnv.FocusLost();

        var pending = Pending();
        var channel = Assert.Single(pending.GetProperty("channels").EnumerateArray());
        Assert.Equal(("quenlark_channel_0", "Quenlark Channel 0", 4), (channel.GetProperty("id").GetString(), channel.GetProperty("name").GetString(), channel.GetProperty("importance").GetInt32()));
        var week = pending.GetProperty("notifications").EnumerateArray().ToList();
        // At 15:00 today's "a" (09:00) has passed and "b" (15:05) is inside the 10-minute minimum,
        // so "c" leads and the "a" after it is tomorrow's.
        Assert.Equal(["c", "a", "e2", "e3", "e4", "e5", "e6"], week.Select(n => n.GetProperty("id").GetString()));
        var a = week[1];
        Assert.Equal("Come back to %level%", a.GetProperty("title").GetString());
        Assert.Equal("Level 7 waits; 7 is yours", a.GetProperty("text").GetString());
        Assert.Equal("2026-03-11T09:00:00", a.GetProperty("fireTime").GetString());
        Assert.Equal("quenlark_channel_0", a.GetProperty("channel").GetString());
        Assert.Equal(("icon_1", "icon_0"), (a.GetProperty("smallIcon").GetString(), a.GetProperty("largeIcon").GetString()));

        mEnv.FocusGained();
        // Cancelling leaves the file in place with an empty list.
        Assert.Empty(Pending().GetProperty("notifications").EnumerateArray());
        Assert.Equal("none", center.GetOpenedPushData());
    }

    [Fact]
    public void A_due_reminder_is_shown_on_the_desktop_while_unfocused_and_only_logged_once_in_the_foreground()
    {
        var display = new RecordingDisplay();
        var center = new GameObject("center").AddComponent<PushNotifyCenterAndroid>();
        // Set before Init, which registers the channel on this service.
        center.Service = new DesktopNotificationCenter(mEnv.DataDir, display);
        var answers = new List<bool>();
        center.Init(answers.Add);
        center.Init(answers.Add); // a second set-up: still one channel and one subscription
        Assert.Equal([true, true], answers);
        Assert.Single(center.Service.Channels);

        center.ScheduleTest();
        mEnv.Host.Step();
        Assert.Equal(3, center.Service.Pending.Count);

        mEnv.At(NotifyEnv.Start.AddMinutes(1.5));
        mEnv.Host.Step(); // focused: test_0 arrives in the foreground
        // Exactly one line, although Init ran twice: a doubled subscription would log the arrival
        // twice.
        Assert.Single(mEnv.Logs, l => l.Message.StartsWith("[PushNotifyCenterAndroid runtime]Notification received : ", StringComparison.Ordinal));
        Assert.Contains("\n .Title: test_0\n .Body: test_0\n .Channel: quenlark_channel_0", mEnv.Logs[^1].Message);
        Assert.Empty(display.Shown);

        mEnv.Host.SetFocus(false);
        // The second test reminder falls due between 1.5 and 2.5 minutes, now without focus; the
        // third is still ahead.
        mEnv.At(NotifyEnv.Start.AddMinutes(2.5));
        mEnv.Host.Step();
        Assert.Equal(["1"], display.Shown);
        Assert.Equal(["2"], center.Service.Pending.Select(n => n.IntentData));
        // The file must shrink along with the list in memory.
        Assert.Single(Pending().GetProperty("notifications").EnumerateArray());
    }
}
