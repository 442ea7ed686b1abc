namespace Quenlark.SceneFormat;

/// <summary>
/// The part of a picture that every supported window shows whole. The level camera fills the play frame's
/// height with the picture's height, so only the sides can be lost, and the most is lost in the narrowest
/// frame: a 9:16 portrait window less the top bar and the strip (1080 × 1500 canvas units). Every place,
/// piece and outline stays inside this frame, a margin away from its edge, so nothing is sliced by the edge
/// of the picture or of the window.
/// </summary>
public static class SceneSafeFrame
{
    /// <summary>Width over height of the narrowest play frame.</summary>
    public const float NarrowestFrameAspect = 1080f / 1500f;

    /// <summary>Clear space in scene units between anything drawn and the visible edge.</summary>
    public const float Margin = 12f;

    /// <summary>
    /// The safe frame of a picture of <paramref name="width"/> × <paramref name="height"/> units, as left, top,
    /// right and bottom distances from the picture's upper-left corner (the frame is symmetric, so the same
    /// numbers hold with y up).
    /// </summary>
    public static (float Left, float Top, float Right, float Bottom) For(float width, float height)
    {
        var visible = Math.Min(width, height * NarrowestFrameAspect);
        var side = (width - visible) * 0.5f + Margin;
        return (side, Margin, width - side, height - Margin);
    }
}
