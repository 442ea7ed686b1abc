/*
 * Sets a local time and a configured start month, then checks which months are offered, which days
 * are open and which day is flagged active. DailyCalendar answers from the clock at the moment of
 * the call, while DailyChallengesDataManager answers from month data whose flags are worked out at
 * certain points only, so the two can differ after midnight. NewRun stands for a restart, after
 * which the flags are worked out again.
 */
using Quenlark.Daily;

namespace Quenlark.Game.Tests.Daily;

/// <summary>The calendar rules at the edges of days and months, on the manual clock.</summary>
public class DailyCalendarTests
{
    /// <summary>
    /// Joins the months in the order given, without leading zeros, so a comparison checks their
    /// order as well as their number.
    /// </summary>
    private static string Months(IEnumerable<(int Year, int Month)> months) => string.Join(" ", months.Select(m => $"{m.Year}-{m.Month}"));

    /// <summary>
    /// The caller owns the environment and must dispose it. In the config text single braces are
    /// plain JSON and only the doubled ones are filled in, giving a start month such as 2026_1.
    /// </summary>
    private static DailyEnv At(DateTime local, string startMonth)
    {
        var env = new DailyEnv(local);
        env.WriteConfig($$"""{ "DailyChallenges_StartDate": "{{startMonth}}" }""");
        return env;
    }

    /// <summary>
    /// The two rows are one second apart. In the last column 0 stands for no active day, which the
    /// assertion turns into null.
    /// </summary>
    [Theory]
    [InlineData("2026-03-31 23:59:59", "2026-1 2026-2 2026-3", 31, false, 0)]
    [InlineData("2026-04-01 00:00:00", "2026-1 2026-2 2026-3 2026-4", 1, true, 1)]
    public void Month_end_against_next_month_start(string now, string offered, int today, bool aprilFirstOpen, int aprilActive)
    {
        using var env = At(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), "2026_1");

        Assert.Equal(offered, Months(DailyCalendar.MonthsOffered()));
        Assert.Equal(today, DailyCalendar.Today.Day);
        Assert.Equal(aprilFirstOpen, DailyCalendar.IsDayOpen(2026, 4, 1));
        Assert.True(DailyCalendar.IsDayOpen(2026, 3, 31));
        Assert.Equal(aprilActive == 0 ? null : aprilActive, DailyChallengesDataManager.GetMonthInfo(2026, 4).ActiveDay?.DayNum);
    }

    [Fact]
    public void First_second_of_the_start_month_and_the_second_before()
    {
        using var env = At(new DateTime(2026, 5, 1, 0, 0, 0), "2026_5");
        Assert.Equal("2026-5", Months(DailyCalendar.MonthsOffered()));
        Assert.True(DailyCalendar.IsDayOpen(2026, 5, 1));
        Assert.True(DailyChallengesDataManager.GetDayInfo(2026, 5, 1).Active);

        // May was read above with day 1 active. The new run comes before the clock is set back so
        // that the flags are worked out afresh for 30 April.
        env.NewRun();
        env.SetLocalNow(new DateTime(2026, 4, 30, 23, 59, 59));
        // The start month is offered even while it lies in the future, but none of its 31 days is
        // open.
        Assert.Equal("2026-5", Months(DailyCalendar.MonthsOffered()));
        Assert.All(Enumerable.Range(1, 31), d => Assert.False(DailyCalendar.IsDayOpen(2026, 5, d)));
        Assert.Null(DailyChallengesDataManager.GetMonthInfo(2026, 5).ActiveDay);
    }

    /// <summary>
    /// A start month later than the clock gives just that month. Text that is not a year and month
    /// does not fail; the list then begins at 2022-1. The 2021_12 row crosses a year's end.
    /// </summary>
    [Theory]
    [InlineData("2027_2", "2027-2")]
    [InlineData("", "2022-1 2022-2 2022-3")]
    [InlineData("2021_12", "2021-12 2022-1 2022-2 2022-3")]
    [InlineData("garbage", "2022-1 2022-2 2022-3")]
    public void Months_offered_from_the_start_month(string start, string offered)
    {
        using var env = At(new DateTime(2022, 3, 15, 10, 0, 0), start);
        Assert.Equal(offered, Months(DailyCalendar.MonthsOffered()));
    }

    [Fact]
    public void Tomorrow_is_not_open_until_local_midnight()
    {
        using var env = At(new DateTime(2026, 3, 10, 23, 59, 59), "2026_1");
        Assert.False(DailyCalendar.IsDayOpen(2026, 3, 11));
        env.SetLocalNow(new DateTime(2026, 3, 11, 0, 0, 0));
        Assert.True(DailyCalendar.IsDayOpen(2026, 3, 11));
    }

    [Fact]
    public void Clock_set_back_after_a_day_was_completed()
    {
        using var env = At(new DateTime(2026, 3, 14, 12, 0, 0), "2026_1");
        DailyChallengesDataManager.SaveDay(2026, 3, 14, 1f);
        // With day 14 complete, the flag saved here is on day 13, the latest unfinished one. After
        // the restart on the 10th it must move to day 10, which is the only difference allowed at
        // the end.
        var saved = env.Saved(2026, 3);

        env.NewRun();
        env.SetLocalNow(new DateTime(2026, 3, 10, 12, 0, 0));
        DailyChallengesDataManager.GetCompletedDaysInMonth(2026, 3, out var completed, out _);

        Assert.Equal(1, completed);
        Assert.Equal(1f, DailyChallengesDataManager.GetDayInfo(2026, 3, 14).Progress);
        // Day 14 now lies in the future and is closed, yet its progress is kept and still counts
        // as completed.
        Assert.False(DailyCalendar.IsDayOpen(2026, 3, 14));
        Assert.True(DailyChallengesDataManager.GetDayInfo(2026, 3, 10).Active);
        // Only the recomputed active flag differs from what the later date saved.
        Assert.Equal(saved.Replace("\"DayNum\":13,\"Progress\":0,\"Active\":true", "\"DayNum\":13,\"Progress\":0,\"Active\":false")
                          .Replace("\"DayNum\":10,\"Progress\":0,\"Active\":false", "\"DayNum\":10,\"Progress\":0,\"Active\":true"), env.Saved(2026, 3));
    }

    [Fact]
    public void One_instant_in_two_zones_gives_two_todays()
    {
        using var env = At(new DateTime(2026, 3, 10, 23, 30, 0), "2026_1");
        // Only the zone changes, not the instant. Taken as UTC, 23:30 on the 10th is 09:30 on the
        // 11th at +10 hours and 13:30 on the 10th at −10 hours.
        env.Host.ManualClock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("east", TimeSpan.FromHours(10), "east", "east");
        Assert.Equal(new DateTime(2026, 3, 11), DailyCalendar.Today);
        Assert.True(DailyCalendar.IsToday(2026, 3, 11));

        env.Host.ManualClock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("west", TimeSpan.FromHours(-10), "west", "west");
        Assert.Equal(new DateTime(2026, 3, 10), DailyCalendar.Today);
        Assert.False(DailyCalendar.IsToday(2026, 3, 11));
    }

    [Fact]
    public void Active_flags_stay_across_midnight_until_the_month_is_saved()
    {
        using var env = At(new DateTime(2026, 3, 10, 23, 59, 0), "2026_1");
        Assert.True(DailyChallengesDataManager.GetDayInfo(2026, 3, 10).Active);

        env.SetLocalNow(new DateTime(2026, 3, 11, 0, 1, 0));
        // There is no new run here, so the flags worked out before midnight are still in use.
        Assert.True(DailyChallengesDataManager.GetDayInfo(2026, 3, 10).Active);
        Assert.False(DailyChallengesDataManager.GetDayInfo(2026, 3, 11).Active);

        // Day 3 is neither the old active day nor the new one: saving any progress in the month is
        // enough to move the flag from 10 to 11.
        DailyChallengesDataManager.SaveDay(2026, 3, 3, 0.2f);
        Assert.False(DailyChallengesDataManager.GetDayInfo(2026, 3, 10).Active);
        Assert.True(DailyChallengesDataManager.GetDayInfo(2026, 3, 11).Active);
    }

    [Fact]
    public void Start_month_in_december_runs_into_january()
    {
        using var env = At(new DateTime(2027, 1, 2, 8, 0, 0), "2026_12");
        Assert.Equal("2026-12 2027-1", Months(DailyCalendar.MonthsOffered()));
        // December is over by the clock's date and has no active day, although none of its days
        // was completed.
        Assert.Null(DailyChallengesDataManager.GetMonthInfo(2026, 12).ActiveDay);
        Assert.Equal(2, DailyChallengesDataManager.GetMonthInfo(2027, 1).ActiveDay?.DayNum);
    }
}
