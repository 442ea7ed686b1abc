using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// Builds the options popup in the screens' art set: a cream card (dark in the dark theme) with the title, four
/// labelled switch rows with their icons, the two privacy links, the ad-free button and OK. The card is 1040
/// units high, so it fits the 1080 units of the shorter side in portrait and landscape alike.
/// </summary>
public static class OptionsScreenBuilder
{
    public const float CardWidth = 900f;
    public const float CardHeight = 1040f;
    private const float RowWidth = 800f;

    public static OptionsScreen Build(Transform parent)
    {
        var rt = StandInUi.MakeFull("OptionsScreen", parent);
        var dim = ScreenArt.DimBackground(rt);
        var window = ScreenArt.Card(rt, new Vector2(CardWidth, CardHeight));
        var title = ScreenArt.Title(window, new Vector2(0, 440), new Vector2(780, 100), LocaKeyNames.OptionsTitle);
        title.FontSize = 80f;

        var sounds = OptionsArt.Row("SoundsRow", window, 300, RowWidth, OptionsArt.Speaker, UiPalette.Orange, LocaKeyNames.OptionsSounds);
        var music = OptionsArt.Row("MusicRow", window, 166, RowWidth, OptionsArt.Note, UiPalette.Berry, LocaKeyNames.OptionsMusic);
        var vibro = OptionsArt.Row("VibroRow", window, 32, RowWidth, OptionsArt.Vibration, UiPalette.Green, LocaKeyNames.OptionsVibro);
        var theme = OptionsArt.Row("ThemeRow", window, -102, RowWidth, OptionsArt.Moon, new Color(0.45f, 0.42f, 0.78f, 1f), LocaKeyNames.OptionsTheme);

        var bannerSlot = StandInUi.MakeRect("SettingsBannerContainer", window, new Vector2(0, -177), new Vector2(RowWidth, 0));
        var privacy = Link("PrivacyBtn", window, new Vector2(-200, -232), LocaKeyNames.OptionsPrivacy);
        var privacy2 = Link("PrivacyBtn2", window, new Vector2(200, -232), LocaKeyNames.OptionsPrivacy2);

        var removeAdPanel = StandInUi.MakeRect("RemoveAdBtnPanel", window, new Vector2(-205, -400), new Vector2(380, 130));
        var removeAd = ScreenArt.Secondary("RemoveAdBtn", removeAdPanel, Vector2.Zero, new Vector2(380, 130), LocaKeyNames.OptionsNoAds);
        var ok = ScreenArt.Primary("OkBtn", window, new Vector2(205, -400), new Vector2(380, 130), LocaKeyNames.PopupOk);

        var screen = rt.GameObject.AddComponent<OptionsScreen>();
        screen.isPopup = true;
        screen.backgroundFaderImg = dim;
        screen.windowRt = window;
        screen.soundsToggle = sounds;
        screen.musicToggle = music;
        screen.vibroToggle = vibro;
        screen.themeToggle = theme;
        screen.policyPrivacyBtn = privacy;
        screen.policyPrivacyBtn2 = privacy2;
        screen.removeAdBtn = removeAd;
        screen.removeAdBtnPanel = removeAdPanel.GameObject;
        screen.okBtn = ok;
        screen.settingsBannerContainer = bannerSlot;
        rt.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>A text link: a sky-blue label over an underline as wide as the label, on a transparent face that takes the press.</summary>
    internal static Button Link(string name, Transform parent, Vector2 pos, string key)
    {
        var size = new Vector2(380, 84);
        var face = StandInUi.MakePanel(name, parent, pos, size, Color.Clear);
        face.RaycastTarget = true;
        var label = ScreenArt.Line("Label", face.Transform, new Vector2(0, 6), new Vector2(size.X - 10f, 60), key, 40f, 24f, UiPalette.Sky, 0);
        ScreenArt.Theme(label.GameObject, UiPalette.Sky, new Color(0.55f, 0.78f, 1f, 1f), isText: true);
        var line = StandInUi.MakePanel("Underline", face.Transform, new Vector2(0, -20), new Vector2(size.X * 0.6f, 4), UiPalette.Sky);
        line.RaycastTarget = false;
        ScreenArt.Theme(line.GameObject, UiPalette.Sky, new Color(0.55f, 0.78f, 1f, 1f), isText: false);
        var underline = face.GameObject.AddComponent<LinkUnderline>();
        underline.label = label;
        underline.line = line.RectTransform;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        face.GameObject.AddComponent<ButtonAnim>();
        return button;
    }
}
