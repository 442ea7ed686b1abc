
namespace Quenlark.Core;

/// <summary>
/// The two chunk caches of one section: one for record lookups, one for scene-name lookups, each holding one
/// chunk of 50 levels. Level numbers past the section's loop length map back onto its levels. The main track
/// holds one chunk at a time (loading one cache empties the other).
/// </summary>
internal sealed class LevelSettingsCache
{
    public const string DiffsFolder = "platforms/android/diffs";
    public const int ChunkSize = 50;

    private readonly string mPathFormat;
    private readonly Func<int> mLoopLength;
    private readonly bool mSingleChunk;

    public LevelSettings? settings;
    public int curMinLevel;
    public int curMaxLevel;
    public LevelSettings? tempSettings;
    public int curMinLevelTemp;
    public int curMaxLevelTemp;

    public LevelSettingsCache(string? subFolder, Func<int> loopLength, bool singleChunk)
    {
        mPathFormat = subFolder is null ? "{0}/LevelSettings_{1}_{2}" : "{0}/" + subFolder + "/LevelSettings_{1}_{2}";
        mLoopLength = loopLength;
        mSingleChunk = singleChunk;
    }

    public static (int First, int Last) ChunkRange(int n)
    {
        var first = (n - 1) / ChunkSize * ChunkSize + 1;
        return (first, first + ChunkSize - 1);
    }

    public string ChunkPath(int first, int last) => string.Format(mPathFormat, DiffsFolder, first, last);

    public LevelDiff? GetLevel(int num)
    {
        var (n, looped) = MapIntoLoop(num);
        if (n > curMaxLevel || n < curMinLevel) loadSettings(n);
        if (settings is null) loadSettings(n);
        var found = Find(settings, n);
        if (found is null) return null;
        return looped ? LoopedCopy(found) : found;
    }

    public string? GetSceneNameByLevel(int lvl)
    {
        var (n, looped) = MapIntoLoop(lvl);
        if (n > curMaxLevelTemp || n < curMinLevelTemp) loadTempSettings(n);
        if (tempSettings is null) loadTempSettings(n);
        var found = Find(tempSettings, n);
        if (found is null) return null;
        return (looped ? LoopedCopy(found) : found).GetSceneName();
    }

    public void loadSettings(int levelNum)
    {
        if (mSingleChunk) tempSettings = null;
        var (a, b) = ChunkRange(levelNum);
        settings = LevelSettings.createFromJSON(PackagedTables.LoadText(ChunkPath(a, b)));
        curMinLevel = a;
        curMaxLevel = b;
    }

    public void loadTempSettings(int levelNum)
    {
        if (mSingleChunk) settings = null;
        var (a, b) = ChunkRange(levelNum);
        tempSettings = LevelSettings.createFromJSON(PackagedTables.LoadText(ChunkPath(a, b)));
        curMinLevelTemp = a;
        curMaxLevelTemp = b;
    }

    private (int N, bool Looped) MapIntoLoop(int n)
    {
        var length = mLoopLength();
        // A section without a usable length (row missing from the level-types table) does not loop.
        if (length < 1 || n <= length) return (n, false);
        var mapped = n % length;
        return (mapped == 0 ? length : mapped, true);
    }

    private static LevelDiff? Find(LevelSettings? chunk, int n)
    {
        if (chunk is null) return null;
        foreach (var record in chunk.LevelsDiff)
        {
            if (record is not null && record.lvl == n) return record;
        }
        return null;
    }

    /// <summary>A looped level always plays the base scene: only the number and scene are copied.</summary>
    private static LevelDiff LoopedCopy(LevelDiff found) => new() { lvl = found.lvl, scene = found.scene, tutorlevel = 0 };

    public void Reset()
    {
        settings = tempSettings = null;
        curMinLevel = curMaxLevel = curMinLevelTemp = curMaxLevelTemp = 0;
    }
}
