using Quenlark.Platform.Rendering;
using Quenlark.Platform.Tweening;

namespace Quenlark.Play;

/// <summary>
/// The slow zoom of a camera while the finished picture is on show: the orthographic size eases to 1/1.2 of
/// its value over 20 s and back, for ever, until stopped. It never goes below the zoom floor the scene's fit
/// sets, so the zoom never cuts a piece of the finished picture. The zoom is a factor on the fitted size, so a
/// fitting while it runs (the picture shrinking with its frame on the way out) keeps the zoom where it is.
/// </summary>
public sealed class CameraSizeAnimator : Platform.Scene.Behaviour
{
    public const float ZoomFactor = 1.2f;
    public const float ZoomDuration = 20f;

    private Camera? mCam;
    private float mDefOrthographicSize;
    private Sequence? mSeq;
    private float mZoomFloor;
    private float mFactor = 1f;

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
        mFactor = 1f;
        var seq = Tweens.Sequence();
        var target = MathF.Min(s, MathF.Max(s / ZoomFactor, mZoomFloor));
        var targetFactor = s > 0f ? target / s : 1f;
        seq.Append(Tweens.To(() => mFactor, v =>
        {
            mFactor = v;
            cam.OrthographicSize = mDefOrthographicSize * v;
        }, targetFactor, ZoomDuration).SetEase(Ease.InOutSine));
        seq.SetLoops(-1, LoopType.Yoyo);
        mSeq = seq;
    }

    /// <summary>
    /// The camera was fitted again to <paramref name="fittedSize"/>: a running zoom carries on from there at the
    /// depth it has reached, which also becomes the size to return to. Idle, it changes nothing.
    /// </summary>
    public void Refit(float fittedSize)
    {
        if (!IsAnimating || mCam is not { } cam) return;
        mDefOrthographicSize = fittedSize;
        cam.OrthographicSize = fittedSize * mFactor;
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
