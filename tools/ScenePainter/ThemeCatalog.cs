using Quenlark.Tools.ScenePainter.Themes;

namespace Quenlark.Tools.ScenePainter;

/// <summary>Every theme, in the order the main track walks through them.</summary>
public static class ThemeCatalog
{
    public static readonly IReadOnlyList<ITheme> All =
    [
        new CountryHouse(),
        new UnderTheSea(),
        new Farm(),
        new Space(),
        new Seaside(),
        new WinterVillage(),
        new KitchenTable(),
        new Forest(),
        new CityNight(),
        new Garden(),
    ];
}
