using Quenlark.Platform.Rendering;

namespace Quenlark.CrossPromo;

/// <summary>The store icons of a list element: the store of this platform and the other one.</summary>
public sealed class StoreIcons
{
    public Sprite? GoogleSpr;
    public Sprite? AppleSpr;
}
