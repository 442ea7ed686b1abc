using Quenlark.Platform;
using Quenlark.Platform.Rendering;

namespace Quenlark.Play;

/// <summary>
/// The dissolve effect of the picture's pieces and outlines: a dissolving edge between the shown level
/// (<see cref="dissolveValMin"/>) and the hidden level (<see cref="dissolveValMax"/>), plus the additive
/// brightening and the opacity the find animation drives. Added by code when a piece is prepared.
/// </summary>
public sealed class SpriteRendererDissolveAndLinearDodgeFx : SpriteDissolveFxBase
{
    private const string LinearDodgeColorProp = "_LinearDodgeColor";
    private const string LinearDodgeProp = "_LinearDodge";
    private const string AlphaValueProp = "_AlphaValue";

    public float dissolveValMin;
    public float dissolveValMax = 1f;
    public float edgeSize = 0.1f;
    public Color mainColor = Color.Clear;
    public Color linearDodgeColor = Color.Clear;
    public float linearDodgeValue;
    public bool reverseDissolve;
    public float alphaValue;

    protected override string MaterialPath => PlayMaterials.DissolveAndLinearDodgeMat;

    protected override void WriteInitialProperties(Material material)
    {
        WriteAll(material);
    }

    private void WriteAll(Material material)
    {
        material.SetInt(ReverseDissolveProp, reverseDissolve ? 1 : 0);
        material.SetColor(MainColorProp, mainColor);
        material.SetFloat(EdgesProp, edgeSize);
        material.SetColor(LinearDodgeColorProp, linearDodgeColor);
        material.SetFloat(LinearDodgeProp, linearDodgeValue);
        material.SetFloat(AlphaValueProp, alphaValue);
        SetLevel(dissolveValMax);
    }

    /// <summary>Stores the eight values and writes them; the sprite is left at the hidden level.</summary>
    public void Reinit(bool _reverseDissolve, Color _mainColor, float _edgeSize, float _valMin, float _valMax,
        Color _linearDodgeColor, float _linearDodgeValue, float _alphaValue)
    {
        reverseDissolve = _reverseDissolve;
        mainColor = _mainColor;
        edgeSize = _edgeSize;
        dissolveValMin = _valMin;
        dissolveValMax = _valMax;
        linearDodgeColor = _linearDodgeColor;
        linearDodgeValue = _linearDodgeValue;
        alphaValue = _alphaValue;
        WriteAll(EnsureSetUp());
    }

    public void SetShowed()
    {
        KillSeq();
        SetLevel(dissolveValMin);
    }

    public void SetHided()
    {
        KillSeq();
        SetLevel(dissolveValMax);
    }

    public void SetReversed(bool val)
    {
        KillSeq();
        reverseDissolve = val;
        EnsureSetUp().SetInt(ReverseDissolveProp, val ? 1 : 0);
    }

    public void SetMainColor(Color clr)
    {
        mainColor = clr;
        EnsureSetUp().SetColor(MainColorProp, clr);
    }

    public void SetDodgeValue(float value)
    {
        linearDodgeValue = value;
        EnsureSetUp().SetFloat(LinearDodgeProp, value);
    }

    public void SetAlphaValue(float value)
    {
        alphaValue = value;
        EnsureSetUp().SetFloat(AlphaValueProp, value);
    }

    /// <summary>Dissolves in over <paramref name="duration"/>; the object's active state is left alone.</summary>
    public void ShowAnim(float duration, Action? complete)
    {
        SetLevel(dissolveValMax);
        Anim(dissolveValMax, dissolveValMin, duration, complete);
    }

    /// <summary>Dissolves away over <paramref name="duration"/>; the object's active state is left alone.</summary>
    public void HideAnim(float duration, Action? complete)
    {
        SetLevel(dissolveValMin);
        Anim(dissolveValMin, dissolveValMax, duration, complete);
    }

    /// <summary>Dissolves in over 1 s, calls <paramref name="complete"/>, then removes the effect.</summary>
    public void ShowAnimAndDestroyMaterial(Action? complete)
    {
        SetLevel(dissolveValMax);
        Anim(dissolveValMax, dissolveValMin, 1f, () =>
        {
            complete?.Invoke();
            DestroyDissolveFx();
        });
    }

    /// <summary>Sets the hidden level, then dissolves in from <paramref name="fromVal"/> over <paramref name="duration"/>.</summary>
    public void ShowAnimDissolve(float fromVal, float duration, Action? complete)
    {
        SetLevel(dissolveValMax);
        Anim(fromVal, dissolveValMin, duration, complete);
    }
}
