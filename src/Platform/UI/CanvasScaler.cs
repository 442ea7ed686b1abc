using System.Numerics;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.UI;

/// <summary>How a <see cref="CanvasScaler"/> chooses the canvas scale factor.</summary>
public enum ScaleMode
{
    /// <summary>One canvas unit is one screen pixel times <see cref="CanvasScaler.ConstantScaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's units, matched on width, height or between.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// The window's shorter side is <see cref="CanvasScaler.ShorterSideUnits"/> units, in portrait and landscape
    /// alike, so a panel keeps its size on screen when the window turns.
    /// </summary>
    ShorterSide,
}

/// <summary>
/// Scales the canvas on the same object so that layouts authored for the portrait reference size
/// (1080 × 1920) fit any window. <see cref="MatchWidthOrHeight"/> 0 matches the width, 1 the height;
/// values between blend the two logarithmically, so halving the width and doubling the height cancel out.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public float MatchWidthOrHeight { get; set; }

    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Canvas units across the window's shorter side in <see cref="ScaleMode.ShorterSide"/>.</summary>
    public float ShorterSideUnits { get; set; } = 1080f;

    /// <summary>The scale factor for a screen of the given size in pixels.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ConstantScaleFactor;
        if (UiScaleMode == ScaleMode.ShorterSide)
        {
            var shorter = MathF.Min(screenWidth, screenHeight);
            return shorter > 0 && ShorterSideUnits > 0 ? shorter / ShorterSideUnits : 1f;
        }
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        var logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var m = Mathf.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}
