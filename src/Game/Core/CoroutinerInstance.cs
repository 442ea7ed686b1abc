using System.Collections;
using Quenlark.Platform.Scene;
using Quenlark.Platform.Tasks;

namespace Quenlark.Core;

/// <summary>The host object of one <see cref="Coroutiner"/> task.</summary>
public sealed class CoroutinerInstance : Behaviour
{
    /// <summary>Every host that exists, in order of creation.</summary>
    public static readonly List<CoroutinerInstance> listObjs = new();

    protected override void Awake()
    {
        listObjs.Add(this);
        GameObject.DontDestroyOnLoad = true;
    }

    protected override void OnDestroy()
    {
        // A host can also go when its whole scene host is torn down; it must not stay listed then.
        listObjs.Remove(this);
    }

    /// <summary>Starts the wrapper task for <paramref name="iterationResult"/> on this host and returns its handle.</summary>
    public FrameTask ProcessWork(IEnumerator iterationResult)
    {
        ArgumentNullException.ThrowIfNull(iterationResult);
        return StartTask(DestroyWhenComplete(iterationResult));
    }

    /// <summary>Cancels the host's task at once: it never resumes and the host is destroyed immediately.</summary>
    public void StopWork()
    {
        StopAllTasks();
        listObjs.Remove(this);
        DestroyImmediate(GameObject);
    }

    /// <summary>Destroys every host immediately.</summary>
    public static void ClearAll()
    {
        foreach (var instance in listObjs.ToArray())
            if (instance.IsAlive()) DestroyImmediate(instance.GameObject);
        listObjs.Clear();
    }

    private IEnumerator DestroyWhenComplete(IEnumerator iterationResult)
    {
        yield return StartTask(iterationResult);
        listObjs.Remove(this);
        DestroyImmediate(GameObject);
    }
}
