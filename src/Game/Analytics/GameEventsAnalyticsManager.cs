using System.Globalization;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Play;

namespace Quenlark.Analytics;

/// <summary>
/// The senders of game events. Until the analytics intake and its sinks exist, events are built as they will be
/// sent and kept in <see cref="Sent"/>; a late event is kept in <see cref="LateEvents"/>, one per event name,
/// a later one replacing an earlier.
/// </summary>
public sealed partial class GameEventsAnalyticsManager
{
    public enum LevelFinishResultTypes
    {
        win = 0,
        exit = 1,
        game_closed = 2,
    }

    private static readonly List<GameEvent> sSent = new();
    private static readonly Dictionary<string, GameEvent> sLate = new();

    public static IReadOnlyList<GameEvent> Sent => sSent;

    public static IReadOnlyDictionary<string, GameEvent> LateEvents => sLate;

    public static void SendEvent__level_finish(int level_number, LevelFinishResultTypes result, int time, int hints_find, string level_name,
        int played_levels_count, List<TopWrongItem> topWrongItems, LevelTypes level_type, LevelTypes level_type_section, bool level_replay,
        int hintoffer_show_count) =>
        Send(BuildLevelFinish(level_number, result, time, hints_find, level_name, played_levels_count, topWrongItems, level_type,
            level_type_section, level_replay, hintoffer_show_count));

    public static void SendEventLate__level_finish(int level_number, LevelFinishResultTypes result, int time, int hints_find, string level_name,
        int played_levels_count, List<TopWrongItem> topWrongItems, LevelTypes level_type, LevelTypes level_type_section, bool level_replay,
        int hintoffer_show_count) =>
        KeepLate(BuildLevelFinish(level_number, result, time, hints_find, level_name, played_levels_count, topWrongItems, level_type,
            level_type_section, level_replay, hintoffer_show_count));

    public static void SendEvent__daily_challenges_level_start(string level_name, bool today_level, int day, int month, int year, int progress) =>
        Send(new GameEvent("daily_challenges_level_start")
            .Add("level_name", level_name).Add("today_level", today_level).Add("day", day).Add("month", month)
            .Add("year", year).Add("progress", progress));

    public static void SendEvent__daily_challenges_level_finish(int time, int hints_find, LevelFinishResultTypes result, int progress, int day,
        int month, int year, bool today_level, int hintoffer_show_count, List<TopWrongItem> topWrongItems) =>
        Send(BuildDailyFinish(time, hints_find, result, progress, day, month, year, today_level, hintoffer_show_count, topWrongItems));

    public static void SendEventLate__daily_challenges_level_finish(int time, int hints_find, LevelFinishResultTypes result, int progress, int day,
        int month, int year, bool today_level, int hintoffer_show_count, List<TopWrongItem> topWrongItems) =>
        KeepLate(BuildDailyFinish(time, hints_find, result, progress, day, month, year, today_level, hintoffer_show_count, topWrongItems));

    public static void SendEvent__level_progress(int level_number, int time, int level_sprites, int sprites_found, LevelTypes levelType) =>
        Send(new GameEvent("level_progress")
            .Add("level_number", level_number).Add("time", time).Add("level_sprites", level_sprites)
            .Add("sprites_found", sprites_found).Add("level_type", levelType.ToString()));

    private static GameEvent BuildLevelFinish(int level_number, LevelFinishResultTypes result, int time, int hints_find, string level_name,
        int played_levels_count, List<TopWrongItem> topWrongItems, LevelTypes level_type, LevelTypes level_type_section, bool level_replay,
        int hintoffer_show_count)
    {
        var e = new GameEvent("level_finish")
            .Add("level_number", level_number).Add("result", result.ToString()).Add("time", time).Add("hints_find", hints_find)
            .Add("level_name", level_name).Add("level_count", played_levels_count).Add("level_replay", level_replay)
            .Add("level_type", level_type.ToString()).Add("level_type_section", level_type_section.ToString())
            .Add("hintoffer_show_count", hintoffer_show_count);
        return AddWrongTries(e, topWrongItems);
    }

    private static GameEvent BuildDailyFinish(int time, int hints_find, LevelFinishResultTypes result, int progress, int day, int month,
        int year, bool today_level, int hintoffer_show_count, List<TopWrongItem> topWrongItems)
    {
        var e = new GameEvent("daily_challenges_level_finish")
            .Add("result", result.ToString()).Add("time", time).Add("hints_find", hints_find).Add("progress", progress)
            .Add("day", day).Add("month", month).Add("year", year).Add("today_level", today_level)
            .Add("hintoffer_show_count", hintoffer_show_count);
        return AddWrongTries(e, topWrongItems);
    }

    private static GameEvent AddWrongTries(GameEvent e, List<TopWrongItem> topWrongItems)
    {
        foreach (var item in topWrongItems)
            e.Add(string.Create(CultureInfo.InvariantCulture, $"layer{item.Layer}_top_wrong_try"), item.ItemName);
        return e;
    }

    private static void KeepLate(GameEvent e) => sLate[e.Name] = e;

    internal static void ResetForTests()
    {
        sSent.Clear();
        sLate.Clear();
    }
}
