using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Core;

/// <summary>Moves a scene vertically by the space the top and bottom panels take.</summary>
public sealed class SceneShifter : Behaviour
{
    public RectTransform? bottomPanelRT;
    public RectTransform? topPanelRT;

    public void UpdateScenePos(Vector2 sceneSizes, Transform sceneTr)
    {
        if (bottomPanelRT is null || topPanelRT is null) return;
        var y = ((bottomPanelRT.Size.Y + bottomPanelRT.AnchoredPosition.Y) - (topPanelRT.Size.Y - topPanelRT.AnchoredPosition.Y)) * 0.5f;
        sceneTr.Position = new Vector3(0f, y, 0f);
    }
}
