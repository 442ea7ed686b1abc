namespace Quenlark.Play.Strip;

/// <summary>What the player does with the strip, as the tutorial and the hint pointer follow it.</summary>
public interface ITutorItemListUIActionChecker
{
    /// <summary>An element was pressed and the press accepted.</summary>
    event Action? OnActionStartedEvent;

    /// <summary>The following of a press ended (release, placement, lost pointer).</summary>
    event Action? OnActionFinishedEvent;

    /// <summary>An element whose piece's layer has not started was lifted.</summary>
    event Action? OnActionWrongItemDragEvent;

    /// <summary>An element whose piece's layer has started was lifted.</summary>
    event Action<ITutorInUIListItem>? OnActionCorrectItemDragEvent;
}
