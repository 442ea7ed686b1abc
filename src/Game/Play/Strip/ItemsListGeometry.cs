using System.Numerics;
using Quenlark.Core;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.UI;

namespace Quenlark.Play.Strip;

/// <summary>
/// The numbers of the items strip that do not depend on scene objects: where a slot rests, how wide the
/// content is, when a press becomes a lift, when a raised piece is close enough to its place, where a
/// released piece goes back and where the band scrolls to show an element.
/// </summary>
public static class ItemsListGeometry
{
    /// <summary>Space between two element frames, in the band's units.</summary>
    public const float SlotGap = 10f;

    /// <summary>The pointer must rise more than this many screen pixels above the press before a lift.</summary>
    public const float LiftMinRise = 20f;

    /// <summary>A rise of this many screen pixels or more is not taken as a lift.</summary>
    public const float LiftMaxRise = 160f;

    /// <summary>Widest angle from straight up, in degrees, at which a pull still lifts.</summary>
    public const float LiftMaxAngle = 70f;

    /// <summary>Slot at which the first elements wait before the entry animation brings them home.</summary>
    public const int ParkSlot = 4;

    /// <summary>How many of the first elements take part in the entry animation.</summary>
    public const int AnimatedElements = 4;

    /// <summary>Rest position of slot <paramref name="index"/> in the content's coordinates (y is always 0).</summary>
    public static Vector2 SlotPosition(float paddingLeft, float elementWidth, int index) =>
        new(paddingLeft + (elementWidth + SlotGap) * index + elementWidth * 0.5f, 0f);

    /// <summary>Width of the content holding <paramref name="count"/> elements.</summary>
    public static float ContentWidth(float paddingLeft, float paddingRight, float elementWidth, int count) =>
        paddingLeft + (elementWidth + SlotGap) * count + paddingRight;

    /// <summary>
    /// Whether a press that started at <paramref name="start"/> and is now at <paramref name="pointer"/> (screen
    /// pixels, y up) lifts the element: a rise of more than 20 and less than 160 pixels, within 70 degrees of
    /// straight up. Anything else is a swipe of the band (or nothing yet).
    /// </summary>
    public static bool IsLift(Vector2 start, Vector2 pointer)
    {
        var dy = MathF.Abs(pointer.Y - start.Y);
        if (!(dy > LiftMinRise && dy < LiftMaxRise)) return false;
        var angle = OrmTools.GetAngleWith3Points(start + new Vector2(0f, 100f), start, pointer);
        return angle <= LiftMaxAngle;
    }

    /// <summary>A raised piece is placed when its distance to its place is at most the match distance.</summary>
    public static bool IsMatch(Vector2 raisedImage, Vector2 place, float matchMinDist) =>
        Vector2.Distance(raisedImage, place) <= matchMinDist;

    /// <summary>
    /// Slot a released element goes back to: the slot it left, or the end of the band when that slot no longer
    /// exists (<paramref name="clamped"/> tells the caller to report it).
    /// </summary>
    public static int ReturnIndex(int leftSlot, int count, out bool clamped)
    {
        clamped = leftSlot > count;
        return clamped ? count : Math.Max(0, leftSlot);
    }

    /// <summary>
    /// Horizontal normalized scroll position that shows the element at <paramref name="index"/> (−1 when it is not
    /// in the band) with one element to its left: 0 when the content is not wider than the viewport.
    /// </summary>
    public static float ScrollTarget(int index, int count, float elementWidth, float contentWidth, float viewportWidth)
    {
        var before = Math.Max(0, Math.Min(index - 1, count - 1));
        var hidden = contentWidth - viewportWidth;
        if (hidden <= 0f) return 0f;
        return Math.Clamp((elementWidth + SlotGap) * before / hidden, 0f, 1f);
    }

    /// <summary>
    /// Size factor from a piece's sprite pixels to the drag layer's units so that a lifted piece has the size it
    /// has in the picture: screen pixels per scene unit of the level camera, over the canvas's pixels per unit.
    /// </summary>
    public static float SizeRatio(float screenPixelsPerSceneUnit, float spritePixelsPerSceneUnit, float canvasScaleFactor)
    {
        if (!(screenPixelsPerSceneUnit > 0f) || !(spritePixelsPerSceneUnit > 0f) || !(canvasScaleFactor > 0f)) return 1f;
        return screenPixelsPerSceneUnit / spritePixelsPerSceneUnit / canvasScaleFactor;
    }

    /// <summary>
    /// The size factor for the strip from the level camera's real projection: how many screen pixels one scene
    /// unit covers in the camera's viewport, whatever the window's shape, in the canvas's units.
    /// </summary>
    public static float SizeRatio(Camera levelCamera, Canvas canvas, float spritePixelsPerSceneUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(levelCamera);
        ArgumentNullException.ThrowIfNull(canvas);
        if (!(levelCamera.OrthographicSize > 0f)) return 1f;
        var pixelsPerUnit = levelCamera.PixelRect.Height / (2f * levelCamera.OrthographicSize);
        return SizeRatio(pixelsPerUnit, spritePixelsPerSceneUnit, canvas.ScaleFactor);
    }
}
