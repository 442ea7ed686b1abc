/*
 * Stateless helpers; Lerp limits its weight and InverseLerp its result through Clamp01, while
 * LerpUnclamped extrapolates.
 */
namespace Quenlark.Platform;

/// <summary>Float helpers used across the game.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// A range narrower than Epsilon gives 0 instead of dividing by almost zero; reversed ranges
    /// work: (10, 0, 2) gives 0.8.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) =>
        MathF.Abs(b - a) < Epsilon ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>
    /// Lands exactly on target once within maxDelta, so repeated steps never overshoot or
    /// oscillate.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// The tolerance is 8e-6 up to magnitude 8, then grows with the larger value: about 1e-4 at
    /// 100.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>
    /// Halves go away from zero, 2.5 to 3 and -2.5 to -3; the default rounding would give 2 and -2.
    /// </summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.AwayFromZero);
    public static int FloorToInt(float v) => (int)MathF.Floor(v);
    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);

    /// <summary>Wraps an angle in degrees into -180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        // The remainder keeps its sign and stays within ±360, so one correction suffices: 350 to
        // 10 gives -340, then 20.
        var d = (target - current) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
