using Quenlark.Tools.ScenePainter.Themes;

namespace Quenlark.Tools.ScenePainter;

/// <summary>Every theme, in the order the main track walks through them.</summary>
public static class ThemeCatalog
{
    public static readonly IReadOnlyList<ITheme> All =
    [
        new CountryHouse(),
    ];
}
