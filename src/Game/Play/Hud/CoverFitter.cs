/*
 * Stretches a sprite every frame to fill an orthographic camera's view, scaling each axis on its
 * own, so the sprite's proportions may change.
 */
using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;

namespace Quenlark.Play.Hud;

/// <summary>Keeps the pre-start cover over the whole view of its camera.</summary>
public sealed class CoverFitter : Behaviour
{
    public Camera? cam;

    protected override void LateUpdate()
    {
        if (cam is null || GetComponent<SpriteRenderer>()?.Sprite is not { } sprite) return;
        var height = cam.OrthographicSize * 2f;
        var width = height * cam.Aspect;
        var size = sprite.TextureRect.Size / sprite.PixelsPerUnit;
        if (size.X <= 0 || size.Y <= 0) return;
        Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        // With a view 5 by 10 units, a 1 by 4 sprite gets scale (5, 2.5).
        Transform.LocalScale = new Vector3(width / size.X, height / size.Y, 1f);
    }
}
