namespace Quenlark.Tools.SoundSynth;

/// <summary>The building blocks the recipes share: tones with gliding pitch, bells, noise through a sweeping filter.</summary>
public static class Dsp
{
    public const double TwoPi = Math.PI * 2.0;

    /// <summary>The frequency of a MIDI note number (69 = A 440 Hz).</summary>
    public static double Note(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>
    /// A plucked tone from <paramref name="start"/> s: pitch glides from <paramref name="from"/> to
    /// <paramref name="to"/> Hz with time constant <paramref name="glide"/>; harmonic k has amplitude
    /// <paramref name="harmonics"/>[k-1] and dies away faster the higher it is.
    /// </summary>
    public static void Pluck(Signal s, double start, double from, double to, double glide, double decay, double amp,
        double[] harmonics, double length, int channel = -1)
    {
        var n = (int)(length * s.Rate);
        var first = (long)Math.Round(start * s.Rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)s.Rate;
            var f = to + (from - to) * Math.Exp(-t / glide);
            phase += TwoPi * f / s.Rate;
            var attack = 1.0 - Math.Exp(-t / 0.0015);
            var v = 0.0;
            for (var k = 0; k < harmonics.Length; k++)
                v += harmonics[k] * Math.Sin((k + 1) * phase) * Math.Exp(-t * decay * Math.Sqrt(k + 1));
            s.Add(first + i, v * amp * attack, channel);
        }
    }

    private static readonly double[] sBellRatios = [1.0, 2.0, 2.76, 4.07, 5.43, 8.21];
    private static readonly double[] sBellAmps = [1.0, 0.45, 0.38, 0.2, 0.12, 0.06];

    /// <summary>A struck bell or chime of fundamental <paramref name="freq"/>, its partials slightly inharmonic.</summary>
    public static void Bell(Signal s, double start, double freq, double amp, double decay, double length, int channel = -1, double brightness = 1.0)
    {
        var n = (int)(length * s.Rate);
        var first = (long)Math.Round(start * s.Rate);
        for (var p = 0; p < sBellRatios.Length; p++)
        {
            var f = freq * sBellRatios[p];
            if (f > s.Rate * 0.45) continue;
            var a = sBellAmps[p] * (p == 0 ? 1.0 : brightness) * amp;
            var d = decay * (1.0 + p * 0.7);
            // The partial turns as a unit phasor and dies away by a constant factor a sample: no sine or
            // exponential per sample, and the loop of a long music clip stays quick.
            var w = TwoPi * f / s.Rate;
            double cos = Math.Cos(w), sin = Math.Sin(w), re = 1.0, im = 0.0;
            var env = a;
            var fall = Math.Exp(-d / s.Rate);
            var onset = 1.0;
            var onsetFall = Math.Exp(-1.0 / (0.001 * s.Rate));
            // A partial is left out once it has fallen 60 dB.
            var audible = Math.Min(n, (int)(6.9 / d * s.Rate));
            for (var i = 0; i < audible; i++)
            {
                s.Add(first + i, env * (1.0 - onset) * im, channel);
                var r = re * cos - im * sin;
                im = re * sin + im * cos;
                re = r;
                env *= fall;
                onset *= onsetFall;
            }
        }
    }

    /// <summary>
    /// White noise through a resonant band-pass whose centre follows <paramref name="centre"/>(t) Hz, shaped by
    /// <paramref name="envelope"/>(t); t runs from 0 over <paramref name="length"/> s.
    /// </summary>
    public static void NoiseSweep(Signal s, Rng rng, double start, double length, Func<double, double> centre,
        Func<double, double> envelope, double q = 0.35, double amp = 1.0, int channel = -1)
    {
        var n = (int)(length * s.Rate);
        var first = (long)Math.Round(start * s.Rate);
        double low = 0, band = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)s.Rate;
            var f = 2.0 * Math.Sin(Math.PI * Math.Min(centre(t), s.Rate * 0.2) / s.Rate);
            var input = rng.Bipolar();
            low += f * band;
            var high = input - low - q * band;
            band += f * high;
            s.Add(first + i, band * envelope(t) * amp, channel);
        }
    }

    /// <summary>A rise over <paramref name="attack"/> s, then an exponential fall with time constant <paramref name="release"/>.</summary>
    public static double AttackDecay(double t, double attack, double release) =>
        t < attack ? Smooth(t / attack) : Math.Exp(-(t - attack) / release);

    /// <summary>A smooth step from 0 to 1 over 0..1.</summary>
    public static double Smooth(double x)
    {
        x = Math.Clamp(x, 0.0, 1.0);
        return x * x * (3.0 - 2.0 * x);
    }
}
