namespace Quenlark.Platform.Notifications;

/// <summary>A channel of local notifications: how the desktop should present the notifications sent on it.</summary>
public sealed class NotificationChannel
{
    public string Id = "";
    public string Name = "";
    public string Description = "";

    /// <summary>0 (none) to 4 (high).</summary>
    public int Importance = 3;

    public bool CanBypassDnd;
    public bool CanShowBadge;
    public bool EnableLights;
    public bool EnableVibration;
    public long[]? VibrationPattern;

    /// <summary>-1 secret, 0 private, 1 public.</summary>
    public int LockScreenVisibility;
}
