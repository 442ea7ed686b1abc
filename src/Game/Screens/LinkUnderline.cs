using System.Numerics;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>
/// Keeps a text link's underline as wide as its label is drawn, whatever the language and however far best fit
/// has shrunk the label, so the line never stops short of the words or runs past them.
/// </summary>
public sealed class LinkUnderline : Behaviour
{
    public Text? label;

    public RectTransform? line;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (label is null || line is null) return;
        var width = label.Value.Length == 0 ? 0f : MathF.Ceiling(label.PreferredSize.X) + 4f;
        if (MathF.Abs(line.SizeDelta.X - width) > 0.5f) line.SizeDelta = new Vector2(width, line.SizeDelta.Y);
    }
}
