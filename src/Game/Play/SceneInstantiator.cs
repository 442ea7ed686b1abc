using System.Collections;
using System.Numerics;
using Quenlark.Platform;
using Quenlark.Platform.Content;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;
using Quenlark.SceneFormat;

namespace Quenlark.Play;

/// <summary>
/// Turns a scene file into a template of scene objects: a root object carrying the scene model (and the end
/// animation's player when the scene has one), the play group with one piece per item and the end group, every
/// item a sprite renderer at its place, drawn in the file's sorting order.
/// </summary>
public static class SceneInstantiator
{
    /// <summary>
    /// The template of <paramref name="scene"/>, its sprites looked up by name in <paramref name="sprites"/>.
    /// The scene is not checked here; <see cref="LoadTemplate"/> refuses unsound scenes before building them.
    /// </summary>
    public static Prefab CreateTemplate(SceneFile scene, IReadOnlyDictionary<string, Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(sprites);
        return new Prefab(scene.name, parent => Build(scene, sprites, parent));
    }

    private static GameObject Build(SceneFile scene, IReadOnlyDictionary<string, Sprite> sprites, Transform? parent)
    {
        var root = new GameObject(scene.name);
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        var manager = root.AddComponent<GameSceneManager>();
        manager.SceneWidth = scene.SceneWidth;
        manager.SceneHeight = scene.SceneHeight;

        var play = new GameObject(scene.GameLayerGO.name.Length > 0 ? scene.GameLayerGO.name : "GameLayer");
        play.Transform.SetParent(root.Transform, worldPositionStays: false);
        manager.GameLayerGO = play;
        foreach (var item in scene.GameLayerGO.items)
        {
            var go = BuildItem(item, sprites, play.Transform);
            var piece = go.AddComponent<GameItem>();
            piece.itemType = (ItemTypes)Math.Max(0, SceneItemTypes.ValueOf(item.itemType));
            piece.itemName = item.itemName;
            piece.layer = item.layer;
            manager.itemsList.Add(piece);
        }

        var end = new GameObject(scene.AnimationLayerGO.name.Length > 0 ? scene.AnimationLayerGO.name : "AnimationLayer");
        end.Transform.SetParent(root.Transform, worldPositionStays: false);
        manager.AnimationLayerGO = end;
        var endObjects = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var item in scene.AnimationLayerGO.items)
        {
            var go = BuildItem(item, sprites, end.Transform);
            if (item.itemName.Length > 0) endObjects.TryAdd(item.itemName, go);
        }

        var tracks = scene.endAnimation?.tracks ?? [];
        if (tracks.Count > 0)
        {
            var player = root.AddComponent<EndAnimationPlayer>();
            foreach (var track in tracks)
                if (endObjects.TryGetValue(track.target, out var target)) player.AddTrack(track, target, sprites);
        }
        return root;
    }

    private static GameObject BuildItem(SceneFileItem item, IReadOnlyDictionary<string, Sprite> sprites, Transform parent)
    {
        var go = new GameObject(item.itemName.Length > 0 ? item.itemName : item.sprite);
        var t = go.Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.LocalPosition = new Vector3(item.x, item.y, 0f);
        t.LocalScale = new Vector3(item.scale, item.scale, 1f);
        t.LocalEulerZ = item.rotation;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = item.sprite.Length > 0 ? sprites.GetValueOrDefault(item.sprite) : null;
        sr.SortingOrder = item.sortingOrder;
        if (item.color is { Length: 4 } c) sr.Color = Color.FromBytes(c[0], c[1], c[2], c[3]);
        return go;
    }

    /// <summary>
    /// Loads scene asset <paramref name="sceneAssetName"/> and its atlases from <paramref name="bundle"/>, checks
    /// it and answers its template, or null (with the reasons logged) when it is missing, unreadable or unsound.
    /// A frame task: <paramref name="done"/> is called exactly once.
    /// </summary>
    public static IEnumerator LoadTemplate(Bundle bundle, string sceneAssetName, Action<Prefab?> done)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        ArgumentNullException.ThrowIfNull(done);
        var sceneOp = bundle.LoadAssetAsync<SceneFile>(sceneAssetName);
        yield return sceneOp;
        if (sceneOp.Asset is not { } scene)
        {
            Log.Error($"[SceneInstantiator::LoadTemplate] scene '{sceneAssetName}' could not be loaded: {sceneOp.Error}");
            done(null);
            yield break;
        }

        // The atlases load side by side, each on its worker; they are then taken in the scene's order.
        var names = scene.atlases ?? [];
        var ops = names.Select(bundle.LoadAssetAsync<SpriteAtlas>).ToList();
        var atlases = new List<SpriteAtlas>();
        for (var i = 0; i < ops.Count; i++)
        {
            var atlasName = names[i];
            var atlasOp = ops[i];
            yield return atlasOp;
            if (atlasOp.Asset is not { } atlas)
            {
                Log.Error($"[SceneInstantiator::LoadTemplate] atlas '{atlasName}' of scene '{sceneAssetName}' could not be loaded: {atlasOp.Error}");
                done(null);
                yield break;
            }
            atlases.Add(atlas);
        }
        done(TryCreateTemplate(scene, atlases));
    }

    /// <summary>
    /// The template of <paramref name="scene"/> with its sprites taken from <paramref name="atlases"/>, or null
    /// (with every broken rule logged) when the scene is not sound.
    /// </summary>
    public static Prefab? TryCreateTemplate(SceneFile scene, IEnumerable<SpriteAtlas> atlases)
    {
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var atlas in atlases)
            foreach (var sprite in atlas.GetSprites()) sprites.TryAdd(sprite.Name, sprite);

        var errors = SceneValidator.Validate(scene, new HashSet<string>(sprites.Keys, StringComparer.Ordinal));
        if (errors.Count > 0)
        {
            Log.Error($"[SceneInstantiator::TryCreateTemplate] scene '{scene.name}' is refused: {string.Join("; ", errors)}");
            return null;
        }
        return CreateTemplate(scene, sprites);
    }
}
