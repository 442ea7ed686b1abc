namespace Quenlark.Platform.Scene;

/// <summary>
/// A piece of a game object. Components are made by <see cref="GameObject.AddComponent{T}"/>, never with
/// <c>new</c> on their own: a constructor must not touch the scene (use Awake for that).
/// </summary>
public abstract class Component : SceneObject
{
    private GameObject? mGameObject;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => mGameObject
        ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object; add it with GameObject.AddComponent.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The component's object name.</summary>
    public override string Name
    {
        get => mGameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    internal bool IsAttached => mGameObject is not null;

    internal void Attach(GameObject owner) => mGameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called when the component's activity may have changed (object activated, parent moved, created).</summary>
    internal virtual void RefreshActivity()
    {
    }

    /// <summary>Runs OnDisable/OnDestroy as the component is destroyed; the object is then marked destroyed.</summary>
    internal virtual void TearDownDisable()
    {
    }

    internal virtual void TearDownDestroy()
    {
    }

    public override string ToString() => $"{Name} ({GetType().Name}){(IsDestroyed ? " (destroyed)" : "")}";
}
