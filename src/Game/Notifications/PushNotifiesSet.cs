namespace Quenlark.Notifications;

/// <summary>
/// The packaged reminder set "pushNotifiesSets": the reminders of day 0 to day 6 of a week (day d uses
/// <c>DayList</c> d+1), and how many minutes ahead a reminder must at least be to be handed to the device.
/// </summary>
public sealed class PushNotifiesSet
{
    public const string ResourceName = "pushNotifiesSets";

    public int MinMinutesToPushNotify = 10;
    public List<PushNotify> DayList1 = new();
    public List<PushNotify> DayList2 = new();
    public List<PushNotify> DayList3 = new();
    public List<PushNotify> DayList4 = new();
    public List<PushNotify> DayList5 = new();
    public List<PushNotify> DayList6 = new();
    public List<PushNotify> DayList7 = new();

    /// <summary>The reminders of day number <paramref name="day"/> (0..6); null outside that range.</summary>
    public List<PushNotify>? DayList(int day) => day switch
    {
        0 => DayList1,
        1 => DayList2,
        2 => DayList3,
        3 => DayList4,
        4 => DayList5,
        5 => DayList6,
        6 => DayList7,
        _ => null,
    };
}
