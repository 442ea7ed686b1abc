namespace Quenlark.Platform.Tweening;

/// <summary>
/// Tweens any value reached through a getter and a setter. The getter is read once, when the tween starts
/// (after its delay); the setter is called at every step with the interpolated value.
/// </summary>
public sealed class ValueTween<T> : Tweener
{
    private readonly Func<T> mGetter;
    private readonly Action<T> mSetter;
    private readonly Func<T, T, float, T> mLerp;
    private readonly Func<T, T, T> mAdd;
    private readonly T mTarget;
    private T mStart = default!;
    private T mEnd = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp,
        Func<T, T, T> add)
        : base(duration)
    {
        mGetter = getter ?? throw new ArgumentNullException(nameof(getter));
        mSetter = setter ?? throw new ArgumentNullException(nameof(setter));
        mLerp = lerp;
        mAdd = add;
        mTarget = endValue;
        mEnd = endValue;
    }

    /// <summary>The value read when the tween started (default before then).</summary>
    public T StartValue => mStart;

    /// <summary>The value the tween ends on; for a relative tween known once it has started.</summary>
    public T EndValue => mEnd;

    private protected override void OnStarting()
    {
        mStart = mGetter();
        mEnd = mRelative ? mAdd(mStart, mTarget) : mTarget;
    }

    // For an incremental loop, run k is the first run shifted k times by the change, which is the same line
    // through start and end evaluated at k + progress.
    private protected override void Apply(float eased, long increments) =>
        mSetter(mLerp(mStart, mEnd, eased + increments));
}
