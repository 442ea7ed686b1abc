using Quenlark.Platform.Logging;
using Quenlark.Platform.Tweening;

namespace Quenlark.Platform.Tests.Tweening;

/// <summary>A fresh detached runner per test, stepped by hand, and the log lines written meanwhile.</summary>
public abstract class TweenFixture : IDisposable
{
    protected readonly TweenRunner Runner = new();
    protected readonly List<(string Message, LogLevel Level)> Logs = [];
    private readonly Action<string, string, LogLevel> mLogHandler;

    /// <summary>Seconds stepped so far.</summary>
    protected double Clock { get; private set; }

    /// <summary>Frames stepped so far; inside a tween callback the frame being stepped is Frame + 1.</summary>
    protected int Frame { get; private set; }

    protected TweenFixture()
    {
        TweenRunner.Override = Runner;
        mLogHandler = (m, _, l) => Logs.Add((m, l));
        Log.MessageReceived += mLogHandler;
    }

    public void Dispose()
    {
        Log.MessageReceived -= mLogHandler;
        TweenRunner.Override = null;
        GC.SuppressFinalize(this);
    }

    protected void Step(float seconds, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runner.Update(seconds, seconds);
            Clock += seconds;
            Frame++;
        }
    }

    /// <summary>The frame (1-based) in which something at <paramref name="time"/> seconds is crossed with equal steps.</summary>
    protected static int FrameOf(double time, float step)
    {
        // Summed the way the runner sums frame steps, so float rounding lands on the same frame.
        var frame = 1;
        for (double t = step; t < time - 1e-9; t += step) frame++;
        return frame;
    }

    /// <summary>Steps in equal frames until <paramref name="seconds"/> have passed (the last frame may overshoot).</summary>
    protected void RunFor(double seconds, float step)
    {
        var end = Clock + seconds - 1e-9;
        while (Clock < end) Step(step);
    }
}
