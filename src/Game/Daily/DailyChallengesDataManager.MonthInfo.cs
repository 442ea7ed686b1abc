using System.Text.Json.Serialization;
using Quenlark.Platform.Logging;

namespace Quenlark.Daily;

public static partial class DailyChallengesDataManager
{
    /// <summary>The saved record of one month: 31 day entries whatever the month's length, looked up by position.</summary>
    public sealed partial class MonthInfo
    {
        public const int DaysCount = 31;

        public int Year;
        public int Month;
        public List<DayInfo> DaysInfoList = new();

        private DayInfo? mActiveDay;

        /// <summary>The entries at progress exactly 1.</summary>
        [JsonIgnore]
        public int CompletedDaysCount => DaysInfoList.Count(d => DailyCalendar.IsCompleted(d.Progress));

        /// <summary>The active day found by the last active-day computation, or null.</summary>
        [JsonIgnore]
        public DayInfo? ActiveDay => mActiveDay;

        public void Init(int year, int month)
        {
            Year = year;
            Month = month;
            DaysInfoList.Clear();
            for (var d = 1; d <= DaysCount; d++) DaysInfoList.Add(new DayInfo { DayNum = d });
        }

        /// <summary>The entry at position day − 1 (day 1 to 31).</summary>
        public DayInfo GetDayInfo(int day) => DaysInfoList[day - 1];

        /// <summary>
        /// Marks the latest unfinished day up to today active, else today; no day of a month other than the current one.
        /// </summary>
        public void CalculateActive()
        {
            foreach (var d in DaysInfoList) d.Active = false;
            mActiveDay = null;

            var today = DailyCalendar.Today;
            if (today.Year != Year || today.Month != Month) return;

            var candidate = DaysInfoList
                .Where(d => d.Progress < 1f && d.DayNum <= today.Day)
                .OrderByDescending(d => d.DayNum)
                .FirstOrDefault()
                ?? DaysInfoList.FirstOrDefault(d => d.DayNum == today.Day);
            if (candidate is null) return;
            candidate.Active = true;
            mActiveDay = candidate;
        }

        /// <summary>Brings a loaded record to 31 entries, keeping the progress of those present.</summary>
        internal void Normalize(string key)
        {
            DaysInfoList ??= new List<DayInfo>();
            var count = DaysInfoList.Count;
            for (var i = 0; i < DaysInfoList.Count; i++)
                DaysInfoList[i] ??= new DayInfo { DayNum = i + 1 };
            if (count == DaysCount) return;
            if (count > DaysCount)
                DaysInfoList.RemoveRange(DaysCount, count - DaysCount);
            else
                for (var d = count + 1; d <= DaysCount; d++) DaysInfoList.Add(new DayInfo { DayNum = d });
            Log.Error($"[DailyChallengesDataManager::GetMonthInfo] saved month {key} held {count} days; made 31");
        }
    }
}
