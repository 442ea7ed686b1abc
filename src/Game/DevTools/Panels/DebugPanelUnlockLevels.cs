using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.DevTools.Panels;

/// <summary>A developer button of the options screen's hidden panel; its click does nothing.</summary>
public sealed class DebugPanelUnlockLevels : Behaviour
{
    private Button? mBtn;

    protected override void Awake()
    {
        mBtn = GetComponent<Button>();
        mBtn?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
    }
}
