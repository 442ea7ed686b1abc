using System.Globalization;
using Quenlark.CrossPromo;
using Quenlark.Platform.Input;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Desktop;

/// <summary>
/// The promotion's controls as named points for input scripts: "promo:close", "promo:download:K",
/// "promo:reward:K", "promo:play:K" (the list's row K), "confirm:reward", "confirm:download", "confirm:close",
/// and on the options screen "promo:settings", "promo:banner" and "promo:button".
/// </summary>
public static class CrossPromoPoints
{
    public static void Publish(SceneHost host)
    {
        NamedPoints.PublishFamily("promo:", key => Locate(host, key));
        NamedPoints.PublishFamily("confirm:", key => CrossPromoConfirmScreen.Current is { IsShown: true } c
            ? (key switch { "reward" => c.m_GetRewardBtn, "download" => c.m_NeedDownloadBtn, "close" => c.CloseBtn, _ => null }) is { } b
                ? GameStart.OfRect(host, (RectTransform)b.Transform)
                : null
            : null);
    }

    private static System.Numerics.Vector2? Locate(SceneHost host, string key)
    {
        Behaviour? target = key switch
        {
            "settings" => Find<CrossPromoSettingsBanner>(),
            "banner" => Find<CrossPromoPauseScreenBanner>(),
            "button" => Find<CrossPromoPauseScreenBtn>(),
            "close" => CrossPromoScreen.Current is { IsShown: true } list ? list.CloseBtn : null,
            _ => Row(key),
        };
        return target?.Transform is RectTransform rt ? GameStart.OfRect(host, rt) : null;
    }

    private static T? Find<T>() where T : Behaviour =>
        SceneHost.Current?.RootObjects.Select(r => r.GetComponentInChildren<T>()).FirstOrDefault(c => c is not null);

    /// <summary>"download:K", "reward:K", "play:K": that button of the list's row K while it shows it.</summary>
    private static Button? Row(string key)
    {
        var parts = key.Split(':');
        if (parts.Length != 2 || CrossPromoScreen.Current is not { IsShown: true } list
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var index)) return null;
        var row = list.Elements.FirstOrDefault(e => e.GetComponent<Quenlark.Screens.CarouselScrollViewElement>()?.ElemID == index);
        return parts[0] switch
        {
            "download" => row?.m_DownloadBtn,
            "reward" => row?.m_GetRewardBtn,
            "play" => row?.m_PlayBtn,
            _ => null,
        };
    }
}
