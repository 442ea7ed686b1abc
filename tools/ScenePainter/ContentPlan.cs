using System.Globalization;
using System.Text.Json.Nodes;

namespace Quenlark.Tools.ScenePainter;

/// <summary>Which scenes exist, where each goes, and the numbers of the packaged tables that decide it.</summary>
public sealed class ContentPlan
{
    public static readonly string[] SideTypes = ["rare", "vip", "fantasy", "mistery"];

    public int MaxLoopLevel = 120;
    public int ScenesBegin = 6;
    public int PreviewsBegin = 13;
    public readonly Dictionary<string, (int MaxLevels, int ScenesBegin, int PreviewsBegin)> Sides = new()
    {
        ["rare"] = (24, 3, 5), ["vip"] = (24, 3, 5), ["fantasy"] = (24, 3, 5), ["mistery"] = (24, 3, 5),
    };
    public (int Year, int Month) StartMonth = (2026, 1);

    /// <summary>Scenes of the daily pool: a month's worth, and at least one of every composition.</summary>
    public int DailyPool = Math.Max(31, ThemeCatalog.All.Count);

    /// <summary>Reads the parameter set and level-types table when present; the defaults above stand otherwise.</summary>
    public static ContentPlan Load(string? resourcesDir)
    {
        var plan = new ContentPlan();
        if (resourcesDir is null) return plan;
        var cfg = ReadJson(Path.Combine(resourcesDir, "platforms/android/GameConfig.json"));
        if (cfg is not null)
        {
            plan.MaxLoopLevel = Int(cfg, "MaxLoopLevel", plan.MaxLoopLevel);
            plan.ScenesBegin = Int(cfg, "DLC_ScenesBeginLoadAtLevel", plan.ScenesBegin);
            plan.PreviewsBegin = Int(cfg, "DLC_PreviewsBeginLoadAtLevel", plan.PreviewsBegin);
            var start = (cfg["DailyChallenges_StartDate"] as JsonValue)?.ToString();
            var parts = start?.Split('_');
            if (parts is { Length: 2 } && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var y) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var m) && m is >= 1 and <= 12)
                plan.StartMonth = (y, m);
        }
        var types = ReadJson(Path.Combine(resourcesDir, "platforms/android/levelstypes/levels_types.json"));
        if (types?["LevelsTypes"] is JsonArray rows)
        {
            foreach (var row in rows.OfType<JsonObject>())
            {
                var id = Int(row, "id", -1);
                if (id < 1 || id > SideTypes.Length) continue;
                var name = SideTypes[id - 1];
                var d = plan.Sides[name];
                plan.Sides[name] = (Math.Max(1, Int(row, "maxlevels", d.MaxLevels)), Int(row, "dlc_scenes_begin_load_at_level", d.ScenesBegin), Int(row, "dlc_previews_begin_load_at_level", d.PreviewsBegin));
            }
        }
        if (plan.MaxLoopLevel < 1) plan.MaxLoopLevel = 120;
        return plan;
    }

    private static JsonObject? ReadJson(string path)
    {
        if (!File.Exists(path)) return null;
        try { return JsonNode.Parse(File.ReadAllText(path)) as JsonObject; }
        catch (System.Text.Json.JsonException) { return null; }
    }

    private static int Int(JsonObject o, string key, int def) =>
        o[key] is JsonValue v && v.TryGetValue<int>(out var i) ? i : o[key] is JsonValue d && d.TryGetValue<double>(out var f) ? (int)f : def;

    /// <summary>
    /// The contact sheets that show every section: the main track's first and last 24 levels, each side
    /// section whole and the daily pool whole.
    /// </summary>
    public static IEnumerable<(string Name, string Type, int From, int To)> SheetSections(ContentPlan plan)
    {
        yield return ("main_1-24", "regular", 1, Math.Min(24, plan.MaxLoopLevel));
        if (plan.MaxLoopLevel > 24) yield return ($"main_{plan.MaxLoopLevel - 23}-{plan.MaxLoopLevel}", "regular", plan.MaxLoopLevel - 23, plan.MaxLoopLevel);
        foreach (var t in SideTypes) yield return (t, t, 1, plan.Sides[t].MaxLevels);
        yield return ("daily_pool", "daily", 1, plan.DailyPool);
    }

    /// <summary>Pieces on a level: a handful of big ones at first, growing to about forty.</summary>
    public static int PieceCount(int level) => (int)MathF.Round(3f + 37f * (1f - MathF.Exp(-(level - 1) / 28f)));

    /// <summary>
    /// The composition of a level: each section walks through its own set in order, so the main track repeats
    /// a composition only after all twenty of its own; the daily pool walks through every composition.
    /// </summary>
    public static ITheme ThemeFor(string type, int level)
    {
        var set = ThemeCatalog.For(type);
        return set[(Math.Max(1, level) - 1) % set.Count];
    }

    /// <summary>
    /// Day, evening or night: the same for a whole pass through a section's set and the next one in the next
    /// pass, starting where the section's character wants it (the mystery section by evening light, the
    /// fantasy section in the day).
    /// </summary>
    public static int VariantFor(string type, int level)
    {
        if (type == "daily") return level % 3;
        var pass = (Math.Max(1, level) - 1) / ThemeCatalog.For(type).Count;
        var start = type switch { "mistery" => 1, "vip" => 1, _ => 0 };
        return (pass + start) % 3;
    }

    public static int PiecesFor(string type, int level) => type switch
    {
        "regular" => PieceCount(level),
        "daily" => PieceCount(14 + level % 5 * 6),
        _ => PieceCount(6 + level * 2),
    };

    /// <summary>Scene name: the main track's "theme_N", a side section's "type_theme_N", a daily scene's "daily_theme_N".</summary>
    public static string SceneName(string type, int level) =>
        type == "regular" ? $"{ThemeFor(type, level).Name}_{level}" : $"{type}_{ThemeFor(type, level).Name}_{level}";

    public static SceneRequest Request(string type, int level, int seed)
    {
        var name = SceneName(type, level);
        return new SceneRequest(name, ThemeFor(type, level), PiecesFor(type, level),
            ScenePainting.StableHash($"{seed}:{name}"), VariantFor(type, level), level);
    }
}
