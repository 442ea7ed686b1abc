using Quenlark.Platform.Device;

namespace Quenlark.Core;

/// <summary>The device as the platform's device service reports it (locale setting, window size, installed apps).</summary>
public sealed class PlatformDeviceEnvironment : IDeviceEnvironment
{
    public string? LanguageCode => DeviceInfo.Language;
    public string? RegionCode => DeviceInfo.Region;
    public string? ScriptCode => DeviceInfo.Script;
    public int ScreenWidth => DeviceInfo.ScreenWidth;
    public int ScreenHeight => DeviceInfo.ScreenHeight;
    public string AppVersion => DeviceInfo.AppVersion;
    public bool IsAppInstalled(string packageId) => DeviceInfo.IsAppInstalled(packageId);
}
