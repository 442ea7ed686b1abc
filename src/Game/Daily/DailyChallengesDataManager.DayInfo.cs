namespace Quenlark.Daily;

public static partial class DailyChallengesDataManager
{
    /// <summary>A snapshot of one day's entry; changing it changes nothing stored.</summary>
    public struct DayInfo
    {
        public int Year;
        public int Month;
        public int Day;
        public bool Active;
        public float Progress;
    }
}
