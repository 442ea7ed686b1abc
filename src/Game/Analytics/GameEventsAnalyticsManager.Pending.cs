namespace Quenlark.Analytics;

/// <summary>Senders the screens need before the full set of senders is in place.</summary>
public sealed partial class GameEventsAnalyticsManager
{
    /// <summary>The download popup was shown: the level last started and whether the network was reported.</summary>
    public static void SendEvent__check_internet_popup(int level_number, bool connection) =>
        Send(new GameEvent("check_internet_popup").Add("level_number", level_number).Add("connection", connection));
}
