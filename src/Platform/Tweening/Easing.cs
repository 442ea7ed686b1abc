/*
 * Turns a tween's linear progress into eased progress by a pure calculation on the curve chosen,
 * with no state kept between calls. Evaluate settles both ends first, then picks one formula, with
 * Pow supplying the higher powers. Results can leave 0..1 for the back curves, so callers that
 * need a bounded fraction must clamp.
 */
namespace Quenlark.Platform.Tweening;

/// <summary>Evaluates the <see cref="Ease"/> curves.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    /// <summary>
    /// The eased progress for a linear progress <paramref name="t"/> in 0..1. The result is exactly 0 at 0 and
    /// exactly 1 at 1 for every ease, so a tween always lands on its end value; back eases leave 0..1 in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // These guards make the ends exact despite rounding in the formulas, and clamp progress
        // outside 0..1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The halves meet at 0.5; at t = 0.75 the second gives 1 - 0.5 * 0.5 * 0.5 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) * 0.5f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) * 0.5f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - Pow(-2f * t + 2f, 4) * 0.5f;
            // Dips to about -0.1 near t = 0.42.
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            // InBack mirrored, 1 - InBack(1 - t), so it peaks near 1.1.
            case Ease.OutBack:
            {
                var u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case Ease.InOutBack:
            {
                const float c = BackOvershootInOut;
                if (t < 0.5f)
                {
                    var u = 2f * t;
                    return u * u * ((c + 1f) * u - c) * 0.5f;
                }
                // v runs from -1 to 0; at -1 this half gives 0.5, matching the first half at u =
                // 1.
                var v = 2f * t - 2f;
                return (v * v * ((c + 1f) * v + c) + 2f) * 0.5f;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    /// <summary>
    /// Needs n of at least 1, as r already holds the first factor.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }
}
