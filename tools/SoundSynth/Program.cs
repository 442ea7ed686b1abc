using System.Diagnostics;
using System.Globalization;

namespace Quenlark.Tools.SoundSynth;

/// <summary>
/// Makes the game's sound clips.
///   SoundSynth --out DIR [--seed N] [--if-stale]
/// Writes one 16-bit PCM WAV file per clip into DIR and a stamp naming the recipes' version and the seed; with
/// --if-stale it does nothing when the stamp and every clip are already there.
/// </summary>
public static class Program
{
    private const string StampFile = "stamp.txt";

    public static int Main(string[] args)
    {
        string? outDir = null;
        var seed = 1;
        var ifStale = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    i++;
                    break;
                case "--if-stale": ifStale = true; break;
                default:
                    Console.Error.WriteLine($"SoundSynth: unexpected argument '{args[i]}'. Usage: SoundSynth --out DIR [--seed N] [--if-stale]");
                    return 2;
            }
        }
        if (outDir is null)
        {
            Console.Error.WriteLine("SoundSynth: --out DIR is needed");
            return 2;
        }
        Write(outDir, seed, ifStale, Console.Out);
        return 0;
    }

    /// <summary>Writes the clips into <paramref name="outDir"/>; false when they were current and left alone.</summary>
    public static bool Write(string outDir, int seed, bool ifStale, TextWriter log)
    {
        Directory.CreateDirectory(outDir);
        var stampPath = Path.Combine(outDir, StampFile);
        var stamp = $"sounds {SoundBank.Version}; seed {seed}\n";
        if (ifStale && File.Exists(stampPath) && File.ReadAllText(stampPath) == stamp
            && SoundBank.Clips.All(c => File.Exists(Path.Combine(outDir, c.Name + ".wav"))))
            return false;

        var clock = Stopwatch.StartNew();
        File.Delete(stampPath);
        long total = 0;
        foreach (var (file, bytes) in SoundBank.RenderAll(seed))
        {
            // Written beside and renamed, so a reader never sees half a file.
            var path = Path.Combine(outDir, file);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            total += bytes.Length;
        }
        File.WriteAllText(stampPath, stamp);
        log.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"[SoundSynth] seed {seed}: {SoundBank.Clips.Length} clips ({total / 1024.0 / 1024.0:0.0} MB) in {clock.Elapsed.TotalSeconds:0.00} s into {Path.GetFullPath(outDir)}"));
        return true;
    }
}
