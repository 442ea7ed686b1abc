namespace Quenlark.Platform.Notifications;

/// <summary>A channel as the pending file writes it.</summary>
public sealed class PendingChannel
{
    public string id = "";
    public string name = "";
    public string description = "";
    public int importance;
    public bool canBypassDnd;
    public bool canShowBadge;
    public bool enableLights;
    public bool enableVibration;
    public int lockScreenVisibility;
}
