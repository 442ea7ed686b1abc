namespace Quenlark.Platform.Scene;

/// <summary>
/// A clock for tests: every frame lasts <see cref="FrameStep"/> seconds and the wall clock moves with the frames,
/// starting from a fixed date. The date can be set or moved to simulate time passing while the app is away.
/// </summary>
public sealed class ManualClock : Clock
{
    private float mFrameStep;
    private DateTime mUtcNow;
    private double mRealtime;

    public ManualClock(float frameStep = 1f / 60f, DateTime? utcStart = null)
    {
        FrameStep = frameStep;
        mUtcNow = DateTime.SpecifyKind(utcStart ?? new DateTime(2024, 1, 1, 12, 0, 0), DateTimeKind.Utc);
    }

    /// <summary>Length of each frame in seconds (must be positive).</summary>
    public float FrameStep
    {
        get => mFrameStep;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A frame step must be positive.");
            mFrameStep = value;
        }
    }

    /// <summary>Time zone used for <see cref="Now"/>; UTC by default so tests do not depend on the machine.</summary>
    public TimeZoneInfo LocalZone { get; set; } = TimeZoneInfo.Utc;

    public override float RealtimeSinceStartup => (float)mRealtime;

    public override DateTime UtcNow => mUtcNow;

    public override DateTime Now => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(mUtcNow, LocalZone), DateTimeKind.Local);

    /// <summary>Sets the wall clock (the value is taken as UTC).</summary>
    public void SetUtcNow(DateTime utc) => mUtcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);

    /// <summary>Moves the wall clock and real time forward without running a frame (the app was in the background).</summary>
    public void AdvanceWallClock(TimeSpan span)
    {
        if (span < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(span), "The wall clock only moves forward here; use SetUtcNow to go back.");
        mUtcNow += span;
        mRealtime += span.TotalSeconds;
    }

    protected internal override void BeginFrame()
    {
        mUtcNow += TimeSpan.FromSeconds(mFrameStep);
        mRealtime += mFrameStep;
        AdvanceFrame(mFrameStep);
    }
}
