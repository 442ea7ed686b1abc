namespace Quenlark.Core;

/// <summary>What the device helpers ask of the machine: locale codes, screen size, app version, other apps.</summary>
public interface IDeviceEnvironment
{
    /// <summary>Language code of the current locale ("en"); null or empty when unknown.</summary>
    string? LanguageCode { get; }

    /// <summary>Region code of the current locale ("GB"); null or empty when none.</summary>
    string? RegionCode { get; }

    /// <summary>Script code of the current locale ("Hant"); null or empty when none.</summary>
    string? ScriptCode { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>The running app's version text; never "0.0", which marks a first start.</summary>
    string AppVersion { get; }

    bool IsAppInstalled(string packageId);
}
