namespace Quenlark.Platform.UI;

/// <summary>
/// A listener list for widget events (click, value changed). Unlike a C# event it can be emptied by its
/// owner's users with <see cref="RemoveAllListeners"/>, which the recycling lists rely on. A listener
/// added or removed while the event is being raised takes effect from the next raise.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> mListeners = new();

    public int ListenerCount => mListeners.Count;

    public void AddListener(Action listener) => mListeners.Add(listener);

    public void RemoveListener(Action listener) => mListeners.Remove(listener);

    public void RemoveAllListeners() => mListeners.Clear();

    public void Invoke()
    {
        if (mListeners.Count == 0) return;
        foreach (var l in mListeners.ToArray()) l();
    }
}

/// <summary>A listener list for widget events with one argument; see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> mListeners = new();

    public int ListenerCount => mListeners.Count;

    public void AddListener(Action<T> listener) => mListeners.Add(listener);

    public void RemoveListener(Action<T> listener) => mListeners.Remove(listener);

    public void RemoveAllListeners() => mListeners.Clear();

    public void Invoke(T value)
    {
        if (mListeners.Count == 0) return;
        foreach (var l in mListeners.ToArray()) l(value);
    }
}
