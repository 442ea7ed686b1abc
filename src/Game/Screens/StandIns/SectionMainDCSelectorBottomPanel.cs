using Quenlark.Daily;
using Quenlark.Platform.Scene;

namespace Quenlark.Screens;

/// <summary>
/// The bottom section selector shown with level selection when daily challenges are on. Until it exists it is
/// an empty object; it keeps the last request to switch to the daily-challenges tab and shows the screen for it:
/// at once on the return from a play, through the fader otherwise.
/// </summary>
public sealed class SectionMainDCSelectorBottomPanel : Behaviour
{
    public (DailyChallengesScreen.ShowRequestTypes Type, bool MedalAnim)? LastDailyRequest { get; private set; }

    public void ShowDailyChallenges(DailyChallengesScreen.ShowRequestTypes showRequestType, bool needShowMedalAnim)
    {
        LastDailyRequest = (showRequestType, needShowMedalAnim);
        if (UIManager.instance?.dailyChallengesScreenUI is not { } screen) return;
        if (showRequestType == DailyChallengesScreen.ShowRequestTypes.ReturnFromGame)
        {
            UIManager.ActiveChooseLevelScreen.GameObject.SetActive(false);
            screen.Show(showRequestType, needShowMedalAnim);
            return;
        }
        UIManager.ShowFader(0.2f, 5f, () =>
        {
            UIManager.ActiveChooseLevelScreen.GameObject.SetActive(false);
            screen.GameObject.SetActive(true);
            screen.ShowAsync(showRequestType, needShowMedalAnim, () => UIManager.HideFader(null));
        });
    }
}
