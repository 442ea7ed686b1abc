using Quenlark.Platform.Rendering;
using Quenlark.Platform.Tweening;

namespace Quenlark.Play;

/// <summary>
/// The slow zoom of a camera while the finished picture is on show: the orthographic size eases to 1/1.2 of
/// its value over 20 s and back, for ever, until stopped. It never goes below the zoom floor the scene's fit
/// sets, so the zoom never cuts a piece of the finished picture.
/// </summary>
public sealed class CameraSizeAnimator : Platform.Scene.Behaviour
{
    public const float ZoomFactor = 1.2f;
    public const float ZoomDuration = 20f;

    private Camera? mCam;
    private float mDefOrthographicSize;
    private Sequence? mSeq;
    private float mZoomFloor;

    /// <summary>The smallest orthographic size the zoom may reach (0: no floor).</summary>
    public float ZoomFloor => mZoomFloor;

    /// <summary>Sets the smallest orthographic size the zoom may reach; a running zoom keeps its own target.</summary>
    public void SetZoomFloor(float size) => mZoomFloor = MathF.Max(0f, size);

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
        var target = MathF.Min(s, MathF.Max(s / ZoomFactor, mZoomFloor));
        seq.Append(Tweens.To(() => cam.OrthographicSize, v => cam.OrthographicSize = v, target, ZoomDuration).SetEase(Ease.InOutSine));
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
