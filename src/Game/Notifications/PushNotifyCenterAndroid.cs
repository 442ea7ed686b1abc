using Quenlark.Platform.Logging;
using Quenlark.Platform.Notifications;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;

namespace Quenlark.Notifications;

/// <summary>
/// The notification centre over the device's local-notification service: it registers the game's one channel,
/// hands scheduled reminders to the service and cancels them. On a desktop the service is the
/// <see cref="DesktopNotificationCenter"/> of the data folder, fed once a frame so that a reminder falling due
/// while the game runs unfocused is shown on the desktop.
/// </summary>
public sealed class PushNotifyCenterAndroid : Behaviour, IPushNotifyCenter
{
    public const string SMALL_ICON = "icon_1";
    public const string LARGE_ICON = "icon_0";
    public const string ChannelId = "quenlark_channel_0";
    public const string AppName = "Tarnwick";

    private DesktopNotificationCenter? mService;

    /// <summary>The service; the data folder's own unless one was set before <see cref="Init"/>.</summary>
    public DesktopNotificationCenter Service
    {
        get => mService ??= new DesktopNotificationCenter(AppPaths.PersistentDataPath, new NotifySendDisplay(AppName));
        set => mService = value;
    }

    public void Init(Action<bool> callback)
    {
        Service.NotificationReceived -= onActiveAppModeNotificationRecieved;
        Service.NotificationReceived += onActiveAppModeNotificationRecieved;
        Service.RegisterChannel(new NotificationChannel
        {
            Id = ChannelId,
            Name = "Quenlark Channel 0",
            Description = "Generic notifications",
            Importance = 4,
            CanBypassDnd = false,
            CanShowBadge = false,
            EnableLights = false,
            EnableVibration = false,
            VibrationPattern = null,
            LockScreenVisibility = 0,
        });
        callback(true);
    }

    public void ScheduleTest()
    {
        var now = Time.Now;
        for (var i = 0; i < 3; i++)
            SendNotify("test_" + i, "test_" + i, i.ToString(System.Globalization.CultureInfo.InvariantCulture), now.AddMinutes(i + 1));
    }

    public void SendNotify(string title, string descr, string id, DateTime fireTime)
    {
        Service.Schedule(new LocalNotification
        {
            Title = title,
            Text = descr,
            SmallIcon = SMALL_ICON,
            LargeIcon = LARGE_ICON,
            FireTime = fireTime,
            IntentData = id,
        }, ChannelId);
    }

    public void CancelAllNotify() => Service.CancelAll();

    /// <summary>The intent data of the notification that opened the app, or "none".</summary>
    public string GetOpenedPushData() => checkAppOpenedByNotify()?.IntentData ?? "none";

    /// <summary>The notification that opened the app, or null: a desktop game is never opened by one.</summary>
    public LocalNotification? checkAppOpenedByNotify() => null;

    protected override void Update() => mService?.Tick(Time.Now, SceneHost.Current?.HasFocus ?? true);

    protected override void OnDestroy()
    {
        if (mService is not null) mService.NotificationReceived -= onActiveAppModeNotificationRecieved;
    }

    private void onActiveAppModeNotificationRecieved(LocalNotification n) =>
        Log.Info("[PushNotifyCenterAndroid runtime]" + "Notification received : " + n.Number.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + "\n" + "\n Notification received: " + "\n .Title: " + n.Title + "\n .Body: " + n.Text + "\n .Channel: " + n.Channel);
}
