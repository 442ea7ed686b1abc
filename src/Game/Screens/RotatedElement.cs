/*
 * Holds at most one endless rotation sequence, started in OnEnable and killed in OnDisable, in
 * OnDestroy or before a new start.
 */
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;

namespace Quenlark.Screens;

/// <summary>Turns its object once every 5 seconds for as long as it is enabled.</summary>
public class RotatedElement : Behaviour
{
    public Transform? mTr;

    public Sequence? seq;

    protected override void Awake() => mTr = Transform;

    protected override void OnEnable()
    {
        KillSeq();
        var tr = mTr ?? Transform;
        // Starting from 0 makes the loop's jump from 360 back to 0 invisible, both being one
        // angle.
        tr.LocalEulerZ = 0f;
        seq = Tweens.Sequence().Append(tr.TweenLocalEulerZ(360f, 5f).SetEase(Ease.Linear));
        seq.SetLoops(-1, LoopType.Restart);
    }

    private void KillSeq()
    {
        seq?.Kill();
        seq = null;
    }

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();
}
