/*
 * Turns a localisation key into text in the device's language. Init lets LocaleIDsManager choose
 * the language row, reads the text table that row names and indexes its records by key; GetLoca
 * then answers from that index. The language choice and the index are separate static state, so
 * the file name can be asked for before any text is loaded.
 */
using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;

namespace Quenlark.Core;

/// <summary>A text table "loca/main/{file}".</summary>
public sealed class LocaKeys
{
    public List<LocaValues> Keys = new();
}

public sealed class LocaValues
{
    public string key = string.Empty;
    public string value = string.Empty;
}

/// <summary>
/// The texts of the chosen language: loaded once (on <see cref="Init"/> or the first <see cref="GetLoca"/>)
/// and fixed for the run. A missing key answers "key_not_found: " and the key.
/// </summary>
public static class LocalizationManager
{
    public const string TextTablePathFormat = "loca/main/{0}";
    public const string KeyNotFoundFormat = "key_not_found: {0}";

    private static LocaleIDsManager sLocaleIdsmanager = new();
    private static Dictionary<string, LocaValues>? sLanguage_file_keys;

    public static void Init()
    {
        // A choice already made is kept, so calling Init again rereads the texts but does not pick
        // the language anew.
        if (!sLocaleIdsmanager.Inited) sLocaleIdsmanager.Init();
        var file = sLocaleIdsmanager.GetLocalizationFileName();
        var path = string.Format(TextTablePathFormat, file);
        var text = file.Length == 0 ? string.Empty : PackagedTables.LoadText(path) ?? string.Empty;
        Log.Info("got json loca:" + text);
        var table = JsonUtil.FromJson<LocaKeys>(text);
        if (table is null) Log.Error($"[LocalizationManager::Init] text table \"{path}\" is missing or does not parse");

        var map = new Dictionary<string, LocaValues>(StringComparer.Ordinal);
        foreach (var record in table?.Keys ?? new List<LocaValues>())
        {
            // A dictionary throws on a null key, so such records are passed over.
            if (record?.key is null) continue;
            // On a duplicate key the first record in the table wins.
            map.TryAdd(record.key, record);
        }
        // Set even when the table failed to load: the empty map is not null, so GetLoca does not
        // retry and reports its keys as not found.
        sLanguage_file_keys = map;
        Log.Info("[LocalizationManager inited] DeviceLangCode:" + DeviceLanguageCode + "; DeviceRegionCode:" + DeviceRegionCode +
                 "; DeviceScriptCode:" + DeviceScriptCode + "; LoadedFile:" + file);
    }

    public static string GetLoca(string needKey)
    {
        if (sLanguage_file_keys is null) Init();
        // A record whose value is null gives an empty string; the not-found text is for absent
        // keys.
        return sLanguage_file_keys!.TryGetValue(needKey, out var record)
            ? record.value ?? string.Empty
            : string.Format(KeyNotFoundFormat, needKey);
    }

    /// <summary>
    /// Does not trigger initialisation: read too early, it logs an error and gives "".
    /// </summary>
    public static string DeviceLanguageCode => sLocaleIdsmanager.GetDeviceLanguageCode();
    public static string DeviceRegionCode => sLocaleIdsmanager.GetDeviceRegionCode();
    public static string DeviceScriptCode => sLocaleIdsmanager.GetDeviceScriptCode();

    public static string SelectedLanguageFileName
    {
        get
        {
            // Initialises the language choice alone; a later Init reuses it.
            if (!sLocaleIdsmanager.Inited) sLocaleIdsmanager.Init();
            return sLocaleIdsmanager.GetLocalizationFileName();
        }
    }

    internal static void ResetForTests()
    {
        // Clearing the map alone would keep the old language choice.
        sLocaleIdsmanager = new LocaleIDsManager();
        sLanguage_file_keys = null;
    }
}
