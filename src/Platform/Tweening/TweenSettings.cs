using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Tweening;

/// <summary>
/// Chainable settings for tweens. Set them right after making the tween, before it starts and before it is
/// added to a sequence; each returns the tween itself with its own type.
/// </summary>
public static class TweenSettings
{
    /// <summary>Waits <paramref name="seconds"/> before starting; start values are read after the wait.
    /// Inside a sequence the delay moves the tween later on the timeline instead.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.EnsureNotNested(nameof(SetDelay));
        if (float.IsNaN(seconds) || seconds < 0 || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is 0 or more seconds.");
        tween.mDelay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> runs (-1 for ever) in the given way.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.EnsureNotNested(nameof(SetLoops));
        if (tween.mStarted)
            throw new InvalidOperationException("[Tween::SetLoops] Set the loops before the tween starts.");
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are 1 or more, or -1 for ever.");
        if (loopType == LoopType.Incremental && tween is Sequence)
            throw new ArgumentException("Incremental loops are for single tweens; loop a sequence with Restart or Yoyo.",
                nameof(loopType));
        tween.mLoops = loops;
        tween.mLoopType = loopType;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time, ignoring the clock's time scale
    /// (it keeps moving while the game is paused with a time scale of 0). Ignored inside a sequence.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.mUnscaled = unscaled;
        return tween;
    }

    /// <summary>Records what the tween is about (for debugging and lookups); it changes nothing else.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>
    /// Ties the tween to <paramref name="gameObject"/>: it is killed (without completing) when the object is
    /// destroyed and, depending on <paramref name="behaviour"/>, paused or killed while the object is inactive
    /// in the hierarchy. Checked by the runner before each step; ignored for a tween inside a sequence (link
    /// the sequence).
    /// </summary>
    public static T SetLink<T>(this T tween, GameObject gameObject, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        tween.mLink = gameObject;
        tween.mLinkBehaviour = behaviour;
        return tween;
    }

    /// <summary>Shapes the progress with <paramref name="ease"/>.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tweener
    {
        tween.EnsureNotNested(nameof(SetEase));
        tween.mEase = ease;
        return tween;
    }

    /// <summary>Treats the end value as an offset from the start value read at start.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tweener
    {
        tween.EnsureNotNested(nameof(SetRelative));
        if (tween.mStarted)
            throw new InvalidOperationException("[Tween::SetRelative] Set it before the tween starts.");
        tween.mRelative = relative;
        return tween;
    }

    /// <summary>Runs once when the tween starts: after its delay, right after its start values are read.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.mOnStart = callback;
        return tween;
    }

    /// <summary>Runs after every step that moved the tween, including the last one and a jump by
    /// <see cref="Tween.Complete"/>.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.mOnUpdate = callback;
        return tween;
    }

    /// <summary>Runs when the tween reaches its end (inside a sequence: each time the timeline crosses its end).
    /// Never runs when the tween is killed without completing.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.mOnComplete = callback;
        return tween;
    }

    /// <summary>Runs once when the tween dies, whether it completed or was killed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.mOnKill = callback;
        return tween;
    }
}
