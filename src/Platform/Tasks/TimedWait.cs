using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Tasks;

/// <summary>
/// A wait of a number of seconds. Unlike other waits it always lasts at least until the next frame, because time
/// does not move within a frame (a loop over a zero wait would otherwise never give the frame back).
/// The countdown starts when the task yields it (or when first asked, when used on its own).
/// </summary>
public abstract class TimedWait : IWait
{
    private Clock? mClock;
    private double mEndsAt;

    protected TimedWait(float seconds)
    {
        if (float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "A wait needs a number of seconds.");
        Seconds = seconds;
    }

    public float Seconds { get; }

    /// <summary>Whether the wait runs on unscaled time.</summary>
    public abstract bool Realtime { get; }

    public bool KeepWaiting
    {
        get
        {
            if (mClock is null) Begin(SceneHost.RequireCurrent().Clock);
            return Now(mClock!) + Clock.WaitSlack < mEndsAt;
        }
    }

    /// <summary>Starts the countdown from the clock's current time.</summary>
    public void Begin(Clock clock)
    {
        mClock = clock;
        mEndsAt = Now(clock) + Seconds;
    }

    private double Now(Clock clock) => Realtime ? clock.UnscaledTimeAsDouble : clock.TimeAsDouble;

    public override string ToString() => $"{GetType().Name}({Seconds:0.###} s{(Realtime ? ", unscaled" : ", scaled")})";
}

/// <summary>Waits a number of seconds of scaled game time (stops while the time scale is 0).</summary>
public sealed class WaitForSeconds : TimedWait
{
    public WaitForSeconds(float seconds) : base(seconds) { }

    public override bool Realtime => false;
}

/// <summary>Waits a number of seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime : TimedWait
{
    public WaitForSecondsRealtime(float seconds) : base(seconds) { }

    public override bool Realtime => true;
}
