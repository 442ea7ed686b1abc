namespace Quenlark.Tools.ScenePainter;

/// <summary>
/// How a piece is changed so that a player can read it on its card and tell it from the others: grown by a
/// factor (and moved back inside the frame when that takes it out), its halo of light left to the background,
/// and another look (an index into the chooser's looks: mirrored, darker, lighter, squashed; -1 for none).
/// </summary>
public readonly record struct ItemMend(float Grow, bool HaloInBackground, int Look)
{
    public static readonly ItemMend None = new(1f, false, -1);
}
