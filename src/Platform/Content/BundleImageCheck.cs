using System.Buffers.Binary;
using System.IO.Compression;

namespace Quenlark.Platform.Content;

/// <summary>
/// Checks that the PNG image of a bundle asset can be decoded before the bundle counts as open, so that a broken
/// or oversized picture fails the load of its level instead of the first frame that draws it. The pixel data is
/// inflated into a small scratch buffer and only counted, so the check holds no more memory than the file.
/// </summary>
internal static class BundleImageCheck
{
    /// <summary>The largest width or height a bundle image may have.</summary>
    public const int MaxSide = 8192;

    private static readonly byte[] sSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Null when <paramref name="png"/> decodes to an image of at most <see cref="MaxSide"/> a side, else why not.</summary>
    public static string? Problem(byte[] png)
    {
        var span = png.AsSpan();
        if (span.Length < 33 || !span[..8].SequenceEqual(sSignature)) return "it is not a PNG image";
        if (BinaryPrimitives.ReadUInt32BigEndian(span[8..12]) != 13 || !span[12..16].SequenceEqual("IHDR"u8)) return "its PNG header is damaged";
        var width = BinaryPrimitives.ReadUInt32BigEndian(span[16..20]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(span[20..24]);
        if (width == 0 || height == 0) return "its PNG header gives no size";
        if (width > MaxSide || height > MaxSide) return $"its size {width}x{height} passes {MaxSide} pixels a side";
        int bitDepth = span[24], colourType = span[25], interlace = span[28];
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        var depthOk = colourType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (channels == 0 || !depthOk || span[26] != 0 || span[27] != 0 || interlace > 1)
            return $"its PNG header is not valid (depth {bitDepth}, colour type {colourType})";

        // Gather the image data chunks; a palette image needs its palette.
        using var data = new MemoryStream();
        var hasPalette = false;
        var at = 33;
        while (at + 8 <= span.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(span[at..(at + 4)]);
            var type = span[(at + 4)..(at + 8)];
            if (at + 12L + length > span.Length) return "a PNG chunk runs past the end of the file";
            var body = span.Slice(at + 8, (int)length);
            if (type.SequenceEqual("IDAT"u8)) data.Write(body);
            else if (type.SequenceEqual("PLTE"u8)) hasPalette = true;
            else if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + (int)length;
        }
        if (data.Length == 0) return "it has no image data";
        if (colourType == 3 && !hasPalette) return "its palette is missing";

        var bitsPerPixel = (long)channels * bitDepth;
        var expected = interlace == 0
            ? RawBytes(width, height, bitsPerPixel)
            : sAdam7Passes.Sum(p => RawBytes(PassSize(width, p.X0, p.DX), PassSize(height, p.Y0, p.DY), bitsPerPixel));
        data.Position = 0;
        try
        {
            using var inflate = new ZLibStream(data, CompressionMode.Decompress);
            var scratch = new byte[64 * 1024];
            long got = 0;
            while (got < expected)
            {
                var n = inflate.Read(scratch, 0, (int)Math.Min(scratch.Length, expected - got));
                if (n == 0) break;
                got += n;
            }
            if (got < expected) return $"its image data ends after {got} of {expected} bytes";
        }
        catch (InvalidDataException e)
        {
            return "its image data does not decompress: " + e.Message;
        }
        return null;
    }

    private static readonly (uint X0, uint Y0, uint DX, uint DY)[] sAdam7Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    private static uint PassSize(uint size, uint start, uint step) => size > start ? (size - start + step - 1) / step : 0;

    /// <summary>Filtered bytes of a width × height image: one filter byte and the packed pixels per row.</summary>
    private static long RawBytes(uint width, uint height, long bitsPerPixel) =>
        width == 0 || height == 0 ? 0 : height * (1 + (width * bitsPerPixel + 7) / 8);
}
