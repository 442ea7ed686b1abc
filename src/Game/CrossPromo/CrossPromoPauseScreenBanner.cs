using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.CrossPromo;

/// <summary>
/// The pause screen's banner: each time the screen opens (<see cref="StartInit"/>) it takes one promoted game at
/// random and slides in with its picture and name; a touch opens that game's store page and slides it out. Its
/// buttons take no touch while it slides in. Once it has been shown, the promotion turning inactive removes it
/// for the rest of the run.
/// </summary>
public sealed class CrossPromoPauseScreenBanner : Behaviour
{
    public const float SlideInSecs = 0.5f;
    public const float SlideOutSecs = 0.3f;

    public Image? m_Img;
    public Text? m_GameNameText;
    public GameObject? m_NoPicture;
    public List<Button> m_Btns = new();
    public Vector2 m_HidePos;
    public Vector2 m_ShowPos;

    private RectTransform? mRt;
    private string mCurPackageId = "";
    private CrossPromoGameData? mCurData;
    private Sequence? mSeq;
    private bool mNowShow;
    private bool mSubscribed;

    /// <summary>Whether the banner is shown or sliding in.</summary>
    public bool NowShow => mNowShow;

    /// <summary>Whether a slide runs.</summary>
    public bool IsSliding => mSeq is { IsActive: true };

    /// <summary>The game shown, or null.</summary>
    public CrossPromoGameData? Data => mCurData;

    protected override void Awake()
    {
        mRt = (RectTransform)Transform;
        if (!GlobalGameData.CrossPromo_Active)
        {
            Destroy(GameObject);
            return;
        }
        foreach (var button in m_Btns) button.OnClick.AddListener(OnClick);
        mRt.AnchoredPosition = m_HidePos;
        CrossPromoManager.OnPromoActiveEvent += NeedActivate;
        mSubscribed = true;
        NeedActivate(CrossPromoManager.PromoActive);
    }

    /// <summary>Moves both places (a new window shape), keeping the banner where its state says.</summary>
    public void SetPlaces(Vector2 hide, Vector2 show)
    {
        m_HidePos = hide;
        m_ShowPos = show;
        if (mRt is null || IsSliding) return;
        mRt.AnchoredPosition = mNowShow ? show : hide;
    }

    private void NeedActivate(bool value)
    {
        if (value || !mNowShow || IsDestroyed) return;
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    /// <summary>Starts over from hidden and, once the promotion is active, slides in with a game.</summary>
    public void StartInit()
    {
        if (IsDestroyed || mRt is null) return;
        CrossPromoManager.OnPromoActiveEvent -= ContinueInit;
        SetInteractable(false);
        mRt.AnchoredPosition = m_HidePos;
        if (m_GameNameText is not null) m_GameNameText.Value = "";
        mCurPackageId = "";
        if (m_Img is not null) m_Img.Sprite = null;
        if (CrossPromoManager.PromoActive) ContinueInit(true);
        else CrossPromoManager.OnPromoActiveEvent += ContinueInit;
    }

    private void ContinueInit(bool value)
    {
        CrossPromoManager.OnPromoActiveEvent -= ContinueInit;
        if (IsDestroyed || !GameObject.ActiveInHierarchy || !value) return;
        mCurData = CrossPromoManager.GetRandomGameData();
        if (m_GameNameText is not null) m_GameNameText.Value = mCurData.DisplayName;
        if (m_Img is not null)
        {
            m_Img.Sprite = mCurData.UsedSprite;
            m_Img.Enabled = mCurData.UsedSprite is not null;
        }
        m_NoPicture?.SetActive(mCurData.UsedSprite is null);
        mCurPackageId = mCurData.PackageName;
        if (mCurPackageId.Length > 0) SlideIn();
    }

    private void SlideIn()
    {
        mNowShow = true;
        Slide(m_ShowPos, SlideInSecs, Ease.OutBack);
    }

    /// <summary>Slides the banner out.</summary>
    public void Hide()
    {
        mNowShow = false;
        Slide(m_HidePos, SlideOutSecs, Ease.InBack);
    }

    private void Slide(Vector2 to, float secs, Ease ease)
    {
        KillSeq();
        if (mRt is null) return;
        mSeq = Tweens.Sequence().Append(mRt.TweenAnchored(to, secs).SetEase(ease)).SetLink(GameObject).OnComplete(() =>
        {
            mSeq = null;
            SetInteractable(true);
        });
    }

    private void OnClick()
    {
        if (mCurData is not null) CrossPromoManager.GoToStore(mCurData);
        Hide();
    }

    private void SetInteractable(bool on)
    {
        foreach (var button in m_Btns) button.Interactable = on;
    }

    private void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    protected override void OnDisable()
    {
        KillSeq();
        if (mRt is not null) mRt.AnchoredPosition = m_HidePos;
    }

    protected override void OnDestroy()
    {
        KillSeq();
        if (!mSubscribed) return;
        CrossPromoManager.OnPromoActiveEvent -= NeedActivate;
        CrossPromoManager.OnPromoActiveEvent -= ContinueInit;
        mSubscribed = false;
    }
}
