using System.Text.Json;
using Quenlark.Core;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Storage;

namespace Quenlark.Analytics;

/// <summary>
/// The app-analytics SDK's component and the scene's event sink. The desktop SDK is a local stand-in: every event
/// it receives is kept in memory and appended as one JSON line to <see cref="FileName"/> in the data folder.
/// </summary>
public sealed class YandexAppMetrciaManager : Behaviour, IInitOrderService, IGameEventsAnalytics
{
    public const string FileName = "appmetrica_events.jsonl";

    private readonly List<GameEvent> mReceived = new();

    public IReadOnlyList<GameEvent> Received => mReceived;

    public bool IsInited { get; private set; }

    public Task InitService(CancellationToken token)
    {
        IsInited = true;
        return Task.CompletedTask;
    }

    public void SendEvent(GameEvent gameEvent)
    {
        mReceived.Add(gameEvent);
        if (string.IsNullOrEmpty(AppPaths.PersistentDataPath)) return;
        try
        {
            var line = new Dictionary<string, object?> { ["event"] = gameEvent.Name };
            foreach (var p in gameEvent.Params) line[p.Key] = p.Value;
            File.AppendAllText(Path.Combine(AppPaths.PersistentDataPath, FileName), JsonSerializer.Serialize(line) + "\n");
        }
        catch (IOException e)
        {
            Log.Warning("[YandexAppMetrciaManager::SendEvent] the event could not be written: " + e.Message);
        }
    }
}
