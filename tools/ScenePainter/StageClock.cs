using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quenlark.Tools.ScenePainter;

/// <summary>Time spent in each stage of painting and how often it ran, summed over all worker threads.</summary>
public static class StageClock
{
    private static readonly ConcurrentDictionary<string, (long Ticks, int Runs)> sStages = new(StringComparer.Ordinal);

    public static Span Time(string stage) => new(stage, Stopwatch.GetTimestamp());

    public readonly struct Span(string stage, long start) : IDisposable
    {
        private readonly string mStage = stage;
        private readonly long mStart = start;

        public void Dispose()
        {
            var spent = Stopwatch.GetTimestamp() - mStart;
            sStages.AddOrUpdate(mStage, (spent, 1), (_, t) => (t.Ticks + spent, t.Runs + 1));
        }
    }

    public static void Reset() => sStages.Clear();

    /// <summary>The stages, the longest first: "choose 12.3 s (251×), …".</summary>
    public static string Report() => string.Join(", ", sStages.OrderByDescending(k => k.Value.Ticks)
        .Select(k => $"{k.Key} {k.Value.Ticks / (double)Stopwatch.Frequency:0.0} s ({k.Value.Runs}×)"));
}
