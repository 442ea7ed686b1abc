using System.Collections;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;

namespace Quenlark.DevTools;

/// <summary>
/// The frame-rate counter: samples the frame rate every <see cref="frequency"/> seconds of unscaled time (frames
/// counted ÷ real seconds passed) and keeps the mean of the samples since the app last gained focus, which the
/// session event reads when focus is lost. Its sampling task starts in Start and ends with the component.
/// </summary>
public sealed class FPSCounterLight : Behaviour
{
    /// <summary>The sum stops growing here (10 000 below the largest int), so it can never overflow.</summary>
    public const int SumLimit = 2147473647;

    private static FPSCounterLight? sInstance;

    /// <summary>Seconds between samples.</summary>
    public float frequency = 0.5f;

    /// <summary>The last sample, unrounded.</summary>
    public float fpscount;

    private int mSessionFpsSum;
    private int mSessionFpsSumCnt;

    public static FPSCounterLight? Instance => sInstance;

    /// <summary>The integer mean of the session's samples; 0 with no sample or no counter in the scene.</summary>
    public static int SessionFPS => sInstance is { } counter ? counter.Average : 0;

    /// <summary>This counter's integer mean (the fraction dropped); 0 with no sample.</summary>
    public int Average => mSessionFpsSumCnt == 0 ? 0 : mSessionFpsSum / mSessionFpsSumCnt;

    public int SampleCount => mSessionFpsSumCnt;

    protected override void Awake() => sInstance = this;

    protected override void Start() => StartTask(Sample());

    protected override void OnDestroy()
    {
        if (sInstance == this) sInstance = null;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            mSessionFpsSum = 0;
            mSessionFpsSumCnt = 0;
        }
        else
        {
            Log.Info("[Session FPS] " + Average);
        }
    }

    private IEnumerator Sample()
    {
        var clock = GameObject.Host.Clock;
        while (true)
        {
            var frames = clock.FrameCount;
            var since = clock.RealtimeSinceStartup;
            yield return new WaitForSecondsRealtime(frequency);
            var seconds = clock.RealtimeSinceStartup - since;
            // A wait that took no measurable real time gives no rate.
            if (seconds > 0f) AddSample((clock.FrameCount - frames) / seconds);
        }
    }

    /// <summary>Stores a sample and adds it, rounded half to even, to the session's mean while the sum is below <see cref="SumLimit"/>.</summary>
    public void AddSample(float fps)
    {
        fpscount = fps;
        if (mSessionFpsSum >= SumLimit || !float.IsFinite(fps)) return;
        var rounded = (long)Math.Round(fps, MidpointRounding.ToEven);
        if (mSessionFpsSum + rounded > int.MaxValue) return;
        mSessionFpsSum += (int)rounded;
        mSessionFpsSumCnt++;
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    internal static void ResetForTests() => sInstance = null;
}
