using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Analytics;

/// <summary>
/// The scene's analytics sink: hands every game event to the app-analytics SDK, asking it to send its buffer
/// at once after the events that matter most. The SDK is started by <see cref="YandexAppMetricaLifeCycleModule"/>
/// on a child object, which stays switched off from the sink's creation until its start-up step. Events that
/// come before are handed to the SDK all the same.
/// </summary>
public sealed class YandexAppMetrciaManager : Behaviour, IInitOrderService, IGameEventsAnalytics
{
    /// <summary>Events after which the SDK sends its buffer at once.</summary>
    private static readonly HashSet<GameEventsNames> sFlushAfter =
    [
        GameEventsNames.video_ads_watch, GameEventsNames.level_start, GameEventsNames.level_finish, GameEventsNames.tutorial,
        GameEventsNames.game_started, GameEventsNames.popup_show, GameEventsNames.level_progress, GameEventsNames.ab_group_main,
    ];

    private YandexAppMetricaLifeCycleModule? mLifeCycleModule;

    public YandexAppMetricaLifeCycleModule? LifeCycleModule => mLifeCycleModule;

    public static bool FlushesAfter(GameEventsNames eventName) => sFlushAfter.Contains(eventName);

    protected override void Awake()
    {
        mLifeCycleModule = GetComponentInChildren<YandexAppMetricaLifeCycleModule>(includeInactive: true);
        if (mLifeCycleModule is null) Log.Error("[YandexAppMetrciaManager::Awake] no life-cycle module below the sink: the analytics SDK cannot start");
        else mLifeCycleModule.GameObject.SetActive(false);
    }

    /// <summary>Start-up step: switches the life-cycle module on (which activates the SDK), then completes a frame later.</summary>
    public async Task InitService(CancellationToken token)
    {
        mLifeCycleModule?.GameObject.SetActive(true);
        await Task.Yield();
    }

    public void SendEvent(GameEventsNames eventName, IReadOnlyDictionary<string, object?> parameters, IReadOnlyDictionary<string, object?> additionalParams) =>
        sendEvent(eventName, parameters, additionalParams);

    private static void sendEvent(GameEventsNames eventName, IReadOnlyDictionary<string, object?> parameters, IReadOnlyDictionary<string, object?> additionalParams)
    {
        if (eventName == GameEventsNames.user_props_debug) return;
        // A parameter wins over an additional parameter of the same key.
        var merged = new List<KeyValuePair<string, object?>>(parameters.Count + additionalParams.Count);
        var keys = new HashSet<string>();
        foreach (var pair in parameters)
            if (keys.Add(pair.Key)) merged.Add(pair);
        foreach (var pair in additionalParams)
            if (keys.Add(pair.Key)) merged.Add(pair);
        foreach (var (key, value) in merged)
            if (key == "ab_group_main") Log.Info("[yandex] params contain ab_group_main param; paramval: " + value);
        var sdk = YandexAppMetricaLifeCycleModule.Instance;
        sdk.ReportEvent(eventName.ToString(), merged);
        if (sFlushAfter.Contains(eventName)) sdk.SendEventsBuffer();
    }
}
