namespace Quenlark.Play.Strip;

/// <summary>What the tutorial and the hint pointer may ask of the items strip.</summary>
public interface ITutorItemsListUI
{
    /// <summary>The first element in the band carrying the named piece (ordinal comparison), or null.</summary>
    ITutorInUIListItem? GetItemByName(string itemName);

    /// <summary>Scrolls the band until <paramref name="targetItem"/> is in view, then calls <paramref name="complete"/>.</summary>
    void MoveToItem(ITutorInUIListItem? targetItem, Action? complete);

    /// <summary>Stops a running scroll (and a running entry animation).</summary>
    void StopMoveToItem();

    /// <summary>The band still holds an element.</summary>
    bool ExistsItemForHint { get; }

    /// <summary>Only <paramref name="exceptItem"/> (compared by identity) keeps taking presses; the band does not scroll.</summary>
    void LockPanelAndItems(ITutorInUIListItem? exceptItem);

    /// <summary>The band and all its elements take presses again.</summary>
    void UnLockPanelAndItems();
}
