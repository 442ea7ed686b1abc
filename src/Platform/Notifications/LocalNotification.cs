namespace Quenlark.Platform.Notifications;

/// <summary>One scheduled local notification, as the pending file keeps it.</summary>
public sealed class LocalNotification
{
    /// <summary>The number the centre gave it when it was scheduled.</summary>
    public int Number;

    /// <summary>What the game names it by (handed back when the notification opens the game).</summary>
    public string IntentData = "";

    public string Title = "";
    public string Text = "";
    public string SmallIcon = "";
    public string LargeIcon = "";

    /// <summary>Local wall-clock time at which it is due.</summary>
    public DateTime FireTime;

    public string Channel = "";
}
