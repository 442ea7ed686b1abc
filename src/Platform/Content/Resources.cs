using Quenlark.Platform.Storage;

namespace Quenlark.Platform.Content;

/// <summary>
/// Packaged resources addressed by a path without extension ("platforms/android/GameConfig" names
/// "assets/resources/platforms/android/GameConfig.json"). Several roots may be set (the committed tables
/// and the generated ones); the first root holding the file wins.
/// </summary>
public static class Resources
{
    private static readonly string[] sTextExtensions = [".json", ".txt", ".bytes", ""];
    private static List<string>? sRoots;

    /// <summary>The first resource root: "resources" inside the packaged assets unless set.</summary>
    public static string Root
    {
        get => Roots[0];
        set => sRoots = [Path.GetFullPath(value)];
    }

    public static IReadOnlyList<string> Roots => sRoots ??= [Path.Combine(AppPaths.AssetsRoot, "resources")];

    public static void SetRoots(IEnumerable<string> roots)
    {
        var list = roots.Select(Path.GetFullPath).ToList();
        if (list.Count == 0) throw new ArgumentException("at least one resource root is needed", nameof(roots));
        sRoots = list;
    }

    /// <summary>Forgets roots set earlier, so the default beside the executable applies again.</summary>
    public static void ResetRoots() => sRoots = null;

    /// <summary>The whole text of a packaged text resource, or null when there is none.</summary>
    public static string? LoadText(string path)
    {
        var file = FindFile(path, sTextExtensions);
        return file is null ? null : File.ReadAllText(file);
    }

    /// <summary>The bytes of a packaged resource given with its extension, or null.</summary>
    public static byte[]? LoadBytes(string pathWithExtension)
    {
        var file = FindFile(pathWithExtension, [""]);
        return file is null ? null : File.ReadAllBytes(file);
    }

    public static bool Exists(string path) => FindFile(path, sTextExtensions) is not null;

    /// <summary>The full path of a resource given with its extension, in the first root that holds it (else the first root).</summary>
    public static string FullPath(string relativeWithExtension)
    {
        var found = FindFile(relativeWithExtension, [""]);
        return found ?? Path.Combine(Roots[0], Normalise(relativeWithExtension) ?? throw new ArgumentException($"not a resource path: {relativeWithExtension}"));
    }

    private static string? FindFile(string path, string[] extensions)
    {
        var rel = Normalise(path);
        if (rel is null) return null;
        foreach (var root in Roots)
        {
            foreach (var ext in extensions)
            {
                var candidate = Path.Combine(root, rel + ext);
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    /// <summary>A resource path is relative and stays inside its root; anything else names no resource.</summary>
    private static string? Normalise(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Replace('\\', '/').TrimStart('/');
        if (Path.IsPathRooted(p) || p.Contains('\0')) return null;
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Any(s => s is "." or "..")) return null;
        return string.Join(Path.DirectorySeparatorChar, parts);
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    public static void ResetForTests() => ResetRoots();
}
