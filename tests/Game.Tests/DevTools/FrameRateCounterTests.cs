/*
 * Feeds frame-rate samples to FPSCounterLight, either directly through AddSample or by stepping
 * the host, and compares the static SessionFPS with the instance's SampleCount and fpscount.
 * MakeCounter steps one frame so that the component has started before samples arrive. The static
 * rate depends on a living counter and drops to 0 when that object is destroyed.
 */
using Quenlark.DevTools;
using Quenlark.Game.Tests.Flow;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Game.Tests.DevTools;

public class FrameRateCounterTests : MainFlowEnv
{
    private FPSCounterLight MakeCounter()
    {
        var counter = new GameObject("FPSCounterLight").AddComponent<FPSCounterLight>();
        Host.Step();
        return counter;
    }

    /// <summary>
    /// Rounded half to even, the second case is 0 + 2 + 2 = 4, and 4 / 3 gives 1; rounding half up
    /// would give 6 and a mean of 2. No samples must give 0, not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 59.6f, 60.4f, 58.5f }, 59)]
    [InlineData(new[] { 0.5f, 1.5f, 2.5f }, 1)]
    [InlineData(new float[0], 0)]
    public void The_session_mean_is_the_integer_mean_of_the_samples_rounded_half_to_even(float[] samples, int expected)
    {
        var counter = MakeCounter();
        foreach (var s in samples) counter.AddSample(s);
        Assert.Equal(expected, FPSCounterLight.SessionFPS);
        Assert.Equal(samples.Length, counter.SampleCount);
    }

    [Fact]
    public void The_counter_samples_frames_over_real_seconds_twice_a_second_and_a_slow_stretch_counts_lower()
    {
        var counter = MakeCounter();
        Host.StepSeconds(0.2f);
        // 0.2 seconds is short of the half-second interval, so nothing is sampled yet; the next
        // 0.35 seconds cross it once.
        Assert.Equal(0, FPSCounterLight.SessionFPS);
        Host.StepSeconds(0.35f);
        Assert.Equal(1, counter.SampleCount);
        Assert.Equal(60f, counter.fpscount, 0.01f);

        // The next half second: 30 frames, but the machine stalled for half a second of real time meanwhile.
        Clock.AdvanceWallClock(TimeSpan.FromSeconds(0.5));
        Host.StepSeconds(0.5f);
        // 30 frames over 0.5 + 0.5 real seconds make 30 per second, and the session mean becomes
        // (60 + 30) / 2 = 45.
        Assert.Equal(2, counter.SampleCount);
        Assert.Equal(30f, counter.fpscount, 0.01f);
        Assert.Equal(45, FPSCounterLight.SessionFPS);
    }

    [Fact]
    public void Samples_stop_counting_once_the_sum_reaches_its_limit()
    {
        var counter = MakeCounter();
        counter.AddSample(FPSCounterLight.SumLimit);
        var mean = FPSCounterLight.SessionFPS;
        Assert.True(mean >= FPSCounterLight.SumLimit);
        // Past the limit a sample still updates fpscount, the current rate, but changes neither
        // the count nor the mean.
        counter.AddSample(60f);
        Assert.Equal(1, counter.SampleCount);
        Assert.Equal(mean, FPSCounterLight.SessionFPS);
        Assert.Equal(60f, counter.fpscount);
    }

    [Fact]
    public void Focus_gained_restarts_the_mean_and_focus_lost_logs_it_without_a_reset()
    {
        var counter = MakeCounter();
        foreach (var s in new[] { 59.6f, 60.4f, 58.5f }) counter.AddSample(s);

        Host.SetFocus(false);
        Host.Step();
        Assert.Contains(Logs, l => l.Level == LogLevel.Log && l.Message == "[Session FPS] 59");
        Assert.Equal(59, FPSCounterLight.SessionFPS);

        Host.SetFocus(true);
        Host.Step();
        Assert.Equal(0, FPSCounterLight.SessionFPS);
        Assert.Equal(0, counter.SampleCount);
    }

    [Fact]
    public void Without_a_counter_the_session_rate_is_zero()
    {
        var counter = MakeCounter();
        counter.AddSample(60f);
        SceneObject.DestroyImmediate(counter.GameObject);
        Assert.Equal(0, FPSCounterLight.SessionFPS);
    }
}
