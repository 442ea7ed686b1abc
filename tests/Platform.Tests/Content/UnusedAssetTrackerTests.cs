using Quenlark.Platform.Content;
using Quenlark.Platform.Rendering;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Tests.Content;

/// <summary>
/// Textures of a bundle are released by their owner; the sweep of unused assets collects garbage only while
/// textures that nothing owns are left to find, so a sweep with nothing to release does not pause a frame.
/// </summary>
public sealed class UnusedAssetTrackerTests : IDisposable
{
    private static readonly TimeSpan sWait = TimeSpan.FromSeconds(10);

    public UnusedAssetTrackerTests()
    {
        SceneHost.Current?.Dispose();
        Bundle.UnloadAllBundles(true);
        ClearOrphans();
    }

    public void Dispose()
    {
        Bundle.UnloadAllBundles(true);
        ClearOrphans();
    }

    /// <summary>Orphans other tests left reachable are released, so the counts here start from none.</summary>
    private static void ClearOrphans()
    {
        for (var i = 0; i < 3 && UnusedAssetTracker.PendingOrphans > 0; i++) UnusedAssetTracker.Sweep();
    }

    private static Bundle Open(string name = "level_1")
    {
        var op = Bundle.LoadFromMemoryAsync(BundleFixtures.Level(name).ToBytes());
        Assert.True(op.WaitForBackground(sWait));
        Assert.True(op.Bundle is not null, op.Error);
        return op.Bundle!;
    }

    private static List<Texture> LoadTextures(Bundle b)
    {
        var op = b.LoadAllAssetsAsync<Texture>();
        Assert.True(op.WaitForBackground(sWait));
        Assert.NotEmpty(op.AllAssets);
        return [.. op.AllAssets];
    }

    [Fact]
    public void A_sweep_while_every_texture_has_an_open_bundle_or_was_released_makes_no_collection()
    {
        var open = Open();
        var held = LoadTextures(open);
        var closed = Open("level_2");
        LoadTextures(closed);
        closed.Unload(unloadAllLoadedObjects: true);
        var before = UnusedAssetTracker.Collections;

        Assert.True(Bundle.UnloadUnusedAssets().IsDone);

        Assert.Equal(before, UnusedAssetTracker.Collections);
        Assert.All(held, t => Assert.False(t.IsReleased));
    }

    [Fact]
    public void Releasing_a_bundle_with_its_objects_releases_each_texture_exactly_once()
    {
        var b = Open();
        var textures = LoadTextures(b);
        var releases = textures.ToDictionary(t => t, _ => 0);
        foreach (var t in textures) t.Released += r => releases[r]++;

        b.Unload(unloadAllLoadedObjects: true);
        b.Unload(unloadAllLoadedObjects: true);
        UnusedAssetTracker.Sweep();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        UnusedAssetTracker.Sweep();

        Assert.All(textures, t => Assert.True(t.IsReleased));
        Assert.All(releases.Values, n => Assert.Equal(1, n));
    }

    [Fact]
    public void Textures_kept_past_their_bundle_are_swept_once_unreachable_and_then_sweeps_stop_collecting()
    {
        var b = Open();
        var kept = LoadTextures(b);
        b.Unload(unloadAllLoadedObjects: false);
        Assert.Equal(kept.Count, UnusedAssetTracker.PendingOrphans);

        // Still referenced: the sweep has to collect to know, and keeps them.
        var before = UnusedAssetTracker.Collections;
        Assert.Equal(0, UnusedAssetTracker.Sweep());
        Assert.Equal(before + 1, UnusedAssetTracker.Collections);
        Assert.All(kept, t => Assert.False(t.IsReleased));

        // Released by hand: nothing is left to find, so the next sweep does not collect.
        foreach (var t in kept) t.Release();
        UnusedAssetTracker.Sweep();
        Assert.Equal(before + 1, UnusedAssetTracker.Collections);
        Assert.Equal(0, UnusedAssetTracker.PendingOrphans);
    }
}
