using System.Numerics;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>The first touch as the nested scroll views read it: on the desktop the held mouse is touch 0.</summary>
internal static class NestedTouch
{
    public static bool TryGetPosition(out Vector2 position)
    {
        var es = EventSystem.Current;
        if (es is null || !es.PointerHeld)
        {
            position = default;
            return false;
        }
        position = es.PointerPosition;
        return true;
    }
}
