using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The global fader: a full-screen cover with a spinner between game states (boot, level start and end,
/// daily-challenge start, section switch). It is shown or hidden (<see cref="IsShown"/>); shown is entered at
/// the start of a show and hidden at the start of a hide, so a second hide during the fade-out answers at once.
/// While active its image takes every press, so nothing below it can be tapped.
/// </summary>
public sealed class GlobalBackground : Behaviour
{
    public const float HideSecs = 1f;

    /// <summary>The spinner, centred on the cover.</summary>
    public CirclePreloader? m_Preloader;

    private Image? mImg;
    private bool mShowed;
    private Sequence? mSeq;

    public bool IsShown => mShowed;

    /// <summary>The cover's alpha, 0 to 1.</summary>
    public float Alpha => Img?.Color.A ?? 0f;

    private Image? Img => mImg ??= GetComponent<Image>();

    protected override void Awake() => mImg = GetComponent<Image>();

    protected override void OnDisable() => Kill();

    protected override void OnDestroy() => Kill();

    /// <summary>Covers the screen at once; the spinner shows after <paramref name="preloaderDelay"/> seconds.</summary>
    public void ShowNow(float preloaderDelay)
    {
        // A running fade-out would otherwise end by deactivating a fader that now counts as shown.
        Kill();
        GameObject.SetActive(true);
        SetColorAlpha(1f);
        m_Preloader?.ShowAnimate(preloaderDelay);
        mShowed = true;
    }

    /// <summary>Covers the screen at once and calls <paramref name="cb"/> inside the call.</summary>
    public void Show(float preloaderDelay, Action? cb)
    {
        ShowNow(preloaderDelay);
        cb?.Invoke();
    }

    public void Show(float showduration, float preloaderDelay, Action? cb) => ShowAnim(showduration, preloaderDelay, cb);

    /// <summary>
    /// Fades the cover in over <paramref name="showduration"/> seconds, then starts the spinner with its delay
    /// and calls <paramref name="cb"/>; when already shown, calls back at once without animating again.
    /// </summary>
    public void ShowAnim(float showduration, float preloaderDelay, Action? cb)
    {
        if (mShowed)
        {
            cb?.Invoke();
            return;
        }
        Kill();
        GameObject.SetActive(true);
        SetColorAlpha(0f);
        mShowed = true;
        if (Img is not { } img)
        {
            m_Preloader?.ShowAnimate(preloaderDelay);
            cb?.Invoke();
            return;
        }
        mSeq = Tweens.Sequence().Append(img.TweenAlpha(1f, showduration).SetEase(Ease.Linear)).SetLink(GameObject)
            .OnComplete(() =>
            {
                mSeq = null;
                m_Preloader?.ShowAnimate(preloaderDelay);
                cb?.Invoke();
            });
    }

    /// <summary>Hides the spinner at once, fades the cover out in 1 s, deactivates it and calls back; at once when hidden.</summary>
    public void Hide(Action? cb)
    {
        if (!mShowed)
        {
            cb?.Invoke();
            return;
        }
        Kill();
        mShowed = false;
        m_Preloader?.HideImmediate();
        if (Img is not { } img)
        {
            GameObject.SetActive(false);
            cb?.Invoke();
            return;
        }
        mSeq = Tweens.Sequence().Append(img.TweenAlpha(0f, HideSecs).SetEase(Ease.Linear)).SetLink(GameObject)
            .OnComplete(() =>
            {
                mSeq = null;
                GameObject.SetActive(false);
                cb?.Invoke();
            });
    }

    public void SetColorAlpha(float alpha)
    {
        if (Img is { } img) img.Color = img.Color with { A = alpha };
    }

    public void Kill()
    {
        mSeq?.Kill();
        mSeq = null;
    }
}
