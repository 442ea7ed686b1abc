using System.Buffers.Binary;

namespace Quenlark.Platform.Rendering;

/// <summary>
/// An image as the game holds it: the encoded PNG and its size, or, for a picture drawn in code, the painter
/// that makes its pixels. The window backend decodes (or paints) and uploads it the first time it is drawn and
/// keeps its handle in <see cref="BackendHandle"/>; headless runs never decode.
/// </summary>
public sealed class Texture
{
    private static readonly byte[] sPngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly Func<byte[]>? mPaint;
    private readonly object? mPaintLock;
    private byte[]? mEncodedPng;
    private byte[]? mPixels;

    public Texture(string name, int width, int height, byte[] encodedPng)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture has a positive size");
        Name = name;
        Width = width;
        Height = height;
        mEncodedPng = encodedPng;
    }

    private Texture(string name, int width, int height, Func<byte[]> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture has a positive size");
        Name = name;
        Width = width;
        Height = height;
        mPaint = paint;
        mPaintLock = new object();
    }

    /// <summary>
    /// A picture drawn in code: <paramref name="paint"/> makes its 8-bit RGBA pixels (straight alpha, rows from
    /// the top, width × height × 4 bytes) when they are first needed, so a picture that is never shown is never
    /// painted, and the backend uploads them as they are instead of encoding a PNG only to decode it again.
    /// <paramref name="paint"/> must be a pure function of nothing but what it captured: it may run on any
    /// thread, and again should the pixels be needed after <see cref="DropPixels"/>.
    /// </summary>
    public static Texture FromPixels(string name, int width, int height, Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Texture(name, width, height, paint);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>True for a picture drawn in code (<see cref="FromPixels"/>), whose pixels <see cref="GetPixels"/> gives.</summary>
    public bool IsDrawnInCode => mPaint is not null;

    /// <summary>The RGBA pixels of a picture drawn in code, painted on the first call (on any thread) and kept until <see cref="DropPixels"/>.</summary>
    public byte[] GetPixels()
    {
        if (mPaint is null) throw new InvalidOperationException($"texture '{Name}' is a PNG, not a picture drawn in code");
        lock (mPaintLock!)
        {
            if (mPixels is { } kept) return kept;
            var pixels = mPaint();
            if (pixels.Length != Width * Height * 4) throw new InvalidOperationException($"texture '{Name}' was painted at the wrong size");
            return mPixels = pixels;
        }
    }

    /// <summary>Lets the pixels of a picture drawn in code go (the backend has its copy); they are painted again if needed.</summary>
    public void DropPixels()
    {
        if (mPaintLock is null) return;
        lock (mPaintLock) mPixels = null;
    }

    /// <summary>The image as a PNG; a picture drawn in code is painted and encoded the first time this is asked for.</summary>
    public byte[] EncodedPng
    {
        get
        {
            if (Volatile.Read(ref mEncodedPng) is { } png) return png;
            Interlocked.CompareExchange(ref mEncodedPng, PngWriter.Encode(Width, Height, GetPixels()), null);
            return mEncodedPng!;
        }
    }

    /// <summary>Backend data (a GPU texture), set and released by the window backend.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Set when the texture was released; drawing it is then skipped.</summary>
    public bool IsReleased { get; private set; }

    public event Action<Texture>? Released;

    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Released?.Invoke(this);
    }

    /// <summary>Reads the size from the PNG header; null when the bytes are not a PNG.</summary>
    public static Texture? FromPng(byte[] png, string name)
    {
        if (!TryReadPngSize(png, out var w, out var h)) return null;
        return new Texture(name, w, h, png);
    }

    public static bool TryReadPngSize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        if (png.Length < 24 || !png[..8].SequenceEqual(sPngSignature)) return false;
        if (png[12] != (byte)'I' || png[13] != (byte)'H' || png[14] != (byte)'D' || png[15] != (byte)'R') return false;
        width = (int)BinaryPrimitives.ReadUInt32BigEndian(png[16..20]);
        height = (int)BinaryPrimitives.ReadUInt32BigEndian(png[20..24]);
        return width > 0 && height > 0;
    }

    public override string ToString() => $"Texture({Name}, {Width}x{Height})";
}
