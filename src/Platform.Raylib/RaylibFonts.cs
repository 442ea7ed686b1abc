using System.Numerics;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Raylib_cs;

namespace Quenlark.Platform.Raylib;

/// <summary>
/// The UI font: a system TrueType font rasterised with Latin and Cyrillic glyphs at a few sizes
/// (the nearest size at or above the one asked is scaled down, which keeps glyphs sharp), or raylib's
/// built-in font when no system font is found. Font number 1 is its bold face when the system has one, else
/// the regular face. Also measures text for layout.
/// </summary>
internal sealed class RaylibFonts : ITextMeasurer, IDisposable
{
    private static readonly int[] sSizes = [16, 24, 32, 48, 64, 96, 128];
    private static readonly int[] sCodepoints = BuildCodepoints();

    private readonly string? mPath;
    private readonly string? mBoldPath;
    private readonly Dictionary<(int Bucket, bool Bold), Font> mLoaded = new();
    private Font? mBuiltIn;

    public RaylibFonts(string? path, string? boldPath = null)
    {
        mPath = path;
        mBoldPath = path is null ? null : boldPath;
        if (path is null)
            Log.Warning("[RaylibFonts::RaylibFonts] No system font found through fontconfig; text uses the built-in font (Latin only).");
    }

    public string? FontPath => mPath;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);     // Basic Latin
        for (var c = 0xA0; c <= 0x17F; c++) list.Add(c);    // Latin-1 and Latin Extended-A
        for (var c = 0x400; c <= 0x4FF; c++)                 // Cyrillic, without the combining marks
            if (c is < 0x483 or > 0x489) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20BD, 0x2116]);
        return list.ToArray();
    }

    private (Font Font, float Spacing) Pick(float size, int fontId)
    {
        var bold = fontId == 1 && mBoldPath is not null;
        var path = bold ? mBoldPath : mPath;
        if (mPath is null) return (mBuiltIn ??= Raylib_cs.Raylib.GetFontDefault(), MathF.Max(1f, size / 10f));
        var bucket = sSizes[^1];
        foreach (var s in sSizes)
        {
            if (s >= size) { bucket = s; break; }
        }
        if (!mLoaded.TryGetValue((bucket, bold), out var font))
        {
            font = Raylib_cs.Raylib.LoadFontEx(path, bucket, sCodepoints, sCodepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0)
            {
                Log.Error($"[RaylibFonts::Pick] Font '{path}' could not be loaded; text uses the built-in font.");
                font = Raylib_cs.Raylib.GetFontDefault();
            }
            else
            {
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }
            mLoaded[(bucket, bold)] = font;
        }
        return (font, 0f);
    }

    public Vector2 Measure(string text, float size, int fontId = 0)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return new Vector2(0, MathF.Max(0, size));
        var (font, spacing) = Pick(size, fontId);
        return Raylib_cs.Raylib.MeasureTextEx(font, text, size, spacing);
    }

    /// <summary>Draws a line with its top-left at <paramref name="topLeft"/> in raylib's y-down window pixels.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color, int fontId = 0)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        var (font, spacing) = Pick(size, fontId);
        Raylib_cs.Raylib.DrawTextEx(font, text, topLeft, size, spacing, color);
    }

    public void Dispose()
    {
        var builtInId = Raylib_cs.Raylib.GetFontDefault().Texture.Id;
        foreach (var f in mLoaded.Values)
            if (f.Texture.Id != builtInId) Raylib_cs.Raylib.UnloadFont(f);
        mLoaded.Clear();
    }
}
