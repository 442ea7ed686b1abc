namespace Quenlark.Platform.Tweening;

/// <summary>Colour and fade tweens of anything that implements <see cref="IColorTarget"/> or <see cref="IAlphaTarget"/>.</summary>
public static class ColorTweens
{
    /// <summary>Tweens the whole colour, alpha included, from the colour at start.</summary>
    public static ValueTween<Color> TweenColor(this IColorTarget target, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.Color, c => target.Color = c, endValue, duration).SetTarget(target);
    }

    /// <summary>Fades the colour's alpha; red, green and blue are left as they are at each step.</summary>
    public static ValueTween<float> TweenAlpha(this IColorTarget target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.Color.A, a => target.Color = target.Color with { A = a }, endValue, duration)
            .SetTarget(target);
    }

    /// <summary>Fades the target's own alpha (a canvas group's opacity).</summary>
    public static ValueTween<float> TweenAlpha(this IAlphaTarget target, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.Alpha, a => target.Alpha = a, endValue, duration).SetTarget(target);
    }
}
