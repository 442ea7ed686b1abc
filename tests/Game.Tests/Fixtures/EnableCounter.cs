using Quenlark.Platform.Scene;

namespace Quenlark.Game.Tests.Fixtures;

/// <summary>Counts how often its object was enabled: put on a screen that is shown by activating its object.</summary>
public sealed class EnableCounter : Behaviour
{
    public int Count { get; private set; }

    protected override void OnEnable() => Count++;

    /// <summary>The counter on <paramref name="go"/>, added when it has none (the current activation is not counted).</summary>
    public static EnableCounter On(GameObject go) => go.GetComponent<EnableCounter>() ?? go.AddComponent<EnableCounter>().Reset();

    private EnableCounter Reset()
    {
        Count = 0;
        return this;
    }
}
