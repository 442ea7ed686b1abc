namespace Quenlark.Play.Strip;

/// <summary>How many pieces of the level are still to place, for the found/all counter.</summary>
public interface IFoundItemsCountChecker
{
    /// <summary>Raised with (left count, all count) after set-up, after restoring and after each placement.</summary>
    event Action<int, int>? OnItemsCountChangedEvent;

    int ItemsLeftCount { get; }

    int ItemsAllCount { get; }
}
