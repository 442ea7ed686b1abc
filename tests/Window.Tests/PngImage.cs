/*
 * Decodes a PNG file into RGBA bytes and offers the measurements that the window tests base their
 * checks on. Load walks the chunks, joins and inflates the pixel data, undoes the row filters and
 * widens RGB to RGBA, so the measurements can count on four bytes per pixel. The comparisons take
 * two images and a region that must lie inside both, and they ignore alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quenlark.Window.Tests;

/// <summary>Reads the 8-bit RGB/RGBA, non-interlaced PNGs the window writes, for pixel checks.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Keeps the given array without copying it; it must hold width * height * 4 bytes.
    /// </summary>
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels as RGBA, rows from the top.</summary>
    public byte[] Rgba { get; }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 137 || data[1] != 80) throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= data.Length)
        {
            // A chunk is a 4-byte big-endian length, a 4-byte type, the body and a 4-byte
            // checksum. The length counts the body alone.
            var len = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                colorType = body[9];
                // Byte 8 is the bit depth, byte 12 the interlace method, and colour types 2 and 6
                // are RGB and RGBA. Other kinds are refused because the row arithmetic below
                // assumes whole bytes and a single pass.
                if (body[8] != 8 || body[12] != 0 || colorType is not (2 or 6))
                    throw new InvalidDataException("only 8-bit, non-interlaced RGB or RGBA images are read");
            }
            else if (type == "IDAT")
            {
                // The chunks are slices of one zlib stream and can be cut anywhere, so they are
                // joined before inflating.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // The 12 covers length, type and checksum: a header chunk with 13 bytes at position 8
            // puts the next chunk at 33.
            pos += 12 + len;
        }

        var bpp = colorType == 6 ? 4 : 3;
        var stride = width * bpp;
        // Each row has one filter byte in front: an RGBA image of 540 by 960 inflates to (2160 +
        // 1) * 960 = 2074560 bytes. ReadExactly throws if the stream ends earlier.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
            z.ReadExactly(raw);

        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The row above the first one counts as all zeros.
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // Left, above and above-left, taken from bytes already restored, so rows must go
                // from the top and bytes from the left. The distance is a whole pixel, so red is
                // predicted from red.
                int a = x >= bpp ? row[x - bpp] : 0, b = prev[x], c = x >= bpp ? prev[x - bpp] : 0;
                // The cast keeps the sum modulo 256, as the filters require: 250 + 10 gives 4.
                row[x] = (byte)(src[x] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                });
            }
        }

        if (bpp == 4) return new PngImage(width, height, pixels);
        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < pixels.Length; i += 3, j += 4)
        {
            rgba[j] = pixels[i];
            rgba[j + 1] = pixels[i + 1];
            rgba[j + 2] = pixels[i + 2];
            // RGB images have no alpha, so the pixels become opaque.
            rgba[j + 3] = 255;
        }
        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 10 the estimate is 20, so b is returned.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Variance of the grey level over the whole image; near 0 for a blank picture.</summary>
    public double LumaVariance()
    {
        double sum = 0, sumSq = 0;
        var n = Width * Height;
        for (var i = 0; i < n; i++)
        {
            var l = 0.299 * Rgba[i * 4] + 0.587 * Rgba[i * 4 + 1] + 0.114 * Rgba[i * 4 + 2];
            sum += l;
            sumSq += l * l;
        }
        var mean = sum / n;
        // Mean of the squares minus the square of the mean. A picture half black and half white
        // gives 32512.5 - 16256.25 = 16256.25.
        return sumSq / n - mean * mean;
    }

    /// <summary>Mean absolute channel difference between the same region of two images (x, y from the top-left).</summary>
    public static double RegionDifference(PngImage a, PngImage b, int x, int y, int w, int h)
    {
        double total = 0;
        for (var yy = y; yy < y + h; yy++)
        for (var xx = x; xx < x + w; xx++)
        {
            // Each image is indexed with its own width, so the two may differ in size as long as
            // the region fits both.
            var i = (yy * a.Width + xx) * 4;
            var j = (yy * b.Width + xx) * 4;
            for (var k = 0; k < 3; k++) total += Math.Abs(a.Rgba[i + k] - b.Rgba[j + k]);
        }
        // Averages over three channels: if only red differs, by 30 in every pixel, the result is
        // 10.
        return total / (w * h * 3);
    }

    /// <summary>
    /// The smallest rectangle (x, y from the top-left, width, height) holding every pixel of the region where
    /// some channel of the two images differs by more than <paramref name="threshold"/>; null when none does.
    /// </summary>
    public static (int X, int Y, int W, int H)? DifferenceBounds(PngImage a, PngImage b, int x, int y, int w, int h, int threshold = 40)
    {
        // Start values that any differing pixel replaces; a maximum still at -1 means that none
        // was found.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var yy = y; yy < y + h; yy++)
        for (var xx = x; xx < x + w; xx++)
        {
            var i = (yy * a.Width + xx) * 4;
            var j = (yy * b.Width + xx) * 4;
            var differs = false;
            for (var k = 0; k < 3 && !differs; k++) differs = Math.Abs(a.Rgba[i + k] - b.Rgba[j + k]) > threshold;
            if (!differs) continue;
            minX = Math.Min(minX, xx);
            minY = Math.Min(minY, yy);
            maxX = Math.Max(maxX, xx);
            maxY = Math.Max(maxY, yy);
        }
        // Both edges are inclusive, hence the + 1: columns 10 to 12 give a width of 3.
        return maxX < 0 ? null : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }
}
