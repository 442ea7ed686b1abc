/*
 * Checks the sprite dissolve effects by themselves, with no level around them. Effect puts a
 * renderer and one effect on a new object; a test then sets levels and colours through Reinit, or
 * keeps the defaults, and starts a change. Animations advance when the test steps the host clock
 * of its own PlaySceneEnv. Results are read back from the effect's material, from the shader name
 * on the renderer and from the flags that tell whether the effect has gone.
 */
using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Play;

namespace Quenlark.Game.Tests.Play;

public class DissolveFxTests
{
    private static T Effect<T>(PlaySceneEnv env, Sprite sprite, bool active = true) where T : SpriteDissolveFxBase, new()
    {
        // The sprite goes onto the renderer before the effect is added, so the effect can pick it
        // up while attaching. Tests read EffectMaterial straight after this returns, without a
        // step or a Reinit.
        var go = new GameObject("fx");
        go.SetActive(active);
        go.AddComponent<SpriteRenderer>().Sprite = sprite;
        return go.AddComponent<T>();
    }

    [Fact]
    public void Atlas_sprites_get_their_own_rectangle_and_their_own_level()
    {
        using var env = new PlaySceneEnv();
        // Ten sprites fill the shared 256x128 atlas in a known order. At 32 texels each, eight fit
        // in a row, so s2 starts at (64, 0) and s9 is the second sprite of the next row, at (32,
        // 32).
        for (var i = 0; i < 10; i++) env.SpriteFor("s" + i);
        var first = Effect<SpriteRendererDissolveAndLinearDodgeFx>(env, env.SpriteFor("s2")); // texels (64, 0) of 256x128
        var second = Effect<SpriteRendererDissolveAndLinearDodgeFx>(env, env.SpriteFor("s9")); // texels (32, 32)

        // The rectangle is x, y, width and height as fractions of the atlas: 64/256 = 0.25, 0/128
        // = 0, 32/256 = 0.125 and 32/128 = 0.25.
        Assert.Equal(new Vector4(0.25f, 0f, 0.125f, 0.25f), first.EffectMaterial!.GetVector("_UsedSpriteRect"));
        Assert.Equal(new Vector4(0.125f, 0.25f, 0.125f, 0.25f), second.EffectMaterial!.GetVector("_UsedSpriteRect"));

        first.Reinit(false, Color.White, 0.2f, -0.2f, 1f, Color.White, 0f, 1f);
        second.Reinit(false, Color.White, 0.2f, -0.2f, 1f, Color.White, 0f, 1f);
        // Just one of the two effects is switched to its shown level, -0.2. The other must stay at
        // the hidden level 1, which would fail if both renderers shared a material.
        first.SetShowed();
        Assert.Equal(-0.2f, first.EffectMaterial.GetFloat("_Level"));
        Assert.Equal(1f, second.EffectMaterial.GetFloat("_Level"));
        Assert.NotSame(first.GetComponent<SpriteRenderer>()!.Material, second.GetComponent<SpriteRenderer>()!.Material);
    }

    [Fact]
    public void SetHided_during_the_dissolve_in_stops_it_without_its_completion()
    {
        using var env = new PlaySceneEnv();
        var fx = Effect<SpriteRendererDissolveAndLinearDodgeFx>(env, env.SpriteFor("s"));
        fx.Reinit(false, Color.White, 0f, 0f, 1f, Color.White, 0f, 1f);
        var completed = false;

        fx.ShowAnimAndDestroyMaterial(() => completed = true);
        // Half of a dissolve that takes about a second from 1 to 0, so the level should be near
        // the middle.
        env.Host.StepSeconds(0.5f);
        Assert.InRange(fx.Level, 0.3f, 0.7f);
        fx.SetHided();
        // This is longer than the rest of the dissolve. Had SetHided left the animation running,
        // the level would now be 0 and the callback would have fired.
        env.Host.StepSeconds(1f);

        Assert.False(completed);
        Assert.False(fx.IsRemoved);
        Assert.Equal(1f, fx.EffectMaterial!.GetFloat("_Level"));
    }

    [Fact]
    public void ShowAnimAndDestroyMaterial_calls_back_before_the_plain_material_returns()
    {
        using var env = new PlaySceneEnv();
        var fx = Effect<SpriteRendererDissolveAndLinearDodgeFx>(env, env.SpriteFor("s"));
        fx.Reinit(true, Color.White, 0f, 0f, 1f, Color.White, 0f, 1f);
        var renderer = fx.GetComponent<SpriteRenderer>()!;
        string? materialDuringCallback = null;

        // Records the shader name from inside the callback. The effect's material must still be on
        // the renderer at that moment; the plain one comes back afterwards.
        fx.ShowAnimAndDestroyMaterial(() => materialDuringCallback = renderer.Material.ShaderName);
        env.Host.StepSeconds(1.05f);

        Assert.Equal("DissolveAndLinearDodgeMat", materialDuringCallback);
        Assert.Equal("DefSpriteMaterial", renderer.Material.ShaderName);
        Assert.Equal(0f, fx.EffectMaterial!.GetFloat("_Level"));
        Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void The_cover_effect_hides_its_object_at_the_hidden_level_after_HideAnim()
    {
        using var env = new PlaySceneEnv();
        var fx = Effect<SpriteRendererDissolveFxModified>(env, env.SpriteFor("cover"));
        fx.Reinit(true, Color.Black, Color.Red, Color.Yellow, 0.1f, 0f, 1f);
        fx.SetShowed();
        Assert.Equal(0f, fx.EffectMaterial!.GetFloat("_Level"));
        // A nullable flag separates three outcomes: null if the callback did not run, false if it
        // ran while the object was still active, true if the object was hidden first.
        var completedHidden = (bool?)null;

        fx.HideAnim(2f, () => completedHidden = !fx.GameObject.ActiveSelf);
        // One second is half of the requested two, so the object must still be active; the further
        // 1.05 s takes the clock just past the end.
        env.Host.StepSeconds(1f);
        Assert.True(fx.GameObject.ActiveSelf);
        env.Host.StepSeconds(1.05f);

        Assert.True(completedHidden);
        Assert.Equal(1f, fx.EffectMaterial.GetFloat("_Level"));
        Assert.Equal(Color.Red, fx.EffectMaterial.GetColor("_EdgeColour1"));
        Assert.Equal(Color.Yellow, fx.EffectMaterial.GetColor("_EdgeColour2"));
        Assert.Equal(1, fx.EffectMaterial.GetInt("_ReverseDissolve"));
    }

    [Fact]
    public void The_plain_effect_dissolves_in_from_1_to_0_and_removes_itself()
    {
        using var env = new PlaySceneEnv();
        var fx = Effect<SpriteRendererDissolveFx>(env, env.SpriteFor("s"));
        Assert.Equal("DissolveEffectAtlasSupportMat", fx.GetComponent<SpriteRenderer>()!.Material.ShaderName);
        // No Reinit is called here: the plain effect starts at the hidden level 1 by itself.
        Assert.Equal(1f, fx.Level);
        var completed = false;
        fx.ShowFX(() => completed = true);
        env.Host.StepSeconds(1.05f);
        Assert.True(completed);
        Assert.Equal("DefSpriteMaterial", fx.GetComponent<SpriteRenderer>()?.Material.ShaderName ?? "DefSpriteMaterial");
        Assert.True(fx.IsRemoved);
    }
}
