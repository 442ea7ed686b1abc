/*
 * Checks the painter's content plan from the repository's resources: which composition each level
 * gets, how the sections differ and how often the main track repeats. Levels and Themes turn a
 * section's name into its list of theme names, which the first two tests compare. The last test
 * composes the catalogue's themes directly and compares the kinds of object they contain.
 */
using System.Text.RegularExpressions;
using Quenlark.Tools.ScenePainter;

namespace Quenlark.Game.Tests.Content;

/// <summary>What the painter's plan puts in each section: how many distinct compositions, and how they repeat.</summary>
public class ContentPlanTests
{
    private static readonly ContentPlan sPlan = ContentPlan.Load(Path.Combine(Program.FindRepoRoot()!, "assets", "resources"));

    /// <summary>
    /// The main track and the daily pool have counts of their own; other names are looked up among
    /// the sides, so an unknown one fails there.
    /// </summary>
    private static int Levels(string type) => type switch
    {
        "regular" => sPlan.MaxLoopLevel,
        "daily" => sPlan.DailyPool,
        _ => sPlan.Sides[type].MaxLevels,
    };

    /// <summary>
    /// Levels count from 1 and the list from 0, so level l is at index l - 1.
    /// </summary>
    private static List<string> Themes(string type) =>
        Enumerable.Range(1, Levels(type)).Select(l => ContentPlan.ThemeFor(type, l).Name).ToList();

    [Fact]
    public void Sections_hold_distinct_compositions_of_their_own_and_the_daily_pool_holds_all()
    {
        var counts = new[] { "regular", "rare", "vip", "fantasy", "mistery" }.ToDictionary(t => t, t => Themes(t).Distinct().Count());
        Assert.True(counts["regular"] >= 20, $"main track: {counts["regular"]} compositions");
        foreach (var side in ContentPlan.SideTypes) Assert.True(counts[side] >= 3, $"{side}: {counts[side]} compositions");

        var sets = counts.Keys.ToDictionary(t => t, t => Themes(t).ToHashSet());
        // The ordinal comparison visits a pair once and never compares a section with itself.
        foreach (var a in sets.Keys)
            foreach (var b in sets.Keys.Where(b => string.CompareOrdinal(a, b) < 0))
                Assert.True(!sets[a].Overlaps(sets[b]), $"{a} and {b} share {string.Join(", ", sets[a].Intersect(sets[b]))}");

        var all = sets.Values.SelectMany(s => s).ToHashSet();
        Assert.True(all.Count >= 30, $"{all.Count} compositions in all");
        // Sorting both sides makes this a set comparison: the daily pool may neither lack a
        // composition nor add one.
        Assert.Equal(all.Order(), Themes("daily").Distinct().Order());
    }

    [Fact]
    public void The_main_track_repeats_no_composition_within_ten_levels_and_shows_each_by_day_evening_and_night()
    {
        var themes = Themes("regular");
        // Slides a window of ten along the track: 60 levels give 51 windows, from 1-10 to 51-60.
        for (var i = 0; i + 10 <= themes.Count; i++)
            Assert.True(themes.Skip(i).Take(10).Distinct().Count() == 10, $"levels {i + 1}-{i + 10} repeat a composition");
        // A composition needs at least three levels to pass, one for each variant.
        foreach (var group in Enumerable.Range(1, themes.Count).GroupBy(l => themes[l - 1]))
            Assert.Equal([0, 1, 2], group.Select(l => ContentPlan.VariantFor("regular", l)).Distinct().Order());
    }

    /// <summary>
    /// Each composition is its own arrangement: the kinds of object two compositions are built of overlap
    /// little, so none is another with a new sky.
    /// </summary>
    [Fact]
    public void No_composition_is_a_reskin_of_another()
    {
        static HashSet<string> Kinds(ITheme theme)
        {
            // The same seed, variant, level and target for every theme, so that differences come
            // from the theme.
            var c = new Composer(seed: 5, variant: 0, level: 40, target: 30);
            theme.Compose(c);
            // Drops a trailing number, so that "tree_1" and "tree_12" count as one kind, "tree".
            return c.All().Select(n => Regex.Replace(n.Name, "_[0-9]+$", "")).ToHashSet(StringComparer.Ordinal);
        }
        var kinds = ThemeCatalog.All.ToDictionary(t => t.Name, Kinds);
        Assert.Equal(ThemeCatalog.All.Count, kinds.Count);
        foreach (var (a, ka) in kinds)
            foreach (var (b, kb) in kinds.Where(k => string.CompareOrdinal(a, k.Key) < 0))
            {
                // Shared kinds divided by the kinds found in either: 4 of 12 gives 0.33 and
                // passes, while 6 of 12 gives 0.5 and fails.
                var shared = ka.Intersect(kb).Count() / (double)ka.Union(kb).Count();
                Assert.True(shared < 0.5, $"{a} and {b} share {shared:P0} of their kinds of object: {string.Join(", ", ka.Intersect(kb))}");
            }
    }
}
