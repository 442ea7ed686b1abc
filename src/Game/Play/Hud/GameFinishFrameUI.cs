using System.Numerics;
using Quenlark.Platform.UI;

namespace Quenlark.Play.Hud;

/// <summary>
/// The frame that bounds the finished picture. It spans the window's width from the top; in a window taller
/// than the picture it ends where the picture, filling the width, ends, so the space left below it (where the
/// next-level overlay lies) covers nothing of the picture. It follows the window's shape every frame.
/// </summary>
public sealed class GameFinishFrameUI : GameFrameUIAbstract
{
    /// <summary>Width over height of the picture being shown (3:4 until a level tells its own).</summary>
    public float PictureAspect = 0.75f;

    protected override void LateUpdate() => Layout();

    /// <summary>Sets the frame's bottom for the parent's size now.</summary>
    public void Layout()
    {
        if (RT is not { } rt || rt.Parent is not RectTransform parent || !(PictureAspect > 0f)) return;
        var size = parent.Size;
        var bottom = MathF.Max(0f, size.Y - size.X / PictureAspect);
        if (MathF.Abs(rt.OffsetMin.Y - bottom) > 0.01f) rt.OffsetMin = new Vector2(rt.OffsetMin.X, bottom);
    }
}
