namespace Quenlark.Tools.SoundSynth;

/// <summary>
/// How each clip of the game is made. Every recipe draws its randomness from the generator it is given, so a
/// seed fixes every byte. Effects are mono one-shots; the music and the ambient noise are stereo loops.
/// </summary>
public static class Recipes
{
    private static readonly double[] sSoftPluck = [1.0, 0.35, 0.12, 0.05];
    private static readonly double[] sClick = [1.0, 0.2];

    /// <summary>A piece lifted from the strip: a soft pluck whose pitch rises.</summary>
    public static Signal TakeItem(Rng rng)
    {
        var s = new Signal(0.32);
        Dsp.Pluck(s, 0, Dsp.Note(72), Dsp.Note(79), 0.035, 9.0, 0.8, sSoftPluck, 0.32);
        Dsp.Pluck(s, 0.012, Dsp.Note(84), Dsp.Note(91), 0.03, 16.0, 0.18, sSoftPluck, 0.2);
        Dsp.NoiseSweep(s, rng, 0, 0.05, t => 3000 + t * 40000, t => Dsp.AttackDecay(t, 0.004, 0.012), amp: 0.05);
        // Heard at every lift: kept below the chimes.
        return s.Normalise(0.55).Edges();
    }

    /// <summary>A released piece flying back into the strip: a soft pluck whose pitch falls, with a light swish.</summary>
    public static Signal TakeItemBack(Rng rng)
    {
        var s = new Signal(0.42);
        Dsp.Pluck(s, 0.02, Dsp.Note(81), Dsp.Note(69), 0.07, 7.5, 0.75, sSoftPluck, 0.4);
        Dsp.NoiseSweep(s, rng, 0, 0.3, t => 4200 - t * 10000, t => Dsp.AttackDecay(t, 0.06, 0.06), q: 0.5, amp: 0.09);
        return s.Normalise(0.55).Edges();
    }

    /// <summary>A piece placed: a bright two-note chime, the second a fifth above the first.</summary>
    public static Signal GoodMove(Rng rng)
    {
        var s = new Signal(0.95);
        const int root = 79; // G5: bright but not shrill
        Dsp.Bell(s, 0.0, Dsp.Note(root), 0.55, 5.5, 0.9, brightness: 0.9);
        Dsp.Bell(s, 0.085, Dsp.Note(root + 7), 0.6, 4.5, 0.85, brightness: 0.8);
        Dsp.Pluck(s, 0.0, Dsp.Note(root - 12), Dsp.Note(root - 12), 1, 10, 0.15, sSoftPluck, 0.3);
        return s.Normalise(0.8).Edges();
    }

    /// <summary>A layer finished: a rising major arpeggio over a soft swell, with a shimmer of high bells.</summary>
    public static Signal VeryGoodMove(Rng rng)
    {
        var s = new Signal(1.6);
        int[] notes = [72, 76, 79, 84, 88];
        for (var i = 0; i < notes.Length; i++)
            Dsp.Bell(s, i * 0.075, Dsp.Note(notes[i]), 0.45 + i * 0.04, 3.2, 1.5 - i * 0.075, brightness: 0.7);
        // The shimmer: quick, quiet high partials that flicker on after the arpeggio.
        for (var i = 0; i < 14; i++)
        {
            var t = 0.3 + rng.Range(0, 0.8);
            var note = new[] { 96, 100, 103, 108 }[rng.Int(4)];
            Dsp.Bell(s, t, Dsp.Note(note), 0.06 + rng.Range(0, 0.05), 9.0, 0.5, brightness: 0.3);
        }
        // A soft chord swell under it.
        foreach (var n in new[] { 60, 64, 67 })
        {
            var f = Dsp.Note(n);
            for (var i = 0; i < s.Frames; i++)
            {
                var t = i / (double)s.Rate;
                var env = Dsp.AttackDecay(t, 0.35, 0.45);
                s.Add(i, 0.07 * env * (Math.Sin(Dsp.TwoPi * f * t) + 0.3 * Math.Sin(Dsp.TwoPi * 2 * f * t)));
            }
        }
        return s.Normalise(0.85).Edges(0.002, 0.08);
    }

    /// <summary>The strip slides in: a noise sweep that rises and falls away.</summary>
    public static Signal StripShow(Rng rng)
    {
        var s = new Signal(0.6);
        Dsp.NoiseSweep(s, rng, 0, 0.58, t => 500 + 5200 * Dsp.Smooth(t / 0.3) - 2500 * Dsp.Smooth((t - 0.3) / 0.28),
            t => Dsp.AttackDecay(t, 0.22, 0.1), q: 0.3);
        Dsp.NoiseSweep(s, rng, 0.04, 0.5, t => 300 + 1200 * Dsp.Smooth(t / 0.3), t => Dsp.AttackDecay(t, 0.2, 0.12), q: 0.6, amp: 0.5);
        return s.Normalise(0.6).Edges(0.005, 0.05);
    }

    /// <summary>Outlines appear: a pencil scribbling, short grainy strokes back and forth.</summary>
    public static Signal Pencil(Rng rng)
    {
        var s = new Signal(1.1);
        var t0 = 0.0;
        while (t0 < 0.95)
        {
            var len = rng.Range(0.06, 0.13);
            var pitch = rng.Range(2600, 4200);
            var start = t0;
            // Each stroke: noise in a narrow high band with a paper-grain crackle on it.
            Dsp.NoiseSweep(s, rng, start, len, t => pitch + 900 * Math.Sin(t / len * Math.PI), t =>
            {
                var env = Math.Sin(Math.PI * Math.Clamp(t / len, 0, 1));
                return env * env;
            }, q: 0.25, amp: 0.8);
            t0 += len + rng.Range(0.005, 0.04);
        }
        // The grain: sparse clicks.
        for (var i = 0; i < 90; i++)
        {
            var at = (long)(rng.Range(0, 1.0) * s.Rate);
            var a = rng.Range(0.05, 0.2);
            for (var k = 0; k < 24; k++) s.Add(at + k, a * rng.Bipolar() * Math.Exp(-k / 5.0));
        }
        return s.Normalise(0.5).Edges(0.003, 0.05);
    }

    /// <summary>The cover dissolves: a long whoosh that swells and falls away.</summary>
    public static Signal Whoosh(Rng rng)
    {
        var s = new Signal(1.8);
        Dsp.NoiseSweep(s, rng, 0, 1.78, t => 250 + 2300 * Dsp.Smooth(t / 0.75) - 1700 * Dsp.Smooth((t - 0.75) / 1.0),
            t => Dsp.AttackDecay(t, 0.7, 0.35), q: 0.45);
        Dsp.NoiseSweep(s, rng, 0, 1.78, t => 120 + 300 * Dsp.Smooth(t / 0.8), t => Dsp.AttackDecay(t, 0.8, 0.4), q: 0.8, amp: 0.6);
        return s.Normalise(0.6).Edges(0.01, 0.1);
    }

    /// <summary>A picture won: a short major fanfare of soft brass, a held chord with a timpani stroke and sparkles.</summary>
    public static Signal Win(Rng rng)
    {
        var s = new Signal(3.1);
        (double At, int Note, double Len)[] lead = [(0.0, 67, 0.16), (0.15, 72, 0.16), (0.3, 76, 0.16), (0.45, 79, 0.36)];
        foreach (var (at, note, len) in lead) Brass(s, at, Dsp.Note(note), len, 0.32);
        foreach (var note in new[] { 60, 64, 67, 72, 76 }) Brass(s, 0.85, Dsp.Note(note), 1.75, 0.2);
        // Timpani under the chord.
        for (var i = 0; i < (int)(1.6 * s.Rate); i++)
        {
            var t = i / (double)s.Rate;
            s.Add((long)(0.85 * s.Rate) + i, 0.5 * Math.Exp(-t * 3.5) * Math.Sin(Dsp.TwoPi * (65.4 + 8 * Math.Exp(-t * 20)) * t));
        }
        for (var i = 0; i < 12; i++)
            Dsp.Bell(s, 0.9 + rng.Range(0, 1.4), Dsp.Note(new[] { 84, 88, 91, 96 }[rng.Int(4)]), 0.07, 5.0, 0.7, brightness: 0.5);
        return s.Normalise(0.85).Edges(0.002, 0.25);
    }

    /// <summary>A button pressed: a very short soft tick.</summary>
    public static Signal Click(Rng rng)
    {
        var s = new Signal(0.05);
        Dsp.Pluck(s, 0, 2400, 1800, 0.004, 140, 0.7, sClick, 0.05);
        Dsp.NoiseSweep(s, rng, 0, 0.01, _ => 5000, t => Math.Exp(-t / 0.0015), q: 0.5, amp: 0.4);
        return s.Normalise(0.7).Edges(0.0005, 0.01);
    }

    /// <summary>
    /// The background music: a calm eight-bar chord loop at 75 beats a minute (25.6 s) of soft pads, a round
    /// bass and a quiet bell arpeggio, in a small room. Built as a loop, so it plays on without a seam.
    /// </summary>
    public static Signal Music(Rng rng)
    {
        const double beat = 0.8;
        var s = new Signal(beat * 4 * 8, channels: 2, looping: true);
        int[][] chords =
        [
            [48, 64, 67, 71], [45, 64, 67, 72], [41, 65, 69, 72], [43, 62, 67, 71],
            [40, 64, 67, 71], [45, 64, 69, 72], [38, 65, 69, 72], [43, 62, 65, 71],
        ];
        var pad = PadTable();
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var at = bar * beat * 4;
            var chord = chords[bar];
            // Bass: one round note a bar, a softer one on beat three.
            Bass(s, at, Dsp.Note(chord[0]), 2.6, 0.32);
            Bass(s, at + beat * 2, Dsp.Note(chord[0] + 12), 1.4, 0.12);
            // Pad: the chord tones, slow in and out, overlapping into the next bar; detuned apart left and right.
            for (var k = 1; k < chord.Length; k++)
            {
                var f = Dsp.Note(chord[k]);
                Pad(s, pad, at, f * 0.9985, beat * 4 + 1.4, 0.075, 0);
                Pad(s, pad, at, f * 1.0015, beat * 4 + 1.4, 0.075, 1);
            }
            // Arpeggio: chord tones an octave up on most eighth notes, a little uneven, alternately placed.
            var tones = chord.Skip(1).Select(n => n + 12).ToArray();
            for (var e = 0; e < 8; e++)
            {
                if (rng.Next() < 0.3) continue;
                var note = tones[(e + bar) % tones.Length] + (rng.Next() < 0.15 ? 12 : 0);
                var ch = (e & 1) == 0 ? 0 : 1;
                Dsp.Bell(s, at + e * beat / 2 + rng.Range(0, 0.012), Dsp.Note(note), 0.05 + rng.Range(0, 0.025), 2.2, 2.2, ch, brightness: 0.35);
                Dsp.Bell(s, at + e * beat / 2 + 0.01, Dsp.Note(note), 0.02, 2.2, 2.2, 1 - ch, brightness: 0.35);
            }
        }
        return Reverb.Apply(s, wet: 0.3).Normalise(0.7);
    }

    /// <summary>A soft ambient bed: airy noise, slowly breathing, independent on each side; a 12.8 s loop.</summary>
    public static Signal AmbientNoise(Rng rng)
    {
        var s = new Signal(12.8, channels: 2, looping: true);
        for (var c = 0; c < 2; c++)
        {
            // Periodic white noise through two low-passes, run over the loop twice so the filters are settled
            // at the loop point.
            var white = new double[s.Frames];
            for (var i = 0; i < white.Length; i++) white[i] = rng.Bipolar();
            double a = 0, b = 0;
            for (var i = 0; i < s.Frames * 2; i++)
            {
                var f = i % s.Frames;
                a += 0.05 * (white[f] - a);
                b += 0.05 * (a - b);
                if (i < s.Frames) continue;
                var t = f / (double)s.Rate;
                var breathe = 0.75 + 0.25 * Math.Sin(Dsp.TwoPi * t / s.Seconds * 2 + c * 1.3);
                s.Add(f, b * breathe, c);
            }
        }
        return s.Normalise(0.4);
    }

    private static void Brass(Signal s, double start, double freq, double length, double amp)
    {
        var n = (int)((length + 0.3) * s.Rate);
        var first = (long)Math.Round(start * s.Rate);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)s.Rate;
            var env = t < 0.04 ? Dsp.Smooth(t / 0.04) : t < length ? 0.85 + 0.15 * Math.Exp(-(t - 0.04) * 6) : 0.85 * Math.Exp(-(t - length) / 0.09);
            // Brighter while it speaks, mellower as it holds; a slight vibrato once it settles.
            var bright = 0.45 + 0.55 * Math.Exp(-t * 4);
            var vib = 1 + 0.004 * Math.Sin(Dsp.TwoPi * 5.2 * t) * Dsp.Smooth((t - 0.2) / 0.3);
            phase += Dsp.TwoPi * freq * vib / s.Rate;
            var v = 0.0;
            var weight = 1.0;
            for (var k = 1; k <= 7; k++)
            {
                v += weight / k * Math.Sin(k * phase);
                weight *= bright;
            }
            s.Add(first + i, v * env * amp);
        }
    }

    private static void Bass(Signal s, double start, double freq, double length, double amp)
    {
        var n = (int)(length * s.Rate);
        var first = (long)Math.Round(start * s.Rate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)s.Rate;
            var env = Dsp.AttackDecay(t, 0.02, 0.9) * Dsp.Smooth((length - t) / 0.3);
            var w = Dsp.TwoPi * freq * t;
            s.Add(first + i, amp * env * (Math.Sin(w) + 0.25 * Math.Sin(2 * w)));
        }
    }

    /// <summary>One cycle of the pad's wave: a few odd and even harmonics falling away gently.</summary>
    private static double[] PadTable()
    {
        var table = new double[4096];
        for (var i = 0; i < table.Length; i++)
        {
            var p = Dsp.TwoPi * i / table.Length;
            table[i] = Math.Sin(p) + 0.32 * Math.Sin(2 * p) + 0.18 * Math.Sin(3 * p) + 0.08 * Math.Sin(4 * p) + 0.04 * Math.Sin(5 * p);
        }
        return table;
    }

    private static void Pad(Signal s, double[] table, double start, double freq, double length, double amp, int channel)
    {
        var n = (int)(length * s.Rate);
        var first = (long)Math.Round(start * s.Rate);
        var step = freq * table.Length / s.Rate;
        var pos = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)s.Rate;
            var env = Dsp.Smooth(t / 1.1) * Dsp.Smooth((length - t) / 1.4);
            var k = (int)pos;
            var frac = pos - k;
            var v = table[k] + (table[(k + 1) & (table.Length - 1)] - table[k]) * frac;
            s.Add(first + i, amp * env * v, channel);
            pos += step;
            if (pos >= table.Length) pos -= table.Length;
        }
    }
}
