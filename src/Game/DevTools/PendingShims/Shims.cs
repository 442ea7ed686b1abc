// TEMPORARY, NOT TO BE COMMITTED
using Quenlark.Platform.Scene;
namespace Quenlark.Ads
{
    public sealed partial class AdsManager
    {
        public static int DebugShows;
        public static void ShowDebug() => DebugShows++;
    }
}
namespace Quenlark.Screens
{
    public static partial class UIManager
    {
        public static readonly List<int> UpdatedChooseLevel = new();
        public static void UpdateChooseLevelScreen(int level) => UpdatedChooseLevel.Add(level);
    }

    public sealed class OptionsScreen : Behaviour
    {
        public GameObject? debugPanel;
        public int Hides;
        public void HideScreen() => Hides++;
    }
}
