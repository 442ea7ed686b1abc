namespace Quenlark.Platform.Rendering;

/// <summary>
/// The size of the drawing surface in pixels. The window backend sets it at the start of every frame
/// (the window may be resized); headless hosts set it once.
/// </summary>
public static class Screen
{
    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Width = width;
        Height = height;
    }
}
