/*
 * Pins down, for each event number, whether it is queued, saved as a late event, sent again in the
 * next run and flushed by the SDK sink. The expected answers are the number lists below, and one
 * theory takes every number through two simulated runs and then straight through the sink. The
 * remaining tests fix the exact log text and the saved form of a late event. A change to the
 * catalogue has to be made in these lists as well.
 */
using Quenlark.Analytics;
using Quenlark.Platform.Storage;
using static Quenlark.Analytics.GameEventsAnalyticsManager;

namespace Quenlark.Game.Tests.Analytics;

public sealed class EventFilterTests : AnalyticsEnv
{
    // The catalogue's columns, written out by number.
    private static readonly int[] sQueued = [0, 1, 2, 11, 12, 14, 15, 16, 21, 22, 23, 24, 25, 29, 30, 33, 34, 35, 38, 40, 41, 42, 45];
    /// <summary>
    /// A subset of the queued numbers. Saved events outside it stay in the store after the next
    /// start.
    /// </summary>
    private static readonly int[] sRestored = [2, 16, 23];
    /// <summary>
    /// Not a subset of the queued numbers: 26 and 44 are dropped by the manager, but still flush
    /// when given to the sink directly.
    /// </summary>
    private static readonly int[] sFlushed = [2, 15, 16, 26, 33, 34, 41, 44];

    public static TheoryData<int> AllNumbers()
    {
        var data = new TheoryData<int>();
        for (var n = 0; n <= 46; n++) data.Add(n);
        return data;
    }

    [Fact]
    public void The_catalogue_has_47_fixed_numbers_with_the_reserved_ones_named()
    {
        // GetValues returns sorted values and repeats shared ones, so a gap, a duplicate or an
        // added number fails here.
        Assert.Equal(Enumerable.Range(0, 47), Enum.GetValues<GameEventsNames>().Select(n => (int)n));
        Assert.Equal("reserved_7", ((GameEventsNames)7).ToString());
        Assert.Equal("reserved_29", ((GameEventsNames)29).ToString());
        Assert.Equal("reserved_45", ((GameEventsNames)45).ToString());
        Assert.Equal("user_props_debug", ((GameEventsNames)46).ToString());
    }

    [Theory]
    [MemberData(nameof(AllNumbers))]
    public void Each_number_is_queued_saved_restored_and_flushed_as_the_catalogue_says(int number)
    {
        var n = (GameEventsNames)number;
        var queued = sQueued.Contains(number);
        // 25 is the one number that is sent at once but never saved as a late event.
        var saved = queued && number != 25;
        StartUp();

        // The value of k tells the paths apart: 1 is sent at once, 2 is added late, 3 goes
        // straight to the sink.
        Manager.AddEvent(new EventData(n, [new("k", 1)]));
        Assert.Equal(queued, Sink.Sent.Any(e => e.EventName == n));

        Manager.AddEventLate(new EventData(n, [new("k", 2)]));
        Assert.Equal(saved, HasLate(n));
        Assert.False(Sink.Sent.Any(e => e.EventName == n && Equals(e["k"], 2)), "a late event is never queued");

        // The next start after a kill.
        NewRun();
        StartUp();
        // Compared with 2L, since the number comes back from the saved JSON text as a long; an int
        // 2 would not be equal.
        Assert.Equal(saved && sRestored.Contains(number), Sink.Sent.Any(e => e.EventName == n && Equals(e["k"], 2L)));
        // Restoring removes the key. Number 16 is sent again and its key is gone, 11 is not sent
        // and its key stays, and 25 never had one.
        Assert.Equal(saved && !sRestored.Contains(number), HasLate(n));

        // The sink: everything but 46 reaches the SDK; the flush list is followed by a send of the buffer.
        var appSink = new YandexAppMetrciaManager();
        // Remembered so that only the calls made by this direct send are compared.
        var before = SdkCalls.Count;
        appSink.SendEvent(n, new Dictionary<string, object?> { ["k"] = 3 }, new Dictionary<string, object?>());
        var calls = SdkCalls.Skip(before).Select(c => c.Op == "event" ? "event:" + c["name"] : c.Op).ToList();
        var expected = new List<string>();
        if (number != 46) expected.Add("event:" + n);
        // The flush follows the event: 16 gives event:level_finish and then send_buffer.
        if (sFlushed.Contains(number)) expected.Add("send_buffer");
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_dropped_number_writes_no_log_line()
    {
        StartUp();
        // Start-up lines are cleared first, so the check below sees only what the three dropped
        // events cause.
        Logs.Clear();
        foreach (var n in new[] { GameEventsNames.tutorial, GameEventsNames.ab_group_main, GameEventsNames.user_props_debug })
            Manager.AddEvent(new EventData(n, [new("k", 1)]));
        Assert.Empty(Sink.Sent);
        Assert.DoesNotContain(Logs, l => l.Message.StartsWith("[GameEventsAnalyticsManager::SendEvent]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sent_event_is_logged_as_its_json_text_and_empty_dictionaries_as_nothing()
    {
        StartUp();
        Manager.AddEvent(new EventData(GameEventsNames.level_start, [new("level_number", 3), new("level_name", "Sea Side")]));
        Manager.AddEvent(new EventData(GameEventsNames.session, []));
        // Keeps only the manager's send lines, in the order of the two AddEvent calls. The name
        // appears as sea_side because the record normalises texts before they are logged.
        var lines = Logs.Select(l => l.Message).Where(m => m.StartsWith("[GameEventsAnalyticsManager::SendEvent] ", StringComparison.Ordinal)).ToList();
        Assert.Equal(
        [
            "[GameEventsAnalyticsManager::SendEvent] {\"EventName\":\"level_start\",\"Params\":{\"level_number\":3,\"level_name\":\"sea_side\"},\"AdditionalParams\":}",
            "[GameEventsAnalyticsManager::SendEvent] {\"EventName\":\"session\",\"Params\":,\"AdditionalParams\":}",
        ], lines);
    }

    [Fact]
    public void The_saved_late_record_holds_the_number_and_both_dictionaries_as_json_texts()
    {
        // Has to precede AddEventLate, which puts the cohort pair into the saved record.
        JoinCohort();
        Manager.AddEventLate(new EventData(GameEventsNames.level_finish, [new("time", 12), new("ratio", double.NaN), new("name", "A \"b\"")]));
        // Each dictionary is JSON text inside a JSON string, hence the double escaping of the
        // quotes around b. NaN has no JSON form and is saved as null.
        Assert.Equal(
            "{\"EventName\":16,\"Parameters\":\"{\\\"time\\\":12,\\\"ratio\\\":null,\\\"name\\\":\\\"a_\\\\\\\"b\\\\\\\"\\\"}\",\"AdditionalParams\":\"{\\\"ab_group_main\\\":\\\"not_in_cohort_group:b\\\"}\"}",
            SavedData.GetString(LateKey(GameEventsNames.level_finish)));

        Manager.AddEventLate(new EventData(GameEventsNames.video_ads_watch, []));
        // Only the beginning is compared; the cohort part is covered by the full text above.
        Assert.StartsWith("{\"EventName\":2,\"Parameters\":\"\",", SavedData.GetString(LateKey(GameEventsNames.video_ads_watch)));
    }
}
