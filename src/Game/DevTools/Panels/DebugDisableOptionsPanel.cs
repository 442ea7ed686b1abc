using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.DevTools.Panels;

/// <summary>
/// Shows or hides parts of the play screen for screen captures: the hint button with the settings panel, a
/// description text and the level text. Opened only from <see cref="DebugPanel"/>.
/// </summary>
public sealed class DebugDisableOptionsPanel : Behaviour
{
    public Toggle? tgUI;
    public Toggle? tgDescr;
    public Toggle? tgLevel;
    public GameObject? hintBtnGO;
    public GameObject? settingsPanelGO;
    public GameObject? descrTextGO;
    public GameObject? levelTextGO;
    public Button? closeBtn;

    private bool mUIEnabled = true;
    private bool mDesctiptionEnabled = true;
    private bool mLevelEnabled = true;

    protected override void Start()
    {
        tgUI?.SetIsOnWithoutNotify(mUIEnabled);
        tgDescr?.SetIsOnWithoutNotify(mDesctiptionEnabled);
        tgLevel?.SetIsOnWithoutNotify(mLevelEnabled);
        tgUI?.OnValueChanged.AddListener(OnUIToggle);
        tgDescr?.OnValueChanged.AddListener(OnDescriptionToggle);
        tgLevel?.OnValueChanged.AddListener(OnLevelToggle);
        closeBtn?.OnClick.AddListener(OnClose);
    }

    public void OnUIToggle(bool on)
    {
        mUIEnabled = on;
        hintBtnGO?.SetActive(on);
        settingsPanelGO?.SetActive(on);
    }

    public void OnDescriptionToggle(bool on)
    {
        mDesctiptionEnabled = on;
        descrTextGO?.SetActive(on);
    }

    public void OnLevelToggle(bool on)
    {
        mLevelEnabled = on;
        levelTextGO?.SetActive(on);
    }

    public void OnClose() => GameObject.SetActive(false);
}
