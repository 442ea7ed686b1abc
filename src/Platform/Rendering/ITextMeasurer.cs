using System.Numerics;

namespace Quenlark.Platform.Rendering;

/// <summary>Measures a line of text as the backend will draw it, so layout can align and wrap it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> drawn in font <paramref name="fontId"/> at <paramref name="size"/> pixels.</summary>
    Vector2 Measure(string text, float size, int fontId = 0);
}

/// <summary>
/// The text measurer in use: the window backend installs its own; without one (headless runs) a fixed
/// estimate of 0.55 × size per character and a line height of size is used, which keeps layout deterministic.
/// </summary>
public static class TextMetrics
{
    private sealed class Estimate : ITextMeasurer
    {
        public Vector2 Measure(string text, float size, int fontId = 0) => new(text.Length * size * 0.55f, size);
    }

    public static readonly ITextMeasurer Estimated = new Estimate();

    public static ITextMeasurer Measurer { get; set; } = Estimated;

    public static Vector2 Measure(string text, float size, int fontId = 0) => Measurer.Measure(text, size, fontId);

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    public static void ResetForTests() => Measurer = Estimated;
}
