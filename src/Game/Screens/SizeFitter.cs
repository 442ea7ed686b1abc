using System.Collections;
using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// Sizes its object to the box around its direct children (assumed to have centred pivots), once per
/// enable, at the end of that frame so the children have been placed.
/// </summary>
public class SizeFitter : Behaviour
{
    protected override void OnEnable() => StartTask(FitLater());

    private IEnumerator FitLater()
    {
        yield return null;
        Fit();
    }

    /// <summary>Sets the size delta to the children's bounding box, starting from the own local position.</summary>
    public void Fit()
    {
        if (Transform is not RectTransform own) return;
        var p = own.LocalPosition;
        float minX = p.X, maxX = p.X, minY = p.Y, maxY = p.Y;
        for (var i = 0; i < own.ChildCount; i++)
        {
            if (own.GetChild(i) is not RectTransform child) continue;
            if (child.GameObject.GetComponent<LayoutElement>() is { ignoreLayout: true }) continue;
            var c = child.LocalPosition;
            var half = child.Rect.Size / 2;
            minX = MathF.Min(minX, c.X - half.X);
            maxX = MathF.Max(maxX, c.X + half.X);
            minY = MathF.Min(minY, c.Y - half.Y);
            maxY = MathF.Max(maxY, c.Y + half.Y);
        }
        own.SizeDelta = new Vector2(maxX - minX, maxY - minY);
    }
}
