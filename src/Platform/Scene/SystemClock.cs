using System.Diagnostics;

namespace Quenlark.Platform.Scene;

/// <summary>
/// The real clock of the desktop game. A frame's game-time length is capped at <see cref="MaximumDeltaTime"/>
/// so that a stall (window dragged, debugger break) does not make everything jump.
/// </summary>
public sealed class SystemClock : Clock
{
    private readonly Stopwatch mWatch = Stopwatch.StartNew();
    private readonly DateTime? mUtcStart;
    private double mLastFrameAt = double.NaN;

    /// <summary>The real clock; with <paramref name="utcStart"/>, the wall clock starts there and runs on in real time.</summary>
    public SystemClock(DateTime? utcStart = null) =>
        mUtcStart = utcStart is { } start ? DateTime.SpecifyKind(start, DateTimeKind.Utc) : null;

    /// <summary>Longest frame, in seconds, that game time advances by.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public override float RealtimeSinceStartup => (float)mWatch.Elapsed.TotalSeconds;

    public override DateTime UtcNow => mUtcStart is { } start ? start + mWatch.Elapsed : DateTime.UtcNow;

    public override DateTime Now => mUtcStart is null ? DateTime.Now : UtcNow.ToLocalTime();

    protected internal override void BeginFrame()
    {
        var now = mWatch.Elapsed.TotalSeconds;
        var step = double.IsNaN(mLastFrameAt) ? 0 : now - mLastFrameAt;
        mLastFrameAt = now;
        AdvanceFrame(Math.Min(step, MaximumDeltaTime));
    }
}
