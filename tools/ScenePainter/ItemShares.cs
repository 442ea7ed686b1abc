using System.Globalization;
using Quenlark.SceneFormat;

namespace Quenlark.Tools.ScenePainter;

/// <summary>
/// How many of the pieces a level's curve asks for its painted scene really has, per scene and per
/// composition. A scene below <see cref="Floor"/> of its curve fails the content check.
/// </summary>
public static class ItemShares
{
    /// <summary>Least share of the curve's pieces every painted level has.</summary>
    public const double Floor = 0.9;

    /// <summary>The section, level and composition a scene name of the plan stands for; null for any other name.</summary>
    public static (string Type, int Level, string Theme)? Parse(string sceneName)
    {
        if (!SceneValidator.IsValidSceneName(sceneName)) return null;
        var level = SceneValidator.PictureNumber(sceneName);
        if (level < 1) return null;
        var type = ContentPlan.SideTypes.Append("daily").FirstOrDefault(t => sceneName.StartsWith(t + "_", StringComparison.Ordinal)) ?? "regular";
        if (ContentPlan.SceneName(type, level) != sceneName) return null;
        return (type, level, ContentPlan.ThemeFor(type, level).Name);
    }

    /// <summary>The problem line of a scene below the floor, or null.</summary>
    public static string? BelowFloor(string sceneName, int pieces)
    {
        if (Parse(sceneName) is not { } p) return null;
        var wanted = ContentPlan.PiecesFor(p.Type, p.Level);
        if (pieces >= wanted * Floor) return null;
        return string.Create(CultureInfo.InvariantCulture,
            $"has {pieces} pieces of the {wanted} its level asks for ({pieces / (double)wanted:P0}); at least {Floor:P0} is needed");
    }

    /// <summary>
    /// One line per composition, the lowest share first: pieces painted against pieces asked for, and its
    /// lowest level.
    /// </summary>
    public static List<string> Table(IEnumerable<(string Scene, int Pieces)> scenes)
    {
        var rows = scenes
            .Select(s => (s.Scene, s.Pieces, Plan: Parse(s.Scene)))
            .Where(s => s.Plan is not null)
            .Select(s => (s.Scene, s.Pieces, s.Plan!.Value.Theme, Wanted: ContentPlan.PiecesFor(s.Plan.Value.Type, s.Plan.Value.Level)))
            .GroupBy(s => s.Theme)
            .Select(g =>
            {
                var worst = g.OrderBy(s => s.Pieces / (double)s.Wanted).ThenBy(s => s.Scene, StringComparer.Ordinal).First();
                return (Theme: g.Key, Share: g.Sum(s => s.Pieces) / (double)g.Sum(s => s.Wanted), Worst: worst, Scenes: g.Count());
            })
            .OrderBy(t => t.Share).ThenBy(t => t.Theme, StringComparer.Ordinal);
        return rows.Select(t => string.Create(CultureInfo.InvariantCulture,
            $"{t.Theme,-18} {t.Share,7:P1} of the curve over {t.Scenes,2} scenes; lowest {t.Worst.Scene} {t.Worst.Pieces}/{t.Worst.Wanted}")).ToList();
    }

    /// <summary>One line: the share over all scenes, and the lowest composition and level.</summary>
    public static string Summary(IEnumerable<(string Scene, int Pieces)> scenes)
    {
        var rows = scenes.Select(s => (s.Scene, s.Pieces, Plan: Parse(s.Scene))).Where(s => s.Plan is not null)
            .Select(s => (s.Scene, s.Pieces, Wanted: ContentPlan.PiecesFor(s.Plan!.Value.Type, s.Plan.Value.Level))).ToList();
        if (rows.Count == 0) return "no level scenes";
        var worst = rows.OrderBy(s => s.Pieces / (double)s.Wanted).ThenBy(s => s.Scene, StringComparer.Ordinal).First();
        return string.Create(CultureInfo.InvariantCulture,
            $"{rows.Sum(s => s.Pieces)} of the {rows.Sum(s => s.Wanted)} pieces the curve asks for ({rows.Sum(s => s.Pieces) / (double)rows.Sum(s => s.Wanted):P1}); lowest level {worst.Scene} {worst.Pieces}/{worst.Wanted}");
    }
}
