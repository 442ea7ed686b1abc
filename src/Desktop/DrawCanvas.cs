using Quenlark.Platform.Rendering;
using Quenlark.Platform.UI;

namespace Quenlark.Desktop;

/// <summary>
/// Draws a UI canvas over the whole screen through the renderer's contributor list, for canvases that do
/// not register themselves.
/// </summary>
internal sealed class DrawCanvas(Canvas canvas) : IDrawContributor
{
    public static void Attach(Canvas canvas)
    {
        if ((object)canvas is IDrawContributor) return; // the canvas draws itself
        SceneRenderer.AddContributor(new DrawCanvas(canvas));
    }

    public Camera? TargetCamera => null;
    public int SortKey => canvas.SortingOrder;
    public bool IsDrawing => !canvas.IsDestroyed && canvas.IsActiveAndEnabled;
    public void Draw(DrawList list) => canvas.Draw(list);
}
