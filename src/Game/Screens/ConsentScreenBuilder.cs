using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// Builds the consent popup in the screens' art set: the warm dim, a cream card with a shield badge, the title,
/// the terms text, the two links to the privacy-policy page and the accept button. With its badge the whole is
/// under 1000 units high, so it fits the 1080 units of the shorter side in portrait and landscape alike.
/// </summary>
public static class ConsentScreenBuilder
{
    public const float CardWidth = 900f;
    public const float CardHeight = 820f;

    public static GDPRScreen Build(Transform parent)
    {
        // Built as one batch: every component wakes once the whole tree and its fields are set.
        using ((parent.GameObject.Host ?? SceneHost.RequireCurrent()).DeferAwake())
            return BuildNow(parent);
    }

    private static GDPRScreen BuildNow(Transform parent)
    {
        var rt = StandInUi.MakeFull("GDPRScreen", parent);
        var dim = ScreenArt.DimBackground(rt);
        var window = ScreenArt.Card(rt, new Vector2(CardWidth, CardHeight));
        // The badge rises above the card: the whole stays centred within 1080 units.
        window.AnchoredPosition = new Vector2(0, -50);
        ScreenArt.Badge(window, CardHeight, OptionsArt.Shield, UiPalette.Green);
        ScreenArt.Title(window, new Vector2(0, 250), new Vector2(780, 110), LocaKeyNames.ConsentTitle);
        ScreenArt.Body(window, new Vector2(0, 70), new Vector2(780, 250), LocaKeyNames.ConsentDescr);
        var terms = OptionsScreenBuilder.Link("TermsBtn", window, new Vector2(-200, -120), LocaKeyNames.ConsentTerms);
        var privacy = OptionsScreenBuilder.Link("PrivacyBtn", window, new Vector2(200, -120), LocaKeyNames.OptionsPrivacy);
        var yes = ScreenArt.Primary("AcceptBtn", window, new Vector2(0, -285), new Vector2(600, 150), LocaKeyNames.ConsentAccept);

        var screen = rt.GameObject.AddComponent<GDPRScreen>();
        screen.isPopup = false;
        screen.backgroundFaderImg = dim;
        screen.windowRt = window;
        screen.termsBtn = terms;
        screen.privacyBtn = privacy;
        screen.yesBtn = yes;
        rt.GameObject.SetActive(false);
        return screen;
    }
}
