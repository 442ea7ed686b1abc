/*
 * Runs one reward claim as a popup that reports a single result to its caller. Show refuses a
 * second popup while one is open, otherwise creates the screen, remembers it in a static field and
 * starts showing it; the show-start event then fills in the game's data. The close and claim
 * buttons pick a result and hide the screen, while the store button leaves it open. Both hide
 * paths clear the static field, take the stored callback and destroy the object before calling
 * back.
 */
using Quenlark.Platform.Content;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.CrossPromo;

/// <summary>
/// The reward claim of one game: its reward count, a button back to its store page and the claim button, which
/// answers Success when the game is installed and Fail when it is not. Made when opened, destroyed when hidden;
/// the answer comes once, after it has hidden.
/// </summary>
public sealed class CrossPromoConfirmScreen : BaseScreen
{
    public const string TemplatePath = "prefabs/CrossPromoConfirmationScreen";

    /// <summary>
    /// Close also answers a claim that never opened, because another was showing or the template
    /// gave no screen.
    /// </summary>
    public enum ShowRes
    {
        Close = 0,
        Success = 1,
        Fail = 2,
    }

    public static readonly Prefab Template = CrossPromoTemplates.ConfirmScreen;

    private static CrossPromoConfirmScreen? sCurScreen;

    public Button? CloseBtn;
    public Button? m_NeedDownloadBtn;
    public Button? m_GetRewardBtn;
    public Text? m_CounterText;
    public Text? m_GameNameText;
    public Image? m_CounterIcon;
    public RewardIcons m_RewardIcons = new();

    private Action<ShowRes>? mOnHideComplete;
    private CrossPromoGameData? mData;
    /// <summary>
    /// True from opening until the first show start has filled the screen, so a repeated event does
    /// not fill it or re-enable its buttons again.
    /// </summary>
    private bool mSetUpPending;

    public static CrossPromoConfirmScreen? Current => sCurScreen is { IsDestroyed: false } s ? s : null;

    /// <summary>The game being claimed.</summary>
    public CrossPromoGameData? Data => mData;

    /// <summary>Opens the claim of <paramref name="data"/>; while one is open, answers Close at once.</summary>
    public static void Show(CrossPromoGameData data, Action<ShowRes>? callback)
    {
        if (Current is not null)
        {
            callback?.Invoke(ShowRes.Close);
            return;
        }
        var screen = CrossPromoTemplates.Open<CrossPromoConfirmScreen>(Template);
        if (screen is null)
        {
            callback?.Invoke(ShowRes.Close);
            return;
        }
        sCurScreen = screen;
        screen.InitAndShow(data, callback);
    }

    public override void setScreenType() => CurrentScreenType = ScreenTypes.Other;

    private void InitAndShow(CrossPromoGameData data, Action<ShowRes>? callback)
    {
        mData = data;
        mOnHideComplete = callback;
        mSetUpPending = true;
        // Subscribed before showScreen so that a show start raised during that call is not missed.
        OnShowStartEvent += SetUpOnShow;
        showScreen(null);
        Listen(CloseBtn, OnCloseClick);
        Listen(m_NeedDownloadBtn, OnDownloadClick);
        Listen(m_GetRewardBtn, OnGetRewardClick);
    }

    private void SetUpOnShow(IBaseScreen _)
    {
        if (!mSetUpPending || mData is null) return;
        mSetUpPending = false;
        // A reward count of 5 shows as "+5".
        if (m_CounterText is not null) m_CounterText.Value = string.Format("+{0}", mData.RewardCount);
        if (m_GameNameText is not null) m_GameNameText.Value = mData.DisplayName;
        if (m_CounterIcon is not null) m_CounterIcon.Sprite = m_RewardIcons.Hint;
        SetInteractable(true);
    }

    private void OnDownloadClick()
    {
        if (mData is not null) CrossPromoManager.GoToStore(mData);
    }

    private void OnGetRewardClick()
    {
        if (mData is null) return;
        // Locked before hiding starts, so a second press cannot request another result.
        SetInteractable(false);
        // Installation is checked at the moment of the press, so a game installed while this
        // screen stayed open counts.
        Hide(CrossPromoManager.AppIsInstalled(mData.PackageName) ? ShowRes.Success : ShowRes.Fail);
    }

    private void OnCloseClick()
    {
        SetInteractable(false);
        Hide(ShowRes.Close);
    }

    private void Hide(ShowRes result) => hideScreen(() =>
    {
        // The callback is taken and its field emptied first, so it cannot run twice; with the
        // static field cleared too, the callback may itself call Show.
        var callback = mOnHideComplete;
        mOnHideComplete = null;
        if (sCurScreen == this) sCurScreen = null;
        Destroy(GameObject);
        callback?.Invoke(result);
    });

    /// <summary>Hidden by other means (the back key): the caller hears Close.</summary>
    protected override void ScreenHided()
    {
        // After Hide's completion has cleared the static field, this returns early and no Close
        // follows the real answer.
        if (sCurScreen != this) return;
        sCurScreen = null;
        var callback = mOnHideComplete;
        mOnHideComplete = null;
        Destroy(GameObject);
        callback?.Invoke(ShowRes.Close);
    }

    private void SetInteractable(bool on)
    {
        foreach (var b in new[] { CloseBtn, m_NeedDownloadBtn, m_GetRewardBtn })
            if (b is not null) b.Interactable = on;
    }

    private static void Listen(Button? button, Action action)
    {
        if (button is null) return;
        // Clearing first leaves the given action as the button's one code-added listener.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    protected override void OnDestroy()
    {
        OnShowStartEvent -= SetUpOnShow;
        // Compared with this instance so that a late destruction does not forget a newer screen.
        if (sCurScreen == this) sCurScreen = null;
        base.OnDestroy();
        Bundle.UnloadUnusedAssets();
    }

    internal static new void ResetForTests() => sCurScreen = null;
}
