namespace Quenlark.Screens;

public static partial class UIManager
{
    private static readonly NeedLoadLevelScreen sNeedLoadLevelScreen = new();
    private static readonly PreloaderScreen sPreloaderScreen = new();

    /// <summary>The one download popup; it always exists.</summary>
    public static NeedLoadLevelScreen GetNeedLoadLevelScreen() => sNeedLoadLevelScreen;

    /// <summary>The one full-screen preloader; it always exists.</summary>
    public static PreloaderScreen GetPreloaderScreen() => sPreloaderScreen;

    internal static void ResetDeliveryScreensForTests()
    {
        sNeedLoadLevelScreen.ResetForTests();
        sPreloaderScreen.ResetForTests();
    }
}
