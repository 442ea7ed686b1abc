namespace Quenlark.Platform.Scene;

/// <summary>
/// A clock for scripted runs of the real game: every frame lasts exactly <see cref="FrameStep"/> seconds of game
/// time however long the machine takes to draw it, and real time and the wall clock move with the frames from
/// the moment the clock was made. A script's events then happen at the same game moment on any machine, and a
/// run takes as long as its frames take to draw, not as long as its waits.
/// </summary>
public sealed class FixedStepClock : Clock
{
    private readonly DateTime mUtcStart;
    private double mElapsed;

    public FixedStepClock(float frameStep = 1f / 60f, DateTime? utcStart = null)
    {
        if (!(frameStep > 0f)) throw new ArgumentOutOfRangeException(nameof(frameStep), frameStep, "A frame step must be positive.");
        FrameStep = frameStep;
        mUtcStart = DateTime.SpecifyKind(utcStart ?? DateTime.UtcNow, DateTimeKind.Utc);
    }

    /// <summary>Length of each frame in seconds.</summary>
    public float FrameStep { get; }

    /// <summary>Seconds of frames begun so far (the first frame starts at 0).</summary>
    public override float RealtimeSinceStartup => (float)mElapsed;

    public override DateTime UtcNow => mUtcStart + TimeSpan.FromSeconds(mElapsed);

    public override DateTime Now => UtcNow.ToLocalTime();

    protected internal override void BeginFrame()
    {
        if (FrameCount > 0) mElapsed += FrameStep;
        AdvanceFrame(FrameCount == 0 ? 0 : FrameStep);
    }
}
