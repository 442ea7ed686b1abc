using System.Numerics;
using System.Text;
using Quenlark.Platform.Rendering;

namespace Quenlark.Platform.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A label: text in one font and size, aligned in its rectangle, wrapped at word boundaries when
/// <see cref="Wrap"/> is set. Lines are measured with the backend's font metrics (fixed metrics headless),
/// so layout in tests matches layout in the window up to the metrics.
/// </summary>
public sealed class Text : Graphic
{
    private string mText = string.Empty;
    private readonly List<string> mLines = new();
    private string? mLinesFor;
    private float mLinesWidth = -1;
    private float mLinesSize = -1;
    private int mLinesFont = -1;
    private bool mLinesWrap;
    private string? mFitFor;
    private float mFitWidth = -1;
    private float mFitHeight = -1;
    private float mFitMax = -1;
    private float mFitMin = -1;
    private int mFitFont = -1;
    private bool mFitWrap;
    private float mFitSize;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => mText;
        set => mText = value ?? string.Empty;
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>The backend's font number (0 is the default TTF font).</summary>
    public int FontId { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width; explicit line breaks always apply.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font's.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// Steps the drawn size down from <see cref="FontSize"/>, to no less than <see cref="MinFontSize"/>, until the
    /// wrapped text fits its rectangle; <see cref="DrawnFontSize"/> is the size found.
    /// </summary>
    public bool BestFit { get; set; }

    /// <summary>The smallest size best fit steps down to.</summary>
    public float MinFontSize { get; set; } = 10f;

    /// <summary>The size the text is laid out and drawn at: <see cref="FontSize"/>, or smaller under best fit.</summary>
    public float DrawnFontSize => Fit();

    /// <summary>Whether the laid-out text lies within its rectangle, every line and every word.</summary>
    public bool FitsRect
    {
        get
        {
            var size = Fit();
            return FitsAt(size);
        }
    }

    /// <summary>The lines as laid out for the current rectangle.</summary>
    public IReadOnlyList<string> Lines => Layout();

    /// <summary>Width and height the text needs at its size, wrapped to the current width when wrapping is on.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var lines = Layout();
            var w = 0f;
            var size = Fit();
            foreach (var l in lines) w = MathF.Max(w, TextMetrics.Measure(l, size, FontId).X);
            return new Vector2(w, lines.Count * LineHeightAt(size));
        }
    }

    private float LineHeightAt(float size) => TextMetrics.Measure("Ag", size, FontId).Y * LineSpacing;

    private IReadOnlyList<string> Layout() => LayoutAt(Fit());

    /// <summary>The size under best fit: the largest step from the set size down that fits, else the minimum.</summary>
    private float Fit()
    {
        if (!BestFit) return FontSize;
        var rect = RectTransform.Rect;
        if (mFitFor == mText && mFitWidth == rect.Width && mFitHeight == rect.Height && mFitMax == FontSize && mFitMin == MinFontSize
            && mFitFont == FontId && mFitWrap == Wrap)
            return mFitSize;
        var min = MathF.Min(MinFontSize, FontSize);
        var size = FontSize;
        // Steps of about 4 %, so a long translation shrinks only as much as it needs.
        while (size > min && !FitsAt(size)) size = MathF.Max(min, MathF.Floor(size * 0.96f));
        mFitFor = mText;
        mFitWidth = rect.Width;
        mFitHeight = rect.Height;
        mFitMax = FontSize;
        mFitMin = MinFontSize;
        mFitFont = FontId;
        mFitWrap = Wrap;
        mFitSize = size;
        return size;
    }

    private bool FitsAt(float size)
    {
        var rect = RectTransform.Rect;
        var lines = LayoutAt(size);
        // A hair of slack for rounding in the measurer.
        if (lines.Count * LineHeightAt(size) > rect.Height + 0.5f) return false;
        foreach (var l in lines)
            if (TextMetrics.Measure(l, size, FontId).X > rect.Width + 0.5f) return false;
        return true;
    }

    private IReadOnlyList<string> LayoutAt(float size)
    {
        var width = RectTransform.Rect.Width;
        if (mLinesFor == mText && mLinesWidth == width && mLinesSize == size && mLinesFont == FontId && mLinesWrap == Wrap)
            return mLines;
        mLines.Clear();
        foreach (var paragraph in mText.Split('\n'))
        {
            if (!Wrap) { mLines.Add(paragraph); continue; }
            WrapParagraph(paragraph, width, size);
        }
        mLinesFor = mText;
        mLinesWidth = width;
        mLinesSize = size;
        mLinesFont = FontId;
        mLinesWrap = Wrap;
        return mLines;
    }

    private void WrapParagraph(string paragraph, float width, float size)
    {
        var words = paragraph.Split(' ');
        var line = new StringBuilder();
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && TextMetrics.Measure(candidate, size, FontId).X > width)
            {
                mLines.Add(line.ToString());
                line.Clear().Append(word);
            }
            else
            {
                line.Clear().Append(candidate);
            }
        }
        mLines.Add(line.ToString());
    }

    internal override void Draw(in UIDrawContext ctx, float groupAlpha)
    {
        if (mText.Length == 0) return;
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        var rt = RectTransform;
        var r = rt.Rect;
        var fontSize = Fit();
        var lines = LayoutAt(fontSize);
        var lineHeight = LineHeightAt(fontSize);
        var total = lines.Count * lineHeight;
        var col = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => r.YMax,
            1 => r.Center.Y + total / 2,
            _ => r.YMin + total,
        };
        // Screen pixels per canvas unit at this element, from its drawn height (scale and canvas factor).
        var s0 = ctx.ToScreen(rt, new Vector2(0, 0));
        var s1 = ctx.ToScreen(rt, new Vector2(0, 1));
        var scale = Vector2.Distance(s0, s1);
        for (var i = 0; i < lines.Count; i++)
        {
            var w = TextMetrics.Measure(lines[i], fontSize, FontId).X;
            var x = col switch
            {
                0 => r.XMin,
                1 => r.Center.X - w / 2,
                _ => r.XMax - w,
            };
            var p = ctx.ToScreen(rt, new Vector2(x, top - i * lineHeight));
            ctx.List.Text(lines[i], p, fontSize * scale, color, FontId);
        }
    }
}
