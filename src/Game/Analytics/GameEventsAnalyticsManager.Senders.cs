/*
 * Turns typed calls from the game into an event name plus ordered key/value pairs and hands them
 * to Live or Late. Live reaches AddEvent, which queues the event and, on the main thread once the
 * manager is inited, delivers it at once; Late reaches AddEventLate, which saves a copy instead.
 * Events that exist in both forms share one pair builder, so the saved copy and the live event
 * carry the same keys. Two senders also keep static state: availability results are throttled per
 * placement under a lock, and the exception report is limited to one per run by an atomic flag.
 */
using System.Globalization;
using Quenlark.Ads;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Play;
using Quenlark.Platform.Scene;

namespace Quenlark.Analytics;

/// <summary>
/// The senders: one static function per event, building its pairs in a fixed order. Enumeration values are sent
/// by name (a value outside the named ones by its number); the record then lower-cases them.
/// </summary>
public sealed partial class GameEventsAnalyticsManager
{
    /// <summary>A placement's non-success availability results are sent at most once in this time.</summary>
    public static readonly TimeSpan AvailabilityCheckInterval = TimeSpan.FromSeconds(11.0);

    /// <summary>
    /// When a non-success result was last let through, by placement. The ad type and the kind of
    /// result are not part of the key, so not_available followed 5 seconds later by game_design for
    /// the same placement counts as a repeat and is held back.
    /// </summary>
    private static readonly Dictionary<PlacementId, DateTime> sLastAvailabeCheck = new();
    private static readonly object sAvailabilityLock = new();
    /// <summary>
    /// 0 until an exception event is about to be handed to the manager, then 1 for the rest of the
    /// run. It is an int because it is claimed with Interlocked.CompareExchange.
    /// </summary>
    private static int sExceptionEventSended;

    /// <summary>
    /// A success result skips the throttle and leaves its stored time alone, so a success between
    /// two failures does not let the second failure through any earlier.
    /// </summary>
    public static void SendEvent__video_ads_available(AdTypes ad_type, PlacementId placement, VideoAdsAvailableResultTypes result, bool connection)
    {
        // The order of the two conditions matters: PassesAvailabilityThrottle records the time
        // when it returns true, so it must not run for a success.
        if (result != VideoAdsAvailableResultTypes.success && !PassesAvailabilityThrottle(placement)) return;
        // The ad type goes through AdTypeToString, so an unknown number becomes the empty text,
        // whereas an unknown placement or result is sent as its number.
        Live(GameEventsNames.video_ads_available,
            ("ad_type", AdTypeToString(ad_type)), ("placement", placement.ToString()), ("result", result.ToString()), ("connection", connection));
    }

    /// <summary>
    /// Not throttled, unlike the availability event: each call builds one event.
    /// </summary>
    public static void SendEvent__video_ads_started(AdTypes ad_type, PlacementId placement, VideoAdsStartedResult result, bool connection) =>
        Live(GameEventsNames.video_ads_started,
            ("ad_type", AdTypeToString(ad_type)), ("placement", placement.ToString()), ("result", result.ToString()), ("connection", connection));

    public static void SendEvent__video_ads_watch(AdTypes ad_type, PlacementId placement, int level_number, string level_name, int played_levels_count,
        LevelTypes levelType, AdShowResTypes result, bool connection) =>
        Live(GameEventsNames.video_ads_watch, VideoAdsWatchPairs(ad_type, placement, level_number, level_name, played_levels_count, levelType, result, connection));

    /// <summary>
    /// Saves the event as the late copy of video_ads_watch rather than queueing it. Send deletes
    /// that copy when a live video_ads_watch goes out; otherwise Init queues it at the next start.
    /// </summary>
    public static void SendEventLate__video_ads_watch(AdTypes ad_type, PlacementId placement, int level_number, string level_name, int played_levels_count,
        LevelTypes levelType, AdShowResTypes result, bool connection) =>
        Late(GameEventsNames.video_ads_watch, VideoAdsWatchPairs(ad_type, placement, level_number, level_name, played_levels_count, levelType, result, connection));

    /// <summary>
    /// The level is not a pair of its own but part of the reason text: level 12 gives
    /// "level_12_finished". The invariant culture keeps the number's form independent of the device
    /// language.
    /// </summary>
    public static void SendEvent__rate_us(int level, int rate_result, bool isNativePopup) =>
        Live(GameEventsNames.rate_us,
            ("show_reason", string.Format(CultureInfo.InvariantCulture, RATE_US_POPUP_SHOW_REASON_FORMAT, level)), ("rate_result", rate_result), ("native", isNativePopup));

    /// <summary>
    /// The two LevelTypes arguments have the same type, so swapping them compiles and silently
    /// exchanges level_type and level_type_section.
    /// </summary>
    public static void SendEvent__level_start(int level_number, int level_count, string level_name, bool level_replay, LevelTypes levelType,
        LevelTypes level_type_section) =>
        Live(GameEventsNames.level_start,
            ("level_number", level_number), ("level_count", level_count), ("level_name", level_name), ("level_replay", level_replay),
            ("level_type", levelType.ToString()), ("level_type_section", level_type_section.ToString()));

    /// <summary>
    /// Delivering this event also deletes a saved late level_finish, so a level that was left and
    /// then finished is reported once, with the live values.
    /// </summary>
    public static void SendEvent__level_finish(int level_number, LevelFinishResultTypes result, int time, int hints_find, string level_name,
        int played_levels_count, List<TopWrongItem> topWrongItems, LevelTypes level_type, LevelTypes level_type_section, bool level_replay,
        int hintoffer_show_count) =>
        Live(GameEventsNames.level_finish, LevelFinishPairs(level_number, result, time, hints_find, level_name, played_levels_count, topWrongItems,
            level_type, level_type_section, level_replay, hintoffer_show_count));

    /// <summary>
    /// Must keep the same arguments as the live sender: both feed LevelFinishPairs, and the saved
    /// copy stands in for the live event when the app is killed before the level ends.
    /// </summary>
    public static void SendEventLate__level_finish(int level_number, LevelFinishResultTypes result, int time, int hints_find, string level_name,
        int played_levels_count, List<TopWrongItem> topWrongItems, LevelTypes level_type, LevelTypes level_type_section, bool level_replay,
        int hintoffer_show_count) =>
        Late(GameEventsNames.level_finish, LevelFinishPairs(level_number, result, time, hints_find, level_name, played_levels_count, topWrongItems,
            level_type, level_type_section, level_replay, hintoffer_show_count));

    public static void SendEvent__daily_challenges_screen_enter(DailyChallengesScreenEnterTypes enter_type) =>
        Live(GameEventsNames.daily_challenges_screen_enter, ("enter_type", enter_type.ToString()));

    /// <summary>
    /// The date travels as three separate numbers in the order day, month, year. They are plain
    /// ints next to progress, so the compiler does not catch a wrong order.
    /// </summary>
    public static void SendEvent__daily_challenges_level_start(string level_name, bool today_level, int day, int month, int year, int progress) =>
        Live(GameEventsNames.daily_challenges_level_start,
            ("level_name", level_name), ("today_level", today_level), ("day", day), ("month", month), ("year", year), ("progress", progress));

    /// <summary>
    /// Here progress comes before the date, while the start event takes it last; check the order
    /// when copying a call from one to the other.
    /// </summary>
    public static void SendEvent__daily_challenges_level_finish(int time, int hints_find, LevelFinishResultTypes result, int progress, int day,
        int month, int year, bool today_level, int hintoffer_show_count, List<TopWrongItem> topWrongItems) =>
        Live(GameEventsNames.daily_challenges_level_finish,
            DailyFinishPairs(time, hints_find, result, progress, day, month, year, today_level, hintoffer_show_count, topWrongItems));

    /// <summary>
    /// Late form of the daily finish. It has its own event number, so its saved copy and that of
    /// level_finish do not replace each other.
    /// </summary>
    public static void SendEventLate__daily_challenges_level_finish(int time, int hints_find, LevelFinishResultTypes result, int progress, int day,
        int month, int year, bool today_level, int hintoffer_show_count, List<TopWrongItem> topWrongItems) =>
        Late(GameEventsNames.daily_challenges_level_finish,
            DailyFinishPairs(time, hints_find, result, progress, day, month, year, today_level, hintoffer_show_count, topWrongItems));

    public static void SendEvent__daily_challenges_tutorial_show(int stage, PopupShowStatus status) =>
        Live(GameEventsNames.daily_challenges_tutorial_show, ("stage", stage), ("status", status.ToString()));

    /// <summary>
    /// This event has no late form: ads_error is excluded from the numbers AddEventLate saves. Its
    /// keys are passed in camel case, unlike the underscored keys of most other senders here.
    /// </summary>
    public static void SendEvent__ads_error(AdsError_AdType adsType, AdsError_Type errorType, int errorCode, string errorCodeDescr, string errorMsg,
        string networkName) =>
        Live(GameEventsNames.ads_error,
            ("adsType", adsType.ToString()), ("errorType", errorType.ToString()), ("errorCode", errorCode), ("errorCodeDescr", errorCodeDescr),
            ("errorMsg", errorMsg), ("networkName", networkName));

    /// <summary>Nothing calls it, and the filter drops the event.</summary>
    public static void SendEvent__tutorial(TutorialStepTypes tutor_type, int tutorStep, int level) =>
        Live(GameEventsNames.tutorial,
            ("step_name", string.Create(CultureInfo.InvariantCulture, $"0{tutorStep}_{tutor_type}")), ("level", level));

    /// <summary>Nothing calls it, and the filter drops the event.</summary>
    public static void SendEvent__level_lose_popup(int level, LevelLoseReasonTypes reason) =>
        Live(GameEventsNames.level_lose_popup, ("level", level), ("reason", reason.ToString()));

    /// <summary>
    /// The event goes out as removeads_show, which differs from the method's name; search for the
    /// enumeration name when tracing it.
    /// </summary>
    public static void SendEvent__remove_ads_popup_show(int ads_watched, PopupShowStatus status) =>
        Live(GameEventsNames.removeads_show, ("ads_watched", ads_watched), ("status", status.ToString()));

    /// <summary>"device_lang" is language, then script, then region, each joined by "_" when given (zh, Hans, CN → zh_hans_cn).</summary>
    public static void SendEvent__game_started(string langCode, string regionCode, string scriptCode, string locaFileName)
    {
        // A null language counts as empty, and each missing part is skipped along with its "_": en
        // with no script and region US gives en_US before lower-casing.
        var lang = langCode ?? string.Empty;
        if (!string.IsNullOrEmpty(scriptCode)) lang += "_" + scriptCode;
        if (!string.IsNullOrEmpty(regionCode)) lang += "_" + regionCode;
        Live(GameEventsNames.game_started, ("device_lang", lang), ("selected_lang", locaFileName));
    }

    public static void SendEvent__popup_show(PopupShowTypes type, PopupShowStatus status) =>
        Live(GameEventsNames.popup_show, ("type", type.ToString()), ("status", status.ToString()));

    public static void SendEvent__check_internet_popup(int level_number, bool connection) =>
        Live(GameEventsNames.check_internet_popup, ("level_number", level_number), ("connection", connection));

    /// <summary>Nothing calls it, and the filter drops the event.</summary>
    public static void SendEvent__level_state(LevelStates status) =>
        Live(GameEventsNames.level_state, ("status", status.ToString()));

    public static void SendEvent__settings(SettingsTypes type, SettingsStatus status) =>
        Live(GameEventsNames.settings, ("type", type.ToString()), ("status", status.ToString()));

    public static void SendEvent__level_progress(int level_number, int time, int level_sprites, int sprites_found, LevelTypes levelType) =>
        Live(GameEventsNames.level_progress,
            ("level_number", level_number), ("time", time), ("level_sprites", level_sprites), ("sprites_found", sprites_found),
            ("level_type", levelType.ToString()));

    /// <summary>
    /// The run's first exception, with the recorded taps when there are any. Later ones send nothing. With no
    /// manager in the scene the report is dropped and does not use up the run's one report. Safe from any
    /// thread: the flag is taken atomically, so two threads cannot both report.
    /// </summary>
    public static void SendEvent__exception(string exceptionstr, string tapsHistory)
    {
        // A cheap early exit that spares building an event after the first report. It does not
        // decide who reports; the exchange further down does.
        if (Volatile.Read(ref sExceptionEventSended) != 0) return;
        // Without taps the "taps" key is left out altogether rather than sent with an empty value.
        var e = string.IsNullOrEmpty(tapsHistory)
            ? new EventData(GameEventsNames.exception, Pairs([("msg", exceptionstr)]))
            : new EventData(GameEventsNames.exception, Pairs([("msg", exceptionstr), ("taps", tapsHistory)]));
        // Reads the instance directly instead of going through Live, so the missing-manager
        // warning is not logged here. It has to stay ahead of the exchange, or a report with no
        // manager would use up the flag.
        if (sInstance is not { } manager) return;
        // The exchange returns the old value: of two threads arriving together one gets 0 and goes
        // on, the other gets 1 and returns.
        if (Interlocked.CompareExchange(ref sExceptionEventSended, 1, 0) != 0) return;
        manager.AddEvent(e);
    }

    /// <summary>A cohort group entry added or removed; installed as the core's cohort report hook. The filter drops the event.</summary>
    public static void SendEvent__ab_group_main(ABGroupActionTypes action, string ab_group_main_name) =>
        Live(GameEventsNames.ab_group_main,
            ("action", action.ToString().ToLowerInvariant()), ("ab_group_main_name", (ab_group_main_name ?? string.Empty).ToLowerInvariant()));

    /// <summary>The player's properties, in the install session. The filter drops the event.</summary>
    public static void SendEvent_user_props_debug()
    {
        // A list rather than an array, because the cohort pair is appended only when there is a
        // cohort.
        var pairs = new List<(string, object?)>
        {
            ("CurrentLevel", GlobalGameData.AchievedLevel),
            ("ADsViewsCount", AdsManager.AdsViewsCount),
            ("HintCount", GlobalGameData.BoosterHintCount),
            ("ScreenRatio", OrmTools.GetCurRatioDouble()),
            ("MusicOn", GlobalGameData.MusicEnabled),
            ("SoundsOn", GlobalGameData.SoundsEnabled),
            ("Version", OrmTools.GetAppVersion()),
        };
        if (!string.IsNullOrEmpty(GlobalGameData.AvailableCohortGroupString)) pairs.Add(("CohortMain", GlobalGameData.AvailableCohortGroupString));
        Live(GameEventsNames.user_props_debug, pairs.ToArray());
    }

    public static void SendEvent__game_start_level()
    {
    }

    public static void SendEvent__game_complete_level()
    {
    }

    public static void SendEvent__game_fail_level()
    {
    }

    public static void SendEvent__session(int fpscnt, int levels_completed)
    {
    }

    public static void SendEvent__bi_install(string deviceId)
    {
    }

    /// <summary>
    /// Whether a non-success availability result of <paramref name="placement"/> may be sent now: the first one
    /// may, and then one again once <see cref="AvailabilityCheckInterval"/> has passed since the last sent.
    /// </summary>
    private static bool PassesAvailabilityThrottle(PlacementId placement)
    {
        // Uses the scene's clock when there is a scene and the system clock otherwise. Both are
        // UTC, so a change of time zone does not disturb the interval.
        var now = SceneHost.Current?.Clock.UtcNow ?? DateTime.UtcNow;
        // Checking and storing must be one step: otherwise two threads could both pass for one
        // placement, and a Dictionary does not support concurrent writes.
        lock (sAvailabilityLock)
        {
            // A refused call returns before the time is stored, so the interval runs from the last
            // result let through. Sent at 0 s, a result at 6 s is refused and one at exactly 11 s
            // passes, because 11 < 11 is false.
            if (sLastAvailabeCheck.TryGetValue(placement, out var last) && now - last < AvailabilityCheckInterval) return false;
            sLastAvailabeCheck[placement] = now;
            return true;
        }
    }

    /// <summary>
    /// Shared by the live and late senders. Note that played_levels_count is sent under the key
    /// level_count.
    /// </summary>
    private static (string, object?)[] VideoAdsWatchPairs(AdTypes ad_type, PlacementId placement, int level_number, string level_name,
        int played_levels_count, LevelTypes levelType, AdShowResTypes result, bool connection) =>
    [
        ("ad_type", AdTypeToString(ad_type)), ("placement", placement.ToString()), ("level_number", level_number), ("level_name", level_name),
        ("level_count", played_levels_count), ("level_type", levelType.ToString()), ("result", result.ToString()), ("connection", connection),
    ];

    /// <summary>
    /// Shared by the live and late level_finish senders. The fixed pairs come first, then one pair
    /// per wrong item, so the number of pairs varies with topWrongItems.
    /// </summary>
    private static (string, object?)[] LevelFinishPairs(int level_number, LevelFinishResultTypes result, int time, int hints_find, string level_name,
        int played_levels_count, List<TopWrongItem> topWrongItems, LevelTypes level_type, LevelTypes level_type_section, bool level_replay,
        int hintoffer_show_count)
    {
        var pairs = new List<(string, object?)>
        {
            ("level_number", level_number), ("result", result.ToString()), ("time", time), ("hints_find", hints_find), ("level_name", level_name),
            ("level_count", played_levels_count), ("level_replay", level_replay), ("level_type", level_type.ToString()),
            ("level_type_section", level_type_section.ToString()), ("hintoffer_show_count", hintoffer_show_count),
        };
        AddWrongTries(pairs, topWrongItems);
        return pairs.ToArray();
    }

    /// <summary>
    /// The daily counterpart of LevelFinishPairs: it carries the challenge's date and progress
    /// instead of a level number, name and type.
    /// </summary>
    private static (string, object?)[] DailyFinishPairs(int time, int hints_find, LevelFinishResultTypes result, int progress, int day, int month,
        int year, bool today_level, int hintoffer_show_count, List<TopWrongItem> topWrongItems)
    {
        var pairs = new List<(string, object?)>
        {
            ("result", result.ToString()), ("time", time), ("hints_find", hints_find), ("progress", progress), ("day", day), ("month", month),
            ("year", year), ("today_level", today_level), ("hintoffer_show_count", hintoffer_show_count),
        };
        AddWrongTries(pairs, topWrongItems);
        return pairs.ToArray();
    }

    /// <summary>
    /// Appends to the caller's list in the order of the items. A null or empty list adds nothing,
    /// so the event then has no wrong-try keys.
    /// </summary>
    private static void AddWrongTries(List<(string, object?)> pairs, List<TopWrongItem>? topWrongItems)
    {
        if (topWrongItems is null) return;
        // The layer number becomes part of the key: an item on layer 2 adds layer2_top_wrong_try
        // with its ItemName as the value. Keys stay distinct only while each layer occurs once in
        // the list.
        foreach (var item in topWrongItems)
            pairs.Add((string.Create(CultureInfo.InvariantCulture, $"layer{item.Layer}_top_wrong_try"), item.ItemName));
    }
}
