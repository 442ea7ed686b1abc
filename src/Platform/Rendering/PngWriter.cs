/*
 * Builds a whole PNG in memory: signature, IHDR, one IDAT, then IEND, the order the format
 * requires. Encode compresses the rows into a buffer first, because WriteChunk must put the length
 * ahead of the data. WriteChunk closes each chunk with a checksum from Crc, which looks bytes up
 * in a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quenlark.Platform.Rendering;

/// <summary>Encodes 8-bit RGBA pixels as a PNG, for pictures generated in code.</summary>
public static class PngWriter
{
    private static readonly uint[] sCrcTable = BuildCrcTable();

    /// <summary><paramref name="rgba"/> holds width × height × 4 bytes, rows from the top of the image.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);

        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(0), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // colour type RGBA
        WriteChunk(png, "IHDR", header);

        using var raw = new MemoryStream();
        // Disposing the compressor before raw is read writes out its last block and checksum;
        // leaveOpen keeps raw readable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                // With width 2, row 1 starts at byte 8 and adds 8 bytes after its filter byte.
                z.Write(rgba.Slice(y * width * 4, width * 4));
            }
        }
        WriteChunk(png, "IDAT", raw.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Writes one chunk: its length, type, data and the CRC of type and data.</summary>
    public static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // Feeding the first result into the second call sums type and data as one run, leaving out
        // the length.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = sCrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // One shift per bit of the index: 128 reaches 1 after seven, and the eighth gives
            // 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
