/*
 * Exercises single pieces and their outlines inside a small built scene: the find animation, the
 * fades, the dissolve set-up, the screen position and the clean-up. One PlaySceneEnv.Piece call
 * supplies both the game piece, fetched with GamePiece, and its outline, fetched with Sketch under
 * the same name. Tests that need a running layer call StartGame after Build. From there the
 * animations move with the host clock, so the checks are samples taken at chosen times.
 */
using System.Numerics;
using Quenlark.Platform.Content;
using Quenlark.Platform.Rendering;
using Quenlark.Play;

namespace Quenlark.Game.Tests.Play;

public class GameItemTests
{
    [Fact]
    public void The_find_animation_follows_its_timeline_and_ends_plain_at_scale_1()
    {
        using var env = new PlaySceneEnv();
        var pieces = PlaySceneEnv.Piece("a", 0).ToList();
        // The data asks for scale 1.5, yet the animation is expected to settle at exactly 1.
        pieces[0].scale = 1.5f;
        var scene = env.Build(pieces);
        scene.StartGame();
        var piece = env.GamePiece("a");
        // Effect and material are held from the start, because the piece drops its DissolveFx
        // reference when the animation ends and the material's final values are still read after
        // that.
        var fx = piece.DissolveFx!;
        var material = fx.EffectMaterial!;
        var completed = false;

        piece.ShowFindAnim(() => completed = true);
        // The steps add up along one timeline. At 0.2 s the piece is enlarged and brightened, at
        // 0.4 s it is back at scale 1 and almost transparent, and at 0.5 s it is dissolving in
        // again. It is unfinished at 1.05 s and complete by 1.15 s.
        env.Host.StepSeconds(0.2f);
        Assert.Equal(1.1f, piece.Transform.LocalScale.X, 0.02f);
        Assert.Equal(0.35f, material.GetFloat("_LinearDodge"), 0.03f);
        Assert.Equal(-0.203f, fx.Level, 0.001f);
        env.Host.StepSeconds(0.2f);
        Assert.Equal(1f, piece.Transform.LocalScale.X, 0.02f);
        Assert.Equal(0f, material.GetFloat("_AlphaValue"), 0.1f);
        env.Host.StepSeconds(0.1f);
        Assert.InRange(fx.Level, 0f, 0.6f); // dissolving in again from 0.6
        env.Host.StepSeconds(0.55f);
        Assert.False(completed);

        env.Host.StepSeconds(0.1f);
        Assert.True(completed);
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
        Assert.Equal(1f, material.GetFloat("_AlphaValue"));
        Assert.Equal(0f, material.GetFloat("_LinearDodge"));
        Assert.Equal(-0.203f, material.GetFloat("_Level"), 0.0001f);
        Assert.Null(piece.DissolveFx);
        Assert.Equal("DefSpriteMaterial", piece.GetComponent<SpriteRenderer>()!.Material.ShaderName);
        // The piece's reference is null as soon as the animation completes, but the component
        // itself leaves the object with the next host step.
        env.Host.Step();
        Assert.Null(piece.GetComponent<SpriteRendererDissolveAndLinearDodgeFx>());
    }

    [Fact]
    public void A_second_fade_request_waits_for_the_running_fade_and_both_complete_in_order()
    {
        using var env = new PlaySceneEnv();
        env.Build(PlaySceneEnv.Piece("a", 0)).StartGame();
        var sketch = env.Sketch("a");
        var calls = new List<string>();

        sketch.DeactivateItemWithAnim(() => calls.Add("first"));
        env.Host.StepSeconds(0.1f);
        // This request asks for a duration of 1, but it waits for the running fade. By then the
        // piece is hidden, so it completes at once and adds no time of its own.
        sketch.DeactivateItemWithAnim(1f, () => calls.Add("second"));
        env.Host.StepSeconds(0.05f);
        Assert.Empty(calls);
        Assert.True(env.Shown(sketch));

        // The clock goes from 0.15 s, where neither callback has run, to 0.22 s, where both have.
        // The default fade therefore ends between those two times.
        env.Host.StepSeconds(0.07f);
        Assert.Equal(["first", "second"], calls);
        Assert.False(env.Shown(sketch));
        Assert.False(sketch.IsHiding);
    }

    [Fact]
    public void A_fade_of_a_hidden_or_transparent_piece_completes_at_once()
    {
        using var env = new PlaySceneEnv();
        env.Build(PlaySceneEnv.Piece("a", 0), PlaySceneEnv.Piece("b", 0)).StartGame();
        // A game piece stays hidden until it is found, so it serves as the hidden case; an outline
        // of the running layer, set to alpha 0, serves as the transparent one.
        var hidden = env.GamePiece("a");
        var transparent = env.Sketch("b");
        transparent.GetComponent<SpriteRenderer>()!.Color = transparent.GetComponent<SpriteRenderer>()!.Color.WithAlpha(0f);
        var calls = 0;

        // A missing callback must be accepted on the immediate path as well.
        hidden.DeactivateItemWithAnim(null);
        hidden.DeactivateItemWithAnim(() => calls++);
        transparent.DeactivateItemWithAnim(() => calls++);

        // No host step lies between the requests and this check, so both callbacks ran inside the
        // calls.
        Assert.Equal(2, calls);
        Assert.False(hidden.IsHiding || transparent.IsHiding);
        Assert.True(env.Shown(transparent), "a piece that completes at once is left as it is");
    }

    [Theory]
    [InlineData(12, 1)]
    [InlineData(13, 0)]
    public void The_dissolve_direction_follows_the_parity_of_the_achieved_level(int achievedLevel, int reverse)
    {
        // An even achieved level gives 1 and an odd one 0, and the piece and its outline must
        // agree.
        using var env = new PlaySceneEnv(achievedLevel: achievedLevel);
        env.Build(PlaySceneEnv.Piece("a", 0));
        Assert.Equal(reverse, env.GamePiece("a").DissolveFx!.EffectMaterial!.GetInt("_ReverseDissolve"));
        Assert.Equal(reverse, env.Sketch("a").DissolveFx!.EffectMaterial!.GetInt("_ReverseDissolve"));
    }

    [Fact]
    public void Prepared_pieces_carry_the_levels_and_edges_of_their_type()
    {
        using var env = new PlaySceneEnv();
        env.Build(PlaySceneEnv.Piece("a", 0));
        var game = env.GamePiece("a").DissolveFx!;
        var sketch = env.Sketch("a").DissolveFx!;
        // A game piece has an edge of 0.203 and a shown level just that far below 0, while an
        // outline has no edge and is fully shown at 0.
        Assert.Equal((-0.203f, 1f, 0.203f), (game.dissolveValMin, game.dissolveValMax, game.edgeSize));
        Assert.Equal((0f, 1f, 0f), (sketch.dissolveValMin, sketch.dissolveValMax, sketch.edgeSize));
        // Before it is found, the piece is hidden by its dissolve level, not by transparency: the
        // level is at its maximum while alpha is already 1.
        Assert.Equal(1f, game.EffectMaterial!.GetFloat("_Level"));
        Assert.Equal(1f, game.EffectMaterial.GetFloat("_AlphaValue"));
    }

    [Fact]
    public void CenteredScreenPos_follows_the_level_camera_when_it_is_refitted()
    {
        using var env = new PlaySceneEnv();
        var scene = env.Build(PlaySceneEnv.Piece("a", 0, x: 100, y: 100));
        // The piece lies 156 units left of and below the picture's centre, which falls on the
        // frame's centre at pixel (540, 1056). 156 x 2.625 = 409.5, giving 540 - 409.5 = 130.5 and
        // 1056 - 409.5 = 646.5.
        IGameItemUI piece = env.GamePiece("a");
        // Frame (0, 0.2)-(1, 0.9) of 1080x1920: 2.625 pixels per unit around the picture's centre.
        AssertNear(new Vector2(130.5f, 646.5f), piece.CenteredScreenPos);

        // A 540x960 frame is too narrow for the picture's height: the fit shows 368.64 units across, 1.4648
        // pixels per unit.
        scene.SetNewViewportSizes(new Vector2(0.25f, 0.5f), new Vector2(0.75f, 1f));
        // The new frame is centred on (540, 1440) and the piece keeps its 156 units of distance.
        // 156 x 1.4648 is about 228.516, giving 311.484 and 1211.484.
        AssertNear(new Vector2(311.484f, 1211.484f), piece.CenteredScreenPos);
    }

    /// <summary>
    /// The tolerance of a hundredth of a pixel absorbs the rounding of the expected values to three
    /// decimals.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void Destroying_a_piece_clears_its_sprite()
    {
        using var env = new PlaySceneEnv();
        env.Build(PlaySceneEnv.Piece("a", 0));
        var piece = env.GamePiece("a");
        // The renderer is fetched beforehand, so its sprite can still be inspected after the scene
        // and the piece are gone.
        var renderer = piece.GetComponent<SpriteRenderer>()!;
        env.Scene.DestroyScene();
        env.Host.Step();
        Assert.Null(renderer.Sprite);
    }
}
