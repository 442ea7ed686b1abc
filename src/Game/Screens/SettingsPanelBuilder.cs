using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// Builds the gear panel under a bar's bottom-right corner: an orange gear button, and behind it a row of three
/// cream chips (speaker, note and vibration, each with its switch) that waits beyond the window's right edge and
/// slides in under the gear.
/// </summary>
public static class SettingsPanelBuilder
{
    public const float GearSize = 112f;
    public const float ChipWidth = 250f;
    public const float ChipHeight = 112f;
    public const float ChipGap = 12f;
    private const float SwitchScale = 0.72f;

    /// <summary>Builds the panel at the bottom-right corner of <paramref name="bar"/>, hanging below it.</summary>
    public static SettingsPanel Build(RectTransform bar)
    {
        // Built as one batch: every component wakes once the whole tree and its fields are set.
        using ((bar.GameObject.Host ?? SceneHost.RequireCurrent()).DeferAwake())
            return BuildNow(bar);
    }

    private static SettingsPanel BuildNow(RectTransform bar)
    {
        var root = StandInUi.MakeRect("SettingsPanel", bar, Vector2.Zero, new Vector2(3 * (ChipWidth + ChipGap) + GearSize, GearSize));
        root.AnchorMin = root.AnchorMax = new Vector2(1, 0);
        root.Pivot = new Vector2(1, 1);
        root.AnchoredPosition = new Vector2(-24, -16);

        // Made before the gear, the row passes under it while it slides.
        var slideWidth = 3 * (ChipWidth + ChipGap) + GearSize / 2f;
        var slide = StandInUi.MakeRect("SlidePanel", root, Vector2.Zero, new Vector2(slideWidth, ChipHeight));
        slide.AnchorMin = slide.AnchorMax = slide.Pivot = new Vector2(1, 0.5f);
        var chipsRight = slideWidth / 2f - GearSize / 2f - ChipGap;
        var sounds = Chip("Sounds", slide, chipsRight - 2.5f * ChipWidth - 2 * ChipGap, OptionsArt.Speaker, UiPalette.Orange);
        var music = Chip("Music", slide, chipsRight - 1.5f * ChipWidth - ChipGap, OptionsArt.Note, UiPalette.Berry);
        var vibro = Chip("Vibro", slide, chipsRight - 0.5f * ChipWidth, OptionsArt.Vibration, UiPalette.Green);
        var slider = slide.GameObject.AddComponent<SettingsSlidePanel>();
        slider.showPos = new Vector2(-GearSize / 2f, 0);
        // Past the window's right edge, whatever the bar's width.
        slider.hidePos = new Vector2(slideWidth + 200f, 0);

        var face = StandInUi.MakeIcon("Gear", root, Vector2.Zero, new Vector2(GearSize, GearSize), UiSprites.Disc, UiPalette.Orange);
        var faceRt = face.RectTransform;
        // Centred pivot: the gear spins about its middle.
        faceRt.AnchorMin = faceRt.AnchorMax = new Vector2(1, 0.5f);
        faceRt.AnchoredPosition = new Vector2(-GearSize / 2f, 0);
        face.RaycastTarget = true;
        StandInUi.MakeIcon("Icon", face.Transform, Vector2.Zero, new Vector2(84, 84), OptionsArt.Gear, Color.White).RaycastTarget = false;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        face.GameObject.AddComponent<ButtonAnim>();
        var gear = face.GameObject.AddComponent<SettingsBtn>();
        gear.btn = button;

        var panel = root.GameObject.AddComponent<SettingsPanel>();
        panel.settingsBtn = gear;
        panel.settingsSlidePanel = slider;
        panel.soundsToggle = sounds;
        panel.musicToggle = music;
        panel.vibroToggle = vibro;
        return panel;
    }

    /// <summary>A chip of the row: the icon in its disc and a small switch; the switch component sits on the chip.</summary>
    private static ToggleBtn Chip(string name, Transform parent, float x, Platform.Rendering.Sprite icon, Color iconColor)
    {
        var chip = StandInUi.MakePanel(name, parent, new Vector2(x, 0), new Vector2(ChipWidth, ChipHeight), OptionsArt.RowLight);
        chip.Sprite = UiSprites.Button;
        chip.Type = ImageType.Sliced;
        chip.RaycastTarget = true;
        ScreenArt.Theme(chip.GameObject, OptionsArt.RowLight, OptionsArt.RowDark, isText: false);
        var disc = StandInUi.MakeIcon("IconDisc", chip.Transform, new Vector2(-ChipWidth / 2f + 56f, 3), new Vector2(82, 82), UiSprites.Disc, iconColor);
        StandInUi.MakeIcon("Icon", disc.Transform, Vector2.Zero, new Vector2(54, 54), icon, Color.White);
        var toggle = OptionsArt.Switch("Switch", chip.Transform, new Vector2(ChipWidth / 2f - OptionsArt.SwitchWidth * SwitchScale / 2f - 18f, 3), chip.GameObject);
        toggle.OnBtn!.Transform.Parent!.LocalScale = new Vector3(SwitchScale, SwitchScale, 1f);
        return toggle;
    }
}
