/*
 * Builds a three-level hierarchy: a canvas, a zero-size Cursor rectangle on it, and a Pointer
 * rectangle that holds three stretched pictures. The pose data targets Pointer while the
 * AnimatedCursor component sits on its parent Cursor, so a pose's shift, tilt and scale stay
 * separate from Cursor's own position. Build creates the levels from the outside in, since each
 * helper parents its new rectangle at once, and adds the AnimatedCursor last, when both poses are
 * filled in.
 */
using System.Numerics;
using Quenlark.DevTools.Cursor;
using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Desktop;

/// <summary>
/// The gallery's drawn mouse pointer, for screen captures: a white arrow with a dark outline and a soft shadow
/// on a canvas over everything, following the pointer. Pressed, it shrinks to 80 % and tilts; released, it
/// returns to its idle pose. It takes no presses itself.
/// </summary>
public static class GalleryCursor
{
    public const int SortingOrder = 1000;

    /// <summary>The pointer's size on the 1080×1920 reference page.</summary>
    public const float PointerSize = 72f;

    public const float DownScale = 0.8f;
    public const float DownTilt = 18f;
    /// <summary>
    /// Both poses use this duration, so press and release take equally long.
    /// </summary>
    public const float PoseSeconds = 0.08f;

    public static AnimatedCursor Build(SceneHost host, Vector2 referenceResolution)
    {
        host.MakeCurrent();
        var canvasGo = GameObject.Create<RectTransform>("CursorCanvas");
        using (host.DeferAwake())
        {
            var canvas = canvasGo.AddComponent<Canvas>();
            canvas.SortingOrder = SortingOrder;
            var scaler = canvasGo.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = referenceResolution;
            scaler.MatchWidthOrHeight = 0.5f;

            var cursorRt = Rect("Cursor", (RectTransform)canvasGo.Transform, Vector2.Zero, new Vector2(0.5f, 0.5f));
            // The pivot is the arrow's tip, (0.125, 0.9375), which puts it on Cursor's origin;
            // scale and tilt then turn about the tip instead of the picture's middle.
            var pointer = Rect("Pointer", cursorRt, new Vector2(PointerSize), GallerySprites.PointerTip);
            var shadow = Fill("Shadow", pointer);
            shadow.AnchoredPosition = new Vector2(3f, -4f);
            Picture(shadow, GallerySprites.PointerOutline, new Color(0f, 0f, 0f, 0.3f));
            // The outline shape is 3 texels larger than the face; with 64 texels across 72 units,
            // a rim of about 3.4 units shows around it.
            Picture(Fill("Outline", pointer), GallerySprites.PointerOutline, Color.FromBytes(24, 26, 34));
            Picture(Fill("Face", pointer), GallerySprites.Pointer, Color.White);

            var part = cursorRt.GameObject.AddComponent<AnimatedCursor_CustomPart0>();
            // Shift, rotation and scale are left at StateData's defaults, which therefore define
            // the resting pose.
            part.StateDataIdle.Add(new AnimatedCursor_CustomPart0.StateData { ObjectRT = pointer, AnimDur = PoseSeconds });
            part.StateDataDown.Add(new AnimatedCursor_CustomPart0.StateData
            {
                ObjectRT = pointer,
                AnchoredPos = new Vector3(2f, -2f, 0f),
                Rotation = new Vector3(0f, 0f, DownTilt),
                Scale = DownScale,
                AnimDur = PoseSeconds,
            });
            return cursorRt.GameObject.AddComponent<AnimatedCursor>();
        }
    }

    /// <summary>
    /// Both anchors sit at the parent's centre, so the size is absolute and the pivot lands on that
    /// centre.
    /// </summary>
    private static RectTransform Rect(string name, RectTransform parent, Vector2 size, Vector2 pivot)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A rectangle covering its parent's.</summary>
    private static RectTransform Fill(string name, RectTransform parent)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).Transform;
        rt.SetParent(parent, false);
        rt.StretchToParent();
        return rt;
    }

    private static void Picture(RectTransform rt, Platform.Rendering.Sprite sprite, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        // The canvas sorts above the gallery, so a picture that caught raycasts would block the
        // controls beneath it.
        image.RaycastTarget = false;
    }
}
