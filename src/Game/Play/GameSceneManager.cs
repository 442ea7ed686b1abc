using Quenlark.Ads;
using System.Collections;
using System.Numerics;
using Quenlark.Audio;
using Quenlark.Core;
using Quenlark.Platform;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;
using Quenlark.SceneFormat;

namespace Quenlark.Play;

/// <summary>
/// The scene model on a level scene's root object. It knows every piece of the picture, groups them into
/// numbered layers, shows a layer's outlines when it starts, places a piece when told (<see cref="MatchItem"/>),
/// walks from layer to layer and at the end hides the play objects and starts the end animation. It reads no
/// input: the items strip decides that a drop is in place and the level play controller calls in.
/// </summary>
public sealed class GameSceneManager : Behaviour, IGameSceneManager, ICorrectMoveDispatcher
{
    /// <summary>Dissolve-in of a layer's outlines, in seconds.</summary>
    public const float SketchShowDuration = 1f;

    public int SceneWidth = 512;
    public int SceneHeight = 512;
    public GameObject? GameLayerGO;
    public GameObject? AnimationLayerGO;
    public List<GameItem> itemsList = new();

    private Camera? mGameCamera;
    private readonly SortedDictionary<int, List<GameItem>> mLayerItemDict = new();
    private int mCurLayer = -1;
    private int mCurLayerAllItemsCnt;
    private int mNowItemShowAnimCnt;
    private float mWidthScaleKoeff = 1f;
    private Vector2 mFrameDownLeft = Vector2.Zero;
    private Vector2 mFrameUpRight = Vector2.One;
    private EndAnimationPlayer? mAnimator;
    private InGameInterstitialsModule? mInGameInterstitialsModule;

    /// <summary>The level camera of the scene set up last; pieces work out their screen positions through it.</summary>
    public static Camera? GameCamera { get; private set; }

    public event Action? OnLevelCompleteEvent;
    public event Action? OnNextLayerEvent;
    public event Action? OnNextLayerShowedEvent;
    public event Action? OnGameCorrectMoveEvent;

    /// <summary>Accepted from the controller; nothing here depends on it.</summary>
    public bool CanInput { private get; set; }

    public Vector2 SceneResolution => new(SceneWidth / mWidthScaleKoeff, SceneHeight / mWidthScaleKoeff);

    /// <summary>The number of the layer being played; -1 before the first starts.</summary>
    public int CurLayerNumber => mCurLayer;

    /// <summary>Find animations still running.</summary>
    public int NowItemShowAnimCnt => mNowItemShowAnimCnt;

    public Camera? SceneCamera => mGameCamera;

    protected override void Awake()
    {
        mAnimator = GetComponent<EndAnimationPlayer>();
        // The end animation waits for the picture to be complete.
        if (mAnimator is not null) mAnimator.Enabled = false;
    }

    public void InitForGame(Camera cam, Vector2 viewportPosDownLeft, Vector2 viewportPosUpRight)
    {
        // Runs as a frame task so it shares the scene's task owner, but all of its work is in the first step.
        StartTask(InitForGameRoutine(cam, viewportPosDownLeft, viewportPosUpRight));
    }

    private IEnumerator InitForGameRoutine(Camera cam, Vector2 downLeft, Vector2 upRight)
    {
        mInGameInterstitialsModule?.Clear();
        mNowItemShowAnimCnt = 0;
        mCurLayer = -1;
        mGameCamera = GameCamera = cam;
        setCameraSize(downLeft, upRight);
        GameLayerGO?.SetActive(true);
        AnimationLayerGO?.SetActive(false);
        mLayerItemDict.Clear();

        foreach (var item in itemsList)
            if (item.itemType == ItemTypes.Game) item.InitGameItem();
        foreach (var item in itemsList)
            if (item.itemType == ItemTypes.Sketch) item.InitSketchItem();

        foreach (var item in itemsList)
        {
            if (item.layer < 0) continue;
            if (!mLayerItemDict.TryGetValue(item.layer, out var list)) mLayerItemDict[item.layer] = list = new List<GameItem>();
            list.Add(item);
        }
        foreach (var list in mLayerItemDict.Values)
            foreach (var item in list)
                item.DeactivateItem();
        // The level's in-game interstitials, counting from the level's start or continuation.
        mInGameInterstitialsModule = new InGameInterstitialsModule(this, this);
        yield return null;
    }

    /// <summary>The in-game interstitials of the level set up last; null once its end animation started.</summary>
    public InGameInterstitialsModule? InGameInterstitials => mInGameInterstitialsModule;

    public void StartGame()
    {
        mInGameInterstitialsModule?.Start();
        StartNewLayer();
    }

    private void StartNewLayer() => StartTask(StartNewLayerRoutine());

    private IEnumerator StartNewLayerRoutine()
    {
        yield return new WaitUntil(() => mNowItemShowAnimCnt <= 0);

        if (mCurLayer >= 0 && mLayerItemDict.TryGetValue(mCurLayer, out var leaving))
        {
            var sketches = leaving.Where(i => i.itemType == ItemTypes.Sketch).ToList();
            if (sketches.Count > 0)
            {
                var faded = false;
                for (var i = 0; i < sketches.Count; i++)
                    sketches[i].DeactivateItemWithAnim(i == sketches.Count - 1 ? () => faded = true : null);
                yield return new WaitUntil(() => faded);
            }
        }

        mCurLayer++;
        if (mLayerItemDict.TryGetValue(mCurLayer, out var starting))
        {
            SoundsController.PlaySound(SoundTypes.SketchShow);
            var first = true;
            foreach (var sketch in starting.Where(i => i.itemType == ItemTypes.Sketch))
            {
                sketch.ShowWithDissolve(first ? () => OnNextLayerShowedEvent?.Invoke() : null);
                first = false;
            }
            var games = starting.Where(i => i.itemType == ItemTypes.Game).ToList();
            foreach (var game in games) game.SetInGame();
            mCurLayerAllItemsCnt = games.Count;
            OnNextLayerEvent?.Invoke();
            yield break;
        }

        yield return new WaitUntil(() => mNowItemShowAnimCnt <= 0);
        OnLevelCompleteEvent?.Invoke();
        StartEndGameAnimation();
    }

    public void MatchItem(string itemName)
    {
        Log.Info($"[GameSceneManager::MatchItem] itemName:{itemName}; curLayer:{mCurLayer}; layersCnt:{mLayerItemDict.Count}");
        if (!mLayerItemDict.TryGetValue(mCurLayer, out var list)) return;

        GameItem? game = null, sketch = null;
        foreach (var item in list)
        {
            if (item.itemName != itemName) continue;
            if (game is null && item.itemType == ItemTypes.Game) game = item;
            else if (sketch is null && item.itemType == ItemTypes.Sketch) sketch = item;
        }

        // Only a piece still waiting in this layer is placed. A repeated report of a placed piece would
        // otherwise start the layer walk a second time and skip the next layer.
        if (game is null) return;

        mNowItemShowAnimCnt++;
        game.ShowFindAnim(() => OnFindAnimComplete(sketch));
        list.Remove(game);
        game.IsFound = true;

        if (list.Any(i => i.itemType == ItemTypes.Game))
        {
            SoundsController.PlaySound(SoundTypes.Success);
        }
        else
        {
            SoundsController.PlaySound(SoundTypes.Nextlayer);
            StartNewLayer();
        }
    }

    private void OnFindAnimComplete(GameItem? sketch)
    {
        mNowItemShowAnimCnt--;
        if (GlobalGameData.HideSketchesForFoundedItems && sketch is not null) sketch.DeactivateItemWithAnim(null);
        OnGameCorrectMoveEvent?.Invoke();
    }

    public void RestoreGame(int layer, List<string> foundItems)
    {
        for (var l = 0; l < layer; l++)
        {
            if (!mLayerItemDict.TryGetValue(l, out var done)) continue;
            foreach (var item in done.ToArray())
            {
                if (item.itemType == ItemTypes.Game)
                {
                    item.ShowNow();
                    item.IsFound = true;
                    done.Remove(item);
                }
                else if (item.itemType == ItemTypes.Sketch)
                {
                    item.DeactivateItem();
                }
            }
        }

        mCurLayer = layer;
        if (!mLayerItemDict.TryGetValue(layer, out var list)) return;
        var games = list.Where(i => i.itemType == ItemTypes.Game).ToList();
        foreach (var game in games) game.SetInGame();
        mCurLayerAllItemsCnt = games.Count;
        foreach (var game in games)
        {
            if (!foundItems.Contains(game.itemName)) continue;
            game.ShowNow();
            game.IsFound = true;
            list.Remove(game);
        }
    }

    public void ContinueGame()
    {
        mInGameInterstitialsModule?.Start();
        if (!mLayerItemDict.TryGetValue(mCurLayer, out var list)) return;
        var hideFound = GlobalGameData.HideSketchesForFoundedItems;
        foreach (var sketch in list.Where(i => i.itemType == ItemTypes.Sketch).ToList())
        {
            var waiting = list.Any(i => i.itemType == ItemTypes.Game && !i.IsFound && i.itemName == sketch.itemName);
            if (hideFound && !waiting) continue;
            sketch.ShowWithDissolve(null);
        }
    }

    public void StartEndGameAnimation()
    {
        mInGameInterstitialsModule?.Clear();
        mInGameInterstitialsModule = null;
        GameLayerGO?.SetActive(false);
        AnimationLayerGO?.SetActive(true);
        if (mAnimator is not null) mAnimator.Enabled = true;
    }

    public void SetNewViewportSizes(Vector2 bottomLeftPoint, Vector2 topRightPoint) => setCameraSize(bottomLeftPoint, topRightPoint);

    /// <summary>
    /// The narrowest frame, width over height, whose height the picture still fills: a 9:16 portrait window less
    /// the top bar and the strip. Pictures keep every place inside the width that such a frame shows (their safe
    /// frame), so only background beyond it may be lost at the sides.
    /// </summary>
    public const float NarrowestFullHeightAspect = SceneSafeFrame.NarrowestFrameAspect;

    /// <summary>
    /// Fits the level camera to the frame between two viewport points, centred on the picture, drawing only
    /// inside the frame: the picture's full height fills the frame's height while the frame shows at least the
    /// width a <see cref="NarrowestFullHeightAspect"/> frame would (so in landscape the whole picture shows);
    /// a narrower frame is filled by that width instead, so nothing that matters is ever cut.
    /// </summary>
    public void setCameraSize(Vector2 viewportPosDownLeft, Vector2 viewportPosUpRight)
    {
        float x0 = viewportPosDownLeft.X, y0 = viewportPosDownLeft.Y;
        float x1 = viewportPosUpRight.X, y1 = viewportPosUpRight.Y;
        mFrameDownLeft = viewportPosDownLeft;
        mFrameUpRight = viewportPosUpRight;
        if (mGameCamera is { IsDestroyed: false } cam)
        {
            var z = cam.Transform.LocalPosition.Z;
            cam.Transform.LocalPosition = new Vector3(SceneWidth * 0.5f, SceneHeight * 0.5f, z);
            cam.Rect = new Rect(x0, y0, x1 - x0, y1 - y0);
            var aspect = cam.Aspect;
            cam.OrthographicSize = FitOrthographicSize(SceneWidth, SceneHeight, aspect);
            if (cam.GetComponent<CameraSizeAnimator>() is { } zoom)
            {
                zoom.SetZoomFloor(PlacesOrthographicSize(aspect));
                zoom.Refit(cam.OrthographicSize);
            }
        }
        mWidthScaleKoeff = x1 - x0;
    }

    /// <summary>Fits the camera again to the frame it was last fitted to (after the window changed size).</summary>
    public void RefitCamera() => setCameraSize(mFrameDownLeft, mFrameUpRight);

    /// <summary>
    /// Half the visible height that shows a picture of <paramref name="width"/> × <paramref name="height"/> in a
    /// frame of <paramref name="aspect"/> (width over height): the full height, unless the frame is too narrow to
    /// show the part of the width every picture keeps its places in.
    /// </summary>
    public static float FitOrthographicSize(float width, float height, float aspect)
    {
        if (aspect <= 0f || width <= 0f || height <= 0f) return height * 0.5f;
        var keep = MathF.Min(width, height * NarrowestFullHeightAspect);
        return height * aspect >= keep ? height * 0.5f : keep / aspect * 0.5f;
    }

    /// <summary>
    /// The smallest half height, in a frame of <paramref name="aspect"/> centred on the picture, that still shows
    /// every piece and outline whole; 0 when the scene has none.
    /// </summary>
    public float PlacesOrthographicSize(float aspect)
    {
        float cx = SceneWidth * 0.5f, cy = SceneHeight * 0.5f, halfW = 0f, halfH = 0f;
        // Bounds are in world space; the scene's root sits where the picture's origin is.
        var origin = Transform.Position;
        void Cover(Rect b)
        {
            halfW = MathF.Max(halfW, MathF.Max(MathF.Abs(b.XMin - origin.X - cx), MathF.Abs(b.XMax - origin.X - cx)));
            halfH = MathF.Max(halfH, MathF.Max(MathF.Abs(b.YMin - origin.Y - cy), MathF.Abs(b.YMax - origin.Y - cy)));
        }
        foreach (var item in itemsList)
        {
            if (item is null || item.IsDestroyed || item.itemType is not (ItemTypes.Game or ItemTypes.Sketch)) continue;
            if (item.GetComponent<SpriteRenderer>() is not { Sprite: not null } sr) continue;
            Cover(sr.Bounds);
        }
        foreach (var b in EndPiecesBounds()) Cover(new Rect(b.X + origin.X, b.Y + origin.Y, b.Width, b.Height));
        return aspect > 0f ? MathF.Max(halfH, halfW / aspect) : halfH;
    }

    private List<Rect>? mEndPiecesBounds;

    /// <summary>
    /// The boxes, relative to the scene's origin, that the end group's copies of the pieces sweep while the end
    /// animation moves, turns and swells them: the finished picture's zoom must keep them whole as well. Taken
    /// once, as the animation is the scene's own and does not change.
    /// </summary>
    private List<Rect> EndPiecesBounds()
    {
        if (mEndPiecesBounds is not null) return mEndPiecesBounds;
        var list = new List<Rect>();
        if (AnimationLayerGO is { IsDestroyed: false } end)
        {
            var pieces = itemsList.Where(i => i is { IsDestroyed: false } && i.itemType == ItemTypes.Game).Select(i => i.itemName).ToHashSet(StringComparer.Ordinal);
            var origin = Transform.Position;
            foreach (var child in end.Transform.Children)
            {
                if (!pieces.Contains(child.GameObject.Name) || child.GameObject.GetComponent<SpriteRenderer>() is not { Sprite: not null } sr) continue;
                var b = mAnimator?.SweptBounds(sr) ?? sr.Bounds;
                list.Add(new Rect(b.X - origin.X, b.Y - origin.Y, b.Width, b.Height));
            }
        }
        return mEndPiecesBounds = list;
    }

    public IGameItemUI[] GetAllActiveGameItems() =>
        itemsList.Where(i => i.itemType == ItemTypes.Game).Cast<IGameItemUI>().ToArray();

    public ITutorInGameItem? GetActiveItem() =>
        mLayerItemDict.TryGetValue(mCurLayer, out var list)
            ? list.FirstOrDefault(i => i.itemType == ItemTypes.Game && !i.IsFound)
            : null;

    public ITutorInGameItem? GetActiveItemByName(string name) =>
        itemsList.FirstOrDefault(i => i.itemType == ItemTypes.Game && i.itemName == name);

    public List<string> GetFoundItems() =>
        itemsList.Where(i => i.itemType == ItemTypes.Game && i.IsFound).Select(i => i.itemName).ToList();

    public int AllItemsCount => itemsList.Count(i => i.itemType == ItemTypes.Game);

    public int CurrentLayer
    {
        get
        {
            if (!mLayerItemDict.TryGetValue(mCurLayer, out var list)) return -1;
            if (list.Any(i => i.itemType == ItemTypes.Game && !i.IsFound)) return mCurLayer;
            return mLayerItemDict.ContainsKey(mCurLayer + 1) ? mCurLayer + 1 : -1;
        }
    }

    public int CurrentActiveGameItemsCnt => itemsList.Count(i => i.itemType == ItemTypes.Game && !i.IsFound);

    public int CurrentLayerActiveGameItemsCnt =>
        itemsList.Count(i => i.itemType == ItemTypes.Game && i.layer == mCurLayer && !i.IsFound);

    public int CurrentLayerAllItemsCnt => mCurLayerAllItemsCnt;

    public bool IsFinalLayer => !mLayerItemDict.ContainsKey(mCurLayer + 1);

    public void DestroyScene() => Destroy(GameObject);

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    internal static void ResetForTests() => GameCamera = null;
}
