using System.Collections;

namespace Quenlark.Core;

public sealed partial class MainController
{
    private bool levelSelectDone;

    /// <summary>One pass of the level loop: release what the last level left, hide the boot screen, take the choice.</summary>
    private IEnumerator LevelLoopPass()
    {
        if (gamePlayController is not null)
        {
            var unloaded = false;
            gamePlayController.UnloadUnUsed(() => unloaded = true);
            while (!unloaded) yield return null;
        }
        yield return HideGamePreStartScreen();
        levelSelectDone = false;
        FlowState = "choosing";
        while (!levelSelectDone) yield return null;
    }
}
