using System.Text.Json;
using Quenlark.Analytics;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Fixtures;

/// <summary>
/// An analytics sink that keeps what reaches it, and the means to put a live event manager with it into a test's
/// scene. Late copies are read from the saved-data store, where the manager keeps them.
/// </summary>
public sealed class RecordingAnalyticsSink : IGameEventsAnalytics
{
    public readonly List<RecordedEvent> Sent = new();

    public void SendEvent(GameEventsNames eventName, IReadOnlyDictionary<string, object?> parameters, IReadOnlyDictionary<string, object?> additionalParams) =>
        Sent.Add(new RecordedEvent(eventName, new Dictionary<string, object?>(parameters), new Dictionary<string, object?>(additionalParams)));

    /// <summary>
    /// Adds an event manager feeding a new recording sink to the current scene and, unless told otherwise,
    /// starts its start-up task; from the next frame on, events reach the sink as they are sent.
    /// </summary>
    public static RecordingAnalyticsSink Install(out GameEventsAnalyticsManager manager, bool start = true)
    {
        var sink = new RecordingAnalyticsSink();
        manager = new GameObject("GameEventsAnalyticsManager").AddComponent<GameEventsAnalyticsManager>();
        manager.SetupDI([sink]);
        if (start) manager.StartTask(manager.Init(null));
        return sink;
    }

    public static RecordingAnalyticsSink Install() => Install(out _);

    /// <summary>Installs, then runs the frame after which the manager delivers at once.</summary>
    public static RecordingAnalyticsSink InstallInited(HeadlessHost host)
    {
        var sink = Install(out var manager);
        host.RunUntil(() => manager.IsInited, maxFrames: 5);
        return sink;
    }

    /// <summary>The parameters of the late copy of <paramref name="eventName"/> in the saved-data store; null when there is none.</summary>
    public static Dictionary<string, object?>? LateEvent(GameEventsNames eventName)
    {
        var key = GameEventsAnalyticsManager.EventData.LateEventKey(eventName);
        if (!SavedData.HasKey(key)) return null;
        using var record = JsonDocument.Parse(SavedData.GetString(key));
        var text = record.RootElement.GetProperty("Parameters").GetString();
        var result = new Dictionary<string, object?>();
        if (string.IsNullOrEmpty(text)) return result;
        using var parameters = JsonDocument.Parse(text);
        foreach (var p in parameters.RootElement.EnumerateObject())
            result[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString(),
                JsonValueKind.Number => p.Value.GetInt64(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => null,
            };
        return result;
    }

    /// <summary>Whether any late copy is saved.</summary>
    public static bool AnyLateEvent() =>
        Enum.GetValues<GameEventsNames>().Any(n => SavedData.HasKey(GameEventsAnalyticsManager.EventData.LateEventKey(n)));
}
