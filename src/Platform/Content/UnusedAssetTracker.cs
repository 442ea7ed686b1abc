using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Quenlark.Platform.Rendering;

namespace Quenlark.Platform.Content;

/// <summary>
/// Notices textures loaded from bundles that nothing references any more, so their backend data can be freed.
/// Each tracked texture carries a sentinel in a weak table; the table does not keep the texture alive, and when
/// the texture becomes unreachable the sentinel's finaliser hands it to a queue that the next sweep releases on
/// the main thread.
/// </summary>
internal static class UnusedAssetTracker
{
    private static readonly ConditionalWeakTable<Texture, Sentinel> sTracked = new();
    private static readonly ConcurrentQueue<Texture> sUnreferenced = new();

    public static void Track(Texture texture) => sTracked.TryAdd(texture, new Sentinel(texture));

    /// <summary>Collects garbage and releases every tracked texture found unreachable; returns how many.</summary>
    public static int Sweep()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var released = 0;
        while (sUnreferenced.TryDequeue(out var texture))
        {
            if (texture.IsReleased) continue;
            texture.Release();
            released++;
        }
        return released;
    }

    private sealed class Sentinel(Texture texture)
    {
        ~Sentinel()
        {
            if (!texture.IsReleased && !Environment.HasShutdownStarted) sUnreferenced.Enqueue(texture);
        }
    }
}
