using Quenlark.Analytics;
using Quenlark.Core;

namespace Quenlark.Screens;

/// <summary>
/// What a settings switch does, for the options screen and the gear panel alike: send "settings" with the
/// switch's type and its new state, then write the store, which saves at once and tells its listeners.
/// </summary>
public static class SettingsWrites
{
    public static void Sounds(bool on)
    {
        Send(GameEventsAnalyticsManager.SettingsTypes.sounds, on);
        GlobalGameData.SoundsEnabled = on;
    }

    public static void Music(bool on)
    {
        Send(GameEventsAnalyticsManager.SettingsTypes.music, on);
        GlobalGameData.MusicEnabled = on;
    }

    public static void Vibro(bool on)
    {
        Send(GameEventsAnalyticsManager.SettingsTypes.vibro, on);
        GlobalGameData.VibroEnabled = on;
    }

    public static void Theme(bool dark)
    {
        Send(GameEventsAnalyticsManager.SettingsTypes.theme, dark);
        GlobalGameData.CurrentTheme = dark ? ThemeTypes.Dark : ThemeTypes.Default;
    }

    private static void Send(GameEventsAnalyticsManager.SettingsTypes type, bool on) =>
        GameEventsAnalyticsManager.SendEvent__settings(type, on ? GameEventsAnalyticsManager.SettingsStatus.on : GameEventsAnalyticsManager.SettingsStatus.off);
}
