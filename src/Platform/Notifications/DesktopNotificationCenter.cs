using System.Globalization;
using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;

namespace Quenlark.Platform.Notifications;

/// <summary>
/// The desktop's local-notification service. Registered channels and scheduled notifications are kept in the
/// pending file ("notifications/pending.json" in the data folder, rewritten atomically on every change), so a
/// player or a test can see what would fire while the game is away. While the process runs, <see cref="Tick"/>
/// (once a frame) takes out what has fallen due: shown on the desktop when the app is unfocused, handed to
/// <see cref="NotificationReceived"/> when it is in the foreground. Nothing fires while the game is closed.
/// </summary>
public sealed class DesktopNotificationCenter
{
    public const string FolderName = "notifications";
    public const string FileName = "pending.json";
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    private readonly INotificationDisplay mDisplay;
    private readonly List<NotificationChannel> mChannels = new();
    private readonly List<LocalNotification> mPending = new();
    private DateTime mNextDue = DateTime.MaxValue;
    private int mNextNumber = 1;

    /// <summary>Opens the centre of the data folder <paramref name="dataFolder"/>, taking over what its pending file holds.</summary>
    public DesktopNotificationCenter(string dataFolder, INotificationDisplay display)
    {
        PendingPath = Path.Combine(dataFolder, FolderName, FileName);
        mDisplay = display;
        Load();
    }

    /// <summary>Raised by <see cref="Tick"/> for a notification that falls due while the app has focus.</summary>
    public event Action<LocalNotification>? NotificationReceived;

    public string PendingPath { get; }

    public IReadOnlyList<NotificationChannel> Channels => mChannels;

    /// <summary>The scheduled notifications not yet due, in the order they were scheduled.</summary>
    public IReadOnlyList<LocalNotification> Pending => mPending;

    /// <summary>Adds the channel, or replaces the one with its id.</summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        mChannels.RemoveAll(c => c.Id == channel.Id);
        mChannels.Add(channel);
        Save();
    }

    /// <summary>Schedules the notification on the channel; returns the number it is known by.</summary>
    public int Schedule(LocalNotification notification, string channelId)
    {
        if (mChannels.All(c => c.Id != channelId))
            Log.Warning($"[DesktopNotificationCenter::Schedule] channel '{channelId}' is not registered");
        notification.Number = mNextNumber++;
        notification.Channel = channelId;
        mPending.Add(notification);
        if (notification.FireTime < mNextDue) mNextDue = notification.FireTime;
        Save();
        return notification.Number;
    }

    /// <summary>Cancels every scheduled notification.</summary>
    public void CancelAll()
    {
        if (mPending.Count == 0 && File.Exists(PendingPath)) return;
        Log.Info($"[DesktopNotificationCenter::CancelAll] {mPending.Count} pending notification(s) cancelled");
        mPending.Clear();
        mNextDue = DateTime.MaxValue;
        Save();
    }

    /// <summary>Takes out and delivers the notifications due at <paramref name="localNow"/>.</summary>
    public void Tick(DateTime localNow, bool appHasFocus)
    {
        if (localNow < mNextDue) return;
        var due = mPending.Where(n => n.FireTime <= localNow).ToList();
        mPending.RemoveAll(n => n.FireTime <= localNow);
        mNextDue = mPending.Count == 0 ? DateTime.MaxValue : mPending.Min(n => n.FireTime);
        Save();
        foreach (var n in due)
        {
            if (appHasFocus)
            {
                NotificationReceived?.Invoke(n);
                continue;
            }
            Log.Info($"[DesktopNotificationCenter::Tick] showing notification {n.Number} '{n.IntentData}'");
            mDisplay.Show(n);
        }
    }

    private void Load()
    {
        if (!File.Exists(PendingPath)) return;
        string text;
        try
        {
            text = File.ReadAllText(PendingPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[DesktopNotificationCenter::Load] {PendingPath} cannot be read: {e.Message}; starting with no pending notifications");
            return;
        }
        if (!JsonUtil.TryFromJson<PendingNotificationsFile>(text, out var file))
        {
            Log.Error($"[DesktopNotificationCenter::Load] {PendingPath} is not a pending-notifications file; starting with no pending notifications");
            return;
        }
        foreach (var c in file.channels)
        {
            mChannels.Add(new NotificationChannel
            {
                Id = c.id, Name = c.name, Description = c.description, Importance = c.importance, CanBypassDnd = c.canBypassDnd,
                CanShowBadge = c.canShowBadge, EnableLights = c.enableLights, EnableVibration = c.enableVibration,
                LockScreenVisibility = c.lockScreenVisibility,
            });
        }
        foreach (var n in file.notifications)
        {
            if (!DateTime.TryParseExact(n.fireTime, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var at))
            {
                Log.Error($"[DesktopNotificationCenter::Load] notification '{n.id}' in {PendingPath} has no valid fire time ('{n.fireTime}'); dropped");
                continue;
            }
            mPending.Add(new LocalNotification
            {
                Number = n.number, IntentData = n.id, Title = n.title, Text = n.text, FireTime = DateTime.SpecifyKind(at, DateTimeKind.Local),
                Channel = n.channel, SmallIcon = n.smallIcon, LargeIcon = n.largeIcon,
            });
            mNextNumber = Math.Max(mNextNumber, n.number + 1);
        }
        mNextDue = mPending.Count == 0 ? DateTime.MaxValue : mPending.Min(n => n.FireTime);
    }

    private void Save()
    {
        var file = new PendingNotificationsFile
        {
            channels = mChannels.Select(c => new PendingChannel
            {
                id = c.Id, name = c.Name, description = c.Description, importance = c.Importance, canBypassDnd = c.CanBypassDnd,
                canShowBadge = c.CanShowBadge, enableLights = c.EnableLights, enableVibration = c.EnableVibration,
                lockScreenVisibility = c.LockScreenVisibility,
            }).ToList(),
            notifications = mPending.Select(n => new PendingNotification
            {
                number = n.Number, id = n.IntentData, title = n.Title, text = n.Text,
                fireTime = n.FireTime.ToString(TimeFormat, CultureInfo.InvariantCulture), channel = n.Channel,
                smallIcon = n.SmallIcon, largeIcon = n.LargeIcon,
            }).ToList(),
        };
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(PendingPath)!);
            var temp = PendingPath + ".tmp";
            File.WriteAllText(temp, JsonUtil.ToJson(file, pretty: true));
            File.Move(temp, PendingPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[DesktopNotificationCenter::Save] {PendingPath} cannot be written: {e.Message}");
        }
    }
}
