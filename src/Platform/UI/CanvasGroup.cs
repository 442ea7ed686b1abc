using Quenlark.Platform.Scene;
using Quenlark.Platform.Tweening;

namespace Quenlark.Platform.UI;

/// <summary>
/// Fades, locks or lets pointer hits through a whole UI subtree. Nested groups multiply their alpha and
/// combine their flags (any group with a flag off turns it off below), unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    private float mAlpha = 1f;

    public float Alpha
    {
        get => mAlpha;
        set => mAlpha = Mathf.Clamp01(value);
    }

    /// <summary>Whether buttons, toggles and sliders below react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below take pointer hits; when off, hits pass to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts a fresh combination here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>True when every enabled group from the object up allows interaction.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            foreach (var g in t.GameObject.GetComponents<CanvasGroup>())
            {
                if (!g.Enabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
