namespace Quenlark.Play;

/// <summary>The play screen's states, applied together by <see cref="GamePlayUI.SetState"/>.</summary>
public enum GamePlayStates
{
    Menu = 0,
    ChooseLevel = 1,
    Game = 2,
    FinishPreview = 3,
    Finish = 4,
    PreFinish = 5,
}
