/*
 * Holds at most one endless scale sequence, which OnEnable starts and OnDisable or OnDestroy
 * kills.
 */
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;

namespace Quenlark.Screens;

/// <summary>A pulse: grows to 1.2 and back to 1 every 1.2 s while enabled.</summary>
public class ScaleTweenAnim : Behaviour
{
    public Sequence? mSeq;

    protected override void OnEnable()
    {
        KillSeq();
        var s = Tweens.Sequence();
        s.Append(Transform.TweenScale(1.2f, 0.6f).SetEase(Ease.OutSine));
        s.Append(Transform.TweenScale(1f, 0.6f).SetEase(Ease.InSine));
        // The second half ends at 1, so a pulse that began at 1 restarts without a visible step.
        s.SetLoops(-1, LoopType.Restart);
        mSeq = s;
    }

    private void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();
}
