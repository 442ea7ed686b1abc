using Quenlark.Platform.Logging;

namespace Quenlark.Platform.Raylib;

/// <summary>
/// Saves what the window shows as a PNG. Must run after the frame is drawn and before it is presented,
/// while the back buffer still holds it. The path is made absolute here: raylib's own screenshot call
/// writes relative to the working directory.
/// </summary>
internal static class RaylibScreenshot
{
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[RaylibScreenshot::Save] Cannot create the folder for '{full}': {e.Message}");
            return false;
        }
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                Log.Error($"[RaylibScreenshot::Save] The window could not be read for '{full}'.");
                return false;
            }
            if (!Raylib_cs.Raylib.ExportImage(image, full))
            {
                Log.Error($"[RaylibScreenshot::Save] Could not write '{full}'.");
                return false;
            }
            return true;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
