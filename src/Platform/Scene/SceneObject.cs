namespace Quenlark.Platform.Scene;

/// <summary>
/// Base of everything that lives in a scene (game objects and their components): a name, the destroyed state,
/// and the static destroy and find helpers.
/// </summary>
public abstract class SceneObject
{
    /// <summary>True once the object has really been destroyed (after the end of the frame for a deferred destroy).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    /// <summary>
    /// Destroys a game object (with its children) or a component at the end of the current frame, after LateUpdate.
    /// Until then it keeps running. Null and already destroyed objects are ignored.
    /// </summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        var host = HostOf(obj);
        if (host is null) return;
        host.QueueDestroy(obj);
    }

    /// <summary>Destroys at once: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.GameObject.DestroyComponentNow(c); break;
        }
    }

    /// <summary>First component of type <typeparamref name="T"/> in the current host's scene, in hierarchy order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in SceneHost.RequireCurrent().RootObjects)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the current host's scene, in hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in SceneHost.RequireCurrent().RootObjects)
            root.CollectComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    private static SceneHost? HostOf(SceneObject obj) => obj switch
    {
        GameObject go => go.Host,
        Component c => c.GameObject.Host,
        _ => null,
    };
}

/// <summary>Null-and-destroyed checks in one call.</summary>
public static class SceneObjectExtensions
{
    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;
}
