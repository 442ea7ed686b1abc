namespace Quenlark.Platform.Scene;

/// <summary>
/// A template for a subtree of objects: a factory that builds it under a parent. The behaviours it adds wake
/// (Awake, OnEnable) only once the whole subtree is built, so the factory can set their fields first.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Transform?, GameObject> mBuild;

    public Prefab(string name, Func<Transform?, GameObject> build)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        mBuild = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>Builds a new copy under <paramref name="parent"/> (a root when null) and returns its root object.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var host = parent?.GameObject.Host ?? SceneHost.RequireCurrent();
        GameObject root;
        using (host.DeferAwake())
        {
            root = mBuild(parent) ?? throw new InvalidOperationException($"The template {Name} built nothing.");
            if (root.Transform.Parent != parent) root.Transform.SetParent(parent, worldPositionStays: false);
        }
        return root;
    }

    /// <summary>Builds a copy and returns the component of type <typeparamref name="T"/> on its root.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class
    {
        var root = Instantiate(parent);
        return root.GetComponent<T>()
            ?? throw new InvalidOperationException($"The template {Name} has no {typeof(T).Name} on its root object.");
    }

    public override string ToString() => $"Prefab({Name})";
}
