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
    private string _text = string.Empty;
    private readonly List<string> _lines = new();
    private string? _linesFor;
    private float _linesWidth = -1;
    private float _linesSize = -1;
    private int _linesFont = -1;
    private bool _linesWrap;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _text;
        set => _text = value ?? string.Empty;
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

    /// <summary>The lines as laid out for the current rectangle.</summary>
    public IReadOnlyList<string> Lines => Layout();

    /// <summary>Width and height the text needs at its size, wrapped to the current width when wrapping is on.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var lines = Layout();
            var w = 0f;
            foreach (var l in lines) w = MathF.Max(w, TextMetrics.Measure(l, FontSize, FontId).X);
            return new Vector2(w, lines.Count * LineHeight);
        }
    }

    private float LineHeight => TextMetrics.Measure("Ag", FontSize, FontId).Y * LineSpacing;

    private IReadOnlyList<string> Layout()
    {
        var width = RectTransform.Rect.Width;
        if (_linesFor == _text && _linesWidth == width && _linesSize == FontSize && _linesFont == FontId && _linesWrap == Wrap)
            return _lines;
        _lines.Clear();
        foreach (var paragraph in _text.Split('\n'))
        {
            if (!Wrap) { _lines.Add(paragraph); continue; }
            WrapParagraph(paragraph, width);
        }
        _linesFor = _text;
        _linesWidth = width;
        _linesSize = FontSize;
        _linesFont = FontId;
        _linesWrap = Wrap;
        return _lines;
    }

    private void WrapParagraph(string paragraph, float width)
    {
        var words = paragraph.Split(' ');
        var line = new StringBuilder();
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && TextMetrics.Measure(candidate, FontSize, FontId).X > width)
            {
                _lines.Add(line.ToString());
                line.Clear().Append(word);
            }
            else
            {
                line.Clear().Append(candidate);
            }
        }
        _lines.Add(line.ToString());
    }

    internal override void Draw(in UIDrawContext ctx, float groupAlpha)
    {
        if (_text.Length == 0) return;
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        var rt = RectTransform;
        var r = rt.Rect;
        var lines = Layout();
        var lineHeight = LineHeight;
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
            var w = TextMetrics.Measure(lines[i], FontSize, FontId).X;
            var x = col switch
            {
                0 => r.XMin,
                1 => r.Center.X - w / 2,
                _ => r.XMax - w,
            };
            var p = ctx.ToScreen(rt, new Vector2(x, top - i * lineHeight));
            ctx.List.Text(lines[i], p, FontSize * scale, color, FontId);
        }
    }
}
