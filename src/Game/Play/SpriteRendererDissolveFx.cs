using Quenlark.Platform.Rendering;

namespace Quenlark.Play;

/// <summary>The plain dissolve effect: an atlas-aware dissolve from hidden (level 1) to shown (level 0).</summary>
public sealed class SpriteRendererDissolveFx : SpriteDissolveFxBase
{
    protected override string MaterialPath => PlayMaterials.DissolveEffectAtlasSupportMat;

    protected override void WriteInitialProperties(Material material) => SetLevel(1f);

    /// <summary>Dissolves in over 1 s, calls <paramref name="complete"/>, then removes the effect.</summary>
    public void ShowFX(Action? complete)
    {
        Anim(1f, 0f, 1f, () =>
        {
            complete?.Invoke();
            DestroyDissolveFx();
        });
    }
}
