using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;

namespace Quenlark.Play;

/// <summary>
/// What the dissolve effects share: a material instance of their own on the object's sprite renderer, the one
/// level tween that moves "_Level", and removal, which hands the renderer back the plain sprite material.
/// </summary>
public abstract class SpriteDissolveFxBase : Behaviour
{
    protected const string UsedSpriteRectProp = "_UsedSpriteRect";
    protected const string LevelProp = "_Level";
    protected const string EdgesProp = "_Edges";
    protected const string ReverseDissolveProp = "_ReverseDissolve";
    protected const string MainColorProp = "_MainColor";

    protected Sprite? mUsedSprite;
    protected SpriteRenderer? mSpriteRenderer;
    protected Sequence? mSeq;
    private Material? mMaterial;
    private float mLevel;

    /// <summary>True once the effect has removed itself; it then does nothing more.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>The current dissolve level.</summary>
    public float Level => mLevel;

    /// <summary>The effect's own material (the renderer's until the effect is removed).</summary>
    public Material? EffectMaterial => mMaterial;

    protected SpriteRenderer? SR => mSpriteRenderer ??= GetComponent<SpriteRenderer>();

    /// <summary>The packaged material this member copies.</summary>
    protected abstract string MaterialPath { get; }

    /// <summary>Writes the member's properties from its fields into a fresh material.</summary>
    protected abstract void WriteInitialProperties(Material material);

    protected override void Awake() => EnsureSetUp();

    /// <summary>Builds the material once: at creation, or at the first call when the object woke inactive.</summary>
    protected Material EnsureSetUp()
    {
        if (mMaterial is not null) return mMaterial;
        var sr = SR;
        mUsedSprite = sr?.Sprite;
        var material = PlayMaterials.Load(MaterialPath);
        material.SetVector(UsedSpriteRectProp, PlayMaterials.UsedSpriteRect(mUsedSprite));
        mMaterial = material;
        WriteInitialProperties(material);
        if (sr is not null) sr.Material = material;
        else Log.Warning($"[{GetType().Name}::Awake] {GameObject.Name} has no sprite renderer; the effect has nothing to draw.");
        return material;
    }

    protected void SetLevel(float value)
    {
        mLevel = value;
        EnsureSetUp().SetFloat(LevelProp, value);
    }

    /// <summary>Kills the running level tween without its completion.</summary>
    protected void KillSeq()
    {
        mSeq?.Kill();
        mSeq = null;
    }

    /// <summary>
    /// The level tween: kills the running one, then moves "_Level" linearly from <paramref name="curval"/> to
    /// <paramref name="targetval"/> over <paramref name="duration"/>; at the end the level is exactly the target
    /// and <paramref name="complete"/> runs.
    /// </summary>
    protected void Anim(float curval, float targetval, float duration, Action? complete)
    {
        KillSeq();
        if (IsRemoved) return;
        var seq = Tweens.Sequence();
        seq.Append(Tweens.To(() => curval, SetLevel, targetval, duration).SetEase(Ease.Linear));
        seq.OnComplete(() =>
        {
            if (ReferenceEquals(mSeq, seq)) mSeq = null;
            SetLevel(targetval);
            complete?.Invoke();
        });
        mSeq = seq;
    }

    /// <summary>Removes the effect: the renderer draws with the plain sprite material again.</summary>
    public void DestroyDissolveFx()
    {
        KillSeq();
        if (IsRemoved) return;
        IsRemoved = true;
        if (SR is { } sr) sr.Material = PlayMaterials.Load(PlayMaterials.DefSpriteMaterial);
        Destroy(this);
    }

    protected override void OnDisable() => KillSeq();

    protected override void OnDestroy() => KillSeq();
}
