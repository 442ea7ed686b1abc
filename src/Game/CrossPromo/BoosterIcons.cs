using Quenlark.Platform.Rendering;

namespace Quenlark.CrossPromo;

/// <summary>The booster icons a list element shows next to its reward count.</summary>
public sealed class BoosterIcons
{
    public Sprite? Hint;
}
