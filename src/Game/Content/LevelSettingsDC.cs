using System.Collections;
using System.Globalization;
using Quenlark.Platform.Tasks;
using Quenlark.Core;
using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;

namespace Quenlark.Content;

/// <summary>
/// One month's daily-challenge list (the scene of each day), got from memory, from the downloaded-content
/// folder or from the content server, in that order. The JSON root: {"Days":[{"day":1,"scene":"..."}]}.
/// </summary>
public sealed class LevelSettingsDC
{
    private static readonly Dictionary<string, LevelSettingsDC?> sLoadedSettingsDict = new(StringComparer.Ordinal);

    public List<LevelSet> Days = new();

    public sealed class LevelSet
    {
        public int day;
        public string scene = string.Empty;
    }

    /// <summary>Answers the list of a month, or none when none could be had; exactly once.</summary>
    public static void GetConfig(int year, int month, Action<LevelSettingsDC?>? complete) =>
        Coroutiner.StartCoroutine(LoadConfig(year, month, complete));

    /// <summary>
    /// The month's list from its text, or none. A list is accepted only when every day is 1 to 31 and every
    /// scene is a plain scene name, since the names become addresses of scene bundles.
    /// </summary>
    public static LevelSettingsDC? createFromJSON(string? jsonString)
    {
        var list = JsonUtil.FromJson<LevelSettingsDC>(jsonString);
        if (list is null || list.Days is null || list.Days.Any(d => d is null || d.day is < 1 or > 31 || ContentNames.SafeSceneName(d.scene) != d.scene))
        {
            Log.Error("[LevelsSettingsDC::CreateFromJSON] Wrong json format!!!");
            return null;
        }
        return list;
    }

    private static string Key(int year, int month) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", year, month);

    private static IEnumerator LoadConfig(int year, int month, Action<LevelSettingsDC?>? complete)
    {
        var key = Key(year, month);
        if (sLoadedSettingsDict.TryGetValue(key, out var known))
        {
            Answer(complete, known);
            yield break;
        }
        string folder, file;
        try
        {
            folder = OrmTools.PathCombine(FileUtils.GetDLCPath(), string.Format(CultureInfo.InvariantCulture, "bundles/daily_challenges/{0}/{1}", year, month));
            Directory.CreateDirectory(folder);
            file = OrmTools.PathCombine(folder, key + ".json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[LevelSettingsDC] cannot create the month folder: " + e.Message);
            Answer(complete, null);
            yield break;
        }

        yield return LoadFromLocal(file, key);
        if (sLoadedSettingsDict.TryGetValue(key, out known))
        {
            if (known is not null)
            {
                Answer(complete, known);
                yield break;
            }
            // A kept copy that does not parse is deleted and fetched again, instead of failing this month for good.
            sLoadedSettingsDict.Remove(key);
            ContentFiles.TryDelete(file);
        }
        yield return LoadAndSaveToDLC(file, year, month);
        yield return LoadFromLocal(file, key);
        sLoadedSettingsDict.TryGetValue(key, out known);
        if (known is null)
        {
            // Nothing usable is kept in memory, so a later request tries the server again.
            sLoadedSettingsDict.Remove(key);
        }
        Answer(complete, known);
    }

    private static IEnumerator LoadFromLocal(string path, string key)
    {
        if (!File.Exists(path)) yield break;
        var read = new WaitForCallback<string>(done => new SourceLoader().LoadText(path, done));
        yield return read;
        var text = read.Result ?? "";
        if (text.Length > 0) sLoadedSettingsDict[key] = createFromJSON(text);
    }

    private static IEnumerator LoadAndSaveToDLC(string file, int year, int month)
    {
        var address = OrmTools.PathCombine(FileUtils.GetWebPathBundles(),
            string.Format(CultureInfo.InvariantCulture, "daily_challenges/{0}/{1}/{2}_{3}.json", year, month, year, month));
        var load = new WaitForCallback<byte[]?>(done => new SourceLoader().LoadData(address, true, null, done));
        yield return load;
        var bytes = load.Result;
        if (bytes is not { Length: > 0 }) yield break;
        // A list that does not parse never replaces the kept copy.
        if (createFromJSON(System.Text.Encoding.UTF8.GetString(bytes)) is null) yield break;
        startWriteToFile(file, bytes);
    }

    /// <summary>Writes the whole file (atomically); false, logged, when it could not be written.</summary>
    public static bool startWriteToFile(string fileName, byte[] bytes)
    {
        if (ContentFiles.WriteAtomic(fileName, bytes) is not { } error) return true;
        Log.Error("[LevelSettingsDC] write to file error: " + error);
        return false;
    }

    private static void Answer(Action<LevelSettingsDC?>? complete, LevelSettingsDC? list)
    {
        if (complete is null) return;
        try
        {
            complete(list);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[LevelSettingsDC::GetConfig]");
        }
    }

    internal static void ResetForTests() => sLoadedSettingsDict.Clear();
}
