using Quenlark.Platform.UI;

namespace Quenlark.Core;

/// <summary>A back-key receiver that presses the button on its object while it is enabled.</summary>
public sealed class EscapeReactBtn : EscapeReactObjAbstract
{
    private Button? mBtn;

    protected override void Awake()
    {
        base.Awake();
        mBtn = GetComponent<Button>();
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable() => UnRegister();

    protected override void OnDestroy() => base.OnDestroy();

    /// <summary>Raises the button's click, exactly as a tap would.</summary>
    protected override void EscapeRequest() => mBtn?.OnClick.Invoke();
}
