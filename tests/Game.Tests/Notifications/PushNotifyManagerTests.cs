using Quenlark.Platform.Scene;
using Quenlark.Ads;
using Quenlark.Notifications;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Notifications;

public sealed class PushNotifyManagerTests : IDisposable
{
    private static readonly DateTime sD = NotifyEnv.Start.Date;
    private NotifyEnv mEnv = new();

    public void Dispose() => mEnv.Dispose();

    private static DateTime At(int day, int hour, int minute = 0) => sD.AddDays(day).AddHours(hour).AddMinutes(minute);

    private static readonly (string Id, int Day, DateTime At)[] sFirstWeek =
    [
        ("a", 0, At(0, 9)), ("b", 0, At(0, 15, 5)), ("c", 0, At(0, 20)), ("a", 1, At(1, 9)),
        ("e2", 2, At(2, 12)), ("e3", 3, At(3, 12)), ("e4", 4, At(4, 12)), ("e5", 5, At(5, 12)), ("e6", 6, At(6, 12)),
    ];

    /// <summary>
    /// Focus losses at the given times (focus comes back between them); what the last one hands over and saves.
    /// </summary>
    public static TheoryData<string, DateTime[], (string, int, DateTime)[], (string, int, DateTime)[]> Schedules => new()
    {
        {
            // Every reminder is placed and recorded; today's passed one (a) and too-near one (b) are not handed over.
            "first focus loss", [At(0, 15)], sFirstWeek[2..], sFirstWeek
        },
        {
            // The saved week goes on: the same fire times again, the passed ones a week later, after the others.
            "an hour later", [At(0, 15), At(0, 16)],
            [.. sFirstWeek[2..], ("a", 0, At(7, 9)), ("b", 0, At(7, 15, 5))],
            [.. sFirstWeek[2..], ("a", 0, At(7, 9)), ("b", 0, At(7, 15, 5))]
        },
        {
            // A reminder due exactly now counts as passed.
            "at a reminder's own time", [At(0, 15), At(1, 9)],
            [.. sFirstWeek[4..], ("a", 0, At(7, 9)), ("b", 0, At(7, 15, 5)), ("c", 0, At(7, 20)), ("a", 1, At(8, 9))],
            [.. sFirstWeek[4..], ("a", 0, At(7, 9)), ("b", 0, At(7, 15, 5)), ("c", 0, At(7, 20)), ("a", 1, At(8, 9))]
        },
        {
            // Away for more than a week: every saved entry is past, so a fresh week starts on the day of the loss.
            "after more than a week", [At(0, 15), At(8, 10)],
            sFirstWeek[1..].Select(s => (s.Id, s.Day, s.At.AddDays(8))).ToArray(),
            sFirstWeek.Select(s => (s.Id, s.Day, s.At.AddDays(8))).ToArray()
        },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Each_focus_loss_hands_over_the_week_and_saves_it(string _, DateTime[] losses, (string, int, DateTime)[] sent, (string, int, DateTime)[] saved)
    {
        mEnv.Boot();
        foreach (var loss in losses)
        {
            mEnv.At(loss);
            mEnv.FocusLost();
            var last = loss;
            mEnv.At(last.AddMinutes(1));
            if (loss != losses[^1]) mEnv.FocusGained();
        }

        Assert.Equal(sent.Select(s => (s.Item1, s.Item3)), mEnv.SentTimes());
        Assert.Equal(saved, mEnv.Saved());
        var l = losses[^1];
        Assert.Equal($"{l.Year};{l.Month};{l.Day};{l.Hour};{l.Minute}", SavedData.GetString(PushNotifyManager.SAVE_LAST_UNFOCUSED_DATE));
        Assert.Empty(mEnv.Errors);
    }

    [Theory]
    [InlineData(0, false)]  // b is exactly 10 minutes away: not handed over
    [InlineData(1, true)]   // a second more: handed over
    public void A_reminder_must_be_more_than_the_minimum_minutes_away(int secondsEarlier, bool sent)
    {
        mEnv.Boot();
        mEnv.At(At(0, 14, 55).AddSeconds(-secondsEarlier));
        mEnv.FocusLost();
        Assert.Equal(sent, mEnv.SentTimes().Contains(("b", At(0, 15, 5))));
    }

    [Fact]
    public void Level_is_filled_into_every_description_at_the_loss_and_never_into_titles()
    {
        mEnv.Boot();
        mEnv.FocusLost();
        var a = Assert.Single(mEnv.Recording.Sent, s => s.Id == "a");
        Assert.Equal("Come back to %level%", a.Title);
        Assert.Equal("Level 7 waits; 7 is yours", a.Descr);
        Assert.Equal(("Hello", "A picture waits"), mEnv.Recording.Sent.Where(s => s.Id == "c").Select(s => (s.Title, s.Descr)).Single());
    }

    [Fact]
    public void The_set_up_and_every_focus_regained_cancel_all_and_a_failed_centre_keeps_the_manager_still()
    {
        mEnv.Boot();
        Assert.Equal(["init", "cancel"], mEnv.Recording.Calls);
        var ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        ads.SetNowShowForTests(true);
        mEnv.FocusLost();
        Assert.True(mEnv.Manager.UnfocusedByAd);
        ads.SetNowShowForTests(false);
        mEnv.FocusGained();
        Assert.Equal("cancel", mEnv.Recording.Calls[^1]);
        Assert.Empty(mEnv.Recording.Sent);
        Assert.False(mEnv.Manager.UnfocusedByAd);

        mEnv.Dispose();
        mEnv = new NotifyEnv();
        mEnv.Boot(new RecordingPushCenter(initResult: false));
        mEnv.FocusLost();
        mEnv.FocusGained();
        mEnv.Manager.scheduleTest();
        mEnv.Manager.ScheduleCustomPush("t", "d", NotifyEnv.Start.AddDays(1));
        Assert.Equal(["init"], mEnv.Recording.Calls);
        Assert.False(SavedData.HasKey(PushNotifyManager.SAVE_DATA_SCHEDULED_DATES));
        Assert.False(SavedData.HasKey(PushNotifyManager.SAVE_LAST_UNFOCUSED_DATE));
    }

    [Fact]
    public void An_empty_set_hands_over_nothing_and_removes_the_saved_schedule()
    {
        mEnv.Dispose();
        mEnv = new NotifyEnv("""{ "MinMinutesToPushNotify": 10 }""");
        SavedData.SetString(PushNotifyManager.SAVE_DATA_SCHEDULED_DATES, """{"SavedNotifiesList":[]}""");
        mEnv.Boot();
        mEnv.FocusLost();
        Assert.Empty(mEnv.Recording.Sent);
        Assert.Null(mEnv.Saved());
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"SavedNotifiesList":[{"Ticks":TICKS,"ID":"c","Day":0},{"Ticks":TICKS,"ID":"a","Day":9}]}""")]
    [InlineData("""{"SavedNotifiesList":[{"Ticks":TICKS,"ID":"c","Day":0},{"Ticks":TICKS,"ID":"zz","Day":0}]}""")]
    public void A_schedule_that_cannot_be_taken_over_gives_the_fresh_week_alone(string saved)
    {
        // c at 21:00 would stand beside the fresh week's c at 20:00 if the part read before the fault were kept.
        SavedData.SetString(PushNotifyManager.SAVE_DATA_SCHEDULED_DATES, saved.Replace("TICKS", At(0, 21).Ticks.ToString()));
        mEnv.Boot();
        mEnv.FocusLost();

        Assert.Equal(sFirstWeek[2..].Select(s => (s.Id, s.At)), mEnv.SentTimes());
        Assert.Equal(sFirstWeek, mEnv.Saved());
        Assert.Equal(["[PushNotifyManager::CreateFromJSON] Wrong json format!!!"], mEnv.Errors);
    }
}
