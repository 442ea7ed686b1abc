using System.Collections;
using System.Text.RegularExpressions;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Device;
using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Storage;

namespace Quenlark.CrossPromo;

/// <summary>
/// The list of promoted games, "crosspromo/crosspromo.json", from the second content server, else the copy kept
/// in the downloaded-content folder, else the packaged copy. The first list that parses is kept for the run.
/// </summary>
/// <remarks>
/// The list comes from outside, so each element is checked before anything uses it: its creative bundle name is
/// a plain file name (<c>[a-z0-9_]+</c>), its package id <c>[A-Za-z0-9_.]+</c> and its store page an http or
/// https address. An element that fails is left out with an error and never reaches a path or an address; a list
/// of more than <see cref="MaxElements"/> elements is refused whole.
/// </remarks>
public sealed partial class CrossPromoConfig
{
    public const string CONFIG_PATH = "crosspromo/crosspromo.json";

    /// <summary>More promoted games than a list can sensibly show; a longer list is taken for a broken one.</summary>
    public const int MaxElements = 50;

    private static CrossPromoConfig? sConfig;

    public List<CrossPromoElement> Elements = new();

    [GeneratedRegex("^[a-z0-9_]+$", RegexOptions.CultureInvariant)]
    private static partial Regex BundleNameForm();

    [GeneratedRegex("^[A-Za-z0-9_.]+$", RegexOptions.CultureInvariant)]
    private static partial Regex PackageIdForm();

    /// <summary>The list kept for the run, or null before one parsed.</summary>
    public static CrossPromoConfig? Current => sConfig;

    /// <summary>
    /// Delivers the list to <paramref name="callback"/>: at once when one is kept; else after the sources are
    /// read in turn. Called back exactly once; with null when no source gave a list that parses.
    /// </summary>
    public static void GetConfig(Action<CrossPromoConfig?> callback)
    {
        if (sConfig is { } kept)
        {
            callback(kept);
            return;
        }
        Coroutiner.StartCoroutine(GetConfigRoutine(callback));
    }

    private static IEnumerator GetConfigRoutine(Action<CrossPromoConfig?> callback)
    {
        // The server's answer replaces the kept copy only when it parses; the loader then answers the kept copy.
        string? text = null;
        new SourceLoader().LoadTextFromWebStreamingAssetsAndSaveToDLC(CONFIG_PATH, IsList, t => text = t);
        while (text is null) yield return null;
        if (text.Length > 0 && CreateFromJSON(text)) goto Done;

        text = null;
        new SourceLoader().LoadTextFromDLC(CONFIG_PATH, t => text = t);
        while (text is null) yield return null;
        if (text.Length > 0)
        {
            if (CreateFromJSON(text)) goto Done;
            DeleteKeptCopy();
        }

        text = null;
        new SourceLoader().LoadTextFromLocalStreamingAssets(CONFIG_PATH, t => text = t);
        while (text is null) yield return null;
        if (text.Length > 0) CreateFromJSON(text);
        else Log.Warning("[CrossPromoConfig::GetConfig] no promoted-games list on the server, in the downloaded content or packaged; the promotion stays off");

        Done:
        callback(sConfig);
    }

    /// <summary>Parses <paramref name="jsonString"/> into the kept list; false (logged) when it is no usable list.</summary>
    public static bool CreateFromJSON(string jsonString)
    {
        var parsed = Parse(jsonString);
        if (parsed is null)
        {
            Log.Error("[CrossPromoConfig::CreateFromJSON] Wrong json format!!!");
            return false;
        }
        sConfig = parsed;
        return true;
    }

    /// <summary>Whether a downloaded text is a usable list (logged when it is not), before it may replace the kept copy.</summary>
    private static bool IsList(string jsonString)
    {
        if (Parse(jsonString) is not null) return true;
        Log.Error("[CrossPromoConfig::CreateFromJSON] Wrong json format!!!");
        return false;
    }

    /// <summary>The list in <paramref name="jsonString"/> with its unusable elements left out; null when it is no list.</summary>
    private static CrossPromoConfig? Parse(string jsonString)
    {
        if (!JsonUtil.TryFromJson<CrossPromoConfig>(jsonString, out var config)) return null;
        config.Elements ??= new List<CrossPromoElement>();
        if (config.Elements.Count > MaxElements)
        {
            Log.Error($"[CrossPromoConfig::CreateFromJSON] the list has {config.Elements.Count} elements, more than {MaxElements}; refused");
            return null;
        }
        config.Elements = config.Elements.Where(IsUsable).ToList();
        return config;
    }

    private static bool IsUsable(CrossPromoElement? e)
    {
        if (e is null)
        {
            Log.Error("[CrossPromoConfig::CreateFromJSON] an empty element is left out");
            return false;
        }
        e.ElemName ??= "";
        e.StorePathAndroid ??= "";
        e.StorePathIOS ??= "";
        e.PackageIDAndroid ??= "";
        e.PackageIDIOS ??= "";
        e.CreativeBundle ??= "";
        e.Reward ??= new CrossPromoElement.CrossPromoInstallReward();
        string? why = null;
        if (!IsBundleName(e.CreativeBundle)) why = "its creative bundle name is not a plain file name of [a-z0-9_]";
        else if (!IsPackageId(e.PackageIDAndroid)) why = "its package id is not of [A-Za-z0-9_.]";
        else if (!DeviceInfo.IsOpenableUrl(e.StorePathAndroid, out _)) why = "its store page is not an http or https address";
        else if (e.Reward.count < 0) why = "its reward is negative";
        if (why is null) return true;
        Log.Error($"[CrossPromoConfig::CreateFromJSON] element \"{Shorten(e.ElemName)}\" is left out: {why}");
        return false;
    }

    public static bool IsBundleName(string? name) => !string.IsNullOrEmpty(name) && name.Length <= 64 && BundleNameForm().IsMatch(name);

    public static bool IsPackageId(string? id) => !string.IsNullOrEmpty(id) && id.Length <= 128 && PackageIdForm().IsMatch(id);

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static void DeleteKeptCopy()
    {
        var path = Path.Combine(AppPaths.PersistentDataPath, FileUtils.DLCFolderName, CONFIG_PATH);
        Log.Error("[CrossPromoConfig::GetConfig] the kept promoted-games list does not parse; deleted, to be downloaded again");
        ContentFiles.TryDelete(path);
    }

    internal static void ResetForTests() => sConfig = null;
}
