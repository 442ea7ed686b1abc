using System.Numerics;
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

    /// <summary>Panel size and its margin from the window's edges, in canvas units.</summary>
    public const float PanelWidth = 760f, PanelHeight = 330f, PanelMargin = 40f;

    public Button? btn;

    /// <summary>The overlay's panel, laid out low in the window for its shape (see <see cref="LayoutPanel"/>).</summary>
    public RectTransform? panelRt;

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

    protected override void OnEnable()
    {
        Register();
        LayoutPanel();
    }

    protected override void LateUpdate() => LayoutPanel();

    /// <summary>
    /// Canvas units at the bottom of the window that something above the overlay covers now (the advertisement
    /// banner), which the panel keeps clear of; set by the scene assembly, none when unset.
    /// </summary>
    public Func<float>? BottomReserve;

    /// <summary>Width over height of the finished picture the panel keeps clear of.</summary>
    public float PictureAspect = 0.75f;

    /// <summary>The smallest scale the panel takes to fit beside the picture.</summary>
    public const float MinSideScale = 0.6f;

    /// <summary>
    /// Keeps the panel off the finished picture as far as the window allows: in a portrait window the picture
    /// fills the width from the top, so the panel sits centred at the bottom, below it; in a landscape window the
    /// picture fills the height in the middle, so the panel sits in the bottom-right corner beside it, scaled
    /// down (not below <see cref="MinSideScale"/>) to fit the space there.
    /// </summary>
    public void LayoutPanel()
    {
        if (panelRt is not { } rt || rt.Parent is not RectTransform parent) return;
        var size = parent.Size;
        var landscape = size.X > size.Y;
        var bottom = PanelMargin + MathF.Max(0f, BottomReserve?.Invoke() ?? 0f);
        var scale = 1f;
        Vector2 anchor, pos;
        if (landscape)
        {
            var side = (size.X - size.Y * PictureAspect) * 0.5f;
            scale = Math.Clamp((side - 2f * PanelMargin) / PanelWidth, MinSideScale, 1f);
            anchor = new Vector2(1f, 0f);
            pos = new Vector2(-PanelMargin - PanelWidth * scale * 0.5f, bottom + PanelHeight * scale * 0.5f);
        }
        else
        {
            anchor = new Vector2(0.5f, 0f);
            pos = new Vector2(0f, bottom + PanelHeight * 0.5f);
        }
        if (rt.AnchorMin != anchor || rt.AnchorMax != anchor) rt.AnchorMin = rt.AnchorMax = anchor;
        if (rt.AnchoredPosition != pos) rt.AnchoredPosition = pos;
        if (rt.LocalScale.X != scale) rt.LocalScale = new Vector3(scale, scale, 1f);
    }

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
