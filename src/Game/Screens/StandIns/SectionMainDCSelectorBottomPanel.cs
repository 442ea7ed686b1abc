using Quenlark.Core;
using Quenlark.Daily;
using Quenlark.Platform.Scene;

namespace Quenlark.Screens;

/// <summary>
/// The bottom section selector shown with level selection when daily challenges are on. Until it exists it is
/// an empty object; it keeps the last request to switch to the daily-challenges tab and shows the screen for it:
/// at once on the return from a play, through the fader otherwise. Having no tabs yet, it takes the back key
/// while the daily screen is shown and goes back to level selection with it.
/// </summary>
public sealed class SectionMainDCSelectorBottomPanel : Behaviour, IEscapeReactObject
{
    public (DailyChallengesScreen.ShowRequestTypes Type, bool MedalAnim)? LastDailyRequest { get; private set; }

    public void ShowDailyChallenges(DailyChallengesScreen.ShowRequestTypes showRequestType, bool needShowMedalAnim)
    {
        LastDailyRequest = (showRequestType, needShowMedalAnim);
        if (UIManager.instance?.dailyChallengesScreenUI is not { } screen) return;
        EscapeManager.Register(this);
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

    /// <summary>The back key on the daily tab: level selection again, as the first tab would show it.</summary>
    public void OnEscape()
    {
        EscapeManager.Unregister(this);
        UIManager.instance?.dailyChallengesScreenUI?.GameObject.SetActive(false);
        UIManager.ActiveChooseLevelScreen.GameObject.SetActive(true);
    }

    protected override void OnDisable() => EscapeManager.Unregister(this);

    protected override void OnDestroy() => EscapeManager.Unregister(this);
}
