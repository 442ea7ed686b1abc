using System.Numerics;
using Quenlark.Platform.Tweening;

namespace Quenlark.Platform.UI;

/// <summary>Tweens of a UI rectangle; like the transform tweens, the owner kills or links them.</summary>
public static class RectTransformTweens
{
    /// <summary>Moves the anchored position to <paramref name="endValue"/>.</summary>
    public static ValueTween<Vector2> TweenAnchored(this RectTransform rt, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return Tweens.To(() => rt.AnchoredPosition, p => rt.AnchoredPosition = p, endValue, duration).SetTarget(rt);
    }

    /// <summary>Changes the size delta to <paramref name="endValue"/>.</summary>
    public static ValueTween<Vector2> TweenSize(this RectTransform rt, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return Tweens.To(() => rt.SizeDelta, s => rt.SizeDelta = s, endValue, duration).SetTarget(rt);
    }
}
