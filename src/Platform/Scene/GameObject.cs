using Quenlark.Platform.Logging;

namespace Quenlark.Platform.Scene;

/// <summary>
/// An object of the scene: a name, a transform, an active flag and components. A new object joins
/// <see cref="SceneHost.Current"/> as a root; give it a parent through its transform.
/// </summary>
public sealed class GameObject : SceneObject
{
    private readonly List<Component> mComponents = new();
    private string mName;
    private bool mActiveSelf = true;

    /// <summary>Makes an object with a plain <see cref="Scene.Transform"/> and the given components, in order.
    /// A first type that is a <see cref="Scene.Transform"/> subclass becomes its transform.</summary>
    public GameObject(string name = "GameObject", params Type[] components)
    {
        mName = name;
        Host = SceneHost.RequireCurrent();
        var rest = components.AsSpan();
        Transform transform;
        if (rest.Length > 0 && typeof(Transform).IsAssignableFrom(rest[0]))
        {
            transform = (Transform)CreateComponent(rest[0]);
            rest = rest[1..];
        }
        else
        {
            transform = new Transform();
        }
        Transform = transform;
        transform.Attach(this);
        mComponents.Add(transform);
        Host.AddRoot(this);
        // The components wake together, so each Awake already sees its siblings.
        using (Host.DeferAwake())
            foreach (var type in rest) AddComponent(type);
    }

    private GameObject(string name, Transform transform)
    {
        mName = name;
        Host = SceneHost.RequireCurrent();
        Transform = transform;
        transform.Attach(this);
        mComponents.Add(transform);
        Host.AddRoot(this);
    }

    /// <summary>Makes an object whose transform is of a special kind (for example a UI rectangle transform).</summary>
    public static GameObject Create<TTransform>(string name = "GameObject") where TTransform : Transform, new() =>
        new(name, new TTransform());

    public override string Name
    {
        get => mName;
        set => mName = value ?? string.Empty;
    }

    /// <summary>The scene host this object lives in.</summary>
    public SceneHost Host { get; }

    public Transform Transform { get; }

    /// <summary>A layer number that cameras can filter on.</summary>
    public int Layer { get; set; }

    /// <summary>Marks the object to survive <see cref="SceneHost.UnloadScene"/>.</summary>
    public bool DontDestroyOnLoad { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => mActiveSelf;

    /// <summary>Active itself and all its parents.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.mActiveSelf) return false;
            return !IsDestroyed;
        }
    }

    internal bool IsDestroying { get; private set; }

    internal IReadOnlyList<Component> Components => mComponents;

    /// <summary>Turns the object on or off; behaviours of the subtree get OnEnable or OnDisable accordingly.</summary>
    public void SetActive(bool value)
    {
        if (mActiveSelf == value || IsDestroyed) return;
        mActiveSelf = value;
        RefreshSubtree();
    }

    /// <summary>Adds a component. On an active object its Awake and OnEnable run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return AttachComponent(CreateComponent(type));
    }

    private Component AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to {mName}: the object is destroyed.");
        if (component is Transform)
            throw new ArgumentException($"{mName} already has its transform; use GameObject.Create<{component.GetType().Name}>() to make an object with this transform.");
        component.Attach(this);
        mComponents.Add(component);
        if (component is Behaviour behaviour)
        {
            Host.RegisterBehaviour(behaviour);
            if (Host.IsDeferringAwake) Host.DeferAwakeOf(behaviour);
            else behaviour.RefreshActivity();
        }
        return component;
    }

    private static Component CreateComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return (Component)(Activator.CreateInstance(type)
            ?? throw new ArgumentException($"{type.Name} could not be created.", nameof(type)));
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in mComponents)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        // Counted first, so the common answer "none" (asked every frame by interaction checks) allocates nothing.
        var count = 0;
        foreach (var c in mComponents)
            if (!c.IsDestroyed && c is T) count++;
        if (count == 0) return [];
        var found = new T[count];
        var i = 0;
        foreach (var c in mComponents)
            if (!c.IsDestroyed && c is T t) found[i++] = t;
        return found;
    }

    /// <summary>First component of the type on this object or below it, depth first; inactive objects are skipped
    /// unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectComponentsInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in mComponents)
            if (!c.IsDestroyed && c is T t) into.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectComponentsInChildren(into, includeInactive);
    }

    /// <summary>First component of the type on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Re-evaluates the activity of every behaviour in this subtree (after SetActive or a parent change).</summary>
    internal void RefreshSubtree()
    {
        foreach (var c in mComponents.ToArray()) c.RefreshActivity();
        foreach (var child in Transform.Children.ToArray())
            if (!child.IsDestroyed) child.GameObject.RefreshSubtree();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed || IsDestroying) return;
        IsDestroying = true;
        // OnDisable for the whole subtree first, then OnDestroy, as a subtree goes away together.
        var subtree = new List<GameObject>();
        CollectSubtree(subtree);
        foreach (var go in subtree) go.IsDestroying = true;
        foreach (var go in subtree)
            foreach (var c in go.mComponents.ToArray())
                c.TearDownDisable();
        foreach (var go in subtree)
            foreach (var c in go.mComponents.ToArray())
                c.TearDownDestroy();
        Transform.DetachFromParentForDestroy();
        foreach (var go in subtree)
        {
            foreach (var c in go.mComponents) c.IsDestroyed = true;
            go.IsDestroyed = true;
        }
        Host.RemoveRoot(this);
    }

    private void CollectSubtree(List<GameObject> into)
    {
        into.Add(this);
        foreach (var child in Transform.Children) child.GameObject.CollectSubtree(into);
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        if (component is Transform)
        {
            Log.Error($"[GameObject::Destroy] The transform of {mName} cannot be destroyed on its own; destroy the object instead.");
            return;
        }
        component.TearDownDisable();
        component.TearDownDestroy();
        component.IsDestroyed = true;
        mComponents.Remove(component);
    }
}
