using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Quenlark.Platform.Rendering;

namespace Quenlark.Platform.Content;

/// <summary>
/// Notices textures loaded from bundles that nothing references any more, so their backend data can be freed.
/// A texture is held by its bundle while the bundle is open, and released with it when the bundle is unloaded
/// with its objects. Only a bundle closed while keeping its objects leaves textures that nothing owns ("orphans"):
/// for those, each tracked texture carries a sentinel in a weak table; the table does not keep the texture alive,
/// and when the texture becomes unreachable the sentinel's finaliser hands it to a queue that a sweep releases
/// on the main thread. A sweep collects garbage only while such orphans are left, so one with nothing to
/// release costs nothing.
/// </summary>
public static class UnusedAssetTracker
{
    private static readonly ConditionalWeakTable<Texture, Sentinel> sTracked = new();
    private static readonly ConcurrentQueue<Texture> sUnreferenced = new();
    private static readonly List<WeakReference<Texture>> sOrphans = new();
    private static int sCollections;

    /// <summary>Sweeps that had to collect garbage (a blocking full collection) to find unused textures.</summary>
    public static int Collections => Volatile.Read(ref sCollections);

    /// <summary>Orphaned textures not yet released and still reachable (as far as the last collection knows).</summary>
    public static int PendingOrphans
    {
        get
        {
            lock (sOrphans)
            {
                PruneOrphans();
                return sOrphans.Count;
            }
        }
    }

    internal static void Track(Texture texture) => sTracked.TryAdd(texture, new Sentinel(texture));

    /// <summary>The bundle that made these textures closed and kept them: from now on only reachability tells when they are unused.</summary>
    internal static void Orphan(IEnumerable<Texture> textures)
    {
        lock (sOrphans)
        {
            foreach (var t in textures)
                if (!t.IsReleased) sOrphans.Add(new WeakReference<Texture>(t));
        }
    }

    /// <summary>The texture's owner releases it: no sweep needs to find it, and its sentinel has nothing left to do.</summary>
    internal static void Forget(Texture texture)
    {
        if (sTracked.TryGetValue(texture, out var sentinel))
        {
            GC.SuppressFinalize(sentinel);
            sTracked.Remove(texture);
        }
    }

    /// <summary>
    /// Releases every tracked texture found unreachable; returns how many. Collects garbage first (blocking, with
    /// the wait for finalisers) only when orphaned textures are left to find; call it where a pause is hidden.
    /// </summary>
    public static int Sweep()
    {
        bool collect;
        lock (sOrphans)
        {
            PruneOrphans();
            collect = sOrphans.Count > 0;
        }
        if (collect)
        {
            Interlocked.Increment(ref sCollections);
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var released = 0;
        while (sUnreferenced.TryDequeue(out var texture))
        {
            if (texture.IsReleased) continue;
            texture.Release();
            released++;
        }
        if (collect)
        {
            lock (sOrphans) PruneOrphans();
        }
        return released;
    }

    /// <summary>Drops orphans that were released or collected (a collected one waits in the queue if not released).</summary>
    private static void PruneOrphans() =>
        sOrphans.RemoveAll(static w => !w.TryGetTarget(out var t) || t.IsReleased);

    private sealed class Sentinel(Texture texture)
    {
        ~Sentinel()
        {
            if (!texture.IsReleased && !Environment.HasShutdownStarted) sUnreferenced.Enqueue(texture);
        }
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    public static void ResetForTests()
    {
        Interlocked.Exchange(ref sCollections, 0);
        // Orphans of an earlier run would make the next sweep collect for textures that run no longer sees.
        lock (sOrphans) sOrphans.Clear();
        sUnreferenced.Clear();
    }
}
