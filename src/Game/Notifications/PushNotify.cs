namespace Quenlark.Notifications;

/// <summary>
/// One reminder of the packaged set: its id within its day list, the localisation keys of its title and
/// description ("%level%" in the description stands for the achieved level) and its local time of day.
/// </summary>
public sealed class PushNotify
{
    public string ID = "";
    public string TitleText = "";
    public string DescriptionText = "";
    public int StartTimeHour;
    public int StartTimeMinutes;
}
