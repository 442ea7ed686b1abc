/*
 * Builds the whole file in one array, a 44-byte header then the interleaved samples, drawing
 * dither twice per sample in order, so equal signals and generator states give equal bytes.
 */
using System.Buffers.Binary;

namespace Quenlark.Tools.SoundSynth;

/// <summary>Writes a signal as a 16-bit PCM WAV file, with a light triangular dither drawn from the seeded generator.</summary>
public static class Wav
{
    public static byte[] Encode(Signal s, Rng dither)
    {
        var dataBytes = s.Data.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts what follows these first eight bytes: 36 more header bytes plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)s.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], s.Rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], s.Rate * s.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(s.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < s.Data.Length; i++)
        {
            // Subtracting two uniform draws gives noise within one 16-bit step either way, most
            // often near zero.
            var v = s.Data[i] * 32767.0 + (dither.Next() - dither.Next());
            // Clamping precedes the cast, so a sample of 1.5 (about 49150) is held at 32767
            // instead of overflowing.
            var q = (short)Math.Clamp(Math.Round(v), -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], q);
        }
        return bytes;
    }
}
