using System.Numerics;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;

namespace Quenlark.Play.Flying;

/// <summary>
/// Throws its own object along a bent path to an end point, scaling it on the way; added for one throw and
/// removed when the object lands. The object stays where it landed and belongs to the caller.
/// </summary>
public sealed class FlyingObject : Behaviour
{
    private Sequence? mSeq;

    internal Sequence? RunningSequence => mSeq is { IsActive: true } ? mSeq : null;

    public void ThrowGO(Vector3 endPos, float endScale, float speed, Ease easeType, float offsetPower, bool needRotate,
        bool revertMiddlePoint, Action? onEndThrow)
    {
        Kill();
        var start = Transform.Position;
        var s = new Vector2(start.X, start.Y);
        var e = new Vector2(endPos.X, endPos.Y);
        var (plus, minus) = FlyingPath.Candidates(s, e, offsetPower);
        var preferMinus = FlyingPath.PrefersMinus(s, e, revertMiddlePoint);
        var candidate = preferMinus ? minus : plus;
        // A bend that would leave the view goes to the other side instead.
        if (!checkPointsInCamera(candidate.X, candidate.Y)) candidate = preferMinus ? plus : minus;
        var w = FlyingPath.MiddlePoint(s, e, candidate);

        var seq = Tweens.Sequence();
        seq.Append(Transform.TweenPath([new Vector3(w, start.Z), endPos], speed, resolution: 5).SetEase(easeType));
        seq.Join(Transform.TweenScale(endScale, speed).SetEase(easeType));
        if (needRotate) seq.Join(Transform.TweenLocalEulerZ(720f, speed).SetRelative());
        seq.OnComplete(() =>
        {
            mSeq = null;
            onEndThrow?.Invoke();
            Destroy(this);
        });
        mSeq = seq;
    }

    /// <summary>True when the world point, at depth 0, lies in the main camera's view (edges included).</summary>
    public bool checkPointsInCamera(float x, float y)
    {
        var camera = Camera.Main;
        if (camera is null) return true;
        var v = camera.WorldToViewportPoint(new Vector3(x, y, 0f));
        return v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    /// <summary>Stops the throw where it is; the end callback does not run.</summary>
    public void Kill()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    protected override void OnDisable() => Kill();

    protected override void OnDestroy() => Kill();
}
