using System.Numerics;
using Quenlark.Platform.Rendering;

namespace Quenlark.Play;

/// <summary>The scene model as the level play controller drives it.</summary>
public interface IGameSceneManager
{
    /// <summary>Raised once per play, when the last layer is done and no find animation runs; the end animation follows.</summary>
    event Action? OnLevelCompleteEvent;

    /// <summary>Raised when a layer has started (layer 0 included); its Game pieces may then be placed.</summary>
    event Action? OnNextLayerEvent;

    /// <summary>The picture's size scaled as if the play frame were the full screen width.</summary>
    Vector2 SceneResolution { get; }

    bool CanInput { set; }

    /// <summary>Sets the scene up for play; everything is done when the call returns.</summary>
    void InitForGame(Camera cam, Vector2 viewportPosDownLeft, Vector2 viewportPosUpRight);

    void StartGame();

    void ContinueGame();

    void StartEndGameAnimation();

    void SetNewViewportSizes(Vector2 bottomLeftPoint, Vector2 topRightPoint);

    IGameItemUI[] GetAllActiveGameItems();

    ITutorInGameItem? GetActiveItem();

    ITutorInGameItem? GetActiveItemByName(string name);

    List<string> GetFoundItems();

    int AllItemsCount { get; }

    void MatchItem(string itemName);

    void RestoreGame(int layer, List<string> foundItems);

    /// <summary>The layer a save records: the current one, the next one once the current is done, or -1.</summary>
    int CurrentLayer { get; }

    int CurrentActiveGameItemsCnt { get; }

    int CurrentLayerActiveGameItemsCnt { get; }

    int CurrentLayerAllItemsCnt { get; }

    void DestroyScene();
}
