namespace Quenlark.Tools.SoundSynth;

/// <summary>
/// A small room: parallel feedback combs into series all-passes, one set per channel with slightly different
/// lengths for width. Applied to a loop, it runs over the loop several times and keeps the last pass, so the
/// tail that rings over the loop point is already there at the start and the loop has no seam.
/// </summary>
public static class Reverb
{
    private static readonly int[] sCombs = [1557, 1617, 1491, 1422, 1277, 1356];
    private static readonly int[] sAllPasses = [225, 556, 441];

    public static Signal Apply(Signal dry, double wet, double feedback = 0.8, int passes = 3)
    {
        var outSig = new Signal(dry.Seconds, dry.Channels, dry.Looping, dry.Rate);
        var frames = dry.Frames;
        var total = dry.Looping ? frames * passes : frames;
        for (var c = 0; c < dry.Channels; c++)
        {
            var spread = c * 23;
            var combs = sCombs.Select(l => new double[l + spread]).ToArray();
            var combPos = new int[combs.Length];
            var damp = new double[combs.Length];
            var aps = sAllPasses.Select(l => new double[l + spread / 2]).ToArray();
            var apPos = new int[aps.Length];
            for (var i = 0; i < total; i++)
            {
                var f = i % frames;
                var x = dry.Data[f * dry.Channels + c];
                var acc = 0.0;
                for (var k = 0; k < combs.Length; k++)
                {
                    var buf = combs[k];
                    var y = buf[combPos[k]];
                    damp[k] = y * 0.7 + damp[k] * 0.3;
                    buf[combPos[k]] = x + damp[k] * feedback;
                    if (++combPos[k] == buf.Length) combPos[k] = 0;
                    acc += y;
                }
                acc /= combs.Length;
                for (var k = 0; k < aps.Length; k++)
                {
                    var buf = aps[k];
                    var b = buf[apPos[k]];
                    var y = -acc + b;
                    buf[apPos[k]] = acc + b * 0.5;
                    if (++apPos[k] == buf.Length) apPos[k] = 0;
                    acc = y;
                }
                if (dry.Looping && i < total - frames) continue;
                outSig.Data[f * dry.Channels + c] = x * (1.0 - wet) + acc * wet;
            }
        }
        return outSig;
    }
}
