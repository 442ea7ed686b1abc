using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Raylib_cs;

namespace Quenlark.Platform.Raylib;

/// <summary>
/// Uploads textures the first time they are drawn (decoding their PNG bytes, or painting a picture drawn in
/// code and taking its pixels as they are) and frees the GPU copies when a texture is released or the window
/// closes. Runs on the window thread only.
/// </summary>
internal sealed class RaylibTextures : IDisposable
{
    /// <summary>What <see cref="Texture.BackendHandle"/> holds: the GPU texture, or a failed upload.</summary>
    private sealed class Handle(Texture2D gpu, bool ok)
    {
        public Texture2D Gpu = gpu;
        public bool Ok = ok;
    }

    private readonly List<Texture> mUploaded = new();
    private readonly System.Diagnostics.Stopwatch mUploadTime = new();

    /// <summary>Textures uploaded so far, their decoded size in bytes (RGBA, 4 a pixel) and the time decoding and uploading took.</summary>
    public (int Count, long DecodedBytes, TimeSpan Time) Uploads => (mUploadCount, mUploadBytes, mUploadTime.Elapsed);

    private int mUploadCount;
    private long mUploadBytes;

    /// <summary>The GPU texture for <paramref name="texture"/>, uploading it if needed; false when it cannot be drawn.</summary>
    public bool TryGet(Texture texture, out Texture2D gpu)
    {
        if (texture.BackendHandle is Handle h)
        {
            gpu = h.Gpu;
            return h.Ok;
        }
        gpu = default;
        if (texture.IsReleased) return false;

        mUploadTime.Start();
        try
        {
            return texture.IsDrawnInCode ? UploadPixels(texture, out gpu) : Upload(texture, Decode(texture), out gpu);
        }
        finally
        {
            mUploadTime.Stop();
        }
    }

    /// <summary>Decodes the PNG into CPU pixels.</summary>
    private static Image Decode(Texture texture) => Raylib_cs.Raylib.LoadImageFromMemory(".png", texture.EncodedPng);

    private bool Upload(Texture texture, Image image, out Texture2D gpu)
    {
        gpu = default;
        if (image.Width <= 0 || image.Height <= 0)
        {
            Log.Error($"[RaylibTextures::TryGet] Texture '{texture.Name}' is not a readable PNG; it is not drawn.");
            texture.BackendHandle = new Handle(default, false);
            return false;
        }
        gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        // The decoded pixels are on the GPU now; the CPU copy goes at once.
        Raylib_cs.Raylib.UnloadImage(image);
        return Uploaded(texture, gpu, image.Width, image.Height);
    }

    /// <summary>A picture drawn in code: its pixels go to the GPU as they are, with no PNG round trip, and then go.</summary>
    private unsafe bool UploadPixels(Texture texture, out Texture2D gpu)
    {
        gpu = default;
        byte[] pixels;
        try
        {
            pixels = texture.GetPixels();
        }
        catch (Exception e)
        {
            return PaintFailed(texture, e);
        }
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        texture.DropPixels();
        return Uploaded(texture, gpu, texture.Width, texture.Height);
    }

    /// <summary>A picture drawn in code whose painter failed: logged once, and the texture is not drawn.</summary>
    private static bool PaintFailed(Texture texture, Exception e)
    {
        Log.Exception(e, $"[RaylibTextures::TryGet] Texture '{texture.Name}' could not be painted; it is not drawn.");
        texture.BackendHandle = new Handle(default, false);
        return false;
    }

    private bool Uploaded(Texture texture, Texture2D gpu, int width, int height)
    {
        mUploadCount++;
        mUploadBytes += 4L * width * height;
        var ok = gpu.Id != 0;
        if (ok)
        {
            Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            texture.Released += OnReleased;
            mUploaded.Add(texture);
        }
        else
        {
            Log.Error($"[RaylibTextures::TryGet] Texture '{texture.Name}' could not be uploaded; it is not drawn.");
        }
        texture.BackendHandle = new Handle(gpu, ok);
        return ok;
    }

    private void OnReleased(Texture texture) => Free(texture);

    private void Free(Texture texture)
    {
        if (texture.BackendHandle is Handle { Ok: true } h)
        {
            Raylib_cs.Raylib.UnloadTexture(h.Gpu);
            h.Ok = false;
        }
        texture.Released -= OnReleased;
        mUploaded.Remove(texture);
    }

    public void Dispose()
    {
        foreach (var t in mUploaded.ToArray())
        {
            Free(t);
            t.BackendHandle = null;
        }
    }
}
