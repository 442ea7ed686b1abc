using Quenlark.Platform.Scene;

namespace Quenlark.Screens;

/// <summary>
/// The bottom section selector shown with level selection when daily challenges are on. Until it exists it is
/// an empty object; it keeps the last request to switch to the daily-challenges tab.
/// </summary>
public sealed class SectionMainDCSelectorBottomPanel : Behaviour
{
    public (DailyChallengesScreen.ShowRequestTypes Type, bool MedalAnim)? LastDailyRequest { get; private set; }

    public void ShowDailyChallenges(DailyChallengesScreen.ShowRequestTypes showRequestType, bool needShowMedalAnim) =>
        LastDailyRequest = (showRequestType, needShowMedalAnim);
}
