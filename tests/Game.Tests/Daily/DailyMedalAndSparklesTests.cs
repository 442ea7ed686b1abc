using System.Numerics;
using Quenlark.Daily;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Quenlark.Screens;
using static Quenlark.Daily.DailyChallengesScreen;

namespace Quenlark.Game.Tests.Daily;

/// <summary>The medal's flight into a day's cell and the sparkle loop.</summary>
public sealed class DailyMedalAndSparklesTests : IDisposable
{
    private readonly DailyScreenEnv mEnv = new(new DateTime(2024, 3, 14, 10, 0, 0));

    public void Dispose() => mEnv.Dispose();

    private DailyChallengesScreen_MedalAnim Medal => mEnv.Screen.m_MedalAnim!;

    /// <summary>
    /// Activates the screen too, because the medal lives under it and a flight is killed when that
    /// tree is disabled.
    /// </summary>
    private RectTransform Target()
    {
        var target = StandInUi.MakeRect("Target", mEnv.Screen.Transform, new Vector2(300, -400), new Vector2(100, 100));
        mEnv.Screen.GameObject.SetActive(true);
        return target;
    }

    [Fact]
    public void A_flight_without_delay_starts_at_once_and_calls_back_once_then_the_medal_goes()
    {
        // With no delay two frames are enough to see the icon move.
        Medal.m_StartDelaySec = 0f;
        var target = Target();
        var calls = 0;
        Medal.StartAnim(target, () => calls++);
        var start = Medal.m_MedalIconTr!.Position;
        mEnv.Host.Step(2);
        Assert.NotEqual(start, Medal.m_MedalIconTr.Position);

        mEnv.Host.StepSeconds(1.5f);
        Assert.Equal(1, calls);
        Assert.False(Medal.GameObject.ActiveSelf);
        Assert.Equal(target.Position.X, Medal.m_MedalIconTr.Position.X, 2);
        Assert.Equal(Medal.m_EndScale, Medal.m_MedalIconTr.LocalScale.X, 3);
    }

    [Fact]
    public void A_second_flight_drops_the_first_without_its_callback_and_the_medal_jumps_back()
    {
        var target = Target();
        var first = 0;
        var second = 0;
        Medal.StartAnim(target, () => first++);
        mEnv.Host.StepSeconds(0.5f);

        Medal.StartAnim(target, () => second++);
        // Read before any host step, so StartAnim itself must put the icon back to its start.
        Assert.Equal(Medal.m_StartPos, Medal.m_MedalIconTr!.AnchoredPosition);
        Assert.Equal(Medal.m_StartScale, Medal.m_MedalIconTr.LocalScale.X);
        mEnv.Host.StepSeconds(1.5f);

        // The first flight would have had 2 s in total to finish, so its zero shows that it was
        // dropped and not merely late.
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void Disabling_the_medal_kills_its_flight_without_the_callback()
    {
        var calls = 0;
        Medal.StartAnim(Target(), () => calls++);
        mEnv.Screen.GameObject.SetActive(false);
        mEnv.Host.StepSeconds(2f);
        Assert.Equal(0, calls);
        Assert.Null(Medal.Seq);
    }

    [Fact]
    public void The_sparkles_restart_from_nothing_loop_every_3_s_and_an_empty_set_shows_nothing()
    {
        var page = mEnv.Page();
        var sparkles = page.m_IconParticlesAnim!;
        sparkles.StartAnimate();
        // Half of the 3 s loop is the peak, with alpha and scale both 1; at 2.9 s the particle has
        // almost faded out.
        mEnv.Host.StepSeconds(1.5f);
        var first = sparkles.m_Particles[0];
        Assert.Equal(1f, first.Color.A, 2);
        Assert.Equal(1f, first.Transform.LocalScale.X, 2);
        mEnv.Host.StepSeconds(1.4f);
        Assert.True(first.Color.A < 0.1f);

        sparkles.StartAnimate();
        Assert.All(sparkles.m_Particles, p => Assert.Equal((0f, 0f, 0f), (p.Color.A, p.Transform.LocalScale.X, p.Transform.LocalEulerZ)));
        // This lands 0.75 s into the second loop, halfway up the rise to the peak: alpha is about
        // 0.5 and the turn about 90 degrees, in either direction.
        mEnv.Host.StepSeconds(3f + 0.75f);
        Assert.Equal(0.5f, first.Color.A, 1);
        Assert.InRange(MathF.Abs(first.Transform.LocalEulerZ), 80f, 100f);

        var empty = new GameObject("Empty").AddComponent<DailyChallengesScreen_ParticlesAnim>();
        empty.StartAnimate();
        mEnv.Host.StepSeconds(4f);
        Assert.Empty(empty.m_Particles);
        Assert.True(empty.GameObject.ActiveSelf);
    }

    [Fact]
    public void Back_from_a_won_day_the_medal_flies_into_its_cell_which_then_shows_completed()
    {
        mEnv.HelpSeen();
        DailyChallengesDataManager.SaveDay(2024, 3, 9, 1f);
        DailyChallengesDataManager.SelectDay(2024, 3, 9);

        mEnv.Screen.Show(ShowRequestTypes.ReturnFromGame, true);
        var page = mEnv.Screen.m_ScrollView!.Elems.Single(e => e.ElemID == mEnv.Screen.UsedMonths.Count - 1)
            .GetElementComponent<DailyChallengesScreen_ChallengeElem>()!;
        var cell = page.GetDay(9)!;
        Assert.True(Medal.GameObject.ActiveSelf);
        // The day is already saved as completed, yet its cell must look unplayed until the medal
        // lands.
        Assert.True(cell.m_UnselectedState!.ActiveSelf);
        Assert.False(cell.m_CompletedState!.ActiveSelf);

        mEnv.Host.StepSeconds(1.5f);
        Assert.False(Medal.GameObject.ActiveSelf);
        Assert.True(cell.m_CompletedState.ActiveSelf);
    }
}
