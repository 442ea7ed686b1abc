namespace Quenlark.Platform.Rendering;

/// <summary>
/// Something other than sprite renderers that adds to the frame's draw list, such as a UI canvas.
/// Register it with <see cref="SceneRenderer.AddContributor"/>. A contributor with a
/// <see cref="TargetCamera"/> draws right after that camera's sprites, clipped to its viewport; one without
/// draws over everything once all cameras are done, over the whole screen. Among the contributors of one
/// camera, lower <see cref="SortKey"/> draws first (then registration order).
/// </summary>
public interface IDrawContributor
{
    Camera? TargetCamera { get; }

    int SortKey { get; }

    /// <summary>False while the contributor is inactive; it is then skipped.</summary>
    bool IsDrawing { get; }

    /// <summary>Adds commands; called once per frame during the draw-list stage.</summary>
    void Draw(DrawList list);
}
