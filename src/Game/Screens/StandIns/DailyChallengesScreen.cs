using Quenlark.Platform.Scene;

namespace Quenlark.Screens;

/// <summary>The daily-challenges screen. Until it exists it is an empty object that is activated and deactivated.</summary>
public sealed class DailyChallengesScreen : Behaviour
{
    /// <summary>Why the screen is shown.</summary>
    public enum ShowRequestTypes
    {
        Banner = 0,
        BottomMenu = 1,
        ReturnFromGame = 2,
    }
}
