using System.Globalization;
using System.Reflection;

namespace Quenlark.Core;

/// <summary>
/// The device seen from the process: locale codes from the current UI culture or a locale setting
/// ("fr-CA", "zh-Hant-TW"), the window size the host reports, the entry assembly's version.
/// </summary>
public sealed class CultureDeviceEnvironment : IDeviceEnvironment
{
    public const string FallbackVersion = "1.0.0";

    private readonly (string Lang, string Region, string Script) mCodes;

    public CultureDeviceEnvironment(string? localeName = null)
    {
        mCodes = ParseLocaleName(string.IsNullOrWhiteSpace(localeName) ? CultureInfo.CurrentUICulture.Name : localeName);
    }

    public string? LanguageCode => mCodes.Lang;
    public string? RegionCode => mCodes.Region;
    public string? ScriptCode => mCodes.Script;
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;
    public Func<string, bool> InstalledApps { get; set; } = _ => false;

    public string AppVersion
    {
        get
        {
            var assembly = Assembly.GetEntryAssembly();
            var info = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrWhiteSpace(info))
            {
                var plus = info.IndexOf('+');
                return plus > 0 ? info[..plus] : info;
            }
            var v = assembly?.GetName().Version;
            return v is null || (v.Major == 0 && v.Minor == 0 && v.Build <= 0) ? FallbackVersion : v.ToString(3);
        }
    }

    public bool IsAppInstalled(string packageId) => InstalledApps(packageId);

    /// <summary>
    /// Splits a locale name into language, region and script: "zh-Hant-TW" → (zh, TW, Hant), "fr_CA" → (fr, CA, "").
    /// A four-letter part is a script, a two-letter or three-digit part a region; others are ignored.
    /// </summary>
    public static (string Lang, string Region, string Script) ParseLocaleName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return ("", "", "");
        var parts = name.Trim().Split('-', '_', '.', '@');
        var lang = parts[0].All(char.IsAsciiLetter) ? parts[0].ToLowerInvariant() : "";
        if (lang is "c" or "posix") lang = "";
        string region = "", script = "";
        foreach (var part in parts.Skip(1))
        {
            if (script.Length == 0 && region.Length == 0 && part.Length == 4 && part.All(char.IsAsciiLetter))
                script = char.ToUpperInvariant(part[0]) + part[1..].ToLowerInvariant();
            else if (region.Length == 0 && ((part.Length == 2 && part.All(char.IsAsciiLetter)) || (part.Length == 3 && part.All(char.IsAsciiDigit))))
                region = part.ToUpperInvariant();
        }
        return (lang, region, script);
    }
}
