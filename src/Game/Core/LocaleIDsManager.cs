using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;

namespace Quenlark.Core;

/// <summary>The language table "loca/lang_ids".</summary>
public sealed class LangIds
{
    public List<LangData> IDS = new();
}

/// <summary>One language row: the codes it matches and its text table.</summary>
public sealed class LangData
{
    public string language_code = string.Empty;
    public string region_code = string.Empty;
    public string script_code = string.Empty;
    public string localization_file = string.Empty;
    public string level_description_file = string.Empty;
    public int is_default;
}

/// <summary>The device's locale codes, each "" when the device gives none.</summary>
public sealed class DeviceLocaleData
{
    public string LangCode = string.Empty;
    public string ScriptCode = string.Empty;
    public string RegionCode = string.Empty;
}

/// <summary>
/// Chooses the language row from the device's codes: exact language, region and script; then the
/// language with an empty region and the same script; then the language alone; then the default row.
/// Codes compare in lower case.
/// </summary>
public sealed class LocaleIDsManager
{
    public const string LangIdsPath = "loca/lang_ids";

    private bool mInited;
    private LangIds? mLangIDs;
    private DeviceLocaleData? mDeviceLocaleData;
    private LangData? mCurLangData;
    private string mCurLocalizationFileName = string.Empty;
    private string mCurLevelDescriptionFileName = string.Empty;

    public bool Inited => mInited;

    public void Init()
    {
        var text = PackagedTables.LoadText(LangIdsPath) ?? string.Empty;
        Log.Info("got json loca:" + text);
        mLangIDs = JsonUtil.FromJson<LangIds>(text);
        if (mLangIDs is null) Log.Error($"[LocaleIDsManager::Init] language table \"{LangIdsPath}\" is missing or does not parse");

        var device = OrmTools.GetAndroidDeviceLanguageData();
        mDeviceLocaleData = new DeviceLocaleData
        {
            LangCode = device.LangCode ?? string.Empty,
            RegionCode = device.RegionCode ?? string.Empty,
            ScriptCode = device.ScriptCode ?? string.Empty,
        };

        mCurLangData = ChooseRow(mLangIDs?.IDS ?? new List<LangData>(), mDeviceLocaleData);
        mCurLocalizationFileName = mCurLangData?.localization_file ?? string.Empty;
        mCurLevelDescriptionFileName = mCurLangData?.level_description_file ?? string.Empty;
        mInited = true;
    }

    /// <summary>The row for the device; a table without a default row falls back to its first row.</summary>
    internal static LangData? ChooseRow(List<LangData> rows, DeviceLocaleData device)
    {
        var lang = device.LangCode.ToLowerInvariant();
        var region = device.RegionCode.ToLowerInvariant();
        var script = device.ScriptCode.ToLowerInvariant();
        rows = rows.Where(r => r is not null).ToList();
        static string L(string? s) => (s ?? string.Empty).ToLowerInvariant();

        return rows.FirstOrDefault(r => L(r.language_code) == lang && L(r.region_code) == region && L(r.script_code) == script)
            ?? rows.FirstOrDefault(r => L(r.language_code) == lang && L(r.region_code).Length == 0 && L(r.script_code) == script)
            ?? rows.FirstOrDefault(r => L(r.language_code) == lang && L(r.region_code).Length == 0 && L(r.script_code).Length == 0)
            ?? rows.FirstOrDefault(r => r.is_default == 1)
            ?? FirstRowAsDefault(rows);
    }

    private static LangData? FirstRowAsDefault(List<LangData> rows)
    {
        if (rows.Count == 0) return null;
        Log.Error("[LocaleIDsManager::Init] the language table has no default row; its first row is used");
        return rows[0];
    }

    public string GetDeviceLanguageCode() => DeviceData()?.LangCode ?? string.Empty;
    public string GetDeviceRegionCode() => DeviceData()?.RegionCode ?? string.Empty;
    public string GetDeviceScriptCode() => DeviceData()?.ScriptCode ?? string.Empty;

    public string GetLocalizationFileName()
    {
        if (!mInited) Log.Error("[LocaleIDsManager] Not Initialized!!!");
        return mCurLocalizationFileName;
    }

    public string GetLevelDescriptionFileName() => mCurLevelDescriptionFileName;

    private DeviceLocaleData? DeviceData()
    {
        if (!mInited) Log.Error("[LocaleIDsManager] Not Initialized!!!");
        return mDeviceLocaleData;
    }
}
