namespace Quenlark.DevTools;

/// <summary>The session's frame-rate counter; samples are added once a second by its owner.</summary>
public static class FPSCounterLight
{
    private static long sSum;
    private static int sCount;

    /// <summary>The session's mean frame rate (integer division), 0 without samples.</summary>
    public static int SessionFPS => sCount == 0 ? 0 : (int)(sSum / sCount);

    public static void AddSample(int fps)
    {
        sSum += fps;
        sCount++;
    }

    /// <summary>A new session starts counting afresh.</summary>
    public static void Restart()
    {
        sSum = 0;
        sCount = 0;
    }
}
