using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;

namespace Quenlark.Platform.Tweening;

/// <summary>
/// Something that changes over time: a single value tween (<see cref="Tweener"/>) or a <see cref="Sequence"/>.
/// A tween is made by the <see cref="Tweens"/> factories and is advanced once per frame by the
/// <see cref="TweenRunner"/> in the frame's tween stage, starting with the first tween stage after it was made.
/// </summary>
/// <remarks>
/// Time is a position on a timeline, not an accumulation of small changes: a value is always computed from
/// the position, so looping tweens do not drift with the frame length and a big frame step lands exactly
/// where a run of small steps would. A tween ends either by completing (OnComplete, then OnKill) or by being
/// killed (OnKill only): killing never runs completion callbacks.
/// </remarks>
public abstract class Tween : IWait
{
    // Positions below this are treated as a loop boundary, so float error does not open an extra cycle.
    internal const double Epsilon = 1e-9;

    internal double mDelay;
    internal int mLoops = 1;
    internal LoopType mLoopType = LoopType.Restart;
    internal bool mUnscaled;
    internal GameObject? mLink;
    internal LinkBehaviour mLinkBehaviour;
    internal Action? mOnStart;
    internal Action? mOnUpdate;
    internal Action? mOnComplete;
    internal Action? mOnKill;

    internal Sequence? mParent;
    internal double mPosition;
    internal bool mStarted;
    internal bool mKilled;
    internal bool mCompleted;

    private double mDelayElapsed;
    private bool mDelayDone;
    private bool mPaused;
    private bool mUpdating;
    private bool mFirstMove = true;
    private bool mPendingComplete;
    private bool mPendingRestart;

    private protected Tween()
    {
    }

    /// <summary>Length of one run (one loop) in seconds, without the delay.</summary>
    public float Duration => (float)CycleDuration;

    /// <summary>Time played since the delay ended, over all loops, in seconds.</summary>
    public float Elapsed => (float)mPosition;

    /// <summary>Seconds waited before the tween starts.</summary>
    public float Delay => (float)mDelay;

    /// <summary>Number of runs; -1 plays for ever.</summary>
    public int Loops => mLoops;

    public LoopType LoopType => mLoopType;

    /// <summary>True when the tween runs on unscaled time, ignoring the clock's time scale.</summary>
    public bool IsUnscaled => mUnscaled;

    /// <summary>An object the tween is about, for debugging and lookups; set by the factories.</summary>
    public object? Target { get; internal set; }

    /// <summary>True while the tween is in a sequence; a nested tween is controlled through its sequence.</summary>
    public bool IsNested => mParent is not null;

    /// <summary>False once the tween has completed or been killed (for a nested tween: its outermost sequence).</summary>
    public bool IsActive => !Root.mKilled;

    /// <summary>True while the tween is active and not paused (waiting out its delay counts as playing).</summary>
    public bool IsPlaying => !Root.mKilled && !Root.mPaused;

    /// <summary>True once the tween (for a nested tween: its outermost sequence) has played to its end.</summary>
    public bool IsComplete => Root.mCompleted;

    /// <summary>True once the tween has started: its delay is over and its start values have been read.</summary>
    public bool HasStarted => mStarted;

    /// <summary>The scene object whose life the tween follows (see <see cref="LinkBehaviour"/>), or null.</summary>
    public GameObject? Link => mLink;

    /// <summary>Lets a frame task wait until the tween has completed or been killed.</summary>
    public bool KeepWaiting => IsActive;

    internal abstract double CycleDuration { get; }

    internal double FullDuration
    {
        get
        {
            var d = CycleDuration;
            if (d <= 0) return 0;
            return mLoops < 0 ? double.PositiveInfinity : d * mLoops;
        }
    }

    internal Tween Root
    {
        get
        {
            var t = this;
            while (t.mParent is not null) t = t.mParent;
            return t;
        }
    }

    /// <summary>
    /// Ends the tween now. Without <paramref name="complete"/> the values stay where they are and only OnKill
    /// runs; with it, the tween jumps to its end first and runs its completion callbacks (see <see cref="Complete"/>).
    /// Killing a tween that has already ended does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (mKilled) return;
        if (RefuseNested(nameof(Kill))) return;
        if (complete)
        {
            Complete();
            return;
        }
        KillInternal();
    }

    /// <summary>
    /// Jumps to the end and completes: the values take their end values, callbacks on the way fire once,
    /// then OnUpdate, OnComplete and OnKill run. A tween that loops for ever ends at the end of its current run.
    /// Called from one of the tween's own callbacks, it takes effect once that frame's step is done.
    /// </summary>
    public void Complete()
    {
        if (mKilled) return;
        if (RefuseNested(nameof(Complete))) return;
        if (mUpdating)
        {
            mPendingComplete = true;
            return;
        }
        CompleteNow();
    }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (!RefuseNested(nameof(Pause))) mPaused = true;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (!RefuseNested(nameof(Play))) mPaused = false;
    }

    /// <summary>
    /// Puts the values back at their start (read when the tween first started) and plays again from the
    /// beginning, delay included. Does nothing to a tween that has ended.
    /// </summary>
    public void Restart()
    {
        if (mKilled) return;
        if (RefuseNested(nameof(Restart))) return;
        if (mUpdating)
        {
            mPendingRestart = true;
            return;
        }
        RestartNow();
    }

    /// <summary>Reads start values (after the delay, on the first step) and fires OnStart.</summary>
    internal void Start(bool fire)
    {
        mStarted = true;
        OnStarting();
        if (fire) mOnStart?.Invoke();
    }

    /// <summary>Called once when the tween starts, before OnStart: read start values here.</summary>
    private protected abstract void OnStarting();

    /// <summary>
    /// Moves the tween to <paramref name="to"/> (0..FullDuration) and writes its values. With
    /// <paramref name="fire"/>, callbacks crossed on the way run; <paramref name="inclusiveStart"/> says the
    /// move begins a fresh run, so something placed exactly at the start position counts as crossed.
    /// </summary>
    internal abstract void GotoPosition(double to, bool fire, bool inclusiveStart);

    /// <summary>Called when the tween dies, before OnKill.</summary>
    private protected virtual void OnKilled()
    {
    }

    /// <summary>One frame step, called by the runner for a tween that is not nested.</summary>
    internal void Advance(double deltaTime)
    {
        if (mKilled || mPaused) return;
        mUpdating = true;
        try
        {
            Step(deltaTime);
        }
        finally
        {
            mUpdating = false;
        }

        if (mKilled) return;
        if (mPendingComplete)
        {
            mPendingComplete = false;
            mPendingRestart = false;
            CompleteNow();
        }
        else if (mPendingRestart)
        {
            mPendingRestart = false;
            RestartNow();
        }
    }

    private void Step(double deltaTime)
    {
        if (!mDelayDone)
        {
            mDelayElapsed += deltaTime;
            if (mDelayElapsed < mDelay) return;
            deltaTime = mDelayElapsed - mDelay;
            mDelayDone = true;
        }

        if (!mStarted)
        {
            Start(fire: true);
            if (mKilled) return;
        }

        var full = FullDuration;
        var to = Math.Min(mPosition + deltaTime, full);
        var first = mFirstMove;
        mFirstMove = false;
        GotoPosition(to, fire: true, inclusiveStart: first);
        if (mKilled) return;
        mOnUpdate?.Invoke();
        if (mKilled) return;
        if (mPosition >= full) Finish();
    }

    private void CompleteNow()
    {
        mUpdating = true;
        try
        {
            mDelayDone = true;
            if (!mStarted)
            {
                Start(fire: true);
                if (mKilled) return;
            }

            var first = mFirstMove;
            mFirstMove = false;
            GotoPosition(EndOfCurrentRun(), fire: true, inclusiveStart: first);
            if (mKilled) return;
            mOnUpdate?.Invoke();
            if (mKilled) return;
            Finish();
        }
        finally
        {
            mUpdating = false;
        }
    }

    private void RestartNow()
    {
        if (mStarted) GotoPosition(0, fire: false, inclusiveStart: false);
        mPosition = 0;
        mDelayElapsed = 0;
        mDelayDone = false;
        mFirstMove = true;
        mPaused = false;
    }

    // The end of the whole timeline, or for an endless loop the end of the run now playing.
    private double EndOfCurrentRun()
    {
        var full = FullDuration;
        if (!double.IsPositiveInfinity(full)) return full;
        var d = CycleDuration;
        var runs = Math.Max(1.0, Math.Ceiling(mPosition / d - Epsilon));
        return runs * d;
    }

    private void Finish()
    {
        mCompleted = true;
        mOnComplete?.Invoke();
        KillInternal();
    }

    internal void KillInternal()
    {
        if (mKilled) return;
        mKilled = true;
        OnKilled();
        mOnKill?.Invoke();
    }

    internal void EnsureNotNested(string what)
    {
        if (mParent is not null)
            throw new InvalidOperationException(
                $"{what} cannot change on a tween that is already in a sequence; set it before adding the tween.");
    }

    private bool RefuseNested(string operation)
    {
        if (mParent is null) return false;
        Log.Warning($"[Tween::{operation}] The tween is part of a sequence; call {operation} on the sequence instead.");
        return true;
    }

    /// <summary>
    /// Splits a timeline position into its run and the time within that run. A position exactly on a run
    /// boundary belongs to the end of the earlier run, so reaching the end shows the end values.
    /// </summary>
    internal static (long Cycle, double Local) SplitEnd(double position, double cycle, int loops)
    {
        if (position <= 0) return (0, 0);
        var c = Math.Floor(position / cycle);
        var local = position - c * cycle;
        if (local <= Epsilon * cycle)
        {
            c -= 1;
            local = cycle;
        }
        if (c < 0) return (0, Math.Max(0, local));
        if (loops >= 0 && c >= loops) return (loops - 1, cycle);
        return ((long)c, Math.Min(local, cycle));
    }

    /// <summary>As <see cref="SplitEnd"/>, but a boundary belongs to the start of the later run.</summary>
    internal static (long Cycle, double Local) SplitStart(double position, double cycle, int loops)
    {
        if (position <= 0) return (0, 0);
        var c = Math.Floor(position / cycle);
        var local = position - c * cycle;
        if (cycle - local <= Epsilon * cycle)
        {
            c += 1;
            local = 0;
        }
        if (loops >= 0 && c >= loops) return (loops - 1, cycle);
        return ((long)c, Math.Max(0, local));
    }
}
