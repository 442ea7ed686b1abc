/*
 * Carries a day's saved progress and its active flag, which MonthInfo.CalculateActive recomputes
 * before the month is written.
 */
namespace Quenlark.Daily;

public static partial class DailyChallengesDataManager
{
    public sealed partial class MonthInfo
    {
        /// <summary>One saved day of a month.</summary>
        public sealed class DayInfo
        {
            public int DayNum = 1;
            public float Progress;
            public bool Active;
        }
    }
}
