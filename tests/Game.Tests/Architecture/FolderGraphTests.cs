using System.Text.RegularExpressions;

namespace Quenlark.Game.Tests.Architecture;

/// <summary>
/// Keeps the folders of src/Game pointing one way: the core depends on no other game folder, every subsystem
/// may use the core and the subsystems its row names, and only the flow, on top, may use everything. A
/// dependency is any mention of a folder's namespace outside its own files: a using directive, a fully
/// qualified name or a documentation reference.
/// </summary>
public class FolderGraphTests
{
    /// <summary>Folder → the game folders it may use besides the core (every folder may use the core).</summary>
    private static readonly Dictionary<string, string[]> sAllowed = new()
    {
        ["Core"] = [],
        ["Ads"] = ["Analytics", "Content", "Play", "Screens"],
        ["Analytics"] = ["Ads", "Content", "Play"],
        ["Audio"] = ["Ads"],
        ["Content"] = ["Play", "Screens"],
        ["CrossPromo"] = ["Ads", "Audio", "Content", "Screens"],
        ["Daily"] = ["Ads", "Analytics", "Content", "Play", "Screens"],
        ["DevTools"] = ["Ads", "Play", "Screens"],
        ["Notifications"] = ["Ads"],
        ["Play"] = ["Ads", "Analytics", "Audio", "Content", "Daily", "Screens"],
        ["Screens"] = ["Analytics", "Content", "Daily", "Play"],
    };

    /// <summary>The folder on top: the main flow and the scene assembly. It may use every folder; none may use it.</summary>
    private const string Top = "Flow";

    private static readonly Regex sMention = new(@"\bQuenlark\.([A-Z][A-Za-z]*)\b", RegexOptions.Compiled);

    [Fact]
    public void Game_folders_depend_only_along_the_allowed_graph()
    {
        var gameRoot = Path.Combine(FindRepoRoot(), "src", "Game");
        var folders = Directory.GetDirectories(gameRoot).Select(Path.GetFileName).OfType<string>()
            .Where(d => d is not ("bin" or "obj")).ToHashSet();

        var unknown = folders.Where(f => f != Top && !sAllowed.ContainsKey(f)).ToList();
        Assert.True(unknown.Count == 0,
            $"src/Game has folders the graph does not know: {string.Join(", ", unknown)}. " +
            $"Add a row for each to {nameof(FolderGraphTests)}.{nameof(sAllowed)} naming the folders it may use besides Core.");

        var violations = new List<string>();
        foreach (var folder in folders.Where(f => f != Top))
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(gameRoot, folder), "*.cs", SearchOption.AllDirectories))
            {
                if (IsBuildOutput(gameRoot, file)) continue;
                var lines = File.ReadAllLines(file);
                for (var i = 0; i < lines.Length; i++)
                {
                    if (lines[i].TrimStart().StartsWith("namespace ", StringComparison.Ordinal)) continue;
                    foreach (Match m in sMention.Matches(lines[i]))
                    {
                        var target = m.Groups[1].Value;
                        if (target == folder || target == "Core" || !folders.Contains(target)) continue;
                        if (target != Top && sAllowed[folder].Contains(target)) continue;
                        violations.Add($"{Path.GetRelativePath(gameRoot, file)}:{i + 1}: {folder} → {target}");
                    }
                }
            }
        }

        Assert.True(violations.Count == 0,
            "Folder dependencies outside the allowed graph:\n  " + string.Join("\n  ", violations) + "\n" +
            "Core may use no other game folder and nothing may use Flow: move the shared type into Core, or let the " +
            "code above call down through a hook in Core (CoreServiceHooks, FlowEvents) installed by GameRoot. " +
            $"Between subsystems, a dependency the design wants goes into {nameof(FolderGraphTests)}.{nameof(sAllowed)}.");
    }

    [Fact]
    public void Every_row_of_the_graph_names_a_folder_that_exists()
    {
        var gameRoot = Path.Combine(FindRepoRoot(), "src", "Game");
        Assert.Empty(sAllowed["Core"]);
        foreach (var (folder, uses) in sAllowed)
        {
            Assert.True(Directory.Exists(Path.Combine(gameRoot, folder)), $"the graph names a missing folder {folder}");
            foreach (var used in uses)
            {
                Assert.True(Directory.Exists(Path.Combine(gameRoot, used)), $"{folder}'s row names a missing folder {used}");
                Assert.NotEqual(Top, used);
            }
        }
    }

    private static bool IsBuildOutput(string gameRoot, string file)
    {
        var parts = Path.GetRelativePath(gameRoot, file).Split(Path.DirectorySeparatorChar);
        return parts.Contains("bin") || parts.Contains("obj");
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tarnwick.sln"))) return dir.FullName;
        throw new InvalidOperationException("Tarnwick.sln not found above " + AppContext.BaseDirectory);
    }
}
