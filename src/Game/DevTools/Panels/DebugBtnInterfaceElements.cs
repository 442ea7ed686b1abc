using Quenlark.Platform.Scene;

namespace Quenlark.DevTools.Panels;

/// <summary>
/// The play screen's developer button, which would open <see cref="debugPanel"/>. This build has no developer
/// tools: at creation it destroys the panel and then its own object.
/// </summary>
public sealed class DebugBtnInterfaceElements : Behaviour
{
    public GameObject? debugPanel;

    protected override void Awake()
    {
        if (debugPanel is not null) Destroy(debugPanel);
        Destroy(GameObject);
    }

    /// <summary>The button's click: shows the developer panel.</summary>
    public void OnClick()
    {
        if (debugPanel is { IsDestroyed: false } panel) panel.SetActive(true);
    }
}
