namespace Quenlark.Tools.SoundSynth;

/// <summary>A small seeded generator (xorshift64*): the same seed gives the same numbers on every run.</summary>
public sealed class Rng
{
    private ulong mState;

    public Rng(ulong seed) => mState = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL | 1UL;

    public ulong NextULong()
    {
        mState ^= mState >> 12;
        mState ^= mState << 25;
        mState ^= mState >> 27;
        return mState * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>-1 to 1.</summary>
    public double Bipolar() => Next() * 2.0 - 1.0;

    public double Range(double from, double to) => from + (to - from) * Next();

    public int Int(int maxExclusive) => (int)(Next() * maxExclusive);
}
