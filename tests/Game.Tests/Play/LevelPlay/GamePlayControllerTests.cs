/*
 * Plays levels through GamePlayController, from set-up to win, exit or unload. LevelEnv supplies
 * the controller, its UI, the scene loader and the recorders: Setup covers the set-up alone, Start
 * brings the level into play and Place puts a piece in its place. The test level is regular level
 * 3 with a and b in layer 0 and c in layer 1. Outcomes are read from the finish results, the
 * analytics events, the save records and GlobalGameData.
 */
using Quenlark.Platform.Scene;
using Quenlark.Ads;
using Quenlark.Analytics;
using Quenlark.Audio;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Play;
using Quenlark.Play.Tutorial;
using static Quenlark.Play.GamePlayController;

namespace Quenlark.Game.Tests.Play.LevelPlay;

public sealed class GamePlayControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own environment,
    /// and Dispose takes it down afterwards.
    /// </summary>
    private readonly LevelEnv mEnv = new();

    public void Dispose() => mEnv.Dispose();

    [Fact]
    public void A_level_played_to_its_last_piece_is_won_once_with_the_win_event_first()
    {
        // One entry is added per firing of the finish event, so the single "finish" expected below
        // means it fired once.
        var order = new List<string>();
        mEnv.Controller.OnGameFinishEvent += () => order.Add("finish");
        mEnv.Start();
        Assert.Contains(SoundTypes.ShaderFade, mEnv.Play.Sounds.Played);

        foreach (var piece in new[] { "a", "b", "c" }) mEnv.Place(piece);
        // Gives the last find animation and the completion that follows it time to end before the
        // results are read.
        mEnv.Play.Host.StepSeconds(3f);

        Assert.Equal([FinishResults.Success], mEnv.Results);
        var finish = Assert.Single(mEnv.Analytics.Sent, e => e.Name == "level_finish");
        Assert.Equal("win", finish["result"]);
        Assert.Equal(1, GlobalGameData.PlayedLevelsCount);
        Assert.Equal(["finish"], order);
        Assert.Contains(SoundTypes.WinLevel, mEnv.Play.Sounds.Played);
        Assert.Equal(GamePlayStates.Finish, mEnv.UI.State);
        Assert.True(mEnv.Controller.LastItemFound);
    }

    [Fact]
    public void A_missing_scene_ends_the_set_up_with_a_failure_the_caller_sees()
    {
        // Without a template the loader has no scene to hand out. Set-up must answer false and log
        // an error, not throw.
        mEnv.Loader.Template = null;

        mEnv.Setup();

        Assert.False(mEnv.SetupOk);
        Assert.Null(mEnv.Controller.GameManager);
        Assert.Contains(mEnv.Play.Errors, e => e.StartsWith("[GamePlayController::InitForGame]"));
    }

    [Theory]
    [InlineData("template")]
    [InlineData("strip")]
    public void A_set_up_that_throws_answers_false_and_leaves_nothing_behind(string where)
    {
        // The two cases fail at different depths. The first throws while the template is being
        // created, so no scene object exists yet; the second hands over a finished object whose
        // component throws later, so that object has to be removed again.
        mEnv.Loader.Template = where == "template"
            ? new Quenlark.Platform.Scene.Prefab("regular_scene_3", _ => throw new InvalidOperationException("template broke"))
            : new Quenlark.Platform.Scene.Prefab("regular_scene_3", parent =>
            {
                var go = new Quenlark.Platform.Scene.GameObject("broken_scene");
                go.AddComponent<ThrowingItemsScene>();
                return go;
            });
        var childrenBefore = mEnv.Controller.Transform.ChildCount;

        mEnv.Setup();
        // The step lets the destruction of a half-built scene take effect before the children are
        // counted.
        mEnv.Play.Host.Step();

        Assert.False(mEnv.SetupOk);
        Assert.Null(mEnv.Controller.GameManager);
        Assert.Equal(childrenBefore, mEnv.Controller.Transform.ChildCount);
        // The log entry must identify the level by number, type and scene, and also carry the
        // message of the exception that was thrown.
        Assert.Contains(mEnv.Play.Logs, l => l.Level == Quenlark.Platform.Logging.LogLevel.Exception
            && l.Message.Contains("level 3 (Regular, scene \"regular_scene_3\") failed while being set up")
            && l.Message.Contains(where + " broke"));
    }

    [Fact]
    public void A_restore_puts_back_the_layer_and_the_placed_pieces()
    {
        // The record has to exist before Start looks for it. Its 1 comes back as the current
        // layer, its 17 as the timer and its list as the found pieces.
        GamePlaySaveManager.SaveData(LevelTypes.Regular, 3, "regular_scene_3", 0.67f, 1, 17, ["a", "b"]);

        mEnv.Start(restore: true);

        Assert.True(mEnv.Controller.NeedRestore);
        Assert.Equal(1, mEnv.Scene.CurrentLayer);
        Assert.Equal(["a", "b"], mEnv.Scene.GetFoundItems());
        Assert.Equal(17, GlobalGameData.Timer);
        // The strip offers just what is left to place: c, the piece of the restored layer.
        Assert.Equal(["c"], mEnv.UI.itemsListPanelUI!.Elements.Select(e => e.ItemName));
    }

    [Fact]
    public void A_restore_without_a_record_starts_at_the_first_layer()
    {
        mEnv.Start(restore: true);

        // A restore was requested, but with no record to read the controller drops the request and
        // starts a normal game.
        Assert.False(mEnv.Controller.NeedRestore);
        Assert.Equal(0, mEnv.Scene.CurrentLayer);
        Assert.Empty(mEnv.Scene.GetFoundItems());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_back_button_saves_whatever_the_saves_setting_and_reports_exit(int savesDisabled)
    {
        // The configuration is written before Start, so the level runs with it. Doubled braces are
        // literal ones in an interpolated string, giving for example {"SavesDisabled": 1}.
        mEnv.Play.WriteConfig($"{{\"SavesDisabled\": {savesDisabled}}}");
        mEnv.Start();
        mEnv.Place("a");

        mEnv.Controller.OnBackBtnClick();

        Assert.Equal([FinishResults.Exit], mEnv.Results);
        // The record is written even with saves disabled, because pressing back saves regardless
        // of that setting. It is looked up by level type, number and scene name.
        Assert.Equal(["a"], GamePlaySaveManager.LoadData(LevelTypes.Regular, 3, "regular_scene_3")!.SavedFoundItemsList);
        Assert.Equal("exit", mEnv.Analytics.Sent.Single(e => e.Name == "level_finish")["result"]);
        Assert.Equal(GamePlayStates.ChooseLevel, mEnv.UI.State);
        Assert.Null(mEnv.Controller.CurLevelDiff);
    }

    [Fact]
    public void A_back_press_before_any_placement_saves_nothing_but_still_exits()
    {
        mEnv.Start();

        mEnv.Controller.OnBackBtnClick();

        // No piece has been placed, so there is no progress to record, but the caller still gets
        // its Exit result.
        Assert.False(GamePlaySaveManager.ExistsSaveData(LevelTypes.Regular, 3, "regular_scene_3"));
        Assert.Equal([FinishResults.Exit], mEnv.Results);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, false)]  // saves off: the type's records are deleted
    [InlineData(0, true, true)]    // an advertisement on screen: no progress event, the rest as usual
    public void Focus_loss_in_play_keeps_the_late_finish_and_saves_by_the_types_setting(int savesDisabled, bool adShowing, bool saved)
    {
        mEnv.Play.WriteConfig($"{{\"SavesDisabled\": {savesDisabled}}}");
        mEnv.Start();
        mEnv.Place("a");
        if (adShowing) new GameObject("AdsManager").AddComponent<AdsManager>().SetNowShowForTests(true);

        mEnv.Play.Host.SetFocus(false);
        // One step lets the focus loss be handled before the records and events are read.
        mEnv.Play.Host.Step();

        Assert.Equal(saved, GamePlaySaveManager.ExistsSaveData(LevelTypes.Regular, 3, "regular_scene_3"));
        // The finish event is stored as a late event and not sent at once. The level itself goes
        // on, which is why no result has been reported.
        Assert.Equal("game_closed", RecordingAnalyticsSink.LateEvent(GameEventsNames.level_finish)!["result"]);
        Assert.Equal(!adShowing, mEnv.Analytics.Sent.Any(e => e.Name == "level_progress"));
        Assert.Empty(mEnv.Results);
    }

    [Fact]
    public void Closing_the_window_mid_level_saves_the_level_through_the_focus_loss_path()
    {
        mEnv.Start();
        mEnv.Place("a");

        // Nothing takes the focus away explicitly here: the quit request alone must lead to the
        // same save.
        mEnv.Play.Host.RequestQuit();
        mEnv.Play.Host.Step();

        Assert.True(GamePlaySaveManager.ExistsSaveData(LevelTypes.Regular, 3, "regular_scene_3"));
        Assert.Equal(1, mEnv.Play.Store.GetInt(GlobalGameData.SAVEDATA_GAME_STATE));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Focus_loss_at_level_selection_deletes_the_last_types_records_only_when_saves_are_off(int savesDisabled, bool deleted)
    {
        mEnv.Play.WriteConfig($"{{\"SavesDisabled\": {savesDisabled}}}");
        mEnv.Start();
        mEnv.Place("a");
        // The back button writes a record under either setting, so both cases reach the focus loss
        // with something to delete.
        mEnv.Controller.OnBackBtnClick();
        // Clearing the flag puts the game at level selection, where a focus loss must leave the
        // record alone unless saves are disabled.
        GlobalGameData.IsInGamePlayNow = false;

        mEnv.Play.Host.SetFocus(false);
        mEnv.Play.Host.Step();

        Assert.Equal(deleted, !GamePlaySaveManager.ExistsSaveData(LevelTypes.Regular, 3, "regular_scene_3"));
    }

    [Fact]
    public void Focus_loss_between_the_last_placement_and_the_win_keeps_no_late_event()
    {
        mEnv.Start();
        mEnv.Place("a");
        mEnv.Place("b");
        // The last piece is reported straight to the controller and no time is stepped, so the
        // focus goes while the win is still on its way.
        mEnv.Controller.OnItemMatchDetected("c");

        mEnv.Play.Host.SetFocus(false);
        mEnv.Play.Host.Step();

        // The level is already decided at this point. A stored "game_closed" event would
        // contradict the win that follows.
        Assert.False(RecordingAnalyticsSink.AnyLateEvent());
    }

    [Fact]
    public void The_play_clock_does_not_count_a_pause()
    {
        mEnv.Start();
        var before = mEnv.Controller.SecsInGame;
        GlobalGameData.Pause = true;
        mEnv.Play.Host.StepSeconds(10f);
        GlobalGameData.Pause = false;
        mEnv.Play.Host.Step();

        // Ten paused seconds may add at most 1, which allows for the clock turning over a whole
        // second during the unpaused step.
        Assert.InRange(mEnv.Controller.SecsInGame - before, 0, 1);
        mEnv.Play.Host.StepSeconds(3.05f);
        Assert.InRange(mEnv.Controller.SecsInGame - before, 3, 4);
    }

    [Fact]
    public void A_hint_press_before_the_strip_has_shown_does_nothing()
    {
        // The start is spelled out here instead of using Start, so that the test can press the
        // button one second in, before the strip has shown.
        mEnv.Setup();
        GlobalGameData.IsInGamePlayNow = true;
        mEnv.Controller.StartGame(mEnv.Results.Add);
        mEnv.Play.Host.StepSeconds(1f);

        mEnv.UI.hintBtn!.btn!.OnClick.Invoke();
        mEnv.Play.Host.Step();

        // The hint count must still be 2, so the early press neither spends a hint nor starts the
        // tutorial.
        Assert.Equal(2, GlobalGameData.BoosterHintCount);
        Assert.DoesNotContain("StartLevel1TutorOnce", TutorialManager.Calls);
    }

    [Fact]
    public void An_exit_animation_completes_once_and_leaves_the_finish_frame_at_scale_one()
    {
        mEnv.Start();
        var completes = 0;

        mEnv.Controller.ExitSceneAnim(1f, () => completes++);
        mEnv.Play.Host.StepSeconds(0.5f);
        Assert.Equal(0, completes);
        // Runs well past the end, so a second completion, for instance one from the fader and one
        // from the frame, would show up in the counter.
        mEnv.Play.Host.StepSeconds(2f);

        Assert.Equal(1, completes);
        Assert.Equal(1f, mEnv.UI.gameFrameFinish!.CurrentScale);
    }

    [Fact]
    public void An_exit_animation_ended_by_the_fader_stops_the_frame_scaling()
    {
        mEnv.Start();
        var completes = 0;

        // The frame takes longer than the fader: the fader ends the exit, and the frame must stay at 1.
        mEnv.Controller.ExitSceneAnim(5f, () => completes++);
        // The exit has completed within 1.5 s although the frame was given 5, so it was the fader
        // that ended it.
        mEnv.Play.Host.StepSeconds(1.5f);
        Assert.Equal(1, completes);
        // Two further seconds would let a scaling that was still running move the frame away from
        // 1.
        mEnv.Play.Host.StepSeconds(2f);

        Assert.Equal(1f, mEnv.UI.gameFrameFinish!.CurrentScale);
    }

    [Fact]
    public void Unload_destroys_the_scene_and_calls_back()
    {
        mEnv.Start();
        var done = false;

        mEnv.Controller.UnloadUnUsed(() => done = true);
        // The callback does not have to come within the call, so the host runs until it does, up
        // to the limit of 600.
        mEnv.Play.Host.RunUntil(() => done, 600);

        Assert.True(done);
        Assert.Null(mEnv.Controller.GameManager);
    }
}
