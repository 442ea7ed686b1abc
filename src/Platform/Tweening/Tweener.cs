namespace Quenlark.Platform.Tweening;

/// <summary>A tween of one value from its value at start to an end value, shaped by an <see cref="Ease"/>.</summary>
public abstract class Tweener : Tween
{
    internal Ease mEase = Tweens.DefaultEase;
    internal bool mRelative;
    private readonly double mDuration;

    private protected Tweener(float duration)
    {
        if (float.IsNaN(duration) || duration < 0)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be 0 or more seconds.");
        mDuration = duration;
    }

    public Ease Ease => mEase;

    /// <summary>True when the end value is an offset added to the start value read at start.</summary>
    public bool IsRelative => mRelative;

    internal override double CycleDuration => mDuration;

    internal override void GotoPosition(double to, bool fire, bool inclusiveStart)
    {
        mPosition = to;
        if (!mStarted) return;
        long cycle = 0;
        float progress = 1f;
        if (mDuration > 0)
        {
            (cycle, var local) = SplitEnd(to, mDuration, mLoops);
            progress = (float)(local / mDuration);
        }
        if (mLoopType == LoopType.Yoyo && (cycle & 1) == 1) progress = 1f - progress;
        Apply(Easing.Evaluate(mEase, progress), mLoopType == LoopType.Incremental ? cycle : 0);
    }

    /// <summary>
    /// Writes the value for an eased progress (0 at the start value, 1 at the end value, beyond for
    /// overshooting eases) in run <paramref name="increments"/> of an incremental loop (0 otherwise).
    /// </summary>
    private protected abstract void Apply(float eased, long increments);
}
