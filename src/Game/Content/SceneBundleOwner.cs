using Quenlark.Platform.Content;
using Quenlark.Platform.Logging;
using Quenlark.Platform.Scene;

namespace Quenlark.Content;

/// <summary>
/// Owns the textures of a scene bundle after the bundle closed: they stay while a copy of the scene built from
/// its template lives, and are released once, when the last copy is destroyed (the level is released). So the
/// end of a level frees them itself and the sweep of unused assets that follows has nothing to collect garbage for.
/// </summary>
public sealed class SceneBundleOwner
{
    private readonly BundleObjects mObjects;
    private int mLive;

    private SceneBundleOwner(BundleObjects objects) => mObjects = objects;

    /// <summary>Copies of the scene alive now.</summary>
    public int LiveCopies => mLive;

    public bool IsReleased => mObjects.IsReleased;

    /// <summary>The template whose every copy carries this owner: building one keeps the textures, destroying the last releases them.</summary>
    public static Prefab Wrap(Prefab template, BundleObjects objects)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(objects);
        var owner = new SceneBundleOwner(objects);
        return new Prefab(template.Name, parent => owner.Build(template, parent));
    }

    private GameObject Build(Prefab template, Transform? parent)
    {
        if (mObjects.IsReleased)
            Log.Error("[SceneBundleOwner] " + template.Name + " is built again after its textures were released; load its scene again to draw it");
        var root = template.Instantiate(parent);
        root.AddComponent<SceneBundleLink>().Owner = this;
        mLive++;
        return root;
    }

    internal void CopyDestroyed()
    {
        if (--mLive > 0) return;
        mLive = 0;
        mObjects.Release();
    }
}
