using Quenlark.Analytics;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The settings popup: switches for sounds, music, vibration and the dark theme, two privacy-policy buttons,
/// the ad-free button and OK. Every show re-reads the store; each switch click sends "settings" and then writes
/// the store, which saves at once.
/// </summary>
public sealed class OptionsScreen : BaseScreen
{
    public ToggleBtn? soundsToggle;
    public ToggleBtn? musicToggle;
    public ToggleBtn? vibroToggle;
    public ToggleBtn? themeToggle;
    public Button? removeAdBtn;
    public Button? okBtn;
    public Button? policyPrivacyBtn;
    public Button? policyPrivacyBtn2;
    public GameObject? removeAdBtnPanel;
    public GameObject? debugPanel;

    /// <summary>
    /// The place of the cross-promotion settings banner: an empty rectangle across the card between the switch rows
    /// and the privacy links. Its filler parents the banner here (and may make room for it in the card).
    /// </summary>
    public RectTransform? settingsBannerContainer;

    /// <summary>Opens the ad-free-period popup; set where the scene is assembled.</summary>
    public Action? noAdClick;

    /// <summary>Asks made to <see cref="HideScreen"/> (the developer tools' set-level panel hides the screen).</summary>
    public int HideRequests { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Listen(removeAdBtn, OnRemoveAdClick);
        Listen(policyPrivacyBtn, OnPrivacyClick);
        Listen(policyPrivacyBtn2, OnPrivacyClick);
        Listen(okBtn, OnOkClick);
    }

    public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

    /// <summary>Shows the screen with the switches set from the store, sending "popup_show" (settings, show).</summary>
    public void Show()
    {
        GameEventsAnalyticsManager.SendEvent__popup_show(GameEventsAnalyticsManager.PopupShowTypes.settings,
            GameEventsAnalyticsManager.PopupShowStatus.show);
        debugPanel?.SetActive(false);
        removeAdBtnPanel?.SetActive(true);

        Unsubscribe();
        soundsToggle?.SetValue(GlobalGameData.SoundsEnabled);
        musicToggle?.SetValue(GlobalGameData.MusicEnabled);
        vibroToggle?.SetValue(GlobalGameData.VibroEnabled);
        themeToggle?.SetValue(GlobalGameData.CurrentTheme == ThemeTypes.Dark);
        if (soundsToggle is not null) soundsToggle.OnValueChangedEvent += OnSoundsChanged;
        if (musicToggle is not null) musicToggle.OnValueChangedEvent += OnMusicChanged;
        if (vibroToggle is not null) vibroToggle.OnValueChangedEvent += OnVibroChanged;
        if (themeToggle is not null) themeToggle.OnValueChangedEvent += OnThemeChanged;

        if (okBtn is not null) okBtn.Interactable = true;
        showScreen(null);
    }

    /// <summary>Closes the screen as OK does.</summary>
    public void HideScreen()
    {
        HideRequests++;
        if (okBtn is not null) okBtn.Interactable = false;
        hideScreen(null);
    }

    protected override void ScreenHided()
    {
        if (okBtn is not null) okBtn.Interactable = false;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    /// <summary>The page's browser takes the focus and gives it back: either change ends the preloader's cover.</summary>
    protected override void OnApplicationFocus(bool hasFocus) => PrivacyPage.HidePreloader();

    private void OnSoundsChanged(bool on) => SettingsWrites.Sounds(on);

    private void OnMusicChanged(bool on) => SettingsWrites.Music(on);

    private void OnVibroChanged(bool on) => SettingsWrites.Vibro(on);

    private void OnThemeChanged(bool on) => SettingsWrites.Theme(on);

    private void OnRemoveAdClick()
    {
        if (GlobalGameData.RemoveAdsPopup_Active) noAdClick?.Invoke();
    }

    /// <summary>Covers the game with the preloader and hands the privacy page to the browser.</summary>
    private void OnPrivacyClick() => PrivacyPage.Open();

    private void OnOkClick() => HideScreen();

    private void Unsubscribe()
    {
        if (soundsToggle is not null) soundsToggle.OnValueChangedEvent -= OnSoundsChanged;
        if (musicToggle is not null) musicToggle.OnValueChangedEvent -= OnMusicChanged;
        if (vibroToggle is not null) vibroToggle.OnValueChangedEvent -= OnVibroChanged;
        if (themeToggle is not null) themeToggle.OnValueChangedEvent -= OnThemeChanged;
    }

    private static void Listen(Button? button, Action action)
    {
        if (button is null) return;
        button.OnClick.RemoveListener(action);
        button.OnClick.AddListener(action);
    }
}
