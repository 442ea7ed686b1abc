using Quenlark.Ads;
using Quenlark.Platform.Input;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Desktop;

/// <summary>
/// The rewarded offers' buttons as named points: "offer:watch", "offer:close" and "offer:next" of whichever
/// offer popup is open, "stuck:watch" of the stuck-player panel while it is in, and "noads:watch" and
/// "noads:close" of the ad-free popup.
/// </summary>
public static class OfferPoints
{
    public static void Publish(SceneHost host)
    {
        NamedPoints.PublishFamily("offer:", key => At(host, OfferButton(key)));
        NamedPoints.Publish("stuck:watch", () => PlayerStupidPanel.Instance is { ShowState: PlayerStupidPanel.ShowStates.Showed } panel
            ? At(host, panel.AddHint2Btn)
            : null);
        NamedPoints.PublishFamily("noads:", key => RemoveAdsPopupController.Current?.View is { } view
            ? At(host, key switch { "watch" => view.AdsBtn, "close" => view.CloseBtn, _ => null })
            : null);
    }

    private static Button? OfferButton(string key)
    {
        if (HintForAdPopupController.Current?.View is { } one)
            return key switch { "watch" => one.AdBtn, "close" => one.CloseBtn, _ => null };
        if (Hint3ForAdPopupController.Current?.View is { } two)
            return key switch { "watch" => two.AdBtn, "close" => two.CloseBtn, _ => null };
        if (AfterHint3ForAdPopupController.Current?.View is { } three)
            return key switch { "next" => three.NextBtn, "close" => three.CloseBtn, _ => null };
        if (AfterHint2ForAdPopupController.Current?.View is { } after)
            return key switch { "next" => after.NextBtn, "close" => after.CloseBtn, _ => null };
        return null;
    }

    private static System.Numerics.Vector2? At(SceneHost host, Button? button) =>
        button is { IsDestroyed: false } b ? GameStart.OfRect(host, (RectTransform)b.Transform) : null;
}
