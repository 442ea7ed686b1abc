using Quenlark.Play;

namespace Quenlark.Daily;

/// <summary>The daily-challenge play; it keeps the level play controller it drives.</summary>
public static class DailyChallengesGameController
{
    public static GamePlayController? GamePlayController { get; private set; }

    public static void Init(GamePlayController gamePlayController) => GamePlayController = gamePlayController;
}
