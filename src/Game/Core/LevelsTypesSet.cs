using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;

namespace Quenlark.Core;

/// <summary>
/// The level-types table: one row per section with its title key, length, unlock level, saving switch, tab
/// colours and prefetch numbers. Loaded on first use and kept for the run; a table that fails to load is
/// tried again by the next reader.
/// </summary>
public sealed class LevelsTypesSet
{
    public const string Folder = "platforms/android/levelstypes";
    public const string PathFormat = "{0}/levels_types";

    public List<LevelTypeSet> LevelsTypes = new();

    private static LevelsTypesSet? sLevelsTypesSet;

    public sealed class LevelTypeSet
    {
        public int id;
        public string typename = string.Empty;
        public string locakey = string.Empty;
        public int maxlevels;
        public string diffs_folder = string.Empty;
        public int saves_active;
        public int unlock_on_level;
        public byte[] text_color_rgba_selected_darktheme = new byte[4];
        public byte[] text_color_rgba_unselected_darktheme = new byte[4];
        public byte[] text_color_rgba_selected_lighttheme = new byte[4];
        public byte[] text_color_rgba_unselected_lighttheme = new byte[4];
        public int active;
        public int dlc_scenes_begin_load_at_level;
        public int dlc_previews_begin_load_at_level;
        public int dlc_scenes_to_cache;
        public int dlc_previews_to_cache;

        public Color text_color_dark_selected => ToColor(text_color_rgba_selected_darktheme);
        public Color text_color_dark_unselected => ToColor(text_color_rgba_unselected_darktheme);
        public Color text_color_light_selected => ToColor(text_color_rgba_selected_lighttheme);
        public Color text_color_light_unselected => ToColor(text_color_rgba_unselected_lighttheme);

        /// <summary>The first four bytes as red, green, blue, alpha; missing bytes read as 0.</summary>
        private static Color ToColor(byte[]? rgba)
        {
            float At(int i) => rgba is not null && i < rgba.Length ? rgba[i] / 255f : 0f;
            return new Color(At(0), At(1), At(2), At(3));
        }
    }

    /// <summary>The loaded table; loads it first when none is loaded. Null while the table cannot be read.</summary>
    public static LevelsTypesSet? LevelsTypesSettings => sLevelsTypesSet ??= loadSettings();

    /// <summary>The first row whose id is the section's number, or null.</summary>
    public static LevelTypeSet? GetLevelSets(LevelTypes levelType)
    {
        var table = LevelsTypesSettings;
        if (table is null) return null;
        foreach (var row in table.LevelsTypes)
        {
            if (row is not null && row.id == (int)levelType) return row;
        }
        return null;
    }

    /// <summary>All rows in file order (empty when the table cannot be read).</summary>
    public static IReadOnlyList<LevelTypeSet> GetLevelsSettings() =>
        LevelsTypesSettings?.LevelsTypes ?? (IReadOnlyList<LevelTypeSet>)Array.Empty<LevelTypeSet>();

    public static LevelsTypesSet? createFromJSON(string? jsonString)
    {
        var table = JsonUtil.FromJson<LevelsTypesSet>(jsonString);
        if (table is null)
        {
            Log.Error("[LevelsTypesSet::CreateFromJSON] Wrong json format!!!");
            return null;
        }
        table.LevelsTypes ??= new();
        return table;
    }

    private static LevelsTypesSet? loadSettings()
    {
        var path = string.Format(PathFormat, Folder);
        var text = PackagedTables.LoadText(path);
        if (text is null)
        {
            Log.Error($"[LevelsTypesSet::loadSettings] packaged table \"{path}\" is missing");
            return null;
        }
        return createFromJSON(text);
    }

    internal static void ResetForTests() => sLevelsTypesSet = null;
}
