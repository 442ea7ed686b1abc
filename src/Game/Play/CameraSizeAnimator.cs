using Quenlark.Platform.Rendering;
using Quenlark.Platform.Tweening;

namespace Quenlark.Play;

/// <summary>
/// The slow zoom of a camera while the finished picture is on show: the orthographic size eases to 1/1.2 of
/// its value over 20 s and back, for ever, until stopped.
/// </summary>
public sealed class CameraSizeAnimator : Platform.Scene.Behaviour
{
    public const float ZoomFactor = 1.2f;
    public const float ZoomDuration = 20f;

    private Camera? mCam;
    private float mDefOrthographicSize;
    private Sequence? mSeq;

    protected override void Awake()
    {
        mCam = GetComponent<Camera>();
        if (mCam is not null) mDefOrthographicSize = mCam.OrthographicSize;
    }

    public bool IsAnimating => mSeq is { IsActive: true };

    public void StartAnim()
    {
        KillSeq();
        if (mCam is not { } cam) return;
        var s = cam.OrthographicSize;
        mDefOrthographicSize = s;
        var seq = Tweens.Sequence();
        seq.Append(Tweens.To(() => cam.OrthographicSize, v => cam.OrthographicSize = v, s / ZoomFactor, ZoomDuration).SetEase(Ease.InOutSine));
        seq.SetLoops(-1, LoopType.Yoyo);
        mSeq = seq;
    }

    public void StopAndResetAnim()
    {
        KillSeq();
        if (mCam is not null) mCam.OrthographicSize = mDefOrthographicSize;
    }

    private void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();
}
