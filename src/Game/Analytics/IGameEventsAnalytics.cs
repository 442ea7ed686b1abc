namespace Quenlark.Analytics;

/// <summary>An analytics sink: receives every event that leaves the game, on the main thread, in queue order.</summary>
public interface IGameEventsAnalytics
{
    /// <summary>One event: its number, its parameters and its additional parameters (the cohort pair), each in order.</summary>
    void SendEvent(GameEventsNames eventName, IReadOnlyDictionary<string, object?> parameters, IReadOnlyDictionary<string, object?> additionalParams);
}
