using System.Numerics;

namespace Quenlark.Platform.Tweening;

/// <summary>
/// Makes tweens. Each new tween is handed to the current <see cref="TweenRunner"/> and starts in the next
/// tween stage; settings and sequence building happen before then.
/// </summary>
public static class Tweens
{
    /// <summary>The ease a tween has when none is set.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>An empty sequence; fill it with Append, Join, Insert and the interval and callback entries.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Tweens a float from its value at start to <paramref name="endValue"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new ValueTween<float>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t,
            static (a, b) => a + b));

    /// <summary>Tweens an integer; each step sets the nearest whole number on the way.</summary>
    public static ValueTween<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Register(new ValueTween<int>(getter, setter, endValue, duration,
            static (a, b, t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero),
            static (a, b) => a + b));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new ValueTween<Vector2>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t,
            static (a, b) => a + b));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new ValueTween<Vector3>(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t,
            static (a, b) => a + b));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new ValueTween<Color>(getter, setter, endValue, duration, Color.LerpUnclamped,
            static (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A)));

    /// <summary>Moves a point along a smooth curve from its value at start through <paramref name="waypoints"/>.</summary>
    public static PathTween Path(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> waypoints,
        float duration, int resolution = 10) =>
        Register(new PathTween(getter, setter, waypoints, duration, resolution));

    private static T Register<T>(T tween) where T : Tween
    {
        TweenRunner.Current.Add(tween);
        return tween;
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    public static void ResetForTests() => DefaultEase = Ease.OutQuad;
}
