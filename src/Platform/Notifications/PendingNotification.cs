namespace Quenlark.Platform.Notifications;

/// <summary>A notification as the pending file writes it; <see cref="fireTime"/> is local time, "yyyy-MM-ddTHH:mm:ss".</summary>
public sealed class PendingNotification
{
    public int number;
    public string id = "";
    public string title = "";
    public string text = "";
    public string fireTime = "";
    public string channel = "";
    public string smallIcon = "";
    public string largeIcon = "";
}
