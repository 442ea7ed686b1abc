using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Screens.Options;

public sealed class SettingsPanelTests : PopupsEnv
{
    private SettingsPanel mPanel = null!;

    private void BuildPanel(int soundsAndMusicActive)
    {
        GlobalGameData.cfg.SoundsAndMusicActive = soundsAndMusicActive;
        BuildWithEvents();
        // Holds back Awake until the builder has assembled the whole panel, so no component wakes
        // with its references half set.
        using (Host.DeferAwake())
        {
            var canvas = StandInUi.MakeCanvas("PlayCanvas", null, 10);
            var bar = StandInUi.MakeRect("TopBar", canvas.Transform, Vector2.Zero, new Vector2(0, 160));
            bar.AnchorMin = new Vector2(0, 1);
            bar.AnchorMax = Vector2.One;
            bar.Pivot = new Vector2(0.5f, 1);
            mPanel = SettingsPanelBuilder.Build(bar);
        }
        Host.Step();
    }

    private Button Gear => mPanel.settingsBtn!.Btn!;

    private RectTransform Slide => (RectTransform)mPanel.settingsSlidePanel!.Transform;

    [Fact]
    public void The_gear_opens_and_closes_the_panel_and_takes_no_press_while_it_spins()
    {
        BuildPanel(1);
        var slider = mPanel.settingsSlidePanel!;
        Assert.Equal(slider.hidePos, Slide.AnchoredPosition);
        Assert.Equal(SettingsPanel.States.Closed, mPanel.CurState);

        Click(Gear);
        // The state changes with the click itself, ahead of the slide and the spin.
        Assert.Equal(SettingsPanel.States.Opened, mPanel.CurState);
        Seconds(0.15f);
        // At 0.15 s the gear is still turning; the further 0.25 s below brings it to the end.
        Assert.False(Gear.Interactable);
        Click(Gear); // during the spin: nothing
        Assert.Equal(SettingsPanel.States.Opened, mPanel.CurState);
        Assert.NotEqual(0f, mPanel.settingsBtn!.Transform.LocalEulerZ);
        Seconds(0.25f);
        Assert.True(Gear.Interactable);
        Assert.Equal(slider.showPos, Slide.AnchoredPosition);
        // Opening turns the gear to +360 and closing to -360, and the angle is read as a full turn
        // rather than wrapped to 0. The last argument is a tolerance.
        Assert.Equal(360f, mPanel.settingsBtn.Transform.LocalEulerZ, 0.01f);

        Click(Gear);
        Assert.Equal(SettingsPanel.States.Closed, mPanel.CurState);
        Seconds(0.4f);
        Assert.Equal(slider.hidePos, Slide.AnchoredPosition);
        Assert.Equal(-360f, mPanel.settingsBtn.Transform.LocalEulerZ, 0.01f);
        Assert.True(Gear.Interactable);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_panel_shows_sounds_and_music_only_while_they_are_in_the_game_and_its_switches_show_the_store(int active, bool shown)
    {
        // Mixed values, so that a switch bound to the wrong setting would show.
        GlobalGameData.SoundsEnabled = false;
        GlobalGameData.MusicEnabled = true;
        GlobalGameData.VibroEnabled = false;
        BuildPanel(active);

        Click(Gear);
        Seconds(0.4f);

        // Vibration stays visible in both rows; the config removes only sounds and music.
        Assert.Equal([shown, shown, true], new[] { mPanel.soundsToggle!, mPanel.musicToggle!, mPanel.vibroToggle! }.Select(t => t.GameObject.ActiveSelf));
        Assert.Equal([false, true, false], new[] { mPanel.soundsToggle!, mPanel.musicToggle!, mPanel.vibroToggle! }.Select(t => t.IsOn));
        Assert.Equal(shown, mPanel.soundsToggle!.OffBtn!.Interactable);
        // Showing stored values must not count as the player changing them.
        Assert.Empty(Events("settings"));
    }

    [Fact]
    public void A_switch_of_the_panel_sends_settings_and_writes_the_store_once_however_often_it_was_opened()
    {
        GlobalGameData.VibroEnabled = true;
        BuildPanel(1);
        // Three clicks open, close and open again, which leaves the panel open for the switch. A
        // handler added per opening would send the event twice.
        for (var i = 0; i < 3; i++)
        {
            Click(Gear);
            Seconds(0.4f);
        }
        // Taken after the setup, so the difference below counts only the saves made by the switch.
        var saves = Store.SaveCount;

        Click(mPanel.vibroToggle!.OnBtn);

        var sent = Assert.Single(Events("settings"));
        Assert.Equal(("vibro", "off"), ((string)sent["type"]!, (string)sent["status"]!));
        Assert.False(GlobalGameData.VibroEnabled);
        Assert.Equal(0, Store.GetInt("quenlark_vibro_on", -1));
        Assert.Equal(1, Store.SaveCount - saves);
    }
}
