using System.Globalization;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.DevTools.Panels;

/// <summary>
/// Sets the achieved level from the options screen's hidden panel. When enabled it puts the achieved level in
/// its input; OK sets the level typed, refreshes level selection at the achieved level and hides the options
/// screen. An input that is not a whole number is logged and changes nothing.
/// </summary>
public sealed class DebugPanelSetLevel : Behaviour
{
    public Button? okBtn;
    public InputField? inputField;
    public OptionsScreen? optionsScreen;

    protected override void Awake() => okBtn?.OnClick.AddListener(OnOkClick);

    protected override void OnEnable() => inputField?.SetTextWithoutNotify(GlobalGameData.AchievedLevel.ToString(CultureInfo.InvariantCulture));

    public void OnOkClick()
    {
        if (!DebugInput.TryLevel(inputField?.Text, "DebugPanelSetLevel::OnOkClick", out var level)) return;
        GlobalGameData.DebugSetNewLevel(level);
        UIManager.UpdateChooseLevelScreen(GlobalGameData.AchievedLevel);
        optionsScreen?.HideScreen();
    }
}
