/*
 * Checks the shipped content tables by running the game's own loaders on the repository's assets.
 * The constructor points the resource loader at the asset folder before each test, and the tests
 * then load the configuration, the level types, the texts per device language and the reminder
 * set. The last test gathers the text keys the game uses and looks them up in each language's
 * table. Errors logged by the loaders are read from the base class, so a table that loads with a
 * complaint fails too.
 */
using System.Text.RegularExpressions;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Notifications;
using Quenlark.Platform.Content;
using Quenlark.Platform.Json;

namespace Quenlark.Game.Tests.Content;

/// <summary>The tables the game ships, read through the game's own loaders.</summary>
public class PackagedTablesTests : CoreTestEnv
{
    private static readonly string sRepoRoot = FindRepoRoot();
    private static readonly string[] sLanguages = ["en", "ru", "de", "fr", "es"];

    /// <summary>
    /// xUnit builds a new instance for each test, so the shared root is set again before every test
    /// body runs.
    /// </summary>
    public PackagedTablesTests() => Resources.Root = Path.Combine(sRepoRoot, "assets", "resources");

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds the solution file. Parent is null
    /// above the drive root, which ends the loop and leads to the exception.
    /// </summary>
    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tarnwick.sln"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Parameter_set_and_level_types_load_without_errors()
    {
        var cfg = GameConfig.loadCnfg();
        Assert.NotNull(cfg);
        Assert.True(cfg.MaxLoopLevel >= 1);
        Assert.True(cfg.ItemsMatchMinDist > 0);
        Assert.True(cfg.DLC_ScenesBeginLoadAtLevel > 1);
        Assert.NotEqual(new DateTime(2022, 1, 1), GlobalGameData.DailyChallenges_StartDate);

        foreach (var type in new[] { LevelTypes.Rare, LevelTypes.Vip, LevelTypes.Fantasy, LevelTypes.Mistery })
        {
            var row = LevelsTypesSet.GetLevelSets(type);
            Assert.NotNull(row);
            Assert.True(row.maxlevels >= 1, $"{type} needs a length");
            Assert.True(row.text_color_rgba_selected_lighttheme.Length >= 4);
        }
        // Four of the five rows are the types looked up in the loop above.
        Assert.Equal(5, LevelsTypesSet.GetLevelsSettings().Count);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("en", "en")]
    [InlineData("ru", "ru")]
    [InlineData("de", "de")]
    [InlineData("fr", "fr")]
    [InlineData("es", "es")]
    [InlineData("pt", "en")]
    public void Every_language_has_its_table(string deviceLanguage, string file)
    {
        // Language and region are set before the first lookup. The "pt" row has no table of its
        // own and must fall back to English.
        Device.LanguageCode = deviceLanguage;
        Device.RegionCode = "XX";
        Assert.Equal(file, LocalizationManager.SelectedLanguageFileName);
        Assert.DoesNotContain("key_not_found", LocalizationManager.GetLoca(LocaKeyNames.NoInternetPanel));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Every_key_the_game_asks_for_is_in_all_five_text_tables()
    {
        // Keys come from four places: the named constants, the level type rows, the week's
        // reminders and the literals found in the game's sources.
        var keys = new SortedSet<string>(LocaKeyNames.All(), StringComparer.Ordinal);
        foreach (var row in LevelsTypesSet.GetLevelsSettings()) keys.Add(row.locakey);
        var reminders = JsonUtil.FromJson<PushNotifiesSet>(Resources.LoadText(PushNotifiesSet.ResourceName));
        Assert.NotNull(reminders);
        var week = Enumerable.Range(0, 7).SelectMany(d => reminders.DayList(d)!).ToList();
        Assert.All(Enumerable.Range(0, 7), d => Assert.NotEmpty(reminders.DayList(d)!));
        foreach (var r in week) keys.UnionWith([r.TitleText, r.DescriptionText]);
        // Finds just keys written as string literals; one passed through a variable has to arrive
        // from the other sources. The \s* also spans line breaks after the bracket.
        var call = new Regex("GetLoca\\(\\s*\"([^\"]+)\"");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(sRepoRoot, "src", "Game"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in call.Matches(File.ReadAllText(file))) keys.Add(m.Groups[1].Value);

        var missing = new List<string>();
        foreach (var lang in sLanguages)
        {
            var table = JsonUtil.FromJson<LocaKeys>(PackagedTables.LoadText($"loca/main/{lang}"));
            Assert.NotNull(table);
            // A key with a blank value counts as absent, so an untranslated row is reported like a
            // missing one.
            var present = table.Keys.Where(k => !string.IsNullOrWhiteSpace(k.value)).Select(k => k.key).ToHashSet();
            missing.AddRange(keys.Where(k => !present.Contains(k)).Select(k => $"{lang}: {k}"));
        }
        Assert.Empty(missing);
    }
}
