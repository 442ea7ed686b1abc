using System.Collections;
using System.Globalization;
using System.Numerics;
using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Flow;
using Quenlark.Platform.Device;
using Quenlark.Platform.Input;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Sdk;
using Quenlark.Platform.UI;
using Quenlark.Play;
using Quenlark.Screens;

namespace Quenlark.Desktop;

/// <summary>
/// Starts the game itself in the window: the settings the core reads at start, the boot screen, the game scene
/// it loads behind it, and the named points input scripts use to press the game's controls.
/// </summary>
public static class GameStart
{
    /// <summary>
    /// Shows the boot screen at once; its first frame is drawn before the game scene ("main") is built behind
    /// it, so the window never stays blank while the scene is made.
    /// </summary>
    public static GameLaunch Build(SceneHost host, DesktopOptions options)
    {
        InstallAdNetwork(options);
        InternetChecker.echoServer = options.ProbeUrl ?? FileUtils.webpath + ContentHosting.PingFileName;
        AppConfig.PrivacyUrl = options.PrivacyUrl ?? DesktopOptions.DefaultPrivacyUrl;
        AppConfig.StoreUrl = options.ResolvedStoreUrl;
        DeviceInfo.ScreenWidth = host.ScreenWidth;
        DeviceInfo.ScreenHeight = host.ScreenHeight;
        var launch = new GameLaunch();
        host.MakeCurrent();
        GamePrestartScreen.SceneLoader = _ => LoadGameScene(host, launch, options.AnalyticsApiKey);
        ScreenSet.BuildBootScreen(null);
        return launch;
    }

    private static IEnumerator LoadGameScene(SceneHost host, GameLaunch launch, string? analyticsApiKey)
    {
        // The boot screen's first frame goes to the window before the scene is made.
        yield return null;
        var game = GameRoot.Build(host, LevelHarness.CoverSprite(), withBootScreen: false);
        // The analytics SDK's key is read at the SDK's start-up step, after the scene is built.
        if (game.Root.GetComponentInChildren<YandexAppMetricaLifeCycleModule>(includeInactive: true) is { } analytics)
            analytics.ApiKey = analyticsApiKey ?? string.Empty;
        Publish(host, game);
        launch.Game = game;
    }

    /// <summary>
    /// The ad SDK of the run: the local ad network, which knows the app's packaged key and units (so a key or unit
    /// replaced in settings.json by a wrong one is refused as by a real network).
    /// </summary>
    private static void InstallAdNetwork(DesktopOptions options)
    {
        AdSdkSettings.SetOverrides(options.AdSdkOverrides);
        var packaged = AdSdkSettings.Load(withOverrides: false);
        AdSdk.Use(new LocalAdNetwork(options.BuildAdNetworkSettings(), packaged.SdkKey, packaged.AdUnitIds));
    }

    /// <summary>Checks the ad settings before the window opens, so a bad value stops the start with its name.</summary>
    public static void CheckAdSettings(DesktopOptions options)
    {
        options.BuildAdNetworkSettings();
        try
        {
            AdSdkSettings.SetOverrides(options.AdSdkOverrides);
            AdSdkSettings.Load();
            AdSdkSettings.LoadAttributionDevKey();
        }
        catch (FormatException e)
        {
            throw new OptionsException(e.Message);
        }
    }

    private static void Publish(SceneHost host, GameRoot game)
    {
        var play = game.GamePlay;
        NamedPoints.PublishFamily("strip:", key =>
            int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var k) && Strip(play)?.Elements is { } list && k < list.Count
                ? OfRect(host, list[k].RT)
                : null);
        NamedPoints.PublishFamily("piece:", name => Strip(play)?.Elements.FirstOrDefault(e => e.ItemName == name) is { } e ? OfRect(host, e.RT) : null);
        NamedPoints.PublishFamily("place:", name => PlacePoint(host, play, name));
        NamedPoints.Publish("back", () => play.gamePlayUI?.backBtn is { } b ? OfRect(host, (RectTransform)b.Transform) : null);
        NamedPoints.Publish("hint", () => play.gamePlayUI?.hintBtn is { } h ? OfRect(host, (RectTransform)h.Transform) : null);
        NamedPoints.Publish("accept", () => game.ConsentPopup.AcceptButton is { } a ? OfRect(host, (RectTransform)a.Transform) : null);
        NamedPoints.PublishFamily("consent:", key =>
            (key == "terms" ? game.ConsentPopup.termsBtn : key == "privacy" ? game.ConsentPopup.privacyBtn : null) is { } link && game.ConsentPopup.IsShown
                ? OfRect(host, (RectTransform)link.Transform)
                : null);
        var gear = play.canvasUI?.GetComponentInChildren<SettingsPanel>();
        NamedPoints.Publish("gear", () => gear?.settingsBtn is { } g ? OfRect(host, (RectTransform)g.Transform) : null);
        NamedPoints.PublishFamily("gear:", key =>
            (key switch { "sounds" => gear?.soundsToggle, "music" => gear?.musicToggle, "vibro" => gear?.vibroToggle, _ => null }) is { } toggle
            && gear!.CurState == SettingsPanel.States.Opened && (toggle.IsOn ? toggle.OnBtn : toggle.OffBtn) is { } face
                ? OfRect(host, (RectTransform)face.Transform)
                : null);
        PublishScreens(host, game.Screens);
        DailyPoints.Publish(host, game.Screens);
        CrossPromoPoints.Publish(host);
        // The local ad network's card buttons and banner, and the play screen's no-ads button.
        NamedPoints.Publish("ad:close", () => (AdSdk.Current as LocalAdNetwork)?.Card is { } card ? OfRect(host, (RectTransform)card.CloseButton.Transform) : null);
        NamedPoints.Publish("ad:learn", () => (AdSdk.Current as LocalAdNetwork)?.Card is { } card ? OfRect(host, (RectTransform)card.LearnMoreButton.Transform) : null);
        NamedPoints.Publish("ad:banner", () => (AdSdk.Current as LocalAdNetwork)?.BannerScreenRect is { } banner ? ToWindow(host, banner.Center) : null);
        NamedPoints.Publish("noads", () => play.canvasUI?.GetComponentInChildren<NoAdsInGameBtn>() is { } noAds ? OfRect(host, (RectTransform)noAds.Transform) : null);
        OfferPoints.Publish(host);
        PublishLevelSelection(host, game.Screens);
    }

    /// <summary>The screens' buttons: "next", "popup:ok", "popup:close", "info:ok".</summary>
    public static void PublishScreens(SceneHost host, ScreenSet screens)
    {
        NamedPoints.Publish("next", () => screens.NextLevel.btn is { } n ? OfRect(host, (RectTransform)n.Transform) : null);
        NamedPoints.PublishFamily("popup:", key =>
            (key == "ok" ? screens.NeedLoadLevel.okBtn : key == "close" ? screens.NeedLoadLevel.closeBtn : null) is { } button
                ? OfRect(host, (RectTransform)button.Transform)
                : null);
        NamedPoints.Publish("options", () => UIManager.instance is not null && UIManager.ActiveChooseLevelScreen.settingsBtn is { } g
            ? OfRect(host, (RectTransform)g.Transform)
            : null);
        NamedPoints.PublishFamily("options:", key => OptionsPoint(screens.Manager.optionsScreenUI, key) is { } rt ? OfRect(host, rt) : null);
        NamedPoints.PublishFamily("rate:", key => RatePoint(screens.Manager.rateGameScreenUI, key) is { } rt ? OfRect(host, rt) : null);
        NamedPoints.PublishFamily("info:", key =>
            key == "ok" && screens.InfoPopup.okBtn is { } ok ? OfRect(host, (RectTransform)ok.Transform) : null);
    }

    /// <summary>
    /// Level selection's controls: "level:N" (a main-track tile), "level:TYPE:N" (a tile of a section, by the
    /// section's lower-case name), "tab:TYPE", "option:view|play|cancel" (of the open options panel),
    /// "unlocked:ok|close", "bar:levels|daily" and "settings".
    /// </summary>
    private static void PublishLevelSelection(SceneHost host, ScreenSet screens)
    {
        static ChooseLevelScreenV2? Shown() => UIManager.instance is null ? null : UIManager.ActiveChooseLevelScreen is { IsShown: true } s ? s : null;
        Vector2? Tile(LevelTypes type, string number) =>
            int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && Shown()?.FindPreview(level, type) is { } tile
                ? OfRect(host, (RectTransform)tile.Transform)
                : null;
        NamedPoints.PublishFamily("level:", key =>
        {
            var parts = key.Split(':');
            if (parts.Length == 1) return Tile(LevelTypes.Regular, parts[0]);
            return parts.Length == 2 && Enum.TryParse<LevelTypes>(parts[0], ignoreCase: true, out var type) && char.IsLetter(parts[0][0])
                ? Tile(type, parts[1])
                : null;
        });
        NamedPoints.PublishFamily("tab:", key =>
            Enum.TryParse<LevelTypes>(key, ignoreCase: true, out var type) && char.IsLetter(key[0])
            && Shown()?.m_LevelSectionsPanel?.FindToggle(type) is { } toggle
                ? OfRect(host, (RectTransform)toggle.Transform)
                : null);
        NamedPoints.PublishFamily("option:", key =>
        {
            foreach (var block in Shown()?.UsedBlocks ?? [])
                foreach (var tile in new[] { block.previewLeft, block.previewRight })
                    if (tile is { OptionsShown: true })
                    {
                        var button = key switch { "view" => tile.btnView, "play" => tile.btnPlay, "cancel" => tile.btnCancel, _ => null };
                        return button is null ? null : OfRect(host, (RectTransform)button.Transform);
                    }
            return null;
        });
        NamedPoints.PublishFamily("unlocked:", key =>
            (key == "ok" ? screens.SectionUnlocked.okBtn : key == "close" ? screens.SectionUnlocked.closeBtn : null) is { } button
            && screens.SectionUnlocked.IsShown
                ? OfRect(host, (RectTransform)button.Transform)
                : null);
        NamedPoints.PublishFamily("bar:", key =>
            !screens.SectionsBar.IsDestroyed && screens.SectionsBar.m_ToggleGroup is { } group
            && (key == "levels" ? 0 : key == "daily" ? 1 : -1) is var i && i >= 0 && i < group.m_TogglesList.Count
                ? OfRect(host, (RectTransform)group.m_TogglesList[i].Transform)
                : null);
        NamedPoints.Publish("settings", () => Shown()?.settingsBtn is { } b ? OfRect(host, (RectTransform)b.Transform) : null);
    }

    /// <summary>The options screen's controls: sounds, music, vibro, theme (the switches), privacy, privacy2, noads, ok.</summary>
    private static RectTransform? OptionsPoint(OptionsScreen? options, string key)
    {
        if (options is null || !options.IsShown) return null;
        Behaviour? control = key switch
        {
            "sounds" => options.soundsToggle,
            "music" => options.musicToggle,
            "vibro" => options.vibroToggle,
            "theme" => options.themeToggle,
            "privacy" => options.policyPrivacyBtn,
            "privacy2" => options.policyPrivacyBtn2,
            "noads" => options.removeAdBtn,
            "ok" => options.okBtn,
            _ => null,
        };
        return control?.Transform as RectTransform;
    }

    /// <summary>The rate popup's controls: the stars 1 to 5, rate and cancel.</summary>
    private static RectTransform? RatePoint(RateGameScreen? rate, string key)
    {
        if (rate is null || !rate.IsShown) return null;
        Behaviour? control = key switch
        {
            "rate" => rate.rateButton,
            "cancel" => rate.CancelBtn,
            _ => int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var star) && star is >= 1 and <= 5
                && rate.starsController is { } stars && star <= stars.starBtns.Length
                ? stars.starBtns[star - 1]
                : null,
        };
        return control?.Transform as RectTransform;
    }

    private static Play.Strip.ItemsListPanelUI? Strip(GamePlayController play) => play.gamePlayUI?.ItemsListPanelUI_Instance;

    private static Vector2? PlacePoint(SceneHost host, GamePlayController play, string name)
    {
        if (play.GameManager is not GameSceneManager scene || play.canvasUI is not { } canvas) return null;
        var piece = scene.itemsList.FirstOrDefault(i => i.itemType == ItemTypes.Game && i.itemName == name);
        if (piece is null) return null;
        var carried = GlobalGameData.CursorAddY * canvas.ScaleFactor;
        return ToWindow(host, piece.CenteredScreenPos - new Vector2(0f, carried));
    }

    /// <summary>The centre of a shown rectangle in window pixels; null while it is not on screen.</summary>
    public static Vector2? OfRect(SceneHost host, RectTransform rt)
    {
        if (!rt.GameObject.ActiveInHierarchy || rt.GetComponentInParent<Canvas>() is not { } canvas || !canvas.IsActiveAndEnabled) return null;
        var bounds = canvas.ScreenBounds(rt);
        var center = bounds.Center;
        // A row scrolled out of the list's view, or a card or page moved beyond the window's side, is not on screen either.
        if (center.X < 0 || center.X > host.ScreenWidth || center.Y < 0 || center.Y > host.ScreenHeight) return null;
        return ToWindow(host, center);
    }

    // Screen pixels are y-up from the bottom-left; script points are y-down from the top-left.
    private static Vector2 ToWindow(SceneHost host, Vector2 screen) => new(screen.X, host.ScreenHeight - screen.Y);
}
