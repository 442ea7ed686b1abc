using System.Numerics;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.DevTools.Cursor;

/// <summary>
/// A cursor part that moves, turns and scales its rectangles to the pose of the state: every entry of the
/// state's list animates together over its own duration with ease InSine. A new pose kills the running one;
/// disabling or destroying the part kills it too.
/// </summary>
public sealed class AnimatedCursor_CustomPart0 : AnimatedCursorPartAbstract
{
    public List<StateData> StateDataIdle = new();
    public List<StateData> StateDataDown = new();

    private Sequence? mSeq;

    /// <summary>The running pose animation, if any.</summary>
    public Sequence? RunningSequence => mSeq is { IsActive: true } s ? s : null;

    protected override void StateIdle() => Play(StateDataIdle);

    protected override void StateDown() => Play(StateDataDown);

    protected override void OnDisable() => Kill();

    protected override void OnDestroy() => Kill();

    private void Kill()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    private void Play(List<StateData> pose)
    {
        Kill();
        var seq = Tweens.Sequence();
        var first = true;
        foreach (var data in pose)
        {
            if (data.ObjectRT is not { IsDestroyed: false } rt) continue;
            var move = rt.TweenAnchored(new Vector2(data.AnchoredPos.X, data.AnchoredPos.Y), data.AnimDur).SetEase(Ease.InSine);
            if (first) seq.Append(move);
            else seq.Join(move);
            first = false;
            seq.Join(rt.TweenLocalEulerZ(data.Rotation.Z, data.AnimDur).SetEase(Ease.InSine));
            seq.Join(rt.TweenScale(data.Scale, data.AnimDur).SetEase(Ease.InSine));
        }
        mSeq = seq;
    }

    /// <summary>One rectangle's place in a pose.</summary>
    public sealed class StateData
    {
        public RectTransform? ObjectRT;
        /// <summary>x and y are used.</summary>
        public Vector3 AnchoredPos;
        /// <summary>Local Euler angles in degrees; the drawing plane turns about z.</summary>
        public Vector3 Rotation;
        public float Scale = 1f;
        public float AnimDur;
    }
}
