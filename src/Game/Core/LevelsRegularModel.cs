
namespace Quenlark.Core;

/// <summary>
/// Every record of the main track's chunks, in chunk and file order, held for the whole run. The list may
/// hold side-section records placed in the main track (their <c>typename</c> names the section).
/// </summary>
public static class LevelsRegularModel
{
    private static readonly List<LevelDiff> sLevelDiffs = new();

    public static IReadOnlyList<LevelDiff> LevelDiffs => sLevelDiffs;

    /// <summary>True once <see cref="Init"/> has run, so the list's length is known.</summary>
    public static bool Inited { get; private set; }

    /// <summary>Reads LevelSettings_1_50, LevelSettings_51_100, ... until the first chunk that is not packaged.</summary>
    public static void Init()
    {
        loadSettings();
        Inited = true;
    }

    private static void loadSettings()
    {
        for (var b = LevelSettingsCache.ChunkSize; ; b += LevelSettingsCache.ChunkSize)
        {
            var a = b - LevelSettingsCache.ChunkSize + 1;
            var text = PackagedTables.LoadText(string.Format("{0}/LevelSettings_{1}_{2}", LevelSettingsCache.DiffsFolder, a, b));
            if (text is null) return;
            var chunk = LevelSettings.createFromJSON(text);
            if (chunk is null) continue; // logged by the reader; later chunks still belong to the track
            foreach (var record in chunk.LevelsDiff)
            {
                if (record is not null) sLevelDiffs.Add(record);
            }
        }
    }

    /// <summary>The number of main-track levels proper (records of section Regular).</summary>
    public static int RegularLevelCount => sLevelDiffs.Count(d => d.GetLvlType() == LevelTypes.Regular);

    internal static void ResetForTests()
    {
        sLevelDiffs.Clear();
        Inited = false;
    }
}
