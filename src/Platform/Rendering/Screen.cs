using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Rendering;

/// <summary>
/// The size of the current scene host's screen in pixels. The window backend updates the host's size
/// when the window is resized; headless hosts keep the size they were given.
/// </summary>
public static class Screen
{
    public static int Width => SceneHost.Current?.ScreenWidth ?? 540;

    public static int Height => SceneHost.Current?.ScreenHeight ?? 960;
}
