namespace Quenlark.Analytics;

/// <summary>An analytics event sink.</summary>
public interface IGameEventsAnalytics
{
    void SendEvent(GameEvent gameEvent);
}
