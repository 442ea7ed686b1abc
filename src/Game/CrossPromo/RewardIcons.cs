using Quenlark.Platform.Rendering;

namespace Quenlark.CrossPromo;

/// <summary>The reward icons of the confirmation screen.</summary>
public sealed class RewardIcons
{
    public Sprite? Hint;
}
