using Quenlark.Platform.UI;

namespace Quenlark.Screens;

/// <summary>The game's own scroll view class: the toolkit's scroll view, whose drag handlers subclasses call.</summary>
public class UIScrollRect : ScrollRect
{
}
