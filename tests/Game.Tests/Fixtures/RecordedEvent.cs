/*
 * Keeps one received event for assertions; the indexer, Has and the parameter lookups they make
 * read Params and leave Additional out.
 */
using Quenlark.Analytics;

namespace Quenlark.Game.Tests.Fixtures;

/// <summary>One event as a sink received it.</summary>
public sealed record RecordedEvent(GameEventsNames EventName, Dictionary<string, object?> Params, Dictionary<string, object?> Additional)
{
    public string Name => EventName.ToString();

    /// <summary>
    /// Gives null both for a missing key and for a stored null; Has tells the two apart.
    /// </summary>
    public object? this[string key] => Params.GetValueOrDefault(key);

    public bool Has(string key) => Params.ContainsKey(key);
}
