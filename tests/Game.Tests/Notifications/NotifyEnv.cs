using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Notifications;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Json;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Notifications;

/// <summary>
/// The reminder manager in a headless host whose local clock starts on 10 March 2026, 15:00, with a small
/// reminder set: day 0 has "a" at 09:00 (past at the start), "b" at 15:05 (too near) and "c" at 20:00; day 1
/// has another "a" at 09:00; days 2 to 6 have "e2".."e6" at 12:00.
/// </summary>
public sealed class NotifyEnv : CoreTestEnv
{
    public static readonly DateTime Start = new(2026, 3, 10, 15, 0, 0);

    public readonly HeadlessHost Host = new(utcStart: Start);
    public PushNotifyManager Manager = null!;
    public IPushNotifyCenter Center = null!;

    public NotifyEnv(string? set = null)
    {
        WriteResource("pushNotifiesSets.json", set ?? DefaultSet);
        WriteResource("loca/main/en.json", """
            { "Keys": [
              { "key": "t_a", "value": "Come back to %level%" },
              { "key": "d_a", "value": "Level %level% waits; %level% is yours" },
              { "key": "t_other", "value": "Hello" },
              { "key": "d_other", "value": "A picture waits" }
            ] }
            """);
        GlobalGameData.AchievedLevel = 7;
    }

    public static string Reminder(string id, int hour, int minute, string keys = "other") =>
        $$"""{ "ID": "{{id}}", "TitleText": "t_{{keys}}", "DescriptionText": "d_{{keys}}", "StartTimeHour": {{hour}}, "StartTimeMinutes": {{minute}} }""";

    public static readonly string DefaultSet = $$"""
        { "MinMinutesToPushNotify": 10,
          "DayList1": [ {{Reminder("a", 9, 0, "a")}}, {{Reminder("b", 15, 5)}}, {{Reminder("c", 20, 0)}} ],
          "DayList2": [ {{Reminder("a", 9, 0, "a")}} ],
          "DayList3": [ {{Reminder("e2", 12, 0)}} ], "DayList4": [ {{Reminder("e3", 12, 0)}} ], "DayList5": [ {{Reminder("e4", 12, 0)}} ],
          "DayList6": [ {{Reminder("e5", 12, 0)}} ], "DayList7": [ {{Reminder("e6", 12, 0)}} ] }
        """;

    public RecordingPushCenter Recording => (RecordingPushCenter)Center;

    /// <summary>Creates the manager with <paramref name="center"/> (a recording one unless given) and runs its set-up.</summary>
    public NotifyEnv Boot(IPushNotifyCenter? center = null)
    {
        Center = center ?? new RecordingPushCenter();
        Manager = new GameObject("PushNotifyManager").AddComponent<PushNotifyManager>();
        Manager.CenterFactory = _ => Center;
        Host.Step();
        var setUp = Manager.InitService(CancellationToken.None);
        Host.RunUntil(() => setUp.IsCompleted, 10);
        Assert.True(setUp.IsCompleted);
        return this;
    }

    public void At(DateTime local) => Host.ManualClock.SetUtcNow(local);

    public void FocusLost()
    {
        Host.SetFocus(false);
        Host.Step();
    }

    public void FocusGained()
    {
        Host.SetFocus(true);
        Host.Step();
    }

    /// <summary>The saved schedule as (id, day, fire time), or null when the key is absent.</summary>
    public List<(string Id, int Day, DateTime At)>? Saved() =>
        SavedData.HasKey(PushNotifyManager.SAVE_DATA_SCHEDULED_DATES)
            ? JsonUtil.FromJson<SavedNotifies>(SavedData.GetString(PushNotifyManager.SAVE_DATA_SCHEDULED_DATES))!
                .SavedNotifiesList.Select(s => (s.ID, s.Day, new DateTime(s.Ticks))).ToList()
            : null;

    public List<(string Id, DateTime At)> SentTimes() => Recording.Sent.Select(s => (s.Id, s.FireTime)).ToList();

    public override void Dispose()
    {
        Host.Dispose();
        base.Dispose();
    }
}
