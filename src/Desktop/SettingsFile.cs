using System.Text.Json;

namespace Quenlark.Desktop;

/// <summary>The optional settings.json in the data folder. Every member may be left out.</summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    public string? ContentUrl { get; set; }
    public string? PrivacyUrl { get; set; }
    public string? StoreUrl { get; set; }
    public string? PackageId { get; set; }
    public bool? Offline { get; set; }
    public string? Window { get; set; }
    public string? Locale { get; set; }
    public string? Consent { get; set; }
    /// <summary>"on"/"off" or true/false.</summary>
    public JsonElement? SdkLog { get; set; }
    public string? AnalyticsApiKey { get; set; }

    /// <summary>The local ad network's settings, as the --ad option takes them (key to value).</summary>
    public Dictionary<string, JsonElement>? AdNetwork { get; set; }

    /// <summary>Replacements for the packaged ad SDK key and ad units (never taken from the command line).</summary>
    public Dictionary<string, string>? AdSdk { get; set; }

    /// <summary>The ad network's settings as text pairs; numbers and flags in their JSON spelling.</summary>
    public IEnumerable<KeyValuePair<string, string>> AdNetworkPairs() =>
        (AdNetwork ?? new Dictionary<string, JsonElement>()).Select(p => new KeyValuePair<string, string>(p.Key,
            p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : p.Value.GetRawText()));

    private static readonly JsonSerializerOptions sOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Reads settings.json from <paramref name="dataDir"/>. A missing file gives empty settings;
    /// a file that is not valid JSON is an <see cref="OptionsException"/> naming the file, so a typo
    /// is not silently replaced by defaults.
    /// </summary>
    public static SettingsFile Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new SettingsFile();
        try
        {
            return JsonSerializer.Deserialize<SettingsFile>(File.ReadAllText(path), sOptions) ?? new SettingsFile();
        }
        catch (JsonException e)
        {
            throw new OptionsException($"{path} is not valid settings JSON: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionsException($"cannot read {path}: {e.Message}");
        }
    }
}
