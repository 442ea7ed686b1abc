using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;
using Quenlark.Platform.UI;

namespace Quenlark.Play.Hud;

/// <summary>
/// A frame of the play screen that bounds the picture: two corner markers give the part of the screen the
/// level camera draws into, and the frame can scale (the picture shrinking with it on the way out).
/// </summary>
public abstract class GameFrameUIAbstract : Behaviour
{
    public RectTransform? bottomLeftRT;
    public RectTransform? topRightRT;

    protected RectTransform? mRT;
    protected Tween? mSeq;

    public RectTransform? RT => mRT ??= Transform as RectTransform;

    protected override void Awake() => mRT = Transform as RectTransform;

    /// <summary>Viewport positions (0..1 of the screen) of the bottom-left and top-right markers, in that order.</summary>
    public (Vector2 BottomLeft, Vector2 TopRight) GetViewportPoints()
    {
        var host = GameObject.Host;
        var size = new Vector2(Math.Max(1, host.ScreenWidth), Math.Max(1, host.ScreenHeight));
        var canvas = GameObject.GetComponentInParent<Canvas>();
        Vector2 ToViewport(Transform? marker)
        {
            var world = (marker ?? Transform).Position;
            var screen = canvas is not null ? canvas.WorldToScreen(world) : new Vector2(world.X, world.Y);
            return screen / size;
        }
        return (ToViewport(bottomLeftRT), ToViewport(topRightRT));
    }

    /// <summary>Tweens the frame's uniform scale to <paramref name="scaleVal"/>, linearly, calling back at every update and at the end.</summary>
    public void ScaleAnim(float duration, float scaleVal, Action? onUpdate, Action? onComplete)
    {
        KillSeq();
        mSeq = Transform.TweenScale(new Vector3(scaleVal, scaleVal, 1f), duration).SetEase(Ease.Linear)
            .OnUpdate(onUpdate)
            .OnComplete(() =>
            {
                mSeq = null;
                onComplete?.Invoke();
            });
    }

    public void ResetScale() => Transform.LocalScale = Vector3.One;

    public float CurrentScale => Transform.LocalScale.X;

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();

    /// <summary>Stops a running scale tween where it is.</summary>
    public void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }
}
