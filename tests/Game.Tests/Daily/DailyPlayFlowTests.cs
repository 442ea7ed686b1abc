/*
 * Runs the static play controller against a content server, with a month list placed on disk so
 * that the list itself is already there. The constructor hands the controller a play component
 * first. A test then calls StartPlay and, where a flow begins, pumps the environment until
 * IsRunning drops before it looks at popups, requests and logs.
 */
using Quenlark.Daily;
using Quenlark.Game.Tests.Content.Delivery;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Play;
using Quenlark.Screens;

namespace Quenlark.Game.Tests.Daily;

/// <summary>The play flow's guards, over the real screens and a content server.</summary>
public sealed class DailyPlayFlowTests : IDisposable
{
    private readonly DeliveryEnv mEnv = new();

    public DailyPlayFlowTests()
    {
        DailyChallengesGameController.Init(new GameObject("GamePlay").AddComponent<GamePlayController>());
    }

    public void Dispose() => mEnv.Dispose();

    /// <summary>Keeps a month list in the downloaded-content folder, as after an earlier download.</summary>
    private void KeepMonthList(int year, int month, string json)
    {
        var folder = Path.Combine(Quenlark.Core.FileUtils.GetDLCPath(), $"bundles/daily_challenges/{year}/{month}");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, $"{year}_{month}.json"), json);
    }

    [Fact]
    public void A_list_without_the_day_shows_the_no_config_popup_and_asks_for_no_bundle()
    {
        // The list knows day 2 only, while day 1 is asked for, so the flow has to stop before it
        // picks a scene.
        KeepMonthList(2024, 1, """{ "Days": [ { "day": 2, "scene": "dc_scene_2" } ] }""");

        DailyChallengesGameController.StartPlay(2024, 1, 1);
        mEnv.Pump(() => !DailyChallengesGameController.IsRunning);

        Assert.True(mEnv.Screens.InfoPopup.IsShown);
        Assert.False(mEnv.Screens.NeedLoadLevel.IsShown);
        Assert.DoesNotContain(mEnv.Server.Requests, r => r.Path.Contains("/scenes/", StringComparison.Ordinal));
        // The fader gets a second to go away after the flow has ended.
        mEnv.Host.StepSeconds(1f);
        Assert.False(UIManager.FaderShown);
        Assert.Contains(mEnv.Errors, e => e.StartsWith("[DailyChallengesGameController::PlayFlow]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_play_while_one_runs_is_ignored_and_logged()
    {
        KeepMonthList(2024, 1, """{ "Days": [ { "day": 2, "scene": "dc_scene_2" } ] }""");

        DailyChallengesGameController.StartPlay(2024, 1, 1);
        // Nothing is pumped between the two calls, so the first play is still running when the
        // second arrives.
        DailyChallengesGameController.StartPlay(2024, 1, 1);
        mEnv.Pump(() => !DailyChallengesGameController.IsRunning);

        Assert.Contains(mEnv.Logs, l => l.Level == LogLevel.Warning && l.Message.Contains("a play is under way", StringComparison.Ordinal));
        // One PlayFlow error means that one flow ran; a second flow would have failed on the same
        // missing day.
        Assert.Single(mEnv.Errors, e => e.StartsWith("[DailyChallengesGameController::PlayFlow]", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2024, 2, 30)]
    [InlineData(-1, -1, -1)]
    public void A_date_that_does_not_exist_starts_nothing(int year, int month, int day)
    {
        DailyChallengesGameController.StartPlay(year, month, day);

        // Checked straight after the call, without pumping: the date is refused inside StartPlay,
        // before any flow or fader starts.
        Assert.False(DailyChallengesGameController.IsRunning);
        Assert.False(UIManager.FaderShown);
        Assert.Single(mEnv.Errors);
    }
}
