using Quenlark.Platform.Rendering;

namespace Quenlark.Screens;

/// <summary>The pictures of the sections the section-unlocked popup announces; the Vip section has none.</summary>
public sealed class NeLevelsSectionSprites
{
    public Sprite? Regular;
    public Sprite? Rare;
    public Sprite? Fantasy;
    public Sprite? Mistery;
}
