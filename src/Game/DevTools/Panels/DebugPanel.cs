using System.Globalization;
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Play;

namespace Quenlark.DevTools.Panels;

/// <summary>
/// The play screen's developer panel: set a level and restart, open the ad SDK's mediation debugger, open the
/// panel that hides parts of the interface. This build has no developer tools: each time it is enabled it
/// switches its own object off first, then the set-level panel and the ad-debug, options and
/// banner-and-interstitial buttons, so it never shows and its Start (which wires the buttons) never runs.
/// </summary>
public sealed class DebugPanel : Behaviour
{
    public Button? adDebugBtn;
    public Button? DebugBtn;
    public Button? DisableOptionsBtn;
    public Button? DisableInterBannerAdsBtn;
    public Button? restartBtn;
    public GameObject? setLevelPanelGO;
    public InputField? inputField;
    public GameObject? disableOptionsPanel;
    public GamePlayController? gamePlayController;

    protected override void OnEnable()
    {
        GameObject.SetActive(false);
        setLevelPanelGO?.SetActive(false);
        adDebugBtn?.GameObject.SetActive(false);
        DisableOptionsBtn?.GameObject.SetActive(false);
        DisableInterBannerAdsBtn?.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        adDebugBtn?.OnClick.AddListener(OnAdDebugClick);
        DebugBtn?.OnClick.AddListener(OnDebugClick);
        DisableOptionsBtn?.OnClick.AddListener(OnDisableOptionsClick);
        restartBtn?.OnClick.AddListener(OnRestartClick);
        DisableInterBannerAdsBtn?.OnClick.AddListener(OnDisableInterBannerAdsClick);
    }

    /// <summary>Opens the ad SDK's mediation debugger.</summary>
    public void OnAdDebugClick() => AdsManager.ShowDebug(); // PENDING

    /// <summary>Shows the set-level panel with the achieved level in its input, and the two ad buttons.</summary>
    public void OnDebugClick()
    {
        setLevelPanelGO?.SetActive(true);
        adDebugBtn?.GameObject.SetActive(true);
        DisableInterBannerAdsBtn?.GameObject.SetActive(true);
        if (DebugBtn is not null) DebugBtn.Interactable = false;
        if (inputField is not null) inputField.Text = GlobalGameData.AchievedLevel.ToString(CultureInfo.InvariantCulture);
    }

    public void OnDisableOptionsClick() => disableOptionsPanel?.SetActive(true);

    /// <summary>Nothing: banners and interstitials have no developer switch.</summary>
    public void OnDisableInterBannerAdsClick()
    {
    }

    /// <summary>
    /// Sets the achieved level from the input (levels below 2 give 1) and restarts the play at it. An empty input
    /// does nothing; one that is not a whole number is logged and does nothing.
    /// </summary>
    public void OnRestartClick()
    {
        var text = inputField?.Text ?? string.Empty;
        if (text.Length == 0) return;
        if (!DebugInput.TryLevel(text, "DebugPanel::Restart", out var level)) return;
        setLevelPanelGO?.SetActive(false);
        adDebugBtn?.GameObject.SetActive(false);
        DisableInterBannerAdsBtn?.GameObject.SetActive(false);
        if (DebugBtn is not null) DebugBtn.Interactable = true;
        GlobalGameData.DebugSetNewLevel(level < 2 ? 1 : level);
        gamePlayController?.DebugRestart();
    }
}
