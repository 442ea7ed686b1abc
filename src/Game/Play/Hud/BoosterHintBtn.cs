using System.Globalization;
using System.Numerics;
using Quenlark.Ads;
using Quenlark.Core;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;
using Quenlark.Screens;

namespace Quenlark.Play.Hud;

/// <summary>
/// The play screen's hint button: the hint count from the game state store, the advertisement or plus badge
/// when no hint is left, and the place where a spinner turns while a rewarded advertisement is fetched.
/// A click only reaches the HUD; the level play controller decides what it does.
/// </summary>
public class BoosterHintBtn : BoosterBaseBtn, IAdPreloader
{
    public RectTransform? idleTrForStupidAnim;
    public GameObject? plusPanel;
    public CirclePreloader? m_AdPreloader;

    public event Action<IAdPreloader>? OnDestroyedEvent;

    private Transform? mTr;
    private Sequence? mSeq;

    protected override void OnAwake() => mTr = Transform;

    protected override void Start()
    {
        GlobalGameData.OnBoosterHintCountChangedEvent -= OnCountChanged;
        GlobalGameData.OnBoosterHintCountChangedEvent += OnCountChanged;
        OnCountChanged(GlobalGameData.BoosterHintCount);
        m_AdPreloader?.HideImmediate();
    }

    protected override void OnEnable() => StopIdle();

    protected override void OnDisable() => StopIdle();

    protected override void OnDestroy()
    {
        StopIdle();
        GlobalGameData.OnBoosterHintCountChangedEvent -= OnCountChanged;
        OnDestroyedEvent?.Invoke(this);
    }

    /// <summary>Shows a hint count and the badge rule for it.</summary>
    public void OnCountChanged(int n)
    {
        if (counterText is not null)
        {
            counterText.Value = n.ToString(CultureInfo.InvariantCulture);
            counterText.GameObject.SetActive(n > 0);
        }
        adsPanel?.SetActive(n == 0);
        var logic = GlobalGameData.cfg.GetHintForInAppOrAdsLogic();
        if (logic is 0 or 4)
        {
            plusPanel?.SetActive(false);
        }
        else
        {
            plusPanel?.SetActive(n == 0);
            adsPanel?.SetActive(false);
        }
    }

    /// <summary>Two quick beats of the button's inner part, only while it can be pressed.</summary>
    public void IdleAnim()
    {
        if (btn is null || !btn.Interactable || idleTrForStupidAnim is null) return;
        mSeq?.Kill();
        var t = idleTrForStupidAnim;
        mSeq = Tweens.Sequence()
            .Append(t.TweenScale(new Vector3(1.1f, 1.1f, 1f), 0.15f).SetEase(Ease.OutSine))
            .Append(t.TweenScale(Vector3.One, 0.15f).SetEase(Ease.InSine))
            .Append(t.TweenScale(new Vector3(1.1f, 1.1f, 1f), 0.15f).SetEase(Ease.OutSine))
            .Append(t.TweenScale(Vector3.One, 0.15f).SetEase(Ease.InSine));
    }

    private void StopIdle()
    {
        mSeq?.Kill();
        mSeq = null;
        if (mTr is not null) mTr.LocalScale = Vector3.One;
        if (idleTrForStupidAnim is not null) idleTrForStupidAnim.LocalScale = Vector3.One;
    }

    // While a rewarded advertisement is fetched these act on the button directly, not on the counted lock.
    public void Lock()
    {
        if (btn is not null) btn.Interactable = false;
    }

    public void HideUI() { }

    public void ShowPreloader() => m_AdPreloader?.ShowAnimate(0f);

    public void HidePreloader() => m_AdPreloader?.HideImmediate();

    public void ShowUI() { }

    public void Unlock()
    {
        if (btn is not null) btn.Interactable = true;
    }
}
