namespace Quenlark.Play;

/// <summary>What the in-level interstitials listen to: finished placements and shown layers.</summary>
public interface ICorrectMoveDispatcher
{
    /// <summary>Raised when a placed piece's find animation has ended.</summary>
    event Action? OnGameCorrectMoveEvent;

    /// <summary>Raised when the first outline of a newly started layer has finished dissolving in.</summary>
    event Action? OnNextLayerShowedEvent;

    int CurrentActiveGameItemsCnt { get; }

    /// <summary>True when no layer follows the current one.</summary>
    bool IsFinalLayer { get; }
}
