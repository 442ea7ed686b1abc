using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Play.Hud;

/// <summary>
/// A button for a countable booster: the count, an advertisement badge, and a lock that several callers can
/// hold at once. The button is interactable exactly while nobody holds a lock.
/// </summary>
public class BoosterBaseBtn : Behaviour, ILockableButton
{
    public Button? btn;
    public GameObject? adsPanel;
    public Text? counterText;
    public Image[] ImagesReactToInteractableChanges = Array.Empty<Image>();

    /// <summary>Number of locks held; never below 0.</summary>
    public int lockCounter;

    /// <summary>The button's click event.</summary>
    public UIEvent? OnClick => btn?.OnClick;

    protected override void Awake() => OnAwake();

    /// <summary>Creation hook of derived buttons.</summary>
    protected virtual void OnAwake() { }

    /// <summary>The counted lock: false adds one lock, true removes one (never below 0).</summary>
    public void EnableBtn(bool enable)
    {
        if (enable)
        {
            if (lockCounter > 0) lockCounter--;
        }
        else
        {
            lockCounter++;
        }
        checkLock();
    }

    protected void checkLock()
    {
        if (btn is null) return;
        btn.Interactable = lockCounter == 0;
        foreach (var image in ImagesReactToInteractableChanges)
        {
            var theme = image.GameObject.GetComponent<ThemeChanger>();
            var colour = theme is not null ? theme.GetCurImageColor() : btn.NormalColor;
            image.Color = btn.Interactable ? colour : btn.DisabledColor;
        }
    }
}
