namespace Quenlark.Platform.Notifications;

/// <summary>Shows a due notification on the desktop.</summary>
public interface INotificationDisplay
{
    void Show(LocalNotification notification);
}
