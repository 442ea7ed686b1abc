using System.Diagnostics;
using System.Globalization;

namespace Quenlark.Bench;

/// <summary>
/// The frames of one kind measured in a run, gathered over any number of blocks: each frame's time, the bytes
/// the main thread allocated in it, and the garbage collections of each generation made while the blocks ran.
/// </summary>
internal sealed class FrameStats(string name)
{
    private readonly List<double> mTimes = new();
    private readonly List<long> mBytes = new();
    private readonly int[] mCollections = new int[3];
    private readonly Stopwatch mWatch = new();
    private int mBlockStart0, mBlockStart1, mBlockStart2;
    private long mFrameBytes;

    public string Name { get; } = name;

    public int Count => mTimes.Count;

    public double[] Times => mTimes.ToArray();

    /// <summary>Full (generation 2) collections made during the measured frames.</summary>
    public int FullCollections => mCollections[2];

    /// <summary>Times <paramref name="frames"/> calls of <paramref name="frame"/>.</summary>
    public void Measure(int frames, Action frame)
    {
        BeginBlock();
        for (var i = 0; i < frames; i++)
        {
            BeginFrame();
            frame();
            EndFrame();
        }
        EndBlock();
    }

    // The pieces of Measure, for a loop that decides frame by frame when to stop.
    public void BeginBlock()
    {
        mTimes.EnsureCapacity(mTimes.Count + 1024);
        mBytes.EnsureCapacity(mBytes.Count + 1024);
        mBlockStart0 = GC.CollectionCount(0);
        mBlockStart1 = GC.CollectionCount(1);
        mBlockStart2 = GC.CollectionCount(2);
    }

    public void BeginFrame()
    {
        mFrameBytes = GC.GetAllocatedBytesForCurrentThread();
        mWatch.Restart();
    }

    public void EndFrame()
    {
        var elapsed = mWatch.Elapsed.TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - mFrameBytes;
        mTimes.Add(elapsed);
        mBytes.Add(bytes);
    }

    public void EndBlock()
    {
        // Collection counts are cumulative per generation: a gen 2 collection counts in gen 1 and gen 0 too.
        var full = GC.CollectionCount(2) - mBlockStart2;
        var gen1 = GC.CollectionCount(1) - mBlockStart1 - full;
        mCollections[2] += full;
        mCollections[1] += gen1;
        mCollections[0] += GC.CollectionCount(0) - mBlockStart0 - gen1 - full;
    }

    public double Median => Program.Percentile(mTimes.ToArray(), 50);

    public double P99 => Program.Percentile(mTimes.ToArray(), 99);

    /// <summary>Two lines: the frame times, then the allocations and collections.</summary>
    public void Report()
    {
        var bytes = mBytes.Select(b => (double)b).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Name,-24} median {Median:0.000} ms   p99 {P99:0.000} ms   ({Count} frames)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{"",-24} allocated a frame: median {Program.Percentile(bytes, 50):0} B, p99 {Program.Percentile(bytes, 99):0} B;"
            + $" collections gen0 {mCollections[0]}, gen1 {mCollections[1]}, gen2 {mCollections[2]}"));
    }

    /// <summary>"ratio A/B: median x, p99 y" of two kinds of frames.</summary>
    public static string Ratio(string label, FrameStats a, FrameStats b) => string.Create(CultureInfo.InvariantCulture,
        $"ratio {label}: median {a.Median / b.Median:0.00}x, p99 {a.P99 / b.P99:0.00}x");
}
