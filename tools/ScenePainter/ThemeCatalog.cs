using Quenlark.Tools.ScenePainter.Themes;

namespace Quenlark.Tools.ScenePainter;

/// <summary>
/// Every composition, grouped by the section that plays it: the main track walks through its own twenty in
/// order, each side section through a set of its own, and the daily pool through all of them.
/// </summary>
public static class ThemeCatalog
{
    public static readonly IReadOnlyList<ITheme> Main =
    [
        new CountryHouse(), new UnderTheSea(), new Farm(), new DesertOasis(), new Space(),
        new Seaside(), new Playground(), new WinterVillage(), new HotAirBalloons(), new KitchenTable(),
        new Forest(), new Savanna(), new CityNight(), new Pond(), new Garden(),
        new ToyRoom(), new AutumnOrchard(), new Harbour(), new Bakery(), new MusicRoom(),
    ];

    public static readonly IReadOnlyList<ITheme> Fantasy = [new Castle(), new DragonLair(), new UnicornMeadow(), new WizardTower(), new FairyGarden()];

    public static readonly IReadOnlyList<ITheme> Mistery = [new MoonlitManor(), new DetectiveDesk(), new FoggyLighthouse(), new AncientTemple()];

    public static readonly IReadOnlyList<ITheme> Rare = [new TreasureIsland(), new NorthernLights(), new Volcano()];

    public static readonly IReadOnlyList<ITheme> Vip = [new RoyalBallroom(), new SunsetYacht(), new JewelVault()];

    /// <summary>The compositions of a section by its type name ("regular" for the main track).</summary>
    public static IReadOnlyList<ITheme> For(string type) => type switch
    {
        "regular" => Main,
        "fantasy" => Fantasy,
        "mistery" => Mistery,
        "rare" => Rare,
        "vip" => Vip,
        _ => All,
    };

    /// <summary>Every composition once: the main track's, then each side section's.</summary>
    public static readonly IReadOnlyList<ITheme> All = [.. Main, .. Fantasy, .. Mistery, .. Rare, .. Vip];
}
