using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// Builds the rate popup in the screens' art set: a cream card with the question, a row of five large stars that
/// fill from the left, the hint that pops up over an early tap, the rate button and the way out. The card is 860
/// units high, so it fits the 1080 units of the shorter side in portrait and landscape alike.
/// </summary>
public static class RateScreenBuilder
{
    public const float CardWidth = 900f;
    public const float CardHeight = 860f;
    public const float StarSize = 150f;
    public const float StarStep = 160f;

    public static RateGameScreen Build(Transform parent)
    {
        // Built as one batch: every component wakes once the whole tree and its fields are set.
        using ((parent.GameObject.Host ?? SceneHost.RequireCurrent()).DeferAwake())
            return BuildNow(parent);
    }

    private static RateGameScreen BuildNow(Transform parent)
    {
        var rt = StandInUi.MakeFull("RateGameScreen", parent);
        var dim = ScreenArt.DimBackground(rt);
        var window = ScreenArt.Card(rt, new Vector2(CardWidth, CardHeight));
        ScreenArt.Title(window, new Vector2(0, 320), new Vector2(780, 110), LocaKeyNames.RateTitle);
        ScreenArt.Body(window, new Vector2(0, 215), new Vector2(780, 80), LocaKeyNames.RateDescr);

        var row = StandInUi.MakeRect("Stars", window, new Vector2(0, 60), new Vector2(StarStep * 5, StarSize));
        var buttons = new Button[5];
        var fills = new Image[5];
        for (var i = 0; i < 5; i++)
        {
            var empty = StandInUi.MakeIcon("Star" + (i + 1), row, new Vector2((i - 2) * StarStep, 0), new Vector2(StarSize, StarSize), OptionsArt.StarEmpty, Color.White);
            empty.RaycastTarget = true;
            ScreenArt.Theme(empty.GameObject, Color.White, new Color(0.62f, 0.58f, 0.66f, 1f), isText: false);
            var fill = StandInUi.MakeIcon("Fill", empty.Transform, Vector2.Zero, new Vector2(StarSize, StarSize), OptionsArt.StarFull, Color.White);
            fill.RaycastTarget = false;
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            var button = empty.GameObject.AddComponent<Button>();
            button.TargetGraphic = empty;
            empty.GameObject.AddComponent<ButtonAnim>();
            buttons[i] = button;
            fills[i] = fill;
        }
        var stars = row.GameObject.AddComponent<RateGameScreen_StarsController>();
        stars.starBtns = buttons;
        stars.starFillImgs = fills;

        var hint = ScreenArt.Line("Hint", window, new Vector2(0, -90), new Vector2(780, 76), LocaKeyNames.RateHint, 48f, 28f, UiPalette.Berry, ScreenArt.BoldFont);
        ScreenArt.Theme(hint.GameObject, UiPalette.Berry, new Color(1f, 0.55f, 0.58f, 1f), isText: true);
        hint.RaycastTarget = false;
        hint.Transform.LocalScale = Vector3.Zero;

        var rate = ScreenArt.Primary("RateBtn", window, new Vector2(0, -215), new Vector2(560, 140), LocaKeyNames.RateBtn);
        var relay = rate.GameObject.AddComponent<ButtonHandleClick>();
        var cancel = ScreenArt.Secondary("CancelBtn", window, new Vector2(0, -355), new Vector2(460, 110), LocaKeyNames.RateCancel);

        var screen = rt.GameObject.AddComponent<RateGameScreen>();
        screen.backgroundFaderImg = dim;
        screen.windowRt = window;
        screen.CancelBtn = cancel;
        screen.rateBtn = relay;
        screen.rateButton = rate;
        screen.starsController = stars;
        screen.descrTextRT = (RectTransform)hint.Transform;
        rt.GameObject.SetActive(false);
        return screen;
    }
}
