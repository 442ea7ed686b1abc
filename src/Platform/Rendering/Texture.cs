using System.Buffers.Binary;

namespace Quenlark.Platform.Rendering;

/// <summary>
/// An image as the game holds it: the encoded PNG and its size. The window backend decodes and uploads it
/// the first time it is drawn and keeps its handle in <see cref="BackendHandle"/>; headless runs never decode.
/// </summary>
public sealed class Texture
{
    private static readonly byte[] sPngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    public Texture(string name, int width, int height, byte[] encodedPng)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture has a positive size");
        Name = name;
        Width = width;
        Height = height;
        EncodedPng = encodedPng;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] EncodedPng { get; }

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
