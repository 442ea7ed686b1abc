/*
 * Tweens the target's scale on pointer down and up, from wherever it stands towards a size based
 * on the one recorded in Awake. One field holds the running sequence, so a new press or release
 * replaces it and disabling stops it.
 */
using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>Shrinks a button a little while it is pressed and lets it spring back on release.</summary>
public class ButtonAnim : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float pointerDownSizeScale = 0.9f;

    /// <summary>The transform that scales; the own one when not set.</summary>
    public Transform? targetTransform;

    public Vector3 mDefScale;

    public Button? targetBtn;

    public Sequence? seq;

    private Transform Target => targetTransform ?? Transform;

    protected override void Awake()
    {
        targetBtn = GetComponent<Button>();
        mDefScale = Target.LocalScale;
    }

    private bool CanAnimate => targetBtn is null || targetBtn.IsInteractable();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!CanAnimate) return;
        // Multiplies the recorded size, not the current one, so quick repeated presses don't
        // compound: with 0.9 and a recorded scale of 1 the target stays 0.9 instead of reaching
        // 0.81.
        ScaleTo(mDefScale * pointerDownSizeScale);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!CanAnimate) return;
        ScaleTo(mDefScale);
    }

    private void ScaleTo(Vector3 scale)
    {
        KillSeq();
        var s = Tweens.Sequence();
        s.Append(Target.TweenScale(scale, 0.05f).SetEase(Ease.InOutSine));
        // The comparison stops a callback of an older sequence from clearing the field once it
        // holds a newer one.
        s.OnComplete(() => { if (seq == s) seq = null; });
        s.OnKill(() => { if (seq == s) seq = null; });
        seq = s;
    }

    private void KillSeq()
    {
        seq?.Kill();
        seq = null;
    }

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();
}
