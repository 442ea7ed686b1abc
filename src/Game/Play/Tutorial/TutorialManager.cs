using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Play.Strip;

namespace Quenlark.Play.Tutorial;

/// <summary>
/// Starts the level-1 tutorial and the hint pointer. Until the pointer exists, a tutorial run shows nothing
/// and a hint's pointing ends at once; each start is recorded ("StartLevel1Tutor", "StartLevel1TutorOnce").
/// </summary>
public partial class TutorialManager : Behaviour
{
    private static readonly List<string> sCalls = new();

    public static IReadOnlyList<string> Calls => sCalls;

    public static void StartLevel1Tutor(ITutorGameFinishChecker gameFinishChecker, ITutorItemsListUI? tutorItemsListUI,
        ITutorItemsInGame tutorItemsInGame, ITutorItemListUIActionChecker? tutorItemListUIActionChecker, Camera? gameCam) =>
        sCalls.Add("StartLevel1Tutor");

    public static void StartLevel1TutorOnce(ITutorGameFinishChecker gameFinishChecker, ITutorItemsListUI? tutorItemsListUI,
        ITutorItemsInGame tutorItemsInGame, ITutorItemListUIActionChecker? tutorItemListUIActionChecker, Camera? gameCam, Action? complete)
    {
        sCalls.Add("StartLevel1TutorOnce");
        complete?.Invoke();
    }

    internal static void ResetForTests() => sCalls.Clear();
}
