using System.Numerics;

namespace Quenlark.Platform.Input;

/// <summary>
/// Named points on the screen that code publishes for input scripts, so a script can press "the first strip
/// element" or "the back button" instead of hard-coded pixels. A point is located when it is asked for, so it
/// follows whatever moved since it was published. Points are in window pixels from the top-left corner, as
/// script coordinates are. A developer facility: nothing in play reads it.
/// </summary>
public static class NamedPoints
{
    private static readonly Dictionary<string, Func<Vector2?>> sPoints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<string, Vector2?>> sFamilies = new(StringComparer.Ordinal);

    /// <summary>Publishes one point; <paramref name="locate"/> answers null while the point is not on screen.</summary>
    public static void Publish(string name, Func<Vector2?> locate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(locate);
        sPoints[name] = locate;
    }

    /// <summary>
    /// Publishes a family of points sharing a prefix ending in ':' ("strip:" for "strip:0", "strip:1", ...);
    /// <paramref name="locate"/> gets the part after the prefix and answers null when there is no such point now.
    /// </summary>
    public static void PublishFamily(string prefix, Func<string, Vector2?> locate)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        ArgumentNullException.ThrowIfNull(locate);
        if (!prefix.EndsWith(':')) throw new ArgumentException($"a family prefix ends in ':' (\"strip:\"), not \"{prefix}\"", nameof(prefix));
        sFamilies[prefix] = locate;
    }

    /// <summary>Withdraws a point or a family (by its prefix).</summary>
    public static void Withdraw(string nameOrPrefix)
    {
        sPoints.Remove(nameOrPrefix);
        sFamilies.Remove(nameOrPrefix);
    }

    public static void Clear()
    {
        sPoints.Clear();
        sFamilies.Clear();
    }

    /// <summary>Where the point is now, or null when it is not published or not on screen.</summary>
    public static Vector2? Locate(string name)
    {
        if (sPoints.TryGetValue(name, out var locate)) return locate();
        var colon = name.IndexOf(':');
        if (colon > 0 && sFamilies.TryGetValue(name[..(colon + 1)], out var family)) return family(name[(colon + 1)..]);
        return null;
    }

    /// <summary>The published names and family prefixes (as "strip:*"), sorted, for messages.</summary>
    public static IReadOnlyList<string> Published =>
        sPoints.Keys.Concat(sFamilies.Keys.Select(p => p + "*")).Order(StringComparer.Ordinal).ToList();
}
