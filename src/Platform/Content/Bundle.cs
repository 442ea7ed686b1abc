using Quenlark.Platform.Statics;
using System.Numerics;
using System.Text;
using Quenlark.Platform.Json;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Net;
using Quenlark.Platform.Rendering;

namespace Quenlark.Platform.Content;

/// <summary>
/// An open content bundle (a zip archive with "bundle.json", see <see cref="BundleFormat"/>). Opening and asset
/// loading run off the main thread and end on it; failures come back as error texts, never as exceptions.
/// A bundle stays open until <see cref="Unload"/>; the same bundle (by its index name) cannot be open twice.
/// </summary>
public sealed class Bundle
{
    private static readonly object sOpenLock = new();
    private static readonly List<Bundle> sOpen = new();

    private readonly object mLock = new();
    private readonly Dictionary<string, Texture> mTextures = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Name, Type Type), object> mLoaded = new();
    private readonly List<Texture> mCreatedTextures = new();
    private BundleArchive? mArchive;

    private Bundle(BundleArchive archive, string source)
    {
        mArchive = archive;
        Identity = archive.Identity;
        Name = archive.Index.name;
        Source = source;
        AssetNames = archive.Index.assets.Select(a => a.name).ToArray();
    }

    /// <summary>The bundle's name; starts as the index name, callers may give it another.</summary>
    public string Name { get; set; }

    /// <summary>Where it was opened from.</summary>
    public string Source { get; }

    public IReadOnlyList<string> AssetNames { get; }

    public bool IsUnloaded => mArchive is null;

    internal string Identity { get; }

    /// <summary>
    /// The record class a scene asset is read into when assets are loaded as their natural type; the application
    /// sets its scene format at start. While none is set, a scene asset comes as its text.
    /// </summary>
    [field: ProcessWide("the scene format the executable registers at start")]
    public static Type? SceneRecordType { get; set; }

    /// <summary>The bundles open now, in the order they opened.</summary>
    public static IReadOnlyList<Bundle> AllLoadedBundles
    {
        get { lock (sOpenLock) return sOpen.ToArray(); }
    }

    public bool Contains(string assetName) => AssetNames.Contains(assetName, StringComparer.OrdinalIgnoreCase);

    /// <summary>Opens the bundle file at <paramref name="path"/>; a ".manifest" beside it must match the file.</summary>
    public static BundleLoadOperation LoadFromFileAsync(string path)
    {
        var op = new BundleLoadOperation(path);
        BackgroundWork.Run(async () =>
        {
            byte[] bytes;
            try
            {
                if (!File.Exists(path))
                {
                    op.Fail($"Bundle file not found: {path}");
                    return;
                }
                bytes = await File.ReadAllBytesAsync(path).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                op.Fail($"Cannot read bundle file {path}: {e.Message}");
                return;
            }
            var manifestPath = BundleManifest.PathFor(path);
            if (File.Exists(manifestPath))
            {
                var manifest = BundleManifest.Read(manifestPath);
                if (manifest is null)
                {
                    op.Fail($"Bundle {path} has an unreadable manifest {manifestPath}; delete both and download again");
                    return;
                }
                var mismatch = BundleManifest.Mismatch(bytes, manifest);
                if (mismatch is not null)
                {
                    op.Fail($"Bundle {path} does not match its manifest ({mismatch}); delete both and download again");
                    return;
                }
            }
            Open(op, bytes, path);
        });
        return op;
    }

    /// <summary>Opens a bundle held in memory (a download).</summary>
    public static BundleLoadOperation LoadFromMemoryAsync(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var op = new BundleLoadOperation("memory");
        BackgroundWork.Run(() => Open(op, bytes, "bundle in memory"));
        return op;
    }

    /// <summary>Downloads a bundle into memory and opens it; nothing is saved.</summary>
    public static BundleLoadOperation LoadFromWebAsync(string url, TimeSpan? timeout = null)
    {
        var op = new BundleLoadOperation(url);
        var request = WebRequest.Get(url, timeout);
        request.Completed += done =>
        {
            if (!request.IsSuccess || request.Data is not { } data)
            {
                op.Fail($"Cannot download bundle {url}: {request.Error ?? "empty answer"}");
                request.Dispose();
                return;
            }
            request.Dispose();
            BackgroundWork.Run(() => Open(op, data, url));
        };
        return op;
    }

    /// <summary>Loads the asset of that name (case ignored) as a <typeparamref name="T"/>.</summary>
    /// <remarks>
    /// Types: <see cref="TextAsset"/> (text and scene assets), <see cref="Texture"/>, <see cref="Sprite"/> (a
    /// sprite asset, else the sprite of that name in one of the bundle's atlases), <see cref="SpriteAtlas"/>,
    /// any record class (a scene asset read from JSON), and <c>object</c>: each asset as its natural type (text →
    /// TextAsset, scene → <see cref="SceneRecordType"/>, texture, sprite, atlas).
    /// </remarks>
    public AssetLoadOperation<T> LoadAssetAsync<T>(string name) where T : class
    {
        var op = new AssetLoadOperation<T>($"{Name}/{name}");
        var archive = mArchive;
        if (archive is null)
        {
            op.CompleteNow($"Bundle '{Name}' is unloaded; '{name}' cannot be loaded from it");
            return op;
        }
        BackgroundWork.Run(() =>
        {
            try
            {
                var found = Find<T>(archive, name);
                op.Complete(found is null ? [] : [found],
                    found is null ? $"Bundle '{Name}' has no asset '{name}' of type {typeof(T).Name}" : null);
            }
            catch (BundleException e)
            {
                op.Complete([], e.Message);
            }
        });
        return op;
    }

    /// <summary>Loads every asset that can be had as a <typeparamref name="T"/>, in the bundle's order.</summary>
    public AssetLoadOperation<T> LoadAllAssetsAsync<T>() where T : class
    {
        var op = new AssetLoadOperation<T>($"{Name}/*");
        var archive = mArchive;
        if (archive is null)
        {
            op.CompleteNow($"Bundle '{Name}' is unloaded; nothing can be loaded from it");
            return op;
        }
        BackgroundWork.Run(() =>
        {
            try
            {
                op.Complete(All<T>(archive), null);
            }
            catch (BundleException e)
            {
                op.Complete([], e.Message);
            }
        });
        return op;
    }

    /// <summary>Loads every asset as its natural type.</summary>
    public AssetLoadOperation<object> LoadAllAssetsAsync() => LoadAllAssetsAsync<object>();

    /// <summary>
    /// Closes the bundle. With <paramref name="unloadAllLoadedObjects"/> the textures made from it are released
    /// too; without, every object loaded so far stays usable.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        var created = Close();
        if (unloadAllLoadedObjects)
        {
            foreach (var t in created)
            {
                UnusedAssetTracker.Forget(t);
                t.Release();
            }
        }
        else
        {
            UnusedAssetTracker.Orphan(created);
        }
    }

    /// <summary>
    /// Closes the bundle and hands the textures made from it to the returned owner, which releases each of them
    /// exactly once when told to (<see cref="BundleObjects.Release"/>). Until then they stay usable, and no sweep
    /// of unused assets has to collect garbage to find them.
    /// </summary>
    public BundleObjects UnloadKeepingObjects() => new(Name, Close());

    private List<Texture> Close()
    {
        lock (sOpenLock) sOpen.Remove(this);
        lock (mLock)
        {
            mArchive = null;
            List<Texture> created = [.. mCreatedTextures];
            mCreatedTextures.Clear();
            mTextures.Clear();
            mLoaded.Clear();
            return created;
        }
    }

    /// <summary>Closes every open bundle.</summary>
    public static void UnloadAllBundles(bool unloadAllLoadedObjects)
    {
        foreach (var b in AllLoadedBundles) b.Unload(unloadAllLoadedObjects);
    }

    /// <summary>
    /// Releases the textures loaded from bundles that nothing references any more (their backend data is freed).
    /// Call on the main thread; the returned operation has ended when it returns.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        var op = new UnloadUnusedAssetsOperation();
        op.Run();
        return op;
    }

    public override string ToString() => $"Bundle({Name})";

    private static void Open(BundleLoadOperation op, byte[] bytes, string source)
    {
        BundleArchive archive;
        try
        {
            archive = BundleArchive.Read(bytes, source);
        }
        catch (BundleException e)
        {
            op.Fail(e.Message, damaged: true);
            return;
        }
        catch (Exception e)
        {
            Log.Exception(e, "[Bundle::Open]");
            op.Fail($"{source} cannot be opened: {e.Message}");
            return;
        }
        // Registration happens when the result reaches the main thread, so that two opens of one bundle that
        // overlap still see each other.
        op.Succeed(() =>
        {
            lock (sOpenLock)
            {
                if (sOpen.Any(b => b.Identity == archive.Identity)) return null;
                var bundle = new Bundle(archive, source);
                sOpen.Add(bundle);
                return bundle;
            }
        }, () => $"Bundle '{archive.Index.name}' ({source}) is already open; unload it before opening it again");
    }

    private T? Find<T>(BundleArchive archive, string name) where T : class
    {
        foreach (var entry in archive.Index.assets)
        {
            if (!string.Equals(entry.name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (Make<T>(archive, entry) is { } made) return made;
        }
        if (typeof(T) == typeof(Sprite))
        {
            foreach (var entry in archive.Index.assets)
            {
                if (entry.kind != BundleFormat.KindAtlas) continue;
                if (MakeAtlas(archive, entry).GetSprite(name) is { } sprite) return (T)(object)sprite;
            }
        }
        return null;
    }

    private List<T> All<T>(BundleArchive archive) where T : class
    {
        var list = new List<T>();
        foreach (var entry in archive.Index.assets)
        {
            if (typeof(T) == typeof(Sprite) && entry.kind == BundleFormat.KindAtlas)
            {
                list.AddRange(MakeAtlas(archive, entry).GetSprites().Cast<T>());
                continue;
            }
            if (Make<T>(archive, entry) is { } made) list.Add(made);
        }
        return list;
    }

    /// <summary>The asset as a <typeparamref name="T"/>, or null when it is not of that type.</summary>
    private T? Make<T>(BundleArchive archive, BundleAssetEntry entry) where T : class
    {
        var t = typeof(T);
        var natural = t == typeof(object);
        switch (entry.kind)
        {
            case BundleFormat.KindText:
                return natural || t == typeof(TextAsset) ? (T)(object)MakeText(archive, entry) : null;
            case BundleFormat.KindScene:
                if (t == typeof(TextAsset)) return (T)(object)MakeText(archive, entry);
                if (natural) return (T)MakeNaturalScene(archive, entry);
                if (t == typeof(Texture) || t == typeof(Sprite) || t == typeof(SpriteAtlas)) return null;
                return MakeFromJson<T>(archive, entry);
            case BundleFormat.KindTexture:
                return natural || t == typeof(Texture) ? (T)(object)GetTexture(archive, entry) : null;
            case BundleFormat.KindSprite:
                if (t == typeof(Texture)) return (T)(object)GetTexture(archive, entry);
                return natural || t == typeof(Sprite) ? (T)(object)MakeSprite(archive, entry) : null;
            case BundleFormat.KindAtlas:
                if (t == typeof(Texture)) return (T)(object)GetTexture(archive, entry);
                return natural || t == typeof(SpriteAtlas) ? (T)(object)MakeAtlas(archive, entry) : null;
            default:
                return null;
        }
    }

    private TextAsset MakeText(BundleArchive archive, BundleAssetEntry entry) =>
        Cached(entry.name, typeof(TextAsset), () => new TextAsset(entry.name, archive.Files[entry.file]));

    private object MakeNaturalScene(BundleArchive archive, BundleAssetEntry entry)
    {
        if (SceneRecordType is not { } record) return MakeText(archive, entry);
        try
        {
            return sMakeFromJson.MakeGenericMethod(record).Invoke(this, [archive, entry])!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    private static readonly System.Reflection.MethodInfo sMakeFromJson = typeof(Bundle).GetMethod(nameof(MakeFromJson),
        System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;

    private T MakeFromJson<T>(BundleArchive archive, BundleAssetEntry entry) where T : class =>
        Cached(entry.name, typeof(T), () =>
        {
            var text = Encoding.UTF8.GetString(archive.Files[entry.file]).TrimStart('\uFEFF');
            return JsonUtil.FromJson<T>(text)
                ?? throw new BundleException($"Bundle '{Name}': scene asset '{entry.name}' is not valid JSON for {typeof(T).Name}");
        });

    private Texture GetTexture(BundleArchive archive, BundleAssetEntry entry)
    {
        lock (mLock)
        {
            if (mTextures.TryGetValue(entry.file, out var known)) return known;
            var texture = Texture.FromPng(archive.Files[entry.file], entry.name)
                ?? throw new BundleException($"Bundle '{Name}': asset '{entry.name}' ({entry.file}) is not a PNG image");
            mTextures[entry.file] = texture;
            mCreatedTextures.Add(texture);
            UnusedAssetTracker.Track(texture);
            return texture;
        }
    }

    private Sprite MakeSprite(BundleArchive archive, BundleAssetEntry entry) =>
        Cached(entry.name, typeof(Sprite), () =>
        {
            var texture = GetTexture(archive, entry);
            var info = new SpriteInfo();
            if (archive.Files.TryGetValue(entry.file + BundleFormat.SpriteInfoSuffix, out var json))
                info = JsonUtil.FromJson<SpriteInfo>(Encoding.UTF8.GetString(json))
                    ?? throw new BundleException($"Bundle '{Name}': the pivot file of sprite '{entry.name}' is not valid");
            if (!(info.pixelsPerUnit > 0)) throw new BundleException($"Bundle '{Name}': sprite '{entry.name}' has pixelsPerUnit {info.pixelsPerUnit}");
            return new Sprite(entry.name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(info.pivotX, info.pivotY), info.pixelsPerUnit);
        });

    private SpriteAtlas MakeAtlas(BundleArchive archive, BundleAssetEntry entry) =>
        Cached(entry.name, typeof(SpriteAtlas), () =>
        {
            var texture = GetTexture(archive, entry);
            var info = JsonUtil.FromJson<AtlasInfo>(Encoding.UTF8.GetString(archive.Files[entry.file + BundleFormat.AtlasInfoSuffix]))
                ?? throw new BundleException($"Bundle '{Name}': the sprite list of atlas '{entry.name}' is not valid");
            if (!(info.pixelsPerUnit > 0)) throw new BundleException($"Bundle '{Name}': atlas '{entry.name}' has pixelsPerUnit {info.pixelsPerUnit}");
            var sprites = new List<Sprite>(info.sprites.Count);
            foreach (var s in info.sprites)
            {
                if (s is null || s.w <= 0 || s.h <= 0 || s.x < 0 || s.y < 0 || s.x + s.w > texture.Width || s.y + s.h > texture.Height)
                    throw new BundleException($"Bundle '{Name}': atlas '{entry.name}' has a sprite '{s?.name}' outside its {texture.Width}x{texture.Height} image");
                // The list counts y from the image's top; sprite rectangles count from its bottom.
                var rect = new Rect(s.x, texture.Height - s.y - s.h, s.w, s.h);
                sprites.Add(new Sprite(s.name, texture, rect, new Vector2(s.pivotX, s.pivotY), info.pixelsPerUnit));
            }
            return new SpriteAtlas(entry.name, texture, sprites);
        });

    private T Cached<T>(string name, Type type, Func<T> make) where T : class
    {
        lock (mLock)
        {
            if (mLoaded.TryGetValue((name, type), out var known)) return (T)known;
            var made = make();
            mLoaded[(name, type)] = made;
            return made;
        }
    }

    private sealed class UnloadUnusedAssetsOperation : AsyncOperation
    {
        public int Released { get; private set; }

        public void Run()
        {
            var released = UnusedAssetTracker.Sweep();
            FinishNow(() => Released = released);
        }
    }
}
