using System.Numerics;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Tweening;

/// <summary>
/// Tweens of a transform. Each reads the transform's value when the tween starts and writes it at every step.
/// They do not follow the object's life by themselves: the owner kills them, or links them with SetLink.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="endValue"/>.</summary>
    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.Position, p => transform.Position = p, endValue, duration).SetTarget(transform);
    }

    /// <summary>Moves the position relative to the parent to <paramref name="endValue"/>.</summary>
    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.LocalPosition, p => transform.LocalPosition = p, endValue, duration)
            .SetTarget(transform);
    }

    /// <summary>Scales the local scale to <paramref name="endValue"/>.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.LocalScale, s => transform.LocalScale = s, endValue, duration)
            .SetTarget(transform);
    }

    /// <summary>Scales the local scale to <paramref name="endValue"/> on all three axes.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, float endValue, float duration) =>
        transform.TweenScale(new Vector3(endValue), duration);

    /// <summary>
    /// Turns the local rotation about z to <paramref name="endDegrees"/>. Angles are not wrapped: from 0 to 360
    /// is a full turn; with SetRelative the value is a turn added to the rotation at start.
    /// </summary>
    public static ValueTween<float> TweenLocalEulerZ(this Transform transform, float endDegrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.LocalEulerZ, z => transform.LocalEulerZ = z, endDegrees, duration)
            .SetTarget(transform);
    }

    /// <summary>Moves the world position along a smooth curve through <paramref name="waypoints"/>.</summary>
    public static PathTween TweenPath(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration,
        int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.Path(() => transform.Position, p => transform.Position = p, waypoints, duration, resolution)
            .SetTarget(transform);
    }
}
