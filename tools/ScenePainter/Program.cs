/*
 * Command line of the painter: it parses the arguments, picks one mode and hands the work to
 * ContentWriter or ContentCheck. Sheets, a single sheet, a check and layers are tried in that
 * order, and the first one present runs and returns, without taking the lock. Otherwise a full run
 * is set up, which holds a lock file in the output folder from before the staleness test until
 * painting ends. The exit code is 0 on success, 1 when a check finds problems and 2 for an
 * ArgumentException.
 */
using System.Globalization;

namespace Quenlark.Tools.ScenePainter;

/// <summary>
/// Paints every level scene, preview and content table of the game.
///   ScenePainter [--out DIR] [--seed N] [--resources DIR] [--if-stale] [--until YYYY_M] [--jobs N]
///                [--regular N] [--side N] [--daily N] [--timings]
///   ScenePainter --sheet OUT.png --type regular --from 1 --to 24 [--seed N]
///   ScenePainter --sheets OUTDIR [--seed N]   (one sheet per section)
///   ScenePainter --layers OUTDIR --type regular --level 7 [--seed N]
///   ScenePainter --check DIR
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (ArgumentException e)
        {
            // Catches an ArgumentException from anywhere below Run, not just from parsing. Other
            // exceptions, such as an IOException from the lock, pass through unhandled.
            Console.Error.WriteLine($"ScenePainter: {e.Message}");
            return 2;
        }
    }

    private static int Run(string[] args)
    {
        var opts = new Dictionary<string, string>(StringComparer.Ordinal);
        var flags = new HashSet<string>(StringComparer.Ordinal);
        // Three names are flags and stand alone; any other name consumes the argument after it,
        // whatever that looks like. A repeated option keeps its last value.
        for (var i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unexpected argument '{args[i]}'");
            if (args[i] is "--if-stale" or "--timings" or "--help") flags.Add(args[i]);
            else if (i + 1 < args.Length) opts[args[i]] = args[++i];
            else throw new ArgumentException($"{args[i]} needs a value");
        }
        if (flags.Contains("--help"))
        {
            Console.WriteLine("ScenePainter [--out DIR] [--seed N] [--resources DIR] [--if-stale] [--until YYYY_M] [--jobs N] [--regular N] [--side N] [--daily N] [--timings]");
            Console.WriteLine("ScenePainter --sheet OUT.png --type regular|rare|vip|fantasy|mistery|daily --from N --to N");
            Console.WriteLine("ScenePainter --sheets OUTDIR   (contact sheets of every section: main track 1-24 and its last 24, each side section, the daily pool)");
            Console.WriteLine("ScenePainter --layers OUTDIR --type TYPE --level N");
            Console.WriteLine("ScenePainter --check DIR   (runs every scene check, the art checks included, on the scenes painted into DIR)");
            return 0;
        }
        // The default applies only when the key is absent; text that is present but no number
        // throws. Signs are accepted, so negative numbers get through here.
        int Int(string key, int def) => opts.TryGetValue(key, out var v)
            ? int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"{key} wants a number, not '{v}'")
            : def;
        // Null tells the run that the option was not given, which a number could not. The 0 is
        // never returned as a default, since the key is known to exist.
        int? OptInt(string key) => opts.ContainsKey(key) ? Int(key, 0) : null;
        var seed = Int("--seed", 1);
        var type = opts.GetValueOrDefault("--type", "regular");
        // Checked before the mode is chosen, so an unknown type stops runs that do not use it as
        // well.
        if (type != "regular" && type != "daily" && !ContentPlan.SideTypes.Contains(type)) throw new ArgumentException($"unknown --type '{type}'");

        if (opts.TryGetValue("--sheets", out var sheetsDir))
        {
            // Without a repository root the plan is loaded with a null path.
            var plan = ContentPlan.Load(FindRepoRoot() is { } root ? Path.Combine(root, "assets", "resources") : null);
            foreach (var (name, t, from, to) in ContentPlan.SheetSections(plan))
                ContentWriter.ContactSheet(Path.Combine(sheetsDir, $"{name}.png"), t, from, to, seed, Console.Out);
            return 0;
        }
        if (opts.TryGetValue("--sheet", out var sheet))
        {
            ContentWriter.ContactSheet(sheet, type, Int("--from", 1), Int("--to", 24), seed, Console.Out);
            return 0;
        }
        if (opts.TryGetValue("--check", out var checkDir))
        {
            var problems = ContentCheck.CheckAll(checkDir, out var count, out var pieces);
            foreach (var p in problems) Console.WriteLine(p);
            Console.WriteLine($"[ScenePainter] pieces per composition (every level needs at least {ItemShares.Floor:P0} of its curve):");
            foreach (var line in ItemShares.Table(pieces)) Console.WriteLine("  " + line);
            Console.WriteLine($"[ScenePainter] {ItemShares.Summary(pieces)}");
            Console.WriteLine($"[ScenePainter] checked {count} scenes in {checkDir}: {problems.Count} problems");
            // Exit code 1 lets a build script fail on problems without reading the output.
            return problems.Count == 0 ? 0 : 1;
        }
        if (opts.TryGetValue("--layers", out var layersDir))
        {
            ContentWriter.LayerSteps(layersDir, type, Int("--level", 1), seed, Console.Out);
            return 0;
        }

        var repo = FindRepoRoot();
        // Without a repository the output goes to "generated" under the working folder and
        // ResourcesDir stays null, unless the options name them.
        var run = new RunOptions
        {
            OutDir = opts.GetValueOrDefault("--out") ?? Path.Combine(repo ?? ".", "generated"),
            Seed = seed,
            ResourcesDir = opts.GetValueOrDefault("--resources") ?? (repo is null ? null : Path.Combine(repo, "assets", "resources")),
            RegularLevels = OptInt("--regular"),
            SideLevels = OptInt("--side"),
            DailyPool = OptInt("--daily"),
            Jobs = Int("--jobs", Environment.ProcessorCount),
            Timings = flags.Contains("--timings"),
        };
        if (opts.TryGetValue("--until", out var until))
        {
            var p = until.Split('_');
            // Needs exactly two numeric parts with a month from 1 to 12, so a month of 13 is
            // refused. The tests short-circuit, so y and m are both set once this is passed.
            if (p.Length != 2 || !int.TryParse(p[0], CultureInfo.InvariantCulture, out var y) || !int.TryParse(p[1], CultureInfo.InvariantCulture, out var m) || m is < 1 or > 12)
                throw new ArgumentException($"--until wants YEAR_MONTH, not '{until}'");
            run.Until = (y, m);
        }

        // Several builds may ask for content at once (a parallel solution build): one paints, the others wait
        // for it and then find the stamp current.
        Directory.CreateDirectory(run.OutDir);
        // The folder must exist by now: opening a file in a missing one throws a kind of
        // IOException, which AcquireLock would keep retrying. The lock is held until Run returns.
        using var lockFile = AcquireLock(Path.Combine(run.OutDir, ".lock"));
        // Must come after the lock: tested earlier, a waiting process would see the old state and
        // paint everything again.
        if (flags.Contains("--if-stale") && ContentWriter.IsCurrent(run))
        {
            Console.WriteLine($"[ScenePainter] content in {Path.GetFullPath(run.OutDir)} is current");
            return 0;
        }
        ContentWriter.Run(run);
        return 0;
    }

    /// <summary>
    /// Opening with FileShare.None fails while another process has the file open, so the open
    /// handle is the lock, not the file's existence. A leftover file therefore blocks nobody, and
    /// the system frees the handle if its owner dies.
    /// </summary>
    private static FileStream AcquireLock(string path)
    {
        var deadline = DateTime.UtcNow.AddMinutes(10);
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                // Retries four times a second for up to ten minutes; after that the filter no
                // longer matches and the IOException reaches the caller.
                Thread.Sleep(250);
            }
        }
    }

    /// <summary>The folder holding Tarnwick.sln, searched upward from the working folder and from the tool.</summary>
    public static string? FindRepoRoot()
    {
        // The working folder's whole chain of parents is tried before the tool's own, so a run
        // inside a checkout uses that checkout.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Tarnwick.sln"))) return d.FullName;
        return null;
    }
}
