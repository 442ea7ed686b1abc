namespace Quenlark.Notifications;

/// <summary>The saved schedule "savedata_scheduled_dates": the reminders placed at the last focus loss, in order.</summary>
public sealed class SavedNotifies
{
    public List<SavedNotify> SavedNotifiesList = new();
}
