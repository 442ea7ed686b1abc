/*
 * Stands in for a scene whose pieces cannot be shown, so that a failure in the middle of building
 * the strip can be provoked. The scene itself answers every call harmlessly; the exception comes
 * only when a property of the piece from GetAllActiveGameItems is read. DestroyCalls then tells
 * whether the scene was cleaned up.
 */
using System.Numerics;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Play;

namespace Quenlark.Game.Tests.Play.LevelPlay;

/// <summary>A scene model whose one piece throws as soon as the strip asks anything of it.</summary>
public sealed class ThrowingItemsScene : Behaviour, IGameSceneManager
{
    public int DestroyCalls;

    /// <summary>
    /// The empty accessors drop the handlers, so neither event can ever fire.
    /// </summary>
    public event Action? OnLevelCompleteEvent { add { } remove { } }
    public event Action? OnNextLayerEvent { add { } remove { } }
    public Vector2 SceneResolution => new(800, 600);
    public bool CanInput { set { } }
    public void InitForGame(Camera cam, Vector2 viewportPosDownLeft, Vector2 viewportPosUpRight) { }
    public void StartGame() { }
    public void ContinueGame() { }
    public void StartEndGameAnimation() { }
    public void SetNewViewportSizes(Vector2 bottomLeftPoint, Vector2 topRightPoint) { }
    public IGameItemUI[] GetAllActiveGameItems() => [new BrokenItem()];
    public ITutorInGameItem? GetActiveItem() => null;
    public ITutorInGameItem? GetActiveItemByName(string name) => null;
    public List<string> GetFoundItems() => [];
    /// <summary>
    /// The counts here and below agree with the single piece, so the layer looks unfinished and not
    /// empty.
    /// </summary>
    public int AllItemsCount => 1;
    public void MatchItem(string itemName) { }
    public void RestoreGame(int layer, List<string> foundItems) { }
    public int CurrentLayer => 0;
    public int CurrentActiveGameItemsCnt => 1;
    public int CurrentLayerActiveGameItemsCnt => 1;
    public int CurrentLayerAllItemsCnt => 1;

    /// <summary>
    /// Counts the call and also destroys the object, so a test can check both that it happened and
    /// how often.
    /// </summary>
    public void DestroyScene()
    {
        DestroyCalls++;
        Destroy(GameObject);
    }

    /// <summary>
    /// Every property throws the same message, so the failure looks alike whichever one is read
    /// first.
    /// </summary>
    private sealed class BrokenItem : IGameItemUI
    {
        public string ItemName => throw new InvalidOperationException("strip broke");
        public int ItemLayer => throw new InvalidOperationException("strip broke");
        public Sprite? CurrentSprite => throw new InvalidOperationException("strip broke");
        public Vector2 CenteredScreenPos => throw new InvalidOperationException("strip broke");
        public bool IsInGame => throw new InvalidOperationException("strip broke");
    }
}
