// TEMPORARY, NOT TO BE COMMITTED
namespace Quenlark.Ads
{
    public sealed partial class AdsManager
    {
        public static int DebugShows;
        public static void ShowDebug() => DebugShows++;
    }
}
