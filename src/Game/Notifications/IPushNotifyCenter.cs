namespace Quenlark.Notifications;

/// <summary>The reminder scheduler's only way to the device's local notifications. Called on the main thread.</summary>
public interface IPushNotifyCenter
{
    /// <summary>Sets the centre up; <paramref name="callback"/> gets whether it can be used.</summary>
    void Init(Action<bool> callback);

    /// <summary>Schedules three test notifications, one, two and three minutes from now.</summary>
    void ScheduleTest();

    /// <summary>Schedules one notification at the local time <paramref name="fireTime"/>; <paramref name="id"/> is its intent data.</summary>
    void SendNotify(string title, string descr, string id, DateTime fireTime);

    /// <summary>Cancels every notification of the app, scheduled or shown.</summary>
    void CancelAllNotify();
}
