using Quenlark.Platform.Scene;

namespace Quenlark.Platform.UI;

/// <summary>
/// Clips the drawing and the pointer hits of everything below the object to the object's rectangle
/// (a screen-space scissor, so a rotated mask clips to its bounding box).
/// </summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the graphic on the mask's own object is drawn.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
