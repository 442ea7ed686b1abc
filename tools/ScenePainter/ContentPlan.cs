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
    public int DailyPool = 31;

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

    /// <summary>Pieces on a level: a handful of big ones at first, growing to about forty.</summary>
    public static int PieceCount(int level) => (int)MathF.Round(3f + 37f * (1f - MathF.Exp(-(level - 1) / 28f)));

    public static ITheme ThemeFor(string type, int level)
    {
        var all = ThemeCatalog.All;
        var offset = type switch { "rare" => 3, "vip" => 5, "fantasy" => 7, "mistery" => 1, "daily" => 4, _ => 0 };
        var stride = type == "daily" ? 3 : 1;
        return all[((level - 1) * stride + offset) % all.Count];
    }

    public static int VariantFor(string type, int level) => type switch
    {
        "regular" => (level - 1) / ThemeCatalog.All.Count % 3,
        "fantasy" => level % 2 == 0 ? 2 : 1,
        "mistery" => 1,
        "rare" => level % 2,
        _ => level % 3,
    };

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
