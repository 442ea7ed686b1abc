using Quenlark.Platform;
using Quenlark.Platform.Rendering;

namespace Quenlark.Play;

/// <summary>
/// The dissolve effect of full-screen cover sprites (the play screen's cover, the screen fader): a two-colour
/// dissolving edge. Placed in templates; showing and hiding also switch the object on and off.
/// </summary>
public sealed class SpriteRendererDissolveFxModified : SpriteDissolveFxBase
{
    private const string EdgeColour1Prop = "_EdgeColour1";
    private const string EdgeColour2Prop = "_EdgeColour2";

    public float dissolveValMin;
    public float dissolveValMax = 1f;
    public float edgeSize = 0.1f;
    public Color mainColor = Color.White;
    public Color edgeColor0 = Color.White;
    public Color edgeColor1 = Color.White;
    public bool reverseDissolve;

    protected override string MaterialPath => PlayMaterials.DissolveEffectForGameScreenFadeFX;

    protected override void WriteInitialProperties(Material material)
    {
        material.SetInt(ReverseDissolveProp, reverseDissolve ? 1 : 0);
        material.SetColor(MainColorProp, mainColor);
        material.SetColor(EdgeColour1Prop, edgeColor0);
        material.SetColor(EdgeColour2Prop, edgeColor1);
        material.SetFloat(EdgesProp, edgeSize);
        SetLevel(dissolveValMax);
    }

    /// <summary>Stores the seven values and writes the properties as at creation.</summary>
    public void Reinit(bool _reverseDissolve, Color _mainColor, Color _edgeColor1, Color _edgeColor2, float _edgeSize,
        float _valMin, float _valMax)
    {
        reverseDissolve = _reverseDissolve;
        mainColor = _mainColor;
        edgeColor0 = _edgeColor1;
        edgeColor1 = _edgeColor2;
        edgeSize = _edgeSize;
        dissolveValMin = _valMin;
        dissolveValMax = _valMax;
        WriteInitialProperties(EnsureSetUp());
    }

    /// <summary>Shows the object fully at once.</summary>
    public void SetShowed()
    {
        KillSeq();
        GameObject.SetActive(true);
        SetLevel(dissolveValMin);
    }

    /// <summary>Hides the object at once, at the hidden level.</summary>
    public void SetHided()
    {
        KillSeq();
        GameObject.SetActive(false);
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

    /// <summary>Shows the object and dissolves it in over <paramref name="duration"/>; it stays shown.</summary>
    public void ShowAnim(float duration, Action? complete)
    {
        GameObject.SetActive(true);
        SetLevel(dissolveValMax);
        Anim(dissolveValMax, dissolveValMin, duration, complete);
    }

    /// <summary>Dissolves the object away over <paramref name="duration"/>, hides it, then calls <paramref name="complete"/>.</summary>
    public void HideAnim(float duration, Action? complete)
    {
        GameObject.SetActive(true);
        SetLevel(dissolveValMin);
        Anim(dissolveValMin, dissolveValMax, duration, () =>
        {
            GameObject.SetActive(false);
            complete?.Invoke();
        });
    }

    /// <summary>Shows the object, dissolves it in over 1 s, calls <paramref name="complete"/>, then removes the effect.</summary>
    public void ShowAnimAndDestroyMaterial(Action? complete)
    {
        GameObject.SetActive(true);
        SetLevel(dissolveValMax);
        Anim(dissolveValMax, dissolveValMin, 1f, () =>
        {
            complete?.Invoke();
            DestroyDissolveFx();
        });
    }
}
