using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;
using Quenlark.Platform.Rendering;

namespace Quenlark.Tools.ScenePainter;

/// <summary>
/// Encodes premultiplied RGBA pixels as an 8-bit RGBA PNG: each row un-premultiplied with exact rounding (so a
/// decoder that premultiplies again gets the very same pixels back), given the Sub filter and deflated as one
/// stream. About four times faster than trying every filter on every row, for files a few per cent larger; the
/// bytes depend only on the pixels.
/// </summary>
public static class PngEncoder
{
    /// <summary>Deflate level: twice as fast as the usual 6 for files about 2 % larger.</summary>
    private const int DeflateLevel = 5;

    /// <summary>Reciprocals of the alpha values, scaled by 2^24, for un-premultiplying without dividing.</summary>
    private static readonly uint[] sUnpremul = Enumerable.Range(0, 256).Select(a => a == 0 ? 0u : (uint)(((255L << 24) + a / 2) / a)).ToArray();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> premulRgba)
    {
        if (width <= 0 || height <= 0 || premulRgba.Length != width * height * 4)
            throw new ArgumentException($"{premulRgba.Length} bytes do not hold a {width}x{height} RGBA image", nameof(premulRgba));
        if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("the PNG encoder reads pixels as little-endian words");
        using var png = new MemoryStream(premulRgba.Length / 4);
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(0), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        PngWriter.WriteChunk(png, "IHDR", header);

        var stride = width * 4;
        var straight = new byte[stride];
        var row = new byte[stride + 1];
        row[0] = 1; // Sub: each byte less the same channel of the pixel before it
        using var data = new MemoryStream(premulRgba.Length / 4);
        using (var z = new ZLibStream(data, new ZLibCompressionOptions { CompressionLevel = DeflateLevel }, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                Unpremultiply(premulRgba.Slice(y * stride, stride), straight);
                SubFilter(straight, row.AsSpan(1));
                z.Write(row);
            }
        }
        PngWriter.WriteChunk(png, "IDAT", data.GetBuffer().AsSpan(0, (int)data.Length));
        PngWriter.WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Straight colour from premultiplied: round(c × 255 / a), which premultiplying rounds back to c.</summary>
    private static void Unpremultiply(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        var s = MemoryMarshal.Cast<byte, uint>(src);
        var d = MemoryMarshal.Cast<byte, uint>(dst);
        for (var i = 0; i < s.Length; i++)
        {
            var p = s[i];
            var a = p >> 24;
            if (a == 255 || a == 0)
            {
                d[i] = a == 0 ? 0 : p;
                continue;
            }
            var k = sUnpremul[a];
            uint U(uint c) => Math.Min(255u, (uint)((c * (ulong)k + (1u << 23)) >> 24));
            d[i] = U(p & 0xFF) | U((p >> 8) & 0xFF) << 8 | U((p >> 16) & 0xFF) << 16 | a << 24;
        }
    }

    private static void SubFilter(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        var n = src.Length;
        var head = Math.Min(4, n);
        src[..head].CopyTo(dst);
        var i = 4;
        if (Vector.IsHardwareAccelerated)
            for (var w = Vector<byte>.Count; i + w <= n; i += w)
                (new Vector<byte>(src[i..]) - new Vector<byte>(src[(i - 4)..])).CopyTo(dst[i..]);
        for (; i < n; i++) dst[i] = (byte)(src[i] - src[i - 4]);
    }
}
