namespace Quenlark.Tools.SoundSynth;

/// <summary>
/// A buffer of samples being built, mono or stereo (interleaved), at <see cref="Rate"/> frames a second.
/// A looping signal wraps what is added past its end back to its start, so a note that rings over the loop
/// point sounds on at the beginning, as it would when the loop plays through.
/// </summary>
public sealed class Signal
{
    public const int DefaultRate = 44100;

    public Signal(double seconds, int channels = 1, bool looping = false, int rate = DefaultRate)
    {
        Rate = rate;
        Channels = channels;
        Looping = looping;
        Frames = (int)Math.Round(seconds * rate);
        Data = new double[Frames * channels];
    }

    public int Rate { get; }
    public int Channels { get; }
    public int Frames { get; }
    public bool Looping { get; }
    public double[] Data { get; }

    public double Seconds => Frames / (double)Rate;

    /// <summary>Adds <paramref name="value"/> to frame <paramref name="frame"/> of <paramref name="channel"/> (-1: every channel).</summary>
    public void Add(long frame, double value, int channel = -1)
    {
        if (Looping)
        {
            if (frame >= Frames || frame < 0) frame = ((frame % Frames) + Frames) % Frames;
        }
        else if (frame < 0 || frame >= Frames) return;
        if (channel < 0)
            for (var c = 0; c < Channels; c++) Data[frame * Channels + c] += value;
        else
            Data[frame * Channels + channel] += value;
    }

    public double Peak()
    {
        var peak = 0.0;
        foreach (var v in Data) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    /// <summary>Scales the signal so its loudest sample is <paramref name="peak"/>.</summary>
    public Signal Normalise(double peak)
    {
        var p = Peak();
        if (p <= 0) return this;
        var k = peak / p;
        for (var i = 0; i < Data.Length; i++) Data[i] *= k;
        return this;
    }

    /// <summary>Fades the first and last milliseconds of a one-shot to zero, so it starts and stops without a click.</summary>
    public Signal Edges(double fadeIn = 0.002, double fadeOut = 0.01)
    {
        var fin = (int)(fadeIn * Rate);
        var fout = (int)(fadeOut * Rate);
        for (var f = 0; f < Frames; f++)
        {
            var g = 1.0;
            if (f < fin) g = f / (double)fin;
            if (f >= Frames - fout) g = Math.Min(g, (Frames - 1 - f) / (double)fout);
            for (var c = 0; c < Channels; c++) Data[f * Channels + c] *= g;
        }
        return this;
    }
}
