/*
 * Follows a scene through its layers, from the first outlines to the end animation. A test places
 * pieces with MatchItem and steps the host. After a layer's last piece the scene waits for the
 * find animations, fades the outlines and starts the next layer number, or completes when no piece
 * carries that number. PlaySceneEnv records events and sounds in order, and most checks compare
 * those lists. RestoreGame followed by ContinueGame is the other way in and replaces StartGame.
 */
using Quenlark.Audio;
using Quenlark.Platform.Content;
using Quenlark.Play;

namespace Quenlark.Game.Tests.Play;

public class LayerWalkTests
{
    /// <summary>Places every waiting piece of the current layer and runs until the walk has moved on.</summary>
    private static void PlayLayer(PlaySceneEnv env)
    {
        // The number is kept because CurLayerNumber changes during the run, and the wait below
        // ends on that change.
        var layer = env.Scene.CurLayerNumber;
        // ToList fixes the set of pieces before the first MatchItem call, which changes the
        // IsFound state that the filter reads.
        foreach (var item in env.Scene.itemsList.Where(i => i.itemType == ItemTypes.Game && i.layer == layer && !i.IsFound).ToList())
            env.Scene.MatchItem(item.itemName);
        env.Host.RunUntil(() => env.Scene.CurLayerNumber != layer && env.Scene.NowItemShowAnimCnt == 0, 600);
        env.Host.Step();
    }

    [Fact]
    public void Layers_start_in_order_with_their_events_sounds_and_end_animation()
    {
        using var env = new PlaySceneEnv();
        // Two pieces in layer 0 and one in layer 1 cover both kinds of placement: one that leaves
        // pieces waiting and one that finishes its layer.
        var scene = env.Build(PlaySceneEnv.Piece("a", 0), PlaySceneEnv.Piece("b", 0), PlaySceneEnv.Piece("c", 1));
        Assert.False(env.Shown(env.GamePiece("a")));
        Assert.False(env.Shown(env.Sketch("c")));
        Assert.True(env.Shown(scene.itemsList[0]), "a background in no layer stays as the template shows it");

        scene.StartGame();
        Assert.Equal(["next:0"], env.Events);
        Assert.Equal(2, scene.CurrentLayerAllItemsCnt);
        Assert.True(env.GamePiece("a").IsInGame);
        Assert.False(env.GamePiece("c").IsInGame);
        Assert.True(env.Shown(env.Sketch("a")) && env.Shown(env.Sketch("b")));

        // The outlines take about a second to appear: the event must be absent at 0.95 s and
        // present at 1.05 s.
        env.Host.StepSeconds(0.95f);
        Assert.DoesNotContain("showed:0", env.Events);
        env.Host.StepSeconds(0.1f);
        Assert.Contains("showed:0", env.Events);

        scene.MatchItem("a");
        // The count drops inside MatchItem, before the find animation has run.
        Assert.Equal(1, scene.CurrentLayerActiveGameItemsCnt);
        // Long enough for a's find animation to finish, so b is placed with no other animation
        // running.
        env.Host.StepSeconds(1.2f);
        scene.MatchItem("b");
        env.Host.RunUntil(() => scene.CurLayerNumber == 1, 300);
        Assert.Equal(1, scene.CurrentLayerAllItemsCnt);
        Assert.False(env.Shown(env.Sketch("a")), "the finished layer's outlines faded out");
        env.Host.StepSeconds(1.1f);
        scene.MatchItem("c");
        env.Host.RunUntil(() => env.Events.Contains("complete"), 300);

        // A finished layer is followed by the next layer's event, and the last one by "complete"
        // in its place.
        Assert.Equal(["next:0", "showed:0", "move", "move", "next:1", "showed:1", "move", "complete"], env.Events);
        // Success plays for a, which leaves b waiting. A piece that finishes its layer plays
        // Nextlayer instead, as b and c do, and SketchShow comes with each layer's outlines.
        Assert.Equal(
            [SoundTypes.SketchShow, SoundTypes.Success, SoundTypes.Nextlayer, SoundTypes.SketchShow, SoundTypes.Nextlayer],
            env.Sounds.Played);
        // On completion the scene swaps its game layer for the animation layer.
        Assert.False(scene.GameLayerGO!.ActiveSelf);
        Assert.True(scene.AnimationLayerGO!.ActiveSelf);
        Assert.True(env.EndAnimationPlaying);
        Assert.Equal(0, scene.CurrentActiveGameItemsCnt);
        Assert.Equal(["a", "b", "c"], scene.GetFoundItems());
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0, 1, 3 }, new[] { 0, 1 })]
    [InlineData(new[] { 1, 2 }, new int[0])]
    public void The_walk_ends_at_the_first_layer_number_no_piece_carries(int[] layers, int[] started)
    {
        // The walk counts up from 0 one at a time. Layers 0, 1, 3 end after 1 because 2 is
        // missing, so 3 does not start; layers 1, 2 start nothing because 0 is missing.
        using var env = new PlaySceneEnv();
        var scene = env.Build(layers.Select(l => PlaySceneEnv.Piece("p" + l, l)).ToArray());
        scene.StartGame();
        // The guard caps the loop at five layers, so a walk that does not complete fails in the
        // checks below and not in an endless loop. With layers 1, 2 the body does not run, as
        // StartGame has already completed the scene.
        for (var guard = 0; guard < 5 && !env.Events.Contains("complete"); guard++) PlayLayer(env);

        Assert.Equal(started.Select(l => $"next:{l}"), env.Events.Where(e => e.StartsWith("next:")));
        Assert.Single(env.Events, "complete");
        Assert.True(env.EndAnimationPlaying);
        // Pieces beyond the gap must be left as they were built: out of play, not found and with
        // hidden outlines.
        foreach (var skipped in layers.Except(started))
        {
            Assert.False(env.GamePiece("p" + skipped).IsInGame);
            Assert.False(env.GamePiece("p" + skipped).IsFound);
            Assert.False(env.Shown(env.Sketch("p" + skipped)));
        }
    }

    [Fact]
    public void A_scene_without_layer_0_completes_inside_StartGame()
    {
        using var env = new PlaySceneEnv();
        var scene = env.Build(PlaySceneEnv.Piece("x", 1));
        scene.StartGame();
        // There is no host step after StartGame, so the completion must have been raised inside
        // that call, with no layer event before it.
        Assert.Equal(["complete"], env.Events);
        Assert.True(env.EndAnimationPlaying);
    }

    [Fact]
    public void A_repeated_report_of_a_layers_last_piece_does_not_start_a_second_walk()
    {
        using var env = new PlaySceneEnv();
        // The third layer makes a second walk visible: it would carry the scene on to layer 2,
        // past b.
        var scene = env.Build(PlaySceneEnv.Piece("a", 0), PlaySceneEnv.Piece("b", 1), PlaySceneEnv.Piece("c", 2));
        scene.StartGame();
        env.Host.StepSeconds(1.1f);

        scene.MatchItem("a");
        scene.MatchItem("a");
        // Two seconds cover a's find animation and the outline fade, so the walk has reached layer
        // 1, where b is still waiting.
        env.Host.StepSeconds(2f);

        Assert.Equal(1, scene.CurLayerNumber);
        Assert.Equal(["next:0", "showed:0", "move", "next:1"], env.Events.Take(4));
        Assert.DoesNotContain("complete", env.Events);
        // The repeated report counts neither as another move nor, as the sound list shows, as
        // another finished layer.
        Assert.Single(env.Events, "move");
        Assert.Equal([SoundTypes.SketchShow, SoundTypes.Nextlayer, SoundTypes.SketchShow], env.Sounds.Played);
    }

    [Fact]
    public void Outlines_fade_only_after_every_find_animation_has_ended()
    {
        using var env = new PlaySceneEnv();
        var scene = env.Build(PlaySceneEnv.Piece("a", 0), PlaySceneEnv.Piece("b", 0), PlaySceneEnv.Piece("c", 1));
        scene.StartGame();
        env.Host.StepSeconds(1.1f);

        scene.MatchItem("a");
        env.Host.StepSeconds(0.5f);
        scene.MatchItem("b");
        // With a placed at 0 s and b at 0.5 s, the clock now stands at 1.3 s. The find animation
        // lasts a little over a second, so b's runs until about 1.6 s.
        env.Host.StepSeconds(0.8f); // a's animation is over, b's is not
        Assert.Equal(1, scene.NowItemShowAnimCnt);
        Assert.Equal(1f, env.Sketch("a").GetComponent<Quenlark.Platform.Rendering.SpriteRenderer>()!.Color.A);
        Assert.False(env.Sketch("a").IsHiding);

        env.Host.RunUntil(() => scene.NowItemShowAnimCnt == 0, 60);
        // The fade begins after the counter has reached 0, so one more step is needed before
        // IsHiding is set.
        env.Host.Step();
        Assert.True(env.Sketch("a").IsHiding && env.Sketch("b").IsHiding);
        Assert.Equal(0, scene.CurLayerNumber);
        // Covers the outline fade of about 0.2 s. The layer number must not advance until that
        // fade is over, which is why it was still 0 above.
        env.Host.StepSeconds(0.25f);
        Assert.Equal(1, scene.CurLayerNumber);
        Assert.False(env.Shown(env.Sketch("a")) || env.Shown(env.Sketch("b")));
    }

    [Fact]
    public void CurrentLayer_reports_the_next_layer_during_the_walk_and_minus_one_after_the_last()
    {
        using var env = new PlaySceneEnv();
        var scene = env.Build(PlaySceneEnv.Piece("a", 0), PlaySceneEnv.Piece("b", 1));
        // Until StartGame there is no current layer, which is reported as -1.
        Assert.Equal(-1, scene.CurrentLayer);
        scene.StartGame();
        Assert.Equal(0, scene.CurrentLayer);
        Assert.False(scene.IsFinalLayer);

        scene.MatchItem("a");
        // Half a second falls inside the find animation. CurLayerNumber still names the finished
        // layer, while CurrentLayer already gives the one to come.
        env.Host.StepSeconds(0.5f);
        Assert.Equal((0, 1), (scene.CurLayerNumber, scene.CurrentLayer));

        env.Host.RunUntil(() => scene.CurLayerNumber == 1, 300);
        Assert.Equal(1, scene.CurrentLayer);
        Assert.True(scene.IsFinalLayer);

        scene.MatchItem("b");
        env.Host.StepSeconds(0.5f);
        // No layer follows the last one, so CurrentLayer is back at -1 while CurLayerNumber still
        // says 1.
        Assert.Equal((1, -1), (scene.CurLayerNumber, scene.CurrentLayer));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Restoring_a_later_layer_shows_earlier_layers_plainly_and_raises_nothing(bool hideSketches)
    {
        using var env = new PlaySceneEnv(hideSketchesForFoundItems: hideSketches);
        var scene = env.Build(PlaySceneEnv.Piece("a0", 0), PlaySceneEnv.Piece("a1", 1), PlaySceneEnv.Piece("b1", 1),
            PlaySceneEnv.Piece("a2", 2), PlaySceneEnv.Piece("b2", 2));

        // The list names just b2. The pieces of layers 0 and 1 count as found because their layers
        // lie before the restored one.
        scene.RestoreGame(2, ["b2"]);
        scene.ContinueGame();
        // Longer than the outlines need to appear, so the empty event list below also proves that
        // no "showed" event is raised after a restore.
        env.Host.StepSeconds(1.2f);

        Assert.Empty(env.Events);
        Assert.Empty(env.Sounds.Played);
        foreach (var name in new[] { "a0", "a1", "b1" })
        {
            Assert.True(env.Shown(env.GamePiece(name)) && env.GamePiece(name).IsFound);
            // A restored piece is shown with no dissolve effect left on it, as if its find
            // animation had already ended.
            Assert.Null(env.GamePiece(name).DissolveFx);
            Assert.False(env.Shown(env.Sketch(name)));
        }
        Assert.True(env.Shown(env.GamePiece("b2")) && env.GamePiece("b2").IsFound);
        Assert.False(env.Shown(env.GamePiece("a2")));
        Assert.True(env.GamePiece("a2").IsInGame);
        Assert.True(env.Shown(env.Sketch("a2")));
        Assert.Equal(!hideSketches, env.Shown(env.Sketch("b2")));
        // The restored layer still counts b2 in its total of 2, but leaves just a2 to be placed.
        Assert.Equal((2, 2, 1), (scene.CurrentLayer, scene.CurrentLayerAllItemsCnt, scene.CurrentLayerActiveGameItemsCnt));

        scene.MatchItem("a2");
        env.Host.RunUntil(() => env.Events.Contains("complete"), 300);
        Assert.Equal(["move", "complete"], env.Events);
    }

    [Fact]
    public void The_end_animation_starts_once_when_the_complete_handler_starts_it_too()
    {
        using var env = new PlaySceneEnv();
        var scene = env.Build(PlaySceneEnv.Piece("a", 0));
        // The handler starts the end animation from inside the completion event, in addition to
        // the scene's own start.
        scene.OnLevelCompleteEvent += scene.StartEndGameAnimation;
        scene.StartGame();
        scene.MatchItem("a");
        env.Host.RunUntil(() => env.Events.Contains("complete"), 300);
        var player = scene.GetComponent<EndAnimationPlayer>()!;
        env.Host.StepSeconds(1f);
        // The time after about one second of playing is the reference. Another start must let it
        // grow; a restart would throw it back to nearly 0.
        var playTime = player.PlayTime;

        scene.StartEndGameAnimation();
        env.Host.Step();

        Assert.True(player.PlayTime > playTime, "a second start does not restart the animation");
        Assert.True(player.PlayTime > 0.9f);
    }

    [Fact]
    public void Found_pieces_outlines_fade_at_each_find_when_the_parameter_is_on()
    {
        using var env = new PlaySceneEnv(hideSketchesForFoundItems: true);
        var scene = env.Build(PlaySceneEnv.Piece("a", 0), PlaySceneEnv.Piece("b", 0));
        scene.StartGame();
        env.Host.StepSeconds(1.1f);
        scene.MatchItem("a");
        // Covers a's find animation and the outline fade after it, about 1.4 s together, while b
        // keeps the layer open.
        env.Host.StepSeconds(1.5f);
        Assert.False(env.Shown(env.Sketch("a")));
        Assert.True(env.Shown(env.Sketch("b")));
    }

    [Fact]
    public void Placing_outside_a_current_layer_only_logs()
    {
        using var env = new PlaySceneEnv();
        var scene = env.Build(PlaySceneEnv.Piece("a", 0));
        // StartGame is deliberately not called, so there is no current layer and the placement
        // must change nothing. The log text is compared as a whole, so a change to its wording has
        // to be made here too.
        scene.MatchItem("a");
        env.Host.StepSeconds(1.5f);
        Assert.Empty(env.Events);
        Assert.Empty(env.Sounds.Played);
        Assert.False(env.GamePiece("a").IsFound);
        Assert.Contains(env.Logs, l => l.Message == "[GameSceneManager::MatchItem] itemName:a; curLayer:-1; layersCnt:1");
    }
}
