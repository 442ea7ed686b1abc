using System.Text.Json;
using System.Text.RegularExpressions;
using Quenlark.Platform.Content;

namespace Quenlark.Ads;

/// <summary>
/// The ad-mediation SDK's key and the app's three ad units, and beside them the attribution SDK's developer key
/// (<see cref="LoadAttributionDevKey"/>). They are settings of the build, packaged in "platforms/sdk_settings";
/// the host may override them (settings.json), each value being checked for its form. The keys are secrets: they
/// are never logged, shown or written.
/// </summary>
public sealed partial class AdSdkSettings
{
    public const string RESOURCE_PATH = "platforms/sdk_settings";
    public const string KEY_SDK = "applovinMaxSdkKey";
    public const string KEY_INTERSTITIAL = "interstitialAdUnitId";
    public const string KEY_REWARDED = "rewardedAdUnitId";
    public const string KEY_BANNER = "bannerAdUnitId";
    public const string KEY_ATTRIBUTION_DEV_KEY = "attributionDevKey";

    private static readonly Dictionary<string, string> sOverrides = new(StringComparer.Ordinal);

    private AdSdkSettings(string sdkKey, string interstitial, string rewarded, string banner)
    {
        SdkKey = sdkKey;
        InterstitialAdUnitId = interstitial;
        RewardedAdUnitId = rewarded;
        BannerAdUnitId = banner;
    }

    public string SdkKey { get; }
    public string InterstitialAdUnitId { get; }
    public string RewardedAdUnitId { get; }
    public string BannerAdUnitId { get; }

    public IReadOnlyList<string> AdUnitIds => [InterstitialAdUnitId, RewardedAdUnitId, BannerAdUnitId];

    /// <summary>Values that replace the packaged ones (the host's settings file); checked like them when loaded.</summary>
    public static void SetOverrides(IEnumerable<KeyValuePair<string, string>> overrides)
    {
        sOverrides.Clear();
        foreach (var (key, value) in overrides)
        {
            if (key is not (KEY_SDK or KEY_INTERSTITIAL or KEY_REWARDED or KEY_BANNER or KEY_ATTRIBUTION_DEV_KEY))
                throw new FormatException(
                    $"ad SDK setting \"{key}\" is not known; the keys are {KEY_SDK}, {KEY_INTERSTITIAL}, {KEY_REWARDED}, {KEY_BANNER}, {KEY_ATTRIBUTION_DEV_KEY}");
            sOverrides[key] = value;
        }
    }

    /// <summary>
    /// Reads and checks the settings (the packaged ones alone when <paramref name="withOverrides"/> is false); a
    /// missing or badly formed value throws a <see cref="FormatException"/> naming it.
    /// </summary>
    public static AdSdkSettings Load(bool withOverrides = true)
    {
        var values = Values(withOverrides);
        return new AdSdkSettings(
            Check(values, KEY_SDK, SdkKeyForm(), "86 letters, digits, \"_\" or \"-\""),
            Check(values, KEY_INTERSTITIAL, UnitForm(), "16 lower-case hexadecimal digits"),
            Check(values, KEY_REWARDED, UnitForm(), "16 lower-case hexadecimal digits"),
            Check(values, KEY_BANNER, UnitForm(), "16 lower-case hexadecimal digits"));
    }

    /// <summary>
    /// The attribution SDK's developer key, packaged beside the ad settings and overridden the same way; a missing
    /// or badly formed value throws a <see cref="FormatException"/> naming the setting (never the value).
    /// </summary>
    public static string LoadAttributionDevKey(bool withOverrides = true) =>
        Check(Values(withOverrides), KEY_ATTRIBUTION_DEV_KEY, DevKeyForm(), "22 letters or digits");

    private static Dictionary<string, string> Values(bool withOverrides)
    {
        var text = Resources.LoadText(RESOURCE_PATH);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (text is not null)
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
            }
            catch (JsonException e)
            {
                throw new FormatException($"the packaged ad SDK settings \"{RESOURCE_PATH}\" are not valid JSON: {e.Message}");
            }
        }
        if (withOverrides)
            foreach (var (key, value) in sOverrides) values[key] = value;
        return values;
    }

    private static string Check(Dictionary<string, string> values, string key, Regex form, string expected)
    {
        if (!values.TryGetValue(key, out var value))
            throw new FormatException($"ad SDK setting {key} is missing from \"{RESOURCE_PATH}\"");
        // The value itself stays out of the message: the key is a secret.
        if (!form.IsMatch(value)) throw new FormatException($"ad SDK setting {key} has the wrong form; expected {expected}");
        return value;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKeyForm();

    [GeneratedRegex("^[A-Za-z0-9]{22}$")]
    private static partial Regex DevKeyForm();

    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex UnitForm();

    internal static void ResetForTests() => sOverrides.Clear();
}
