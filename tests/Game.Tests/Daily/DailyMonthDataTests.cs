/*
 * Checks the saved month records behind the daily challenges: their creation, repair, saving,
 * completed-day count, active day and selected date. Each test opens a DailyEnv with today set to
 * 6 March 2026, then goes through the static DailyChallengesDataManager and often compares its
 * answer with the raw saved text. A month's record is kept in memory after the first look, so a
 * test that plants its own text must do so before asking for that month. NewRun marks the point
 * after which values have to come back from what was saved.
 */
using System.Text.Json;
using Quenlark.Core;
using Quenlark.Daily;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Daily;

public class DailyMonthDataTests
{
    private static readonly DateTime sToday6 = new(2026, 3, 6, 12, 0, 0);

    /// <summary>
    /// The month asked for is February, which has 28 days: a record holds 31 entries whatever the
    /// month's length, and the names are compared in order because the saved text is part of the
    /// contract.
    /// </summary>
    [Fact]
    public void First_look_writes_thirty_one_unplayed_days_in_member_order()
    {
        using var env = new DailyEnv(sToday6);
        var info = DailyChallengesDataManager.GetMonthInfo(2026, 2);

        Assert.Equal(31, info.DaysInfoList.Count);
        using var doc = JsonDocument.Parse(env.Saved(2026, 2));
        Assert.Equal(new[] { "Year", "Month", "DaysInfoList" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
        var days = doc.RootElement.GetProperty("DaysInfoList").EnumerateArray().ToList();
        Assert.Equal(31, days.Count);
        Assert.Equal(new[] { "DayNum", "Progress", "Active" }, days[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(Enumerable.Range(1, 31), days.Select(d => d.GetProperty("DayNum").GetInt32()));
        Assert.All(days, d => Assert.Equal(0f, d.GetProperty("Progress").GetSingle()));
        Assert.All(days, d => Assert.False(d.GetProperty("Active").GetBoolean()));
        Assert.Equal("savedata_dc_month_data_2026_2", DailyEnv.Key(2026, 2));
    }

    [Fact]
    public void Second_look_returns_the_same_record_and_writes_nothing()
    {
        using var env = new DailyEnv(sToday6);
        var first = DailyChallengesDataManager.GetMonthInfo(2026, 3);
        // Any write to this key would replace the marker, so finding it intact shows that both
        // lookups left storage alone.
        SavedData.SetString(DailyEnv.Key(2026, 3), "marker");

        Assert.Same(first, DailyChallengesDataManager.GetMonthInfo(2026, 3));
        DailyChallengesDataManager.GetDayInfo(2026, 3, 2);
        Assert.Equal("marker", env.Saved(2026, 3));
    }

    [Theory]
    [InlineData(2026, 28)]
    [InlineData(2024, 29)]
    public void February_counts_only_exactly_completed_days_against_its_length(int year, int length)
    {
        using var env = new DailyEnv(sToday6);
        DailyChallengesDataManager.SaveDay(year, 2, 1, 1f);
        // Just under 1 does not count as completed, so days 1 and 3 give a count of 2.
        DailyChallengesDataManager.SaveDay(year, 2, 2, 0.999f);
        DailyChallengesDataManager.SaveDay(year, 2, 3, 1f);

        DailyChallengesDataManager.GetCompletedDaysInMonth(year, 2, out var completed, out var all);
        Assert.Equal((2, length), (completed, all));
        Assert.Equal(31, DailyChallengesDataManager.GetMonthInfo(year, 2).DaysInfoList.Count);
    }

    [Fact]
    public void Save_day_stores_the_value_unchanged_and_it_survives_a_run()
    {
        using var env = new DailyEnv(sToday6);
        DailyChallengesDataManager.SaveDay(2026, 3, 4, 0.6f);
        // The lower value replaces the higher one: saving keeps the last progress, not the best.
        DailyChallengesDataManager.SaveDay(2026, 3, 4, 0.3f);
        Assert.Equal(0.3f, DailyChallengesDataManager.GetDayInfo(2026, 3, 4).Progress);

        env.NewRun();
        Assert.Equal(0.3f, DailyChallengesDataManager.GetDayInfo(2026, 3, 4).Progress);
    }

    [Fact]
    public void The_core_finish_hook_marks_the_day_completed()
    {
        using var env = new DailyEnv(sToday6);
        DailyChallengesDataManager.InstallCoreHooks();
        // Goes through the core delegate rather than the manager, so the test fails if
        // InstallCoreHooks did not connect the two.
        CoreServiceHooks.SaveDailyChallengeDay!(2026, 3, 5, 1f);

        DailyChallengesDataManager.GetCompletedDaysInMonth(2026, 3, out var completed, out var all);
        Assert.Equal((1, 31), (completed, all));
        Assert.Contains("\"DayNum\":5,\"Progress\":1", env.Saved(2026, 3));
    }

    /// <summary>
    /// Each text is planted as the saved March record. Only "short" (2 days) and "long" (40 days)
    /// hold day entries that can be read; the others must end as a fresh month.
    /// </summary>
    public static TheoryData<string, string> SavedTexts => new()
    {
        { "empty", "" },
        { "corrupt", "{\"Year\":2026,\"Month\":3,\"DaysInfoList\":[{\"DayNum\":1," },
        { "not json", "hello" },
        { "null list", "{\"Year\":2026,\"Month\":3,\"DaysInfoList\":null}" },
        { "short", "{\"Year\":2026,\"Month\":3,\"DaysInfoList\":[{\"DayNum\":1,\"Progress\":1,\"Active\":false},{\"DayNum\":2,\"Progress\":0.5,\"Active\":true}]}" },
        { "long", "{\"Year\":2026,\"Month\":3,\"DaysInfoList\":[" + string.Join(",", Enumerable.Range(1, 40).Select(d => $"{{\"DayNum\":{d},\"Progress\":{(d == 1 ? 1 : 0)},\"Active\":false}}")) + "]}" },
    };

    [Theory]
    [MemberData(nameof(SavedTexts))]
    public void Bad_saved_texts_give_thirty_one_days_keeping_what_was_there(string kind, string text)
    {
        using var env = new DailyEnv(sToday6);
        SavedData.SetString(DailyEnv.Key(2026, 3), text);

        var info = DailyChallengesDataManager.GetMonthInfo(2026, 3);

        Assert.Equal(31, info.DaysInfoList.Count);
        Assert.Equal(Enumerable.Range(1, 31), info.DaysInfoList.Select(d => d.DayNum));
        // "short" keeps 1 and 0.5 for days 1 and 2 and gains the missing days; "long" keeps day 1
        // and loses days 32 to 40.
        var kept = kind is "short" or "long";
        Assert.Equal(kept ? 1f : 0f, info.GetDayInfo(1).Progress);
        Assert.Equal(kind == "short" ? 0.5f : 0f, info.GetDayInfo(2).Progress);
        // The repaired record is also written back, so the saved text has 31 entries too.
        Assert.Equal(31, JsonDocument.Parse(env.Saved(2026, 3)).RootElement.GetProperty("DaysInfoList").GetArrayLength());
        // An empty text counts as nothing saved and logs no error, whereas a wrong number of days
        // is logged like broken JSON.
        Assert.Equal(kind != "empty", env.Errors.Any());
        // The short text marks day 2 as active, but the flag is worked out again from today's
        // date. Single also proves that no other day carries it.
        Assert.Equal(6, Enumerable.Range(1, 31).Single(d => info.GetDayInfo(d).Active));
    }

    /// <summary>Today the 6th of March 2026; the given days' progress; the active day expected (0 for none).</summary>
    public static TheoryData<string, int, int, string, int> ActiveCases => new()
    {
        { "latest unfinished up to today", 2026, 3, "1-4:1,5:0.5", 6 },
        { "all up to today done: today", 2026, 3, "1-6:1", 6 },
        { "today done, day 5 half", 2026, 3, "1-4:1,5:0.5,6:1", 5 },
        { "never played current month", 2026, 3, "", 6 },
        { "past month", 2026, 2, "1-4:1", 0 },
        { "future month", 2026, 4, "", 0 },
    };

    /// <summary>
    /// The active day is the latest one up to today whose progress is below 1, or today itself when
    /// all of those are done. With days 1 to 4 and 6 finished and day 5 at 0.5 it is day 5. Past
    /// and future months have none.
    /// </summary>
    [Theory]
    [MemberData(nameof(ActiveCases))]
    public void Active_day_rule(string _, int year, int month, string progress, int active)
    {
        using var env = new DailyEnv(sToday6);
        foreach (var part in progress.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // "1-4:1" sets days 1 to 4 to 1. A part such as "5:0.5" yields a one-element range
            // whose first and last entries are the same day.
            var (days, value) = (part.Split(':')[0], float.Parse(part.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture));
            var range = days.Split('-').Select(int.Parse).ToArray();
            for (var d = range[0]; d <= range[^1]; d++) DailyChallengesDataManager.SaveDay(year, month, d, value);
        }

        var actives = Enumerable.Range(1, DateTime.DaysInMonth(year, month)).Where(d => DailyChallengesDataManager.GetDayInfo(year, month, d).Active).ToList();
        Assert.Equal(active == 0 ? Array.Empty<int>() : new[] { active }, actives);
        Assert.Equal(active == 0 ? null : active, DailyChallengesDataManager.GetMonthInfo(year, month).ActiveDay?.DayNum);
        env.NewRun();
        Assert.Equal(active == 0 ? null : active, DailyChallengesDataManager.GetMonthInfo(year, month).ActiveDay?.DayNum);
    }

    /// <summary>
    /// Covers months outside 1 to 12 and days past the month's end, such as 29 February in 2026,
    /// which is not a leap year.
    /// </summary>
    [Theory]
    [InlineData(2026, 0, 1)]
    [InlineData(2026, 13, 1)]
    [InlineData(2026, 3, 0)]
    [InlineData(2026, 2, 29)]
    [InlineData(2026, 4, 31)]
    [InlineData(-1, -1, -1)]
    [InlineData(0, 0, 0)]
    public void Dates_that_do_not_exist_are_refused_and_logged(int year, int month, int day)
    {
        using var env = new DailyEnv(sToday6);
        var before = SavedData.Store.SaveCount;

        var info = DailyChallengesDataManager.GetDayInfo(year, month, day);
        DailyChallengesDataManager.SaveDay(year, month, day, 0.5f);

        Assert.Equal((0f, false), (info.Progress, info.Active));
        // The refused read still returns an object that echoes the date asked for, with zero
        // progress, so a caller does not get null.
        Assert.Equal((year, month, day), (info.Year, info.Month, info.Day));
        Assert.Equal(before, SavedData.Store.SaveCount);
        // One error comes from the read and one from the save.
        Assert.Equal(2, env.Errors.Count());
    }

    [Fact]
    public void Selected_date_starts_at_zero_and_is_kept()
    {
        using var env = new DailyEnv(sToday6);
        Assert.Equal((0, 0, 0), (DailyChallengesDataManager.SelectedYear, DailyChallengesDataManager.SelectedMonth, DailyChallengesDataManager.SelectedDay));
        DailyChallengesDataManager.SelectDay(2026, 3, 5);
        Assert.Equal((2026, 3, 5), (DailyChallengesDataManager.SelectedYear, DailyChallengesDataManager.SelectedMonth, DailyChallengesDataManager.SelectedDay));
    }
}
