using System.Collections;
using Quenlark.Platform.Scene;

namespace Quenlark.Core;

/// <summary>
/// Runs frame tasks for code that has no scene object of its own (static managers, loaders, download workers):
/// each task gets a host object made for it, kept across scene changes and destroyed as soon as the task ends.
/// </summary>
public static class Coroutiner
{
    /// <summary>
    /// Makes a host, starts <paramref name="iterationResult"/> on it and returns the host, which the caller may keep
    /// to cancel the task. The first step runs before this returns, so a routine that ends in its first step has
    /// finished (and its host is gone) by then.
    /// </summary>
    public static CoroutinerInstance StartCoroutine(IEnumerator iterationResult)
    {
        ArgumentNullException.ThrowIfNull(iterationResult);
        var routineHandler = new GameObject("Coroutiner");
        var instance = routineHandler.AddComponent<CoroutinerInstance>();
        instance.ProcessWork(iterationResult);
        return instance;
    }
}
