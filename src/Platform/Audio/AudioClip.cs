using System.Buffers.Binary;
using Quenlark.Platform.Content;

namespace Quenlark.Platform.Audio;

/// <summary>
/// A sound: either encoded file data (WAV, OGG, MP3) that the backend decodes when first played, or decoded
/// samples made in code. The backend keeps its own data in <see cref="BackendHandle"/>.
/// </summary>
public sealed class AudioClip
{
    private static readonly string[] sResourceExtensions = [".ogg", ".wav", ".mp3"];

    private AudioClip(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Length in seconds; 0 while unknown (the backend fills it in when it loads the clip).</summary>
    public float Length { get; set; }

    /// <summary>The encoded file, with <see cref="FileType"/> (".wav", ".ogg", ".mp3"); null for sample clips.</summary>
    public byte[]? EncodedData { get; private init; }

    public string FileType { get; private init; } = "";

    /// <summary>Interleaved samples from -1 to 1; null for encoded clips.</summary>
    public float[]? Samples { get; private init; }

    public int Channels { get; private set; }

    public int Frequency { get; private set; }

    /// <summary>The backend's decoded sound, set and released by the backend.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Set by the backend when the data could not be decoded; such a clip plays as silence.</summary>
    public bool LoadFailed { get; set; }

    /// <summary>
    /// Decoded bit by bit while it plays instead of all at once (long music). A streamed clip has one voice at a
    /// time: playing it again restarts it.
    /// </summary>
    public bool Streamed { get; private init; }

    /// <summary>A clip from an encoded file's bytes; <paramref name="fileType"/> is its extension (".ogg").</summary>
    public static AudioClip FromEncoded(string name, byte[] data, string fileType, bool streamed = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        var type = fileType.StartsWith('.') ? fileType.ToLowerInvariant() : "." + fileType.ToLowerInvariant();
        var clip = new AudioClip(name) { EncodedData = data, FileType = type, Streamed = streamed };
        if (type == ".wav") clip.ReadWavHeader(data);
        return clip;
    }

    /// <summary>A clip from the file at <paramref name="path"/>; null when it cannot be read.</summary>
    public static AudioClip? FromFile(string path)
    {
        try
        {
            return FromEncoded(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), Path.GetExtension(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// A packaged clip by resource path without extension ("sounds/click"); null when there is none.
    /// <paramref name="streamed"/> makes it a <see cref="Streamed"/> clip.
    /// </summary>
    public static AudioClip? LoadResource(string path, bool streamed = false)
    {
        foreach (var ext in sResourceExtensions)
        {
            var bytes = Resources.LoadBytes(path + ext);
            if (bytes is not null) return FromEncoded(Path.GetFileName(path), bytes, ext, streamed);
        }
        return null;
    }

    /// <summary>A clip from interleaved samples.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name)
        {
            Samples = samples,
            Channels = channels,
            Frequency = frequency,
            Length = samples.Length / (float)channels / frequency,
        };
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";

    private void ReadWavHeader(ReadOnlySpan<byte> d)
    {
        // RIFF....WAVE, then chunks; the length is the data chunk's size over the byte rate of the fmt chunk.
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d[8..12].SequenceEqual("WAVE"u8)) return;
        var pos = 12;
        var byteRate = 0;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(pos + 4, 4));
            if (size < 0) return;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && pos + 24 <= d.Length)
            {
                Channels = BinaryPrimitives.ReadInt16LittleEndian(d.Slice(pos + 10, 2));
                Frequency = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(pos + 12, 4));
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(pos + 16, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate > 0) Length = size / (float)byteRate;
                return;
            }
            pos += 8 + size + (size & 1);
        }
    }
}
