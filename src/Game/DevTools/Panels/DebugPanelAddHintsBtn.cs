using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.DevTools.Panels;

/// <summary>A developer button of the options screen's hidden panel that adds 50 hints.</summary>
public sealed class DebugPanelAddHintsBtn : Behaviour
{
    public const int Hints = 50;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void OnClick() => GlobalGameData.IncreaseBoosterHint(Hints);
}
