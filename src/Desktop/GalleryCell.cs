using Quenlark.Platform;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;
using Text = Quenlark.Platform.UI.Text;

namespace Quenlark.Desktop;

/// <summary>A recycled row or page of the widget gallery: shows the list index it was given.</summary>
internal sealed class GalleryCell : Behaviour
{
    public Image? Swatch;
    public Text? Label;
    public string Caption = "Row";
    public Func<int, Color> ColorOf = _ => Color.White;

    public int Index { get; private set; } = -1;

    public void Show(int index)
    {
        Index = index;
        if (Swatch is not null) Swatch.Color = ColorOf(index);
        if (Label is not null) Label.Value = $"{Caption} {index}";
    }
}
