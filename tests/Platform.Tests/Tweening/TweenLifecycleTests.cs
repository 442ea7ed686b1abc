/*
 * Covers how tweens start, finish, die, restart and report errors, apart from timeline placement.
 * Tests step the fixture's runner by hand and check the driven variables, the tween's state flags
 * and the order of the recorded lifecycle events. Start values are read through the getter when a
 * tween really starts, and several tests change a variable beforehand to show it. Warnings and
 * exceptions are checked through the log lines the fixture gathers.
 */
using System.Numerics;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Tweening;

namespace Quenlark.Platform.Tests.Tweening;

public class TweenLifecycleTests : TweenFixture
{
    private readonly List<string> mEvents = [];

    /// <summary>
    /// Being generic, it hands back the concrete tween type, so the result can still go where a
    /// sequence or value tween is needed.
    /// </summary>
    private T Record<T>(T tween, string name) where T : Tween =>
        tween.OnStart(() => mEvents.Add(name + " start"))
            .OnComplete(() => mEvents.Add(name + " complete"))
            .OnKill(() => mEvents.Add(name + " kill"));

    [Fact]
    public void Kill_without_completing_keeps_values_and_runs_only_on_kill()
    {
        var x = 0f;
        var nested = Record(Tweens.To(() => x, v => x = v, 10, 1).SetEase(Ease.Linear), "inner");
        var seq = Record(Tweens.Sequence().Append(nested).AppendCallback(() => mEvents.Add("callback")), "seq");

        Step(0.5f);
        seq.Kill();
        Step(1f);
        Assert.Equal(5f, x, 4);
        // A plain kill reaches the nested tween first and then the sequence. No complete event
        // appears, and the callback still ahead is not run.
        Assert.Equal(["seq start", "inner start", "inner kill", "seq kill"], mEvents);
        Assert.False(seq.IsActive);
        Assert.False(seq.IsComplete);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Kill_completing_or_complete_jump_to_the_end_once(bool viaKill)
    {
        var x = 0f;
        var seq = Record(Tweens.Sequence()
            .Append(Record(Tweens.To(() => x, v => x = v, 10, 1), "inner"))
            .AppendCallback(() => mEvents.Add("callback")), "seq");

        Step(0.25f);
        if (viaKill) seq.Kill(complete: true);
        else seq.Complete();
        // By now the tween has ended on either path, so this call must add no event and change no
        // value.
        seq.Complete();
        Step(1f);
        Assert.Equal(10f, x);
        // Completing plays the rest of the timeline in order, so the skipped callback runs before
        // the sequence's own complete event. The kill events come only after that, inner before
        // outer.
        Assert.Equal(["seq start", "inner start", "inner complete", "callback", "seq complete", "inner kill", "seq kill"],
            mEvents);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Completing_an_unstarted_tween_reads_its_start_first()
    {
        var x = 3f;
        var t = Record(Tweens.To(() => x, v => x = v, 2, 1).SetRelative().SetDelay(5), "t");
        t.Complete();
        // The delay of 5 has not passed, yet the start must be read for the relative target: 3 + 2
        // = 5.
        Assert.Equal(5f, x);
        Assert.Equal(["t start", "t complete", "t kill"], mEvents);
    }

    [Fact]
    public void Completing_an_endless_loop_ends_the_run_in_progress()
    {
        var angle = 0f;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => angle, v => angle = v, 15, 0.5f))
            .Append(Tweens.To(() => angle, v => angle = v, 0, 0.5f))
            .SetLoops(-1);

        Step(2.2f);
        seq.Kill(complete: true);
        Assert.Equal(0f, angle);
        // At 2.2 the third one-second pass is running. An endless loop has no last pass, so
        // completing goes to the end of this one, at 3, where the angle is back at 0.
        Assert.Equal(3f, seq.Elapsed, 4);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Start_values_are_read_after_the_delay()
    {
        var x = 0f;
        var t = Tweens.To(() => x, v => x = v, 10, 1).SetEase(Ease.Linear).SetDelay(0.5f);
        Step(0.25f);
        Assert.False(t.HasStarted);
        // Changed during the delay, so the tween must start from 6 and not from the 0 present at
        // creation. Halfway it is then 6 + 4 * 0.5 = 8.
        x = 6f;
        Step(0.25f);
        Assert.Equal(6f, t.StartValue);
        Step(0.5f);
        Assert.Equal(8f, x, 4);
    }

    [Fact]
    public void Tweens_made_in_a_callback_start_in_the_next_frame()
    {
        var x = 0f;
        ValueTween<float>? late = null;
        Tweens.To(() => 0f, _ => { }, 1, 0.1f)
            .OnComplete(() => late = Tweens.To(() => x, v => x = v, 1, 1).SetEase(Ease.Linear));

        Step(0.1f);
        Assert.NotNull(late);
        // The new tween exists after the step but gets none of that frame's time, so the next step
        // of 0.5 puts it at exactly 0.5.
        Assert.False(late.HasStarted);
        Assert.Equal(0f, x);
        Step(0.5f);
        Assert.Equal(0.5f, x, 4);
    }

    [Fact]
    public void Unscaled_tweens_ignore_the_time_scale()
    {
        float scaled = 0, unscaled = 0;
        Tweens.To(() => scaled, v => scaled = v, 1, 1).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1, 1).SetEase(Ease.Linear).SetUpdate(unscaled: true);

        // Time scale 0: the scaled delta is 0 while real time goes on.
        Runner.Update(0f, 0.5f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
    }

    [Fact]
    public void Complete_called_from_its_own_update_finishes_after_the_step()
    {
        var x = 0f;
        ValueTween<float>? t = null;
        // The lambda captures the variable before it is assigned, which works because the callback
        // runs only in a later step. Completing from inside the update must give one complete and
        // one kill event, not a nested second run.
        t = Record(Tweens.To(() => x, v => x = v, 10, 1).OnUpdate(() => { if (x > 2) t!.Complete(); }), "t");

        Step(0.1f);
        Step(0.5f);
        Assert.Equal(10f, x);
        Assert.Equal(["t start", "t complete", "t kill"], mEvents);
    }

    [Fact]
    public void Restart_puts_start_values_back_and_plays_again()
    {
        var x = 0f;
        var t = Tweens.To(() => x, v => x = v, 10, 1).SetEase(Ease.Linear).SetDelay(0.5f);
        Step(1f);
        Assert.Equal(5f, x, 4);
        t.Restart();
        // Restart writes the start value back at once, without waiting for a step. The delay then
        // counts again, so 0.75 leaves 0.25 of movement: 2.5.
        Assert.Equal(0f, x);
        Step(0.75f);
        Assert.Equal(2.5f, x, 4);
    }

    [Fact]
    public void A_failing_tween_is_logged_and_killed_without_stopping_the_others()
    {
        var x = 0f;
        // The exception must not leave Step: the runner logs it and ends this tween, and the other
        // one still gets its full half second in the same frame.
        var bad = Tweens.To(() => 0f, _ => { }, 1, 1).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tweens.To(() => x, v => x = v, 1, 1).SetEase(Ease.Linear);

        Step(0.5f);
        Assert.False(bad.IsActive);
        Assert.Equal(0.5f, x, 4);
        Assert.Contains(Logs, l => l.Level == LogLevel.Exception && l.Message.Contains("boom"));
    }

    [Fact]
    public void Sequences_refuse_entries_they_cannot_place()
    {
        var running = Tweens.To(() => 0f, _ => { }, 1, 1);
        // One step makes the tween a started one, which a sequence no longer accepts.
        Step(0.1f);
        var seq = Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => seq.Append(running));
        Assert.Throws<InvalidOperationException>(() => seq.Append(Tweens.To(() => 0f, _ => { }, 1, 1).SetLoops(-1)));
        // Further refusals follow: a sequence inside itself, a tween that already has a parent,
        // new loop settings on a nested tween, and additions to a sequence that has started.
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        var nested = Tweens.To(() => 0f, _ => { }, 1, 1);
        seq.Append(nested);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(nested));
        Assert.Throws<InvalidOperationException>(() => nested.SetLoops(2));
        Step(0.1f);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1));
    }

    [Fact]
    public void Controlling_a_nested_tween_is_ignored_with_a_warning()
    {
        var nested = Tweens.To(() => 0f, _ => { }, 1, 1);
        var seq = Tweens.Sequence().Append(nested);
        // A nested tween belongs to its sequence, so this call only logs a warning and the
        // sequence stays active.
        nested.Kill();
        Step(0.5f);
        Assert.True(seq.IsActive);
        Assert.Contains(Logs, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[Tween::Kill]"));
    }

    [Fact]
    public void Integer_tween_sets_whole_numbers_and_ends_on_the_target()
    {
        var seen = new List<int>();
        Tweens.To(() => 0, seen.Add, 100, 0.25f).SetEase(Ease.InOutSine);
        RunFor(0.25, 1f / 60f);
        Assert.Equal(100, seen[^1]);
        // Equality with its own sorted copy shows that the values never go down; repeats are
        // allowed.
        Assert.Equal(seen.OrderBy(v => v), seen);
    }

    [Fact]
    public void Path_passes_through_its_waypoints_and_ends_on_the_last()
    {
        var p = Vector3.Zero;
        var middle = new Vector3(3, 4, 0);
        var end = new Vector3(6, 0, 0);
        Tweens.Path(() => p, v => p = v, [middle, end], 1f, resolution: 5).SetEase(Ease.Linear);

        var closest = float.MaxValue;
        for (var i = 0; i < 200; i++)
        {
            Step(0.005f);
            closest = Math.Min(closest, Vector3.Distance(p, middle));
        }
        // Frames need not land on the waypoint itself. The straight legs are 5 long each, so 200
        // frames move at least 0.05 on average, and the nearest sample should lie within that
        // distance. The end point is compared exactly.
        Assert.True(closest < 0.05f, $"closest approach {closest}");
        Assert.Equal(end, p);
    }

    [Fact]
    public void Tweens_beyond_the_capacity_still_run_with_one_warning()
    {
        Runner.Reserve(tweens: 2, sequences: 1);
        var values = new float[5];
        for (var i = 0; i < values.Length; i++)
        {
            // A for loop has a single variable shared by its lambdas; without this copy the
            // setters would index with the final 5, outside the array.
            var k = i;
            Tweens.To(() => 0f, v => values[k] = v, 1, 0.5f);
        }

        Step(0.5f);
        Assert.All(values, v => Assert.Equal(1f, v));
        // Three of the five tweens exceed the reserved two, but the warning comes once and not per
        // tween.
        Assert.Single(Logs, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[TweenRunner::Add]"));
    }
}
