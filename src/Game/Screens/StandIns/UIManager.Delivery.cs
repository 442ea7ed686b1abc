using Quenlark.Platform.Scene;

namespace Quenlark.Screens;

public static partial class UIManager
{
    /// <summary>Canvas orders of the delivery screens' views: above the fader, below the boot screen.</summary>
    public const int PreloaderOrder = 44;
    public const int NeedLoadLevelOrder = 46;

    private static readonly NeedLoadLevelScreen sNeedLoadLevelScreen = new();
    private static readonly PreloaderScreen sPreloaderScreen = new();

    /// <summary>The one download popup; it always exists.</summary>
    public static NeedLoadLevelScreen GetNeedLoadLevelScreen() => sNeedLoadLevelScreen;

    /// <summary>The one full-screen preloader; it always exists.</summary>
    public static PreloaderScreen GetPreloaderScreen() => sPreloaderScreen;

    /// <summary>The download popup drawn in the window, when there is one.</summary>
    public static NeedLoadLevelView? NeedLoadLevelView { get; private set; }

    /// <summary>The preloader drawn in the window, when there is one.</summary>
    public static PreloaderView? PreloaderView { get; private set; }

    /// <summary>Builds the window views of the download popup and the preloader, each on its own canvas under <paramref name="root"/>.</summary>
    public static void BuildDeliveryViews(Transform root)
    {
        var preloaderCanvas = StandInUi.MakeCanvas("PreloaderCanvas", root, PreloaderOrder);
        PreloaderView = StandInUi.MakeFull("PreloaderScreen", preloaderCanvas.Transform).GameObject.AddComponent<PreloaderView>();
        PreloaderView.BuildView(sPreloaderScreen);

        var popupCanvas = StandInUi.MakeCanvas("NeedLoadLevelCanvas", root, NeedLoadLevelOrder);
        NeedLoadLevelView = StandInUi.MakeFull("NeedLoadLevelScreen", popupCanvas.Transform).GameObject.AddComponent<NeedLoadLevelView>();
        NeedLoadLevelView.BuildView(sNeedLoadLevelScreen);
    }

    internal static void ResetDeliveryScreensForTests()
    {
        sNeedLoadLevelScreen.ResetForTests();
        sPreloaderScreen.ResetForTests();
        NeedLoadLevelView = null;
        PreloaderView = null;
    }
}
