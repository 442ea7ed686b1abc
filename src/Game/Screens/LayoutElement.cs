using Quenlark.Platform.Scene;

namespace Quenlark.Screens;

/// <summary>Marks a child that layout helpers such as <see cref="SizeFitter"/> leave out.</summary>
public class LayoutElement : Behaviour
{
    public bool ignoreLayout;
}
