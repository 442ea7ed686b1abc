using Quenlark.Core;
using Quenlark.Platform.Scene;

namespace Quenlark.Daily;

/// <summary>
/// The calendar rules of the daily challenges, shared by the month records, the play flow and the screens.
/// Every date is the host clock's local time, so a test's manual clock (and its time zone) decides what
/// "today" is; local calendar dates are compared, never instants, so days that change daylight-saving time hold.
/// </summary>
public static class DailyCalendar
{
    /// <summary>The local wall-clock time now, from the running host's clock.</summary>
    public static DateTime Now
    {
        get
        {
            var host = SceneHost.Current;
            if (host is not null) return host.Clock.Now;
            // Before any host exists (tools, early start-up) the store's UTC source is turned into the machine's zone.
            return TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(GlobalGameData.UtcNowSource(), DateTimeKind.Utc), TimeZoneInfo.Local);
        }
    }

    /// <summary>The local date today (time of day zero).</summary>
    public static DateTime Today => Now.Date;

    /// <summary>Day 1 of the first month offered.</summary>
    public static DateTime StartMonth => GlobalGameData.DailyChallenges_StartDate;

    /// <summary>
    /// The months offered, oldest first: the start month, then each month up to and including the current one.
    /// Only the start month when it is the current month or later.
    /// </summary>
    public static IReadOnlyList<(int Year, int Month)> MonthsOffered()
    {
        var start = StartMonth;
        var today = Today;
        var months = new List<(int Year, int Month)> { (start.Year, start.Month) };
        var cur = new DateTime(start.Year, start.Month, 1);
        var last = new DateTime(today.Year, today.Month, 1);
        while (cur < last)
        {
            cur = cur.AddMonths(1);
            months.Add((cur.Year, cur.Month));
        }
        return months;
    }

    /// <summary>
    /// The index of the selected challenge month among <paramref name="months"/>; the last (the current month)
    /// when it is not among them.
    /// </summary>
    public static int OpeningIndex(IReadOnlyList<(int Year, int Month)> months, int selectedYear, int selectedMonth)
    {
        for (var i = 0; i < months.Count; i++)
            if (months[i].Year == selectedYear && months[i].Month == selectedMonth) return i;
        return months.Count - 1;
    }

    /// <summary>True for a date on the Gregorian calendar (month 1 to 12, day 1 to the month's length).</summary>
    public static bool IsValidDate(int year, int month, int day) =>
        IsValidMonth(year, month) && day >= 1 && day <= DateTime.DaysInMonth(year, month);

    public static bool IsValidMonth(int year, int month) => year is >= 1 and <= 9999 && month is >= 1 and <= 12;

    /// <summary>The number of days of the month (28 to 31); 0 for a month that does not exist.</summary>
    public static int DaysInMonth(int year, int month) => IsValidMonth(year, month) ? DateTime.DaysInMonth(year, month) : 0;

    /// <summary>A day opens at local midnight of its date; before that it lies in the future.</summary>
    public static bool IsDayOpen(int year, int month, int day) =>
        IsValidDate(year, month, day) && new DateTime(year, month, day) <= Today;

    public static bool IsToday(int year, int month, int day)
    {
        var today = Today;
        return today.Year == year && today.Month == month && today.Day == day;
    }

    public static bool IsCurrentMonth(int year, int month)
    {
        var today = Today;
        return today.Year == year && today.Month == month;
    }

    /// <summary>A day is completed only at a progress of exactly 1.</summary>
    public static bool IsCompleted(float progress) => progress == 1f;
}
