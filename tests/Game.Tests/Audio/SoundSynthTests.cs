/*
 * Renders the synthesised clips and checks their bytes, header fields, length, loudness and loop
 * points, then the tool's writing to a folder. Most tests share one rendering of seed 1 and decode
 * it with Read, which assumes the fixed 44-byte header. The folder test runs in a temporary
 * directory that is deleted even on failure.
 */
using System.Buffers.Binary;
using Quenlark.Tools.SoundSynth;

namespace Quenlark.Game.Tests.Audio;

/// <summary>The clips the build synthesises: the same bytes for a seed, well-formed, of the lengths the game expects.</summary>
public sealed class SoundSynthTests
{
    /// <summary>
    /// Static and lazy, so the bank is rendered once, on first use, and shared by the test
    /// instances that xUnit creates.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<(string File, byte[] Bytes)>> sSeed1 = new(() => SoundBank.RenderAll(1));

    private static (int Channels, int Rate, short[] Samples) Read(byte[] wav)
    {
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal("WAVE"u8.ToArray(), wav[8..12]);
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));  // PCM
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34))); // 16 bits
        var size = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40));
        Assert.Equal(wav.Length - 44, size);
        var samples = new short[size / 2];
        // Two bytes a sample; stereo samples stay interleaved, left and right in turn.
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2));
        return (BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)), BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)), samples);
    }

    [Fact]
    public void One_seed_gives_the_same_bytes_and_another_seed_other_ones()
    {
        var again = SoundBank.RenderAll(1);
        // The file order is compared first, because the loop below pairs the two renderings by
        // index.
        Assert.Equal(sSeed1.Value.Select(c => c.File), again.Select(c => c.File));
        for (var i = 0; i < again.Count; i++) Assert.True(sSeed1.Value[i].Bytes.AsSpan().SequenceEqual(again[i].Bytes), again[i].File);
        Assert.False(SoundBank.Render(5, 2).AsSpan().SequenceEqual(sSeed1.Value[5].Bytes)); // the pencil's strokes are drawn from the seed
    }

    [Theory]
    [InlineData("take_inventory_item", 1, 0.15, 0.6)]
    [InlineData("take_inventory_item_back", 1, 0.15, 0.6)]
    [InlineData("good_move", 1, 0.4, 1.2)]
    [InlineData("very_good_move", 1, 0.8, 2.0)]
    [InlineData("swisher_inventory_thing_2", 1, 0.3, 1.0)]
    [InlineData("pencil", 1, 0.6, 1.5)]
    [InlineData("start_level_whooshes", 1, 1.2, 2.5)]
    [InlineData("win", 1, 2.5, 3.5)]
    [InlineData("click", 1, 0.01, 0.1)]
    [InlineData("music_loop", 2, 20, 40)]
    [InlineData("ambient_noise", 2, 5, 30)]
    public void Each_clip_is_a_sounding_unclipped_wav_of_its_length(string name, int channels, double minSeconds, double maxSeconds)
    {
        var (ch, rate, samples) = Read(sSeed1.Value.Single(c => c.File == name + ".wav").Bytes);
        Assert.Equal((channels, 44100), (ch, rate));
        // The sample count covers all channels: 30 s of stereo is 2,646,000 samples, and 2,646,000
        // / 2 / 44100 = 30.
        Assert.InRange(samples.Length / (double)ch / rate, minSeconds, maxSeconds);
        // Widened to int because Math.Abs throws on the short value -32768.
        var peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 3000, 32000); // audible, and never at the rail
    }

    [Theory]
    [InlineData("music_loop")]
    [InlineData("ambient_noise")]
    public void A_loop_goes_on_from_its_end_into_its_start_without_a_jump(string name)
    {
        var (ch, _, samples) = Read(sSeed1.Value.Single(c => c.File == name + ".wav").Bytes);
        var steps = new List<int>();
        // Compares a sample with the previous one of its own channel. Starting at ch keeps i - ch
        // from going negative, and the odd stride of 101 makes a stereo clip alternate between its
        // channels.
        for (var i = ch; i < samples.Length; i += 101) steps.Add(Math.Abs(samples[i] - samples[i - ch]));
        steps.Sort();
        // The step that about nine tenths of the sampled steps do not exceed, used as the limit
        // for an ordinary move between neighbours.
        var typical = steps[(int)(steps.Count * 0.9)];
        // The first sample of a channel follows its last when looping; in stereo, samples 0 and 1
        // are compared with the last two.
        for (var c = 0; c < ch; c++)
            Assert.True(Math.Abs(samples[c] - samples[samples.Length - ch + c]) <= typical, $"channel {c} jumps at the loop point");
    }

    [Fact]
    public void A_current_folder_is_left_alone_and_a_stale_one_written_again()
    {
        var dir = Directory.CreateTempSubdirectory("tarnwick-sounds-").FullName;
        try
        {
            Assert.True(Program.Write(dir, 1, ifStale: true, TextWriter.Null));
            // False reports that nothing was written: the folder is already current.
            Assert.False(Program.Write(dir, 1, ifStale: true, TextWriter.Null));
            // One missing clip is enough to make the folder stale.
            File.Delete(Path.Combine(dir, "click.wav"));
            Assert.True(Program.Write(dir, 1, ifStale: true, TextWriter.Null));
            Assert.Equal(sSeed1.Value.Single(c => c.File == "click.wav").Bytes, File.ReadAllBytes(Path.Combine(dir, "click.wav")));
            Assert.Equal(SoundBank.Clips.Length, Directory.GetFiles(dir, "*.wav").Length);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
