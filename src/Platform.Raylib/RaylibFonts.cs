using System.Numerics;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Raylib_cs;

namespace Quenlark.Platform.Raylib;

/// <summary>
/// The UI font: a system TrueType font rasterised at a few sizes (the nearest size at or above the one asked is
/// scaled down, which keeps glyphs sharp), or raylib's built-in font when no system font is found. Also measures
/// text for layout. An atlas is made the first time its size is used and holds the glyphs of
/// <see cref="GlyphSet"/>: Latin always, the running language's script from the start, any other script from the
/// first text that needs it (the atlases made before are then made again with it). Font number 1 is the bold
/// face when the system has one, else the regular face.
/// </summary>
internal sealed class RaylibFonts : ITextMeasurer, IDisposable
{
    private static readonly int[] sSizes = [16, 24, 32, 48, 64, 96, 128];

    private readonly string? mPath;
    private readonly string? mBoldPath;
    private readonly GlyphSet mGlyphs = new();
    private readonly Dictionary<(int Bucket, bool Bold), (Font Font, int Version)> mLoaded = new();
    private readonly System.Diagnostics.Stopwatch mBuildTime = new();
    private int mBuilt;

    /// <summary>Atlases made so far (remade ones count again) and the time rasterising them took.</summary>
    public (int Count, TimeSpan Time) AtlasBuilds => (mBuilt, mBuildTime.Elapsed);
    private Font? mBuiltIn;

    public RaylibFonts(string? path, string? languageSample = null, string? boldPath = null)
    {
        mPath = path;
        mBoldPath = path is null ? null : boldPath;
        // The language's own script goes in the first atlases, so its first texts need no second build.
        mGlyphs.Require(languageSample);
        if (path is null)
            Log.Warning("[RaylibFonts::RaylibFonts] No system font found through fontconfig; text uses the built-in font (Latin only).");
    }

    public string? FontPath => mPath;

    /// <summary>The glyphs the atlases hold (or will hold when next made).</summary>
    internal GlyphSet Glyphs => mGlyphs;

    private (Font Font, float Spacing) Pick(string text, float size, int fontId)
    {
        if (mPath is null) return (mBuiltIn ??= Raylib_cs.Raylib.GetFontDefault(), MathF.Max(1f, size / 10f));
        mGlyphs.Require(text);
        var bucket = sSizes[^1];
        foreach (var s in sSizes)
        {
            if (s >= size) { bucket = s; break; }
        }
        var bold = fontId == 1 && mBoldPath is not null;
        var path = bold ? mBoldPath : mPath;
        if (mLoaded.TryGetValue((bucket, bold), out var known) && known.Version == mGlyphs.Version) return (known.Font, 0f);
        if (known.Font.Texture.Id != 0) Unload(known.Font);
        var codepoints = mGlyphs.Codepoints;
        mBuildTime.Start();
        var font = Raylib_cs.Raylib.LoadFontEx(path, bucket, codepoints, codepoints.Length);
        mBuildTime.Stop();
        mBuilt++;
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Error($"[RaylibFonts::Pick] Font '{path}' could not be loaded; text uses the built-in font.");
            font = Raylib_cs.Raylib.GetFontDefault();
        }
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        mLoaded[(bucket, bold)] = (font, mGlyphs.Version);
        return (font, 0f);
    }

    public Vector2 Measure(string text, float size, int fontId = 0)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return new Vector2(0, MathF.Max(0, size));
        var (font, spacing) = Pick(text, size, fontId);
        return Raylib_cs.Raylib.MeasureTextEx(font, Spaced(text), size, spacing);
    }

    /// <summary>Draws a line with its top-left at <paramref name="topLeft"/> in raylib's y-down window pixels.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color, int fontId = 0)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        var (font, spacing) = Pick(text, size, fontId);
        Raylib_cs.Raylib.DrawTextEx(font, Spaced(text), topLeft, size, spacing, color);
    }

    /// <summary>
    /// The text with its no-break spaces (French puts them inside « » and before ? ! : ;) as plain spaces: the
    /// atlas gives that glyph no advance, and the layout has already kept the words together.
    /// </summary>
    private static string Spaced(string text) => text.Contains('\u00A0') ? text.Replace('\u00A0', ' ') : text;

    /// <summary>Frees an atlas; quads of it still waiting in the batch are drawn first.</summary>
    private static void Unload(Font font)
    {
        if (font.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id) return;
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.UnloadFont(font);
    }

    public void Dispose()
    {
        foreach (var (f, _) in mLoaded.Values) Unload(f);
        mLoaded.Clear();
    }
}
