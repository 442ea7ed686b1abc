/*
 * Builds the popup_show and settings events as a GameEvent with two text pairs, type and then
 * status. The values are the member names of the enumerations declared here, so renaming a member
 * changes the text that is sent.
 */
namespace Quenlark.Analytics;

/// <summary>The senders of the popup and settings events, kept with the other events until the analytics intake takes them.</summary>
public sealed partial class GameEventsAnalyticsManager
{
    /// <summary>
    /// 3 has no name, so ToString on that value gives "3".
    /// </summary>
    public enum PopupShowTypes
    {
        settings = 0,
        gdpr = 1,
        new_section = 2,
        hint_ad = 4,
        hints3_ad = 5,
    }

    public enum PopupShowStatus
    {
        show = 0,
        autoshow = 1,
        go = 2,
        close = 3,
    }

    public enum SettingsTypes
    {
        sounds = 0,
        music = 1,
        vibro = 2,
        theme = 3,
    }

    public enum SettingsStatus
    {
        on = 0,
        off = 1,
    }

    public static void SendEvent__popup_show(PopupShowTypes type, PopupShowStatus status) =>
        Send(new GameEvent("popup_show").Add("type", type.ToString()).Add("status", status.ToString()));

    public static void SendEvent__settings(SettingsTypes type, SettingsStatus status) =>
        Send(new GameEvent("settings").Add("type", type.ToString()).Add("status", status.ToString()));
}
