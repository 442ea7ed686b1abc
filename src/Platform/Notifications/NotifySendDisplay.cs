using System.ComponentModel;
using System.Diagnostics;
using Quenlark.Platform.Logging;

namespace Quenlark.Platform.Notifications;

/// <summary>
/// Shows notifications through the desktop's notification service with the `notify-send` command, started
/// with an argument list (never through a shell; the texts end the options, so a title starting with "-" is
/// shown as written). When the command is missing, one line is logged and nothing more is tried.
/// </summary>
public sealed class NotifySendDisplay : INotificationDisplay
{
    private readonly string mAppName;
    private bool mMissing;

    public NotifySendDisplay(string appName) => mAppName = appName;

    public void Show(LocalNotification notification)
    {
        if (mMissing) return;
        var psi = new ProcessStartInfo("notify-send")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        psi.ArgumentList.Add("--app-name=" + mAppName);
        psi.ArgumentList.Add("--");
        psi.ArgumentList.Add(notification.Title);
        psi.ArgumentList.Add(notification.Text);
        try
        {
            using var process = Process.Start(psi);
        }
        catch (Win32Exception e)
        {
            mMissing = true;
            Log.Warning($"[NotifySendDisplay::Show] notify-send cannot be started ({e.Message}); due reminders are not shown on this desktop");
        }
    }
}
