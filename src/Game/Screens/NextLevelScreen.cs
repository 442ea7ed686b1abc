using Quenlark.Core;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// The overlay between levels: it fades in over the finished picture with one button, locked until the fade
/// ends; the button or the back key (also during the fade) tells the level loop to go on.
/// </summary>
public sealed class NextLevelScreen : EscapeReactObjAbstract
{
    public const float FadeInSecs = 0.5f;
    public const float HideSecs = 0.2f;

    public Button? btn;

    private CanvasGroup? mCG;
    private Sequence? mSeq;
    private Action? mClickCallback;

    protected override void Awake()
    {
        base.Awake();
        mCG = GetComponent<CanvasGroup>();
        if (btn is { } b)
        {
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(OnClick);
        }
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable()
    {
        KillSeq();
        UnRegister();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KillSeq();
    }

    /// <summary>Fades the overlay in over 0.5 s with its button locked; <paramref name="clickCallback"/> is what the button does.</summary>
    public void ShowPanel(Action? clickCallback)
    {
        KillSeq();
        mClickCallback = clickCallback;
        GameObject.SetActive(true);
        if (btn is not null) btn.Interactable = false;
        if (mCG is not { } cg) return;
        cg.Alpha = 0f;
        mSeq = Tweens.Sequence().Append(cg.TweenAlpha(1f, FadeInSecs).SetEase(Ease.Linear)).SetLink(GameObject)
            .OnComplete(() =>
            {
                mSeq = null;
                if (btn is not null) btn.Interactable = true;
            });
    }

    public void OnClick()
    {
        if (btn is not null) btn.Interactable = false;
        mClickCallback?.Invoke();
        HideAnim();
    }

    /// <summary>Holds the overlay opaque for 0.2 s, then deactivates it at once.</summary>
    public void HideAnim()
    {
        KillSeq();
        if (mCG is not { } cg)
        {
            GameObject.SetActive(false);
            return;
        }
        mSeq = Tweens.Sequence().Append(cg.TweenAlpha(1f, HideSecs).SetEase(Ease.Linear)).SetLink(GameObject)
            .OnComplete(() =>
            {
                mSeq = null;
                GameObject.SetActive(false);
            });
    }

    protected override void EscapeRequest() => OnClick();

    private void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }
}
