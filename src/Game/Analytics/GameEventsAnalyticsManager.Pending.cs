/*
 * Turns advertisement and download-popup reports into named events whose parameters keep the order
 * they are added in. Most senders pass the event straight to Send, which records it and then hands
 * it to each sink stored by SetupDI; with no sinks set it is only recorded. The late form of the
 * watch event goes to KeepLate instead, but shares its builder with the immediate form.
 */
using Quenlark.Ads;
using Quenlark.Content;
using Quenlark.Core;

namespace Quenlark.Analytics;

/// <summary>
/// Senders other parts need before the full set of senders is in place: the advertisement events and the
/// download popup's, built as they will be sent and kept with the other events until the analytics intake takes them.
/// </summary>
public sealed partial class GameEventsAnalyticsManager
{
    /// <summary>
    /// The member name, not its number, is sent as the "result" text, so renaming or respelling a
    /// member changes the reported value.
    /// </summary>
    public enum VideoAdsAvailableResultTypes
    {
        success = 0,
        not_available = 1,
        min_interval_interstitital = 2,
        min_interval_rewarded = 3,
        game_design = 4,
    }

    public enum VideoAdsStartedResult
    {
        start = 0,
    }

    /// <summary>
    /// Sent by name with its capital, so Rewarded is reported as "Rewarded" here but as "rewarded"
    /// where AdTypeToString is used.
    /// </summary>
    public enum AdsError_AdType
    {
        Banner = 0,
        Interstitial = 1,
        Rewarded = 2,
    }

    public enum AdsError_Type
    {
        LoadError = 0,
        ShowError = 1,
    }

    /// <summary>
    /// An ad type outside these three gives an empty text, so the event still carries its "ad_type"
    /// key.
    /// </summary>
    public static string AdTypeToString(AdTypes adType) => adType switch
    {
        AdTypes.Rewarded => "rewarded",
        AdTypes.Interstitial => "interstitial",
        AdTypes.Banner => "banner",
        _ => "",
    };

    public static void SendEvent__video_ads_available(AdTypes ad_type, PlacementId placement, VideoAdsAvailableResultTypes result, bool connection) =>
        Send(new GameEvent("video_ads_available").Add("ad_type", AdTypeToString(ad_type)).Add("placement", placement.ToString())
            .Add("result", result.ToString()).Add("connection", connection));

    public static void SendEvent__video_ads_started(AdTypes ad_type, PlacementId placement, VideoAdsStartedResult result, bool connection) =>
        Send(new GameEvent("video_ads_started").Add("ad_type", AdTypeToString(ad_type)).Add("placement", placement.ToString())
            .Add("result", result.ToString()).Add("connection", connection));

    public static void SendEvent__video_ads_watch(AdTypes ad_type, PlacementId placement, int level_number, string level_name, int played_levels_count,
        LevelTypes levelType, AdShowResTypes result, bool connection) =>
        Send(BuildVideoAdsWatch(ad_type, placement, level_number, level_name, played_levels_count, levelType, result, connection));

    /// <summary>
    /// Takes the same arguments as the immediate sender, but the built event goes to KeepLate and
    /// not to Send.
    /// </summary>
    public static void SendEventLate__video_ads_watch(AdTypes ad_type, PlacementId placement, int level_number, string level_name,
        int played_levels_count, LevelTypes levelType, AdShowResTypes result, bool connection) =>
        KeepLate(BuildVideoAdsWatch(ad_type, placement, level_number, level_name, played_levels_count, levelType, result, connection));

    /// <summary>
    /// Both enums are written by name and the code stays an integer: a failed banner load gives
    /// adsType "Banner" and errorType "LoadError".
    /// </summary>
    public static void SendEvent__ads_error(AdsError_AdType adsType, AdsError_Type errorType, int errorCode, string errorCodeDescr, string errorMsg,
        string networkName) =>
        Send(new GameEvent("ads_error").Add("adsType", adsType.ToString()).Add("errorType", errorType.ToString()).Add("errorCode", errorCode)
            .Add("errorCodeDescr", errorCodeDescr).Add("errorMsg", errorMsg).Add("networkName", networkName));

    /// <summary>
    /// Builds the event for both the immediate and the late sender, so a parameter changed here
    /// changes in both. The played levels count is sent under the key "level_count".
    /// </summary>
    private static GameEvent BuildVideoAdsWatch(AdTypes ad_type, PlacementId placement, int level_number, string level_name, int played_levels_count,
        LevelTypes levelType, AdShowResTypes result, bool connection) =>
        new GameEvent("video_ads_watch").Add("ad_type", AdTypeToString(ad_type)).Add("placement", placement.ToString())
            .Add("level_number", level_number).Add("level_name", level_name).Add("level_count", played_levels_count)
            .Add("level_type", levelType.ToString()).Add("result", result.ToString()).Add("connection", connection);

    /// <summary>The download popup was shown: the level last started and whether the network was reported.</summary>
    public static void SendEvent__check_internet_popup(int level_number, bool connection) =>
        Send(new GameEvent("check_internet_popup").Add("level_number", level_number).Add("connection", connection));
}
