using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Platform.Scene;

namespace Quenlark.Analytics;

/// <summary>The senders the start-up, the main flow and the session clock use.</summary>
public sealed partial class GameEventsAnalyticsManager : Behaviour, IInitOrderService
{
    private static GameEventsAnalyticsManager? instance;

    public static GameEventsAnalyticsManager? Instance => instance;

    /// <summary>The manager publishes itself at creation unless another already has.</summary>
    protected override void Awake() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        sManagerExists = false;
    }

    /// <summary>Its start-up step: events are handed to the sinks as they come, so there is nothing to wait for.</summary>
    public Task InitService(CancellationToken token) => Task.CompletedTask;

    private static readonly List<IGameEventsAnalytics> sSinks = new();
    private static bool sManagerExists;
    private static bool sExceptionSent;

    /// <summary>Whether the event manager has been set up in the scene.</summary>
    public static bool Exists => sManagerExists;

    /// <summary>Stores the sinks; from now on the manager exists.</summary>
    public static void SetupDI(List<IGameEventsAnalytics> analyticsElems)
    {
        sSinks.Clear();
        sSinks.AddRange(analyticsElems);
        sManagerExists = true;
    }

    public static void SendEvent__game_started(string langCode, string regionCode, string scriptCode, string locaFileName)
    {
        var lang = langCode;
        if (!string.IsNullOrEmpty(scriptCode)) lang += "_" + scriptCode;
        if (!string.IsNullOrEmpty(regionCode)) lang += "_" + regionCode;
        Send(new GameEvent("game_started").Add("device_lang", lang).Add("selected_lang", locaFileName));
    }

    public static void SendEvent_user_props_debug()
    {
        var e = new GameEvent("user_props_debug")
            .Add("CurrentLevel", GlobalGameData.AchievedLevel)
            .Add("ADsViewsCount", 0)
            .Add("HintCount", GlobalGameData.BoosterHintCount)
            .Add("ScreenRatio", OrmTools.GetCurRatioDouble())
            .Add("MusicOn", GlobalGameData.MusicEnabled)
            .Add("SoundsOn", GlobalGameData.SoundsEnabled)
            .Add("Version", OrmTools.GetAppVersion());
        if (!string.IsNullOrEmpty(GlobalGameData.AvailableCohortGroupString)) e.Add("CohortMain", GlobalGameData.AvailableCohortGroupString);
        Send(e);
    }

    public static void SendEvent__level_start(int level_number, int level_count, string level_name, bool level_replay, LevelTypes levelType,
        LevelTypes level_type_section) =>
        Send(new GameEvent("level_start").Add("level_number", level_number).Add("level_count", level_count).Add("level_name", level_name)
            .Add("level_replay", level_replay).Add("level_type", levelType.ToString()).Add("level_type_section", level_type_section.ToString()));

    /// <summary>Reports the run's first exception with the recorded taps; later ones, and any before the manager exists, are dropped.</summary>
    public static void SendEvent__exception(string exceptionstr, string tapsHistory)
    {
        if (sExceptionSent || !sManagerExists) return;
        var e = new GameEvent("exception").Add("msg", exceptionstr);
        if (!string.IsNullOrEmpty(tapsHistory)) e.Add("taps", tapsHistory);
        sExceptionSent = true;
        Send(e);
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

    private static void Send(GameEvent e)
    {
        sSent.Add(e);
        foreach (var sink in sSinks) sink.SendEvent(e);
    }

    internal static void ResetCoreForTests()
    {
        sSinks.Clear();
        sManagerExists = false;
        sExceptionSent = false;
        instance = null;
        sSent.Clear();
    }
}
