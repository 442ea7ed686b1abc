/*
 * Tests the options screen from a click to its effects: the analytics event, the saved key, the
 * change notifications and the preloader shown over a web page. Each test starts from a freshly
 * built screen set, sets the static game data it needs, opens the screen with ShowOptions and then
 * clicks. Baselines such as the save count are read after that setup, so only the click or show
 * under test is measured. Static settings and the address opener are put back in Dispose.
 */
using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Device;
using Quenlark.Platform.Storage;
using Quenlark.Screens;
using Quenlark.Game.Tests.Screens.Framework;

namespace Quenlark.Game.Tests.Screens.Options;

public sealed class OptionsScreenTests : ScreensEnv
{
    private readonly List<string> mOpened = new();

    private readonly RecordingAnalyticsSink mAnalytics;

    public OptionsScreenTests()
    {
        GlobalGameData.Init();
        Build();
        // The sink is installed after Build, and this field keeps pointing at it even when a test
        // installs another one.
        mAnalytics = RecordingAnalyticsSink.InstallInited(Host);
        DeviceInfo.UrlOpener = url =>
        {
            mOpened.Add(url);
            return true;
        };
    }

    /// <summary>
    /// Looked up through UIManager at each use, so after a rebuild it gives the new screen and not
    /// the destroyed one.
    /// </summary>
    private OptionsScreen Options => UIManager.instance!.optionsScreenUI!;

    private PreloaderScreen Preloader => Screens.Preloader;

    private List<RecordedEvent> Events(string name) => mAnalytics.Sent.Where(e => e.Name == name).ToList();

    private void ShowOptions()
    {
        UIManager.OptionsScreenShow();
        // Gives the show time to finish before a test clicks; hides are given the same 0.6
        // seconds.
        Seconds(0.6f);
    }

    private static ToggleBtn Toggle(OptionsScreen options, string which) => which switch
    {
        "sounds" => options.soundsToggle!,
        "music" => options.musicToggle!,
        "vibro" => options.vibroToggle!,
        _ => options.themeToggle!,
    };

    /// <summary>
    /// The last two values are the state after the click and the integer expected under the key: 1
    /// for on, 0 for off.
    /// </summary>
    [Theory]
    [InlineData("sounds", "quenlark_sounds_on", false, 0)]
    [InlineData("music", "quenlark_music_on", false, 0)]
    [InlineData("vibro", "quenlark_vibro_on", true, 1)]
    [InlineData("vibro", "quenlark_vibro_on", false, 0)]
    [InlineData("theme", "SAVEDATA_THEME", true, 1)]
    [InlineData("theme", "SAVEDATA_THEME", false, 0)]
    public void A_switch_click_sends_settings_before_writing_its_saved_key(string type, string key, bool on, int saved)
    {
        // Start from the opposite value so the click is a change.
        switch (type)
        {
            // Sounds and music have no case because they are only tested being switched off and
            // start on; the check of IsOn before the click would catch a different start.
            case "vibro": GlobalGameData.VibroEnabled = !on; break;
            case "theme": GlobalGameData.CurrentTheme = on ? ThemeTypes.Default : ThemeTypes.Dark; break;
        }
        ShowOptions();
        var sentAtWrite = new List<int>();
        var settingsChanged = 0;
        var themeChanged = 0;
        // Both handlers note how many settings events had been sent when the change was announced.
        // A 1 means analytics came first; a 0 would mean the order was swapped.
        Action onSettings = () =>
        {
            settingsChanged++;
            sentAtWrite.Add(Events("settings").Count);
        };
        Action<ThemeTypes> onTheme = _ =>
        {
            themeChanged++;
            sentAtWrite.Add(Events("settings").Count);
        };
        // Subscribed only after the setup and the show, so the changes made there are not counted.
        GlobalGameData.OnSettingsChangedEvent += onSettings;
        GlobalGameData.OnThemeUpdatedEvent += onTheme;
        var saves = Store.SaveCount;
        try
        {
            var toggle = Toggle(Options, type);
            Assert.Equal(!on, toggle.IsOn);
            // The visible button is the one named after the current state. To switch vibro on, the
            // test starts with it off and clicks OffBtn, after which the key holds 1.
            Click(on ? toggle.OffBtn : toggle.OnBtn);
        }
        finally
        {
            // These events are static, so a handler left behind by a failed check would go on
            // running in later tests.
            GlobalGameData.OnSettingsChangedEvent -= onSettings;
            GlobalGameData.OnThemeUpdatedEvent -= onTheme;
        }

        var sent = Assert.Single(Events("settings"));
        Assert.Equal(type, sent["type"]);
        Assert.Equal(on ? "on" : "off", sent["status"]);
        Assert.Equal([1], sentAtWrite); // the event went out before the store wrote
        // The default of -1 tells a key that was never written from one saved as 0.
        Assert.Equal(saved, Store.GetInt(key, -1));
        Assert.Equal(1, Store.SaveCount - saves);
        // A theme click raises only the theme event, and the other three switches raise only the
        // settings event.
        Assert.Equal(type == "theme" ? 0 : 1, settingsChanged);
        Assert.Equal(type == "theme" ? 1 : 0, themeChanged);
    }

    [Fact]
    public void Showing_sends_popup_show_sets_the_switches_from_the_store_and_writes_nothing()
    {
        GlobalGameData.SoundsEnabled = false;
        GlobalGameData.MusicEnabled = true;
        GlobalGameData.VibroEnabled = true;
        GlobalGameData.CurrentTheme = ThemeTypes.Dark;
        // Read after the four assignments, which may save by themselves, so the later comparison
        // covers the show alone.
        var saves = Store.SaveCount;

        ShowOptions();

        var shown = Assert.Single(Events("popup_show"));
        Assert.Equal("settings", shown["type"]);
        Assert.Equal("show", shown["status"]);
        Assert.Empty(Events("settings"));
        Assert.Equal(saves, Store.SaveCount);
        Assert.True(Options.IsShown);
        Assert.True(Options.okBtn!.Interactable);
        Assert.Equal([false, true, true, true], new[] { "sounds", "music", "vibro", "theme" }.Select(t => Toggle(Options, t).IsOn));
        Assert.False(Options.soundsToggle!.OnBtn!.GameObject.ActiveSelf);
        Assert.True(Options.soundsToggle.OffBtn!.GameObject.ActiveSelf);
        // Passes both when there is no debug panel and when it exists but is inactive.
        Assert.False(Options.debugPanel is { ActiveSelf: true });
        Assert.True(Options.removeAdBtnPanel!.ActiveSelf);
    }

    [Fact]
    public void Three_shows_then_one_theme_switch_send_one_event_and_write_once()
    {
        GlobalGameData.CurrentTheme = ThemeTypes.Default;
        // Repeated shows would expose click handlers that pile up: with one more added per show,
        // the single theme click below would send several events and save several times.
        for (var i = 0; i < 3; i++)
        {
            ShowOptions();
            Click(Options.okBtn);
            Seconds(0.6f);
        }
        ShowOptions();
        var saves = Store.SaveCount;
        var themeChanged = 0;
        Action<ThemeTypes> onTheme = _ => themeChanged++;
        GlobalGameData.OnThemeUpdatedEvent += onTheme;
        try
        {
            Click(Options.themeToggle!.OffBtn);
        }
        finally
        {
            GlobalGameData.OnThemeUpdatedEvent -= onTheme;
        }

        Assert.Single(Events("settings"));
        Assert.Equal(1, themeChanged);
        Assert.Equal(1, Store.SaveCount - saves);
        Assert.Equal(ThemeTypes.Dark, GlobalGameData.CurrentTheme);
        // Three shows in the loop plus the fourth give 4, so closing the screen adds no popup_show
        // event.
        Assert.Equal(4, Events("popup_show").Count);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void The_ad_free_button_asks_for_the_popup_only_while_the_parameter_is_on(int active, int asks)
    {
        GlobalGameData.cfg.RemoveAdsPopup_Active = active;
        // The click is wired to the real controller, so IsOpen shows whether the parameter let the
        // request through.
        Options.noAdClick = RemoveAdsPopupController.OnNoAdClick;
        ShowOptions();

        Click(Options.removeAdBtn);

        Assert.Equal(asks == 1, RemoveAdsPopupController.IsOpen);
        Assert.True(Options.IsShown);
    }

    [Theory]
    [InlineData("ok")]
    [InlineData("back key")]
    [InlineData("developer tools")]
    public void OK_the_back_key_and_the_developer_tools_hide_the_screen_with_OK_locked(string how)
    {
        ShowOptions();
        switch (how)
        {
            case "ok": Click(Options.okBtn); break;
            case "back key": EscapeManager.DispatchBackKey(); break;
            // The developer tools are represented by a direct HideScreen call, which must lock OK
            // just as a click does.
            default: Options.HideScreen(); break;
        }
        Seconds(0.6f);

        Assert.False(Options.IsShown);
        Assert.False(Options.okBtn!.Interactable);
        Assert.Empty(BaseScreen.ActivePopups);
    }

    [Fact]
    public void A_restart_shows_the_saved_switches_and_theme()
    {
        var file = Path.Combine(Root, "saved.json");
        // Replaces the store from the constructor with one backed by a file, so the choices can
        // outlive the scene.
        Store = SavedDataStore.OpenFile(file);
        SavedData.Use(Store);
        ShowOptions();
        Click(Options.soundsToggle!.OnBtn);
        Click(Options.musicToggle!.OnBtn);
        Click(Options.themeToggle!.OffBtn);

        // A new run: the scene built anew over the store read back from its file.
        foreach (var root in Host.RootObjects.ToArray()) Platform.Scene.SceneObject.DestroyImmediate(root);
        Restart();
        // Opening the file again gives a store that knows only what reached the disk, so a value
        // kept just in memory would fail the checks below.
        Store = SavedDataStore.OpenFile(file);
        SavedData.Use(Store);
        // Clears the static UI manager state of the first run before Build creates the screens
        // again.
        UIManager.ResetForTests();
        Build();
        RecordingAnalyticsSink.InstallInited(Host);
        // Checked before the options screen is shown, so the values come from the store and not
        // from the switches.
        Assert.False(GlobalGameData.SoundsEnabled);
        Assert.False(GlobalGameData.MusicEnabled);
        Assert.Equal(ThemeTypes.Dark, GlobalGameData.CurrentTheme);
        ShowOptions();
        Assert.False(Options.soundsToggle.IsOn);
        Assert.False(Options.musicToggle.IsOn);
        Assert.True(Options.themeToggle.IsOn);
        // The themed parts start dark: the card, its title, and the level list's background.
        Assert.Equal(ScreenArt.CardDark, Options.windowRt!.Find("Card")!.GameObject.GetComponent<Platform.UI.Image>()!.Color);
        Assert.Equal(UiPalette.Cream, Options.windowRt.Find("Title")!.GameObject.GetComponent<Platform.UI.Text>()!.Color);
        Screens.ChooseLevel.Show(1, null, null);
        Host.Step();
        Assert.Equal(PlayBarsTheme.DarkTint, Screens.ChooseLevel.Transform.Find("Back")!.GameObject.GetComponent<Platform.UI.Image>()!.Color);
    }

    [Theory]
    [InlineData("focus lost")]
    [InlineData("no focus change")]
    [InlineData("refused address")]
    [InlineData("failing opener")]
    public void The_privacy_button_covers_the_game_until_a_focus_change_or_three_seconds_and_never_hangs(string how)
    {
        // Set before the click, because the address is needed when the button is pressed.
        AppConfig.PrivacyUrl = how == "refused address" ? "file:///etc/passwd" : "https://example.org/privacy";
        if (how == "failing opener") DeviceInfo.UrlOpener = _ => throw new InvalidOperationException("no browser");
        ShowOptions();

        Click(Options.policyPrivacyBtn2);
        Host.Step();

        switch (how)
        {
            case "focus lost":
                Assert.Equal(["https://example.org/privacy"], mOpened);
                Seconds(1f);
                Assert.True(Preloader.IsShown);
                // Focus is lost after 1 second and the cover is gone by 1.5, so the three-second
                // limit cannot be what ended it.
                Host.SetFocus(false);
                Seconds(0.5f);
                Assert.False(Preloader.IsShown);
                break;
            case "no focus change":
                Assert.Equal(["https://example.org/privacy"], mOpened);
                // Checks both sides of the limit: still covered at 2.5 seconds, uncovered by 3.5.
                Seconds(2.5f);
                Assert.True(Preloader.IsShown);
                Seconds(1f);
                Assert.False(Preloader.IsShown);
                break;
            default:
                // The refused address never reaches the recording opener, and the throwing opener
                // has replaced it, so the list stays empty in both cases. The cover must then end
                // early instead of waiting for the limit.
                Assert.Empty(mOpened);
                Seconds(0.5f);
                Assert.False(Preloader.IsShown);
                break;
        }
        Assert.True(Options.IsShown);
    }

    public override void Dispose()
    {
        // The address and the opener are static and would otherwise carry over into the next test.
        AppConfig.PrivacyUrl = "";
        DeviceInfo.Reset();
        base.Dispose();
    }
}
