/*
 * Checks where a sequence places its entries and what happens when time crosses them, in small
 * frames or in one big jump. Tests build a timeline with the Tweens factory, advance the fixture's
 * runner, and compare recorded events or values with times worked out by hand. Many run with
 * several step lengths, since results must depend on the time reached and not on how it was cut
 * into frames.
 */
using Quenlark.Platform.Tweening;

namespace Quenlark.Platform.Tests.Tweening;

public class SequenceTimelineTests : TweenFixture
{
    private readonly List<(string Name, int Frame)> mEvents = [];

    /// <summary>
    /// The fixture raises Frame only after the runner's update returns, so a callback running
    /// inside that update belongs to Frame + 1.
    /// </summary>
    private Action Mark(string name) => () => mEvents.Add((name, Frame + 1));

    /// <summary>
    /// The getter is a constant 0, so the tween runs from 0 to the target whatever the setter does
    /// with the value.
    /// </summary>
    private ValueTween<float> Value(Action<float> set, float to, float duration) =>
        Tweens.To(() => 0f, set, to, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Assert.Single also fails when the event fired twice or not at all, so each lookup checks
    /// "exactly once" as well as the frame.
    /// </summary>
    private int FrameOfEvent(string name) => Assert.Single(mEvents, e => e.Name == name).Frame;

    [Theory]
    [InlineData(0.013f)]
    [InlineData(0.31f)]
    [InlineData(5f)]
    public void Append_after_a_long_join_starts_after_the_longest(float step)
    {
        float c = -1;
        var seq = Tweens.Sequence()
            .Append(Value(_ => { }, 1, 0.2f))
            .Join(Value(_ => { }, 1, 1.0f))
            .Append(Value(v => c = v, 1, 0.5f).OnStart(Mark("c start")).OnComplete(Mark("c end")))
            .OnComplete(Mark("done"));

        // The join starts with the first tween at 0 and ends at 1.0, past the first one's 0.2; the
        // last entry therefore runs from 1.0 to 1.5. With a step of 5, all the events land in
        // frame 1.
        Assert.Equal(1.5f, seq.Duration, 5);
        RunFor(1.5, step);
        Assert.Equal(FrameOf(1.0, step), FrameOfEvent("c start"));
        Assert.Equal(FrameOf(1.5, step), FrameOfEvent("c end"));
        Assert.Equal(FrameOf(1.5, step), FrameOfEvent("done"));
        Assert.Equal(1f, c);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Values_inside_a_sequence_follow_the_timeline()
    {
        float a = -1, b = -1;
        Tweens.Sequence()
            .Append(Value(v => a = v, 1, 1f))
            .Insert(0.5f, Value(v => b = v, 10, 1f));

        Step(0.75f);
        Assert.Equal(0.75f, a, 4);
        // The inserted tween began at 0.5, so at 0.75 it is a quarter through: 0.25 * 10 = 2.5. At
        // 1.25 it is at 7.5, while the first tween has stopped on its exact end.
        Assert.Equal(2.5f, b, 4);
        Step(0.5f);
        Assert.Equal(1f, a);
        Assert.Equal(7.5f, b, 4);
    }

    [Theory]
    [InlineData(0.045f)]
    [InlineData(0.33f)]
    [InlineData(10f)]
    public void Intervals_and_callbacks_fire_once_at_their_times(float step)
    {
        var seq = Tweens.Sequence()
            .AppendCallback(Mark("at 0"))
            .AppendInterval(0.5f)
            .AppendCallback(Mark("at 0.5"))
            .Append(Value(_ => { }, 1, 0.2f).OnStart(Mark("tween start")))
            .InsertCallback(0.6f, Mark("at 0.6"))
            .AppendInterval(0.3f)
            .AppendCallback(Mark("at 1.0"))
            .PrependInterval(0.1f);

        // The appended parts take 0.5 + 0.2 + 0.3 = 1.0, and the prepended interval moves all of
        // them, and the inserted callback, 0.1 later. The callback at 0.6 lies inside the tween
        // and adds no length.
        Assert.Equal(1.1f, seq.Duration, 5);
        RunFor(3, step);
        Assert.Equal(FrameOf(0.1, step), FrameOfEvent("at 0"));
        Assert.Equal(FrameOf(0.6, step), FrameOfEvent("at 0.5"));
        Assert.Equal(FrameOf(0.6, step), FrameOfEvent("tween start"));
        Assert.Equal(FrameOf(0.7, step), FrameOfEvent("at 0.6"));
        Assert.Equal(FrameOf(1.1, step), FrameOfEvent("at 1.0"));
        // With a step of 10 everything fires in one frame, yet the order must still be that of the
        // timeline. The callback and the tween that share a time keep the order in which they were
        // added.
        Assert.Equal(["at 0", "at 0.5", "tween start", "at 0.6", "at 1.0"], mEvents.Select(e => e.Name));
    }

    [Fact]
    public void Each_joined_delay_moves_the_join_point_on()
    {
        // Joined tweens with delays step along: each starts its delay after the previous one.
        var starts = new List<int>();
        var seq = Tweens.Sequence().Append(Value(_ => { }, 1, 1f).OnStart(() => starts.Add(Frame + 1)));
        for (var k = 1; k <= 3; k++)
            seq.Join(Value(_ => { }, 1, 1f).SetDelay(0.1f).OnStart(() => starts.Add(Frame + 1)));

        // The starts are 0, 0.1, 0.2 and 0.3, so the last one-second tween ends at 1.3. Were each
        // delay counted from the first tween's start, the length would be 1.1.
        Assert.Equal(1.3f, seq.Duration, 5);
        RunFor(1.3, 0.05f);
        Assert.Equal([FrameOf(0, 0.05f), FrameOf(0.1, 0.05f), FrameOf(0.2, 0.05f), FrameOf(0.3, 0.05f)], starts);
    }

    [Fact]
    public void Nested_tweens_read_their_start_when_reached()
    {
        var x = 0f;
        Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 10, 1).SetEase(Ease.Linear))
            .Append(Tweens.To(() => x, v => x = v, 0, 1).SetEase(Ease.Linear));

        Step(1.5f);
        // The second tween reads x as 10 when the playhead reaches it and is halfway back to 0.
        // Had it read x while the sequence was built, it would go from 0 to 0.
        Assert.Equal(5f, x, 4);
        Step(0.5f);
        Assert.Equal(0f, x);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.7f)]
    [InlineData(7f)]
    public void Endless_restart_loop_runs_every_pass_from_the_start(float step)
    {
        // A pass of 2.6 s: fade in, tap pose on, glide, tap pose off; each pass starts again at the start.
        var x = 0f;
        var alpha = 0f;
        var taps = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => alpha, v => alpha = v, 1, 0.3f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => taps++)
            .Insert(0.7f, Tweens.To(() => x, v => x = v, 100, 1f).SetEase(Ease.Linear))
            .InsertCallback(1.9f, () => taps++)
            .Insert(2.1f, Tweens.To(() => alpha, v => alpha = v, 0, 0.3f).SetEase(Ease.Linear))
            .AppendInterval(0.2f)
            .SetLoops(-1);

        // The last inserted tween ends at 2.1 + 0.3 = 2.4, and the appended interval goes after
        // that end, not after the entry added before it.
        Assert.Equal(2.6f, seq.Duration, 5);
        RunFor(3 * 2.6 + 0.05, step);
        // The first callback is crossed at 0.5, 3.1, 5.7 and so on. With a step of 0.7 the clock
        // stops at 8.4, giving 4 crossings here and 3 for the callback at 1.9, so 7 taps.
        var passesCrossed = (int)Math.Floor((Clock - 0.5) / 2.6) + 1;
        var tapsOffCrossed = (int)Math.Floor((Clock - 1.9) / 2.6) + 1;
        Assert.Equal(passesCrossed + tapsOffCrossed, taps);

        // Wherever the playhead is, the values are those of that time in a single pass.
        var local = Clock % 2.6;
        // Before 0.7 in a pass x must be 0 again, so a new pass puts back the start value instead
        // of leaving the 100 of the pass before.
        Assert.Equal(local < 0.7 ? 0 : Math.Min(100, (local - 0.7) * 100), x, 1);
        Assert.True(seq.IsActive);
    }

    [Fact]
    public void Endless_loop_does_not_drift_with_frame_length()
    {
        float a = 0, b = 0;
        Tweens.To(() => 0f, v => a = v, 1, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // Unscaled time drives this tween, so the two arguments of Runner.Update can advance the
        // two tweens separately.
        Tweens.To(() => 0f, v => b = v, 1, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        // The same 100 s as 6000 small frames for one tween and one jump for the other.
        for (var i = 0; i < 6000; i++) Runner.Update(1f / 60f, 0);
        Runner.Update(0, 100f);
        Assert.Equal(a, b, 3);
    }

    /// <summary>
    /// Yoyo at 2.25 is a quarter into its third leg, which runs forward again, hence 2.5.
    /// Incremental at 1.5 has one full 10 behind it plus half of the next. Restart at exactly 3
    /// stays on the end value and does not wrap to 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 5f)]
    [InlineData(LoopType.Restart, 3f, 10f)]
    [InlineData(LoopType.Yoyo, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 3f, 10f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 3f, 30f)]
    public void Loop_types_of_a_single_tween(LoopType type, float at, float expected)
    {
        var x = 0f;
        var done = false;
        Tweens.To(() => x, v => x = v, 10, 1).SetEase(Ease.Linear).SetLoops(3, type).OnComplete(() => done = true);

        Step(at);
        Assert.Equal(expected, x, 3);
        Assert.Equal(at >= 3f, done);
    }

    [Fact]
    public void Yoyo_sequence_comes_back_and_ends_at_the_start()
    {
        var x = 0f;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 4, 1).SetEase(Ease.Linear))
            .Append(Tweens.To(() => x, v => x = v, 10, 1).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        Step(1.5f);
        Assert.Equal(7f, x, 4);
        Step(1f);
        // At 2.5 the playhead is half a second into the way back, which is local time 1.5, the
        // same place as before: 4 + 6 * 0.5 = 7. At 3.5 it is local time 0.5, inside the first
        // tween, hence 2.
        Assert.Equal(7f, x, 4);
        Step(1f);
        Assert.Equal(2f, x, 4);
        Step(1f);
        Assert.Equal(0f, x);
        Assert.True(seq.IsComplete);
    }

    [Theory]
    [InlineData(0.07f)]
    [InlineData(10f)]
    public void Nested_sequence_runs_its_callbacks_once_per_outer_run(float step)
    {
        var x = 0f;
        var inner = 0;
        var innerSeq = Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 5, 0.5f))
            .AppendCallback(() => inner++)
            .Append(Tweens.To(() => x, v => x = v, 8, 0.5f));
        var outer = Tweens.Sequence().AppendInterval(0.25f).Append(innerSeq).SetLoops(3);

        // The interval of 0.25 plus the inner second makes 1.25, so three passes take 3.75. A step
        // of 10 crosses all three in one frame, and the inner callback must still run three times.
        Assert.Equal(1.25f, outer.Duration, 5);
        RunFor(3.75, step);
        Assert.Equal(3, inner);
        Assert.Equal(8f, x);
        Assert.True(outer.IsComplete);
    }
}
