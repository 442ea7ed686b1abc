using System.Globalization;
using Quenlark.Core;
using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;

namespace Quenlark.Daily;

/// <summary>
/// The player's progress in the daily challenges: one saved record per month with one entry per day, and the
/// challenge date selected for the whole game. Records are loaded once per run and shared by every caller.
/// </summary>
public static partial class DailyChallengesDataManager
{
    public const string SAVEDATA_MONTH_KEY_FORMAT = "savedata_dc_month_data_{0}_{1}";

    private static int sSelectedDay;
    private static int sSelectedMonth;
    private static int sSelectedYear;
    private static readonly Dictionary<string, MonthInfo> sCurMonthesDataDict = new();

    public static int SelectedYear => sSelectedYear;
    public static int SelectedMonth => sSelectedMonth;
    public static int SelectedDay => sSelectedDay;

    /// <summary>Lets the core's finish step record a won day (progress 1) through this store.</summary>
    public static void InstallCoreHooks() => CoreServiceHooks.SaveDailyChallengeDay = SaveDay;

    public static string SaveKeyFor(int year, int month) =>
        string.Format(CultureInfo.InvariantCulture, SAVEDATA_MONTH_KEY_FORMAT, year, month);

    /// <summary>The month's record, loaded (and written back) on its first use in the run and shared afterwards.</summary>
    public static MonthInfo GetMonthInfo(int year, int month)
    {
        if (!DailyCalendar.IsValidMonth(year, month))
        {
            // A month that does not exist is neither kept nor written: the caller gets an empty, unsaved record.
            Log.Error($"[DailyChallengesDataManager::GetMonthInfo] {year}-{month} is not a month");
            var empty = new MonthInfo();
            empty.Init(year, month);
            return empty;
        }

        var mapKey = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", year, month);
        if (sCurMonthesDataDict.TryGetValue(mapKey, out var cached)) return cached;

        var key = SaveKeyFor(year, month);
        var text = SavedData.GetString(key, string.Empty);
        MonthInfo? info = null;
        if (!string.IsNullOrEmpty(text))
        {
            info = JsonUtil.FromJson<MonthInfo>(text);
            if (info is null)
                Log.Error($"[DailyChallengesDataManager::GetMonthInfo] saved month {key} does not parse; a fresh month is used");
        }
        if (info is null)
        {
            info = new MonthInfo();
            info.Init(year, month);
        }
        else
        {
            info.Normalize(key);
        }

        sCurMonthesDataDict[mapKey] = info;
        info.CalculateActive();
        Write(key, info);
        return info;
    }

    /// <summary>A copy of the day's entry; a date that does not exist gives progress 0, not active.</summary>
    public static DayInfo GetDayInfo(int year, int month, int day)
    {
        var result = new DayInfo { Year = year, Month = month, Day = day };
        if (!DailyCalendar.IsValidDate(year, month, day))
        {
            Log.Error($"[DailyChallengesDataManager::GetDayInfo] {year}-{month}-{day} is not a date");
            return result;
        }
        var entry = GetMonthInfo(year, month).GetDayInfo(day);
        result.Active = entry.Active;
        result.Progress = entry.Progress;
        return result;
    }

    /// <summary>Stores the day's progress as given (a lower value replaces a higher one) and writes the month.</summary>
    public static void SaveDay(int year, int month, int day, float progress)
    {
        if (!DailyCalendar.IsValidDate(year, month, day))
        {
            Log.Error($"[DailyChallengesDataManager::SaveDay] {year}-{month}-{day} is not a date; nothing is saved");
            return;
        }
        var info = GetMonthInfo(year, month);
        info.GetDayInfo(day).Progress = progress;
        info.CalculateActive();
        Write(SaveKeyFor(year, month), info);
    }

    /// <summary>The month's days at progress exactly 1, and the month's length on the Gregorian calendar.</summary>
    public static void GetCompletedDaysInMonth(int year, int month, out int completed, out int all)
    {
        if (!DailyCalendar.IsValidMonth(year, month))
        {
            Log.Error($"[DailyChallengesDataManager::GetCompletedDaysInMonth] {year}-{month} is not a month");
            completed = 0;
            all = 0;
            return;
        }
        all = DateTime.DaysInMonth(year, month);
        completed = GetMonthInfo(year, month).CompletedDaysCount;
    }

    public static void SelectDay(int year, int month, int day)
    {
        sSelectedYear = year;
        sSelectedMonth = month;
        sSelectedDay = day;
    }

    private static void Write(string key, MonthInfo info)
    {
        SavedData.SetString(key, JsonUtil.ToJson(info));
        SavedData.Save();
    }

    internal static void ResetForTests()
    {
        sCurMonthesDataDict.Clear();
        sSelectedYear = sSelectedMonth = sSelectedDay = 0;
    }
}
