namespace Quenlark.Play;

/// <summary>The pieces of the level in play, as the tutorial and the hint pointer ask for them.</summary>
public interface ITutorItemsInGame
{
    /// <summary>The first unplaced Game piece of the current layer, in the scene's order, or null.</summary>
    ITutorInGameItem? GetActiveItem();

    /// <summary>The first Game piece with that name, placed or not, or null.</summary>
    ITutorInGameItem? GetActiveItemByName(string name);
}
