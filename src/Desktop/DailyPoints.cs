using System.Globalization;
using Quenlark.Daily;
using Quenlark.Platform.Input;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Desktop;

/// <summary>
/// The named points of the daily-challenge screens for input scripts: "day:N" (day N's cell on the month page in
/// view), "dc:play", "dc:prev", "dc:next", "dc:settings", "help:next" and "panel:play".
/// </summary>
public static class DailyPoints
{
    public static void Publish(SceneHost host, ScreenSet screens)
    {
        NamedPoints.PublishFamily("day:", key =>
            int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var day) && PageInView(screens)?.GetDay(day) is { } cell
                ? At(host, cell.Transform)
                : null);
        NamedPoints.PublishFamily("dc:", key => key switch
        {
            "play" => At(host, PageInView(screens)?.m_PlayBtn?.Transform),
            "prev" => At(host, screens.Daily.m_ScrollView?.m_LeftBtn?.Transform),
            "next" => At(host, screens.Daily.m_ScrollView?.m_RightBtn?.Transform),
            "settings" => At(host, screens.Daily.settingsBtn?.Transform),
            _ => null,
        });
        NamedPoints.PublishFamily("help:", key =>
            key == "next" ? At(host, DailyChallenges_HelpScreenController.Current?.View?.m_NextBtn?.Transform) : null);
        NamedPoints.PublishFamily("panel:", key =>
        {
            if (key != "play") return null;
            var panel = screens.DailyPanel;
            return At(host, (panel.m_BtnActive is { GameObject.ActiveSelf: true } ? panel.m_BtnActive : panel.m_BtnNotActive)?.Transform);
        });
    }

    /// <summary>The month page the carousel shows now, or null while the screen is hidden.</summary>
    private static DailyChallengesScreen_ChallengeElem? PageInView(ScreenSet screens)
    {
        var screen = screens.Daily;
        if (!screen.GameObject.ActiveInHierarchy || screen.m_ScrollView is not { } scroll) return null;
        var index = scroll.NearestIndex();
        return scroll.Elems.FirstOrDefault(e => e.ElemID == index)?.GetElementComponent<DailyChallengesScreen_ChallengeElem>();
    }

    private static System.Numerics.Vector2? At(SceneHost host, Transform? t) =>
        t is RectTransform rt ? GameStart.OfRect(host, rt) : null;
}
