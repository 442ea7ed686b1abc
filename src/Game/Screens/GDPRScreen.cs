using Quenlark.Analytics;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The privacy-consent popup: the terms, two buttons that open the privacy-policy page and the accept button,
/// the only way out. It takes no back key. The callback kept by <see cref="Show"/> is called once per show,
/// after the popup has hidden, with true.
/// </summary>
public sealed class GDPRScreen : BaseScreen
{
    public Button? termsBtn;
    public Button? privacyBtn;
    public Button? yesBtn;

    private bool mIsAccepted;
    private Action<bool>? mHideCallback;

    /// <summary>How often the popup was shown in this run.</summary>
    public int ShowCount { get; private set; }

    /// <summary>The accept button (the named point "accept").</summary>
    public Button? AcceptButton => yesBtn;

    protected override void Awake()
    {
        mDontRegisterForEscape = true;
        base.Awake();
        Listen(termsBtn, OnPrivacyClick);
        Listen(privacyBtn, OnPrivacyClick);
        Listen(yesBtn, Accept);
    }

    public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

    /// <summary>Shows the popup; <paramref name="onHideCallback"/> is called with true once it has hidden after the accept.</summary>
    public void Show(Action<bool> onHideCallback)
    {
        ShowCount++;
        GameEventsAnalyticsManager.SendEvent__popup_show(GameEventsAnalyticsManager.PopupShowTypes.gdpr,
            GameEventsAnalyticsManager.PopupShowStatus.show);
        mHideCallback = onHideCallback;
        if (yesBtn is not null) yesBtn.Interactable = true;
        Transform.SetAsLastSibling();
        showScreen(null);
    }

    /// <summary>The accept button: the answer is yes, and the popup goes.</summary>
    public void Accept()
    {
        // A second press while the popup scales out, or a press on a hidden popup, answers nothing more.
        if (!IsShown || mHideCallback is null) return;
        mIsAccepted = true;
        if (yesBtn is not null) yesBtn.Interactable = false;
        GameEventsAnalyticsManager.SendEvent__popup_show(GameEventsAnalyticsManager.PopupShowTypes.gdpr,
            GameEventsAnalyticsManager.PopupShowStatus.go);
        Hide();
    }

    /// <summary>Hides the popup; when the hide completes, the kept callback is called with the answer and cleared.</summary>
    public void Hide() => hideScreen(() =>
    {
        var callback = mHideCallback;
        mHideCallback = null;
        callback?.Invoke(mIsAccepted);
    });

    protected override void ScreenHided() { }

    /// <summary>The browser took the focus or gave it back: the preloader's cover ends; the popup still waits.</summary>
    protected override void OnApplicationFocus(bool hasFocus) => PrivacyPage.HidePreloader();

    private void OnPrivacyClick() => PrivacyPage.Open(GetComponentInParent<Canvas>());

    private static void Listen(Button? button, Action action)
    {
        if (button is null) return;
        button.OnClick.RemoveListener(action);
        button.OnClick.AddListener(action);
    }
}
