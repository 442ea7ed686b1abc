using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Audio;
using Quenlark.Daily;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Play.LevelPlay;

/// <summary>The core's fresh process plus the neighbouring stand-ins of level play emptied.</summary>
public class LevelPlayEnv : CoreTestEnv
{
    /// <summary>
    /// The base constructor runs first, so these resets come after the core's own setup.
    /// </summary>
    public LevelPlayEnv() => ResetStandIns();

    public static void ResetStandIns()
    {
        UIManager.ResetForTests();
        DailyChallengesDataManager.ResetForTests();
        DailyChallengesGameController.ResetForTests();
        AdsManager.ResetForTests();
        TryWatchRewardAd.ResetForTests();
        HintForInAppOrAdsManager.ResetForTests();
        PlayerStupidPanel.ResetForTests();
        GameEventsAnalyticsManager.ResetForTests();
    }

    public override void Dispose()
    {
        // Runs before the base teardown, while the core environment still stands.
        ResetStandIns();
        base.Dispose();
    }
}
