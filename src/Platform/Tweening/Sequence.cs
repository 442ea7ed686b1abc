namespace Quenlark.Platform.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks. Every entry gets a fixed start time when it is added; the
/// sequence is built before it starts (before the next tween stage) and cannot change afterwards.
/// </summary>
/// <remarks>
/// Placement: <see cref="Append"/> puts a tween at the current end of the timeline, <see cref="Join"/> at the
/// start time of the tween added last, <see cref="Insert"/> at an absolute time; in each case the tween's own
/// delay moves it later and the resulting start time is the one later joins use. So a tween appended after a
/// long joined one starts after the longest of them. Intervals and callbacks do not move the join point.
/// Callbacks, and the OnStart and OnComplete of the tweens inside, run when the timeline crosses them while
/// playing forward, once per crossing however long the frame is; a yoyo run played backward and the rewind at
/// the start of a new run only put values back. A nested tween reads its start values the first time the
/// timeline reaches it, so it starts from whatever the tweens before it left behind.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Entry> mEntries = [];
    private double mDuration;
    private double mJoinTime;
    private long mRenderedCycle;

    internal Sequence()
    {
    }

    internal override double CycleDuration => mDuration;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline (after its own delay).</summary>
    public Sequence Append(Tween tween) => Add(tween, mDuration, nameof(Append));

    /// <summary>Adds <paramref name="tween"/> to start with the tween added last (after its own delay).</summary>
    public Sequence Join(Tween tween) => Add(tween, mJoinTime, nameof(Join));

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds (after its own delay).</summary>
    public Sequence Insert(float time, Tween tween)
    {
        CheckTime(time, nameof(time));
        return Add(tween, time, nameof(Insert));
    }

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureBuildable(nameof(AppendInterval));
        CheckTime(seconds, nameof(seconds));
        mDuration += seconds;
        return this;
    }

    /// <summary>Moves everything already in the timeline <paramref name="seconds"/> later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureBuildable(nameof(PrependInterval));
        CheckTime(seconds, nameof(seconds));
        for (var i = 0; i < mEntries.Count; i++) mEntries[i] = mEntries[i] with { Time = mEntries[i].Time + seconds };
        mDuration += seconds;
        mJoinTime += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        EnsureBuildable(nameof(AppendCallback));
        ArgumentNullException.ThrowIfNull(callback);
        mEntries.Add(new Entry(mDuration, null, callback));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="time"/> seconds.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        EnsureBuildable(nameof(InsertCallback));
        CheckTime(time, nameof(time));
        ArgumentNullException.ThrowIfNull(callback);
        mEntries.Add(new Entry(time, null, callback));
        mDuration = Math.Max(mDuration, time);
        return this;
    }

    private Sequence Add(Tween tween, double at, string operation)
    {
        EnsureBuildable(operation);
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.mParent is not null)
            throw new InvalidOperationException($"[Sequence::{operation}] The tween is already in a sequence.");
        if (tween.mKilled || tween.mStarted)
            throw new InvalidOperationException(
                $"[Sequence::{operation}] The tween has already started or ended; add a newly made tween.");
        for (Tween? t = this; t is not null; t = t.mParent)
            if (ReferenceEquals(t, tween))
                throw new InvalidOperationException($"[Sequence::{operation}] A sequence cannot contain itself.");
        if (double.IsPositiveInfinity(tween.FullDuration))
            throw new InvalidOperationException(
                $"[Sequence::{operation}] A tween that loops for ever cannot go in a sequence; loop the sequence instead.");

        var time = at + tween.mDelay;
        tween.mParent = this;
        tween.mDelay = 0;
        mEntries.Add(new Entry(time, tween, null));
        mDuration = Math.Max(mDuration, time + tween.FullDuration);
        mJoinTime = time;
        return this;
    }

    private void EnsureBuildable(string operation)
    {
        if (mStarted || mKilled)
            throw new InvalidOperationException(
                $"[Sequence::{operation}] The sequence has already started or ended; build it in the frame it is made.");
        if (mParent is not null)
            throw new InvalidOperationException(
                $"[Sequence::{operation}] The sequence is inside another sequence; finish building it before adding it.");
    }

    private static void CheckTime(float value, string name)
    {
        if (float.IsNaN(value) || value < 0 || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "Times in a sequence are 0 or more seconds.");
    }

    private protected override void OnStarting()
    {
        // Forward play walks the entries by start time (ties in the order they were added), so that of two
        // tweens on one value the later one wins.
        // A stable insertion sort in place: entries are nearly always added in time order already, and a
        // sequence started during play should not allocate for it.
        for (var i = 1; i < mEntries.Count; i++)
        {
            var entry = mEntries[i];
            var j = i - 1;
            while (j >= 0 && mEntries[j].Time > entry.Time)
            {
                mEntries[j + 1] = mEntries[j];
                j--;
            }
            mEntries[j + 1] = entry;
        }
    }

    private protected override void OnKilled()
    {
        foreach (var entry in mEntries) entry.Tween?.KillInternal();
    }

    internal override void GotoPosition(double to, bool fire, bool inclusiveStart)
    {
        var from = mPosition;
        var d = mDuration;
        if (d <= Epsilon)
        {
            // Nothing but instant entries: they all sit at 0 and play once.
            if (to > from || inclusiveStart) RenderTimeline(0, 0, fire, inclusive: true);
            mPosition = to;
            return;
        }

        if (to == from && !inclusiveStart) return;
        if (to >= from)
        {
            var (lastCycle, lastLocal) = SplitEnd(to, d, mLoops);
            var cycle = mRenderedCycle;
            var local = from - cycle * d;
            var inclusive = inclusiveStart;
            while (true)
            {
                var isLast = cycle >= lastCycle;
                RenderRun(cycle, local, isLast ? lastLocal : d, fire, inclusive);
                if (Root.mKilled) return;
                if (isLast) break;
                cycle++;
                // A new run of a restarting loop begins from the start values.
                if (mLoopType != LoopType.Yoyo) RenderTimeline(d, 0, fire: false, inclusive: false);
                local = 0;
                inclusive = true;
            }
            mRenderedCycle = lastCycle;
        }
        else
        {
            // Played backward (inside a yoyo or a rewind of an outer sequence): values only.
            var (lastCycle, lastLocal) = SplitStart(to, d, mLoops);
            var cycle = mRenderedCycle;
            var local = from - cycle * d;
            while (true)
            {
                var isLast = cycle <= lastCycle;
                RenderRun(cycle, local, isLast ? lastLocal : 0, fire: false, inclusive: false);
                if (isLast) break;
                cycle--;
                if (mLoopType != LoopType.Yoyo) RenderTimeline(0, d, fire: false, inclusive: false);
                local = d;
            }
            mRenderedCycle = lastCycle;
        }
        mPosition = to;
    }

    // Plays run `cycle` from local time a to b; odd runs of a yoyo play the timeline backward.
    private void RenderRun(long cycle, double a, double b, bool fire, bool inclusive)
    {
        if (mLoopType == LoopType.Yoyo && (cycle & 1) == 1)
            RenderTimeline(mDuration - a, mDuration - b, fire: false, inclusive: false);
        else
            RenderTimeline(a, b, fire && b >= a, inclusive);
    }

    private void RenderTimeline(double from, double to, bool fire, bool inclusive)
    {
        if (to >= from)
        {
            for (var i = 0; i < mEntries.Count; i++)
            {
                var entry = mEntries[i];
                var start = entry.Time;
                if (entry.Callback is not null)
                {
                    if (fire && Crossed(start, from, to, inclusive))
                    {
                        entry.Callback();
                        if (Root.mKilled) return;
                    }
                    continue;
                }

                var tween = entry.Tween!;
                var length = tween.FullDuration;
                var end = start + length;
                var startCrossed = Crossed(start, from, to, inclusive);
                var endCrossed = Crossed(end, from, to, inclusive);
                if (!startCrossed && !endCrossed && !(start < to && end > from)) continue;
                if (!tween.mStarted)
                {
                    tween.Start(fire);
                    if (Root.mKilled) return;
                }
                tween.GotoPosition(Math.Clamp(to - start, 0, length), fire, startCrossed);
                if (Root.mKilled) return;
                if (!fire) continue;
                tween.mOnUpdate?.Invoke();
                if (Root.mKilled) return;
                if (endCrossed)
                {
                    tween.mOnComplete?.Invoke();
                    if (Root.mKilled) return;
                }
            }
        }
        else
        {
            for (var i = mEntries.Count - 1; i >= 0; i--)
            {
                var tween = mEntries[i].Tween;
                if (tween is null || !tween.mStarted) continue;
                var start = mEntries[i].Time;
                var length = tween.FullDuration;
                if (start > from || start + length < to) continue;
                tween.GotoPosition(Math.Clamp(to - start, 0, length), fire: false, inclusiveStart: false);
            }
        }
    }

    private static bool Crossed(double time, double from, double to, bool inclusive) =>
        (time > from || (inclusive && time >= from)) && time <= to;

    private readonly record struct Entry(double Time, Tween? Tween, Action? Callback);
}
