using Quenlark.Core;
using Quenlark.Platform.Device;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// Opens the publisher's privacy-policy page from the options and consent popups: the preloader covers the game
/// while the player is away on the page, and a focus change of the app ends the cover. A desktop browser need not
/// take the focus, so the cover also ends after <see cref="PreloaderSecs"/>, and at once when the address was
/// refused or the opener failed: the cover always ends.
/// </summary>
public static class PrivacyPage
{
    /// <summary>How long the preloader covers the game after the page was handed on, when no focus change comes.</summary>
    public const float PreloaderSecs = 3f;

    /// <summary>
    /// Shows the preloader and hands the page to the browser. <paramref name="over"/> is the canvas of the popup that
    /// asks: the preloader is drawn above it while it covers the game, and back at its own place once hidden.
    /// </summary>
    public static void Open(Canvas? over = null)
    {
        var preloader = UIManager.GetPreloaderScreen();
        if (over is not null) Raise(preloader, over);
        preloader.Show(0f, PreloaderSecs);
        if (!DeviceInfo.OpenUrl(AppConfig.PrivacyUrl)) HidePreloader();
    }

    /// <summary>Hides the preloader without callback (a focus change, a refused page).</summary>
    public static void HidePreloader()
    {
        if (UIManager.instance?.preloaderScreenUI is { IsDestroyed: false } preloader) preloader.Hide(null);
    }

    private static void Raise(PreloaderScreen preloader, Canvas over)
    {
        if (preloader.GetComponentInParent<Canvas>() is not { } canvas || canvas.SortingOrder > over.SortingOrder) return;
        var own = canvas.SortingOrder;
        canvas.SortingOrder = over.SortingOrder + 1;
        void Restore(Quenlark.Screens.IBaseScreen _)
        {
            preloader.OnHideEvent -= Restore;
            canvas.SortingOrder = own;
        }
        preloader.OnHideEvent += Restore;
    }
}
