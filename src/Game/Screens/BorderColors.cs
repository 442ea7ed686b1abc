using Quenlark.Platform;

namespace Quenlark.Screens;

/// <summary>The frame colours of a level tile: locked, and playable or completed.</summary>
public sealed class BorderColors
{
    public Color LockedColor = new(0.8f, 0.74f, 0.7f, 1f);
    public Color PlayColor = new(1f, 0.62f, 0.3f, 1f);
}
