namespace Quenlark.Daily;

/// <summary>
/// The daily-challenge days' progress. Until the day records of the daily challenges exist this keeps each
/// day's progress for the run and records every save, which is what level play relies on.
/// </summary>
public static partial class DailyChallengesDataManager
{
    private static readonly Dictionary<(int Year, int Month, int Day), float> sProgress = new();
    private static readonly List<(int Year, int Month, int Day, float Progress)> sSaves = new();

    /// <summary>Every <see cref="SaveDay"/> call, oldest first.</summary>
    public static IReadOnlyList<(int Year, int Month, int Day, float Progress)> Saves => sSaves;

    /// <summary>Sets the day's progress (0 to 1).</summary>
    public static void SaveDay(int year, int month, int day, float progress)
    {
        sSaves.Add((year, month, day, progress));
        sProgress[(year, month, day)] = progress;
    }

    /// <summary>The month's days whose progress is exactly 1, and the number of days of the month.</summary>
    public static void GetCompletedDaysInMonth(int year, int month, out int completed, out int all)
    {
        all = month is >= 1 and <= 12 && year is >= 1 and <= 9999 ? DateTime.DaysInMonth(year, month) : 0;
        completed = sProgress.Count(kv => kv.Key.Year == year && kv.Key.Month == month && kv.Value == 1f);
    }

    internal static void ResetForTests()
    {
        sProgress.Clear();
        sSaves.Clear();
    }
}
