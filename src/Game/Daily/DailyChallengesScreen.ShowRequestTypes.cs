namespace Quenlark.Daily;

public sealed partial class DailyChallengesScreen
{
    /// <summary>Why the screen is shown.</summary>
    public enum ShowRequestTypes
    {
        /// <summary>From the daily panel of level selection.</summary>
        Banner = 0,

        /// <summary>From the bottom bar's tab.</summary>
        BottomMenu = 1,

        /// <summary>Back from a challenge.</summary>
        ReturnFromGame = 2,
    }
}
