namespace Quenlark.Analytics;

/// <summary>One game event: its name and its parameters in the order they were added.</summary>
public sealed class GameEvent
{
    public GameEvent(string name) => Name = name;

    public string Name { get; }

    public List<KeyValuePair<string, object>> Params { get; } = new();

    public GameEvent Add(string key, object value)
    {
        Params.Add(new KeyValuePair<string, object>(key, value));
        return this;
    }

    /// <summary>The value of the parameter <paramref name="key"/>, or null.</summary>
    public object? this[string key] => Params.FirstOrDefault(p => p.Key == key).Value;

    public bool Has(string key) => Params.Any(p => p.Key == key);
}
