namespace Quenlark.Platform.Notifications;

/// <summary>The pending file's shape: the registered channels and the notifications not yet due, in order.</summary>
public sealed class PendingNotificationsFile
{
    public List<PendingChannel> channels = new();
    public List<PendingNotification> notifications = new();
}
