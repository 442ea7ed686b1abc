/*
 * Lets manager tests see which centre calls were made, in order, and which reminders still stand.
 */
using Quenlark.Notifications;

namespace Quenlark.Game.Tests.Notifications;

/// <summary>A notification centre that answers its set-up as told and records what it is handed.</summary>
public sealed class RecordingPushCenter(bool initResult = true) : IPushNotifyCenter
{
    public readonly List<(string Title, string Descr, string Id, DateTime FireTime)> Sent = new();
    public readonly List<string> Calls = new();

    public void Init(Action<bool> callback)
    {
        // Noted before the callback, which may itself call the centre, so "init" comes first in
        // Calls.
        Calls.Add("init");
        callback(initResult);
    }

    public void ScheduleTest() => Calls.Add("test");

    public void SendNotify(string title, string descr, string id, DateTime fireTime)
    {
        Calls.Add("send");
        Sent.Add((title, descr, id, fireTime));
    }

    public void CancelAllNotify()
    {
        Calls.Add("cancel");
        // Sent holds only reminders handed over since the last cancel; Calls keeps the whole
        // history.
        Sent.Clear();
    }
}
