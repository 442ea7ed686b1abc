namespace Quenlark.Notifications;

/// <summary>One placed reminder as the saved schedule keeps it: local fire time in ticks, id and day number.</summary>
public sealed class SavedNotify
{
    public long Ticks;
    public string ID = "";
    public int Day;
}
