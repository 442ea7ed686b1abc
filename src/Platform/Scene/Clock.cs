namespace Quenlark.Platform.Scene;

/// <summary>
/// The time source of one scene host. The host calls <see cref="BeginFrame"/> once at the very start of every
/// frame; everything read during the frame (Update, tasks, tweens) then sees the same values.
/// Nothing in the game reads the system clock directly: tests swap in a <see cref="ManualClock"/>.
/// </summary>
public abstract class Clock
{
    private float mTimeScale = 1f;

    /// <summary>
    /// How close to its end a timed wait or a delay counts as over, in seconds. Frames are paced to within a
    /// fraction of a millisecond, so a wait of a whole number of frames would otherwise be held one frame more
    /// whenever those frames came a little early (about every other wait).
    /// </summary>
    public const double WaitSlack = 0.001;

    /// <summary>Scaled game time in seconds since the first frame.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Scaled game time with full precision; timed waits compare against this.</summary>
    public double TimeAsDouble { get; protected set; }

    /// <summary>Scaled length of the current frame in seconds.</summary>
    public float DeltaTime { get; protected set; }

    /// <summary>Game time that ignores <see cref="TimeScale"/>.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; protected set; }

    public float UnscaledDeltaTime { get; protected set; }

    /// <summary>Factor applied to <see cref="DeltaTime"/>; 0 pauses scaled time. Negative values are refused.</summary>
    public float TimeScale
    {
        get => mTimeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            mTimeScale = value;
        }
    }

    /// <summary>Number of frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; protected set; }

    /// <summary>Wall-clock seconds since the clock was made (unscaled, includes time between frames).</summary>
    public abstract float RealtimeSinceStartup { get; }

    public abstract DateTime UtcNow { get; }

    /// <summary>Local wall-clock time.</summary>
    public abstract DateTime Now { get; }

    /// <summary>Advances the clock to a new frame. Called by the scene host only.</summary>
    protected internal abstract void BeginFrame();

    /// <summary>Applies one frame of the given real length to the game-time counters.</summary>
    protected void AdvanceFrame(double unscaledSeconds)
    {
        if (unscaledSeconds < 0) unscaledSeconds = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledSeconds;
        UnscaledTimeAsDouble += unscaledSeconds;
        var scaled = unscaledSeconds * mTimeScale;
        DeltaTime = (float)scaled;
        TimeAsDouble += scaled;
    }
}
