/*
 * Attaches empty click handlers to three buttons in Awake, so DebugHud.BuildOptionsPanel has to
 * assign the fields before the object first wakes.
 */
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.DevTools.Panels;

/// <summary>Three developer buttons of the options screen's hidden panel; their clicks do nothing.</summary>
public sealed class SettingsDebugPanel : Behaviour
{
    public Button? adDebugBtn;
    public Button? bannerInterOffBtn;
    public Button? disableUIBtn;

    /// <summary>
    /// A button left null is skipped, and listeners are added once, not on each enable.
    /// </summary>
    protected override void Awake()
    {
        adDebugBtn?.OnClick.AddListener(OnAdDebugClick);
        bannerInterOffBtn?.OnClick.AddListener(OnBannerInterOffClick);
        disableUIBtn?.OnClick.AddListener(OnDisableUIClick);
    }

    public void OnAdDebugClick()
    {
    }

    public void OnBannerInterOffClick()
    {
    }

    public void OnDisableUIClick()
    {
    }
}
