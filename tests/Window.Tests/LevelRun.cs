using System.Globalization;
using System.Text;
using Quenlark.Content;
using Quenlark.Core;
using Quenlark.Desktop;
using Quenlark.Platform.Storage;
using Quenlark.Play;

namespace Quenlark.Window.Tests;

/// <summary>
/// A level played in the real window through --play-level: builds the input script from named points (strip
/// elements, places), runs tarnwick on one data folder (kept across runs, so a second run continues the
/// first), and reads back the harness's log lines and the saved interrupted-level records.
/// </summary>
public sealed class LevelRun : IDisposable
{
    /// <summary>Seconds from the first frame by which the cover has dissolved and the strip has come in.</summary>
    public const double Ready = 4.0;

    private readonly StringBuilder mScript = new();
    private double mT = Ready;

    public LevelRun(string level) => Level = level;

    public string Level { get; }
    public string Dir { get; } = Directory.CreateTempSubdirectory("tarnwick-level-").FullName;
    public string DataDir => Path.Combine(Dir, "data");
    public string Shot(string name) => Path.Combine(Dir, name + ".png");

    /// <summary>The script time the next step starts at.</summary>
    public double T => mT;

    public LevelRun At(double t)
    {
        mT = t;
        return this;
    }

    /// <summary>Moves the time of the next line on; the run ends a few frames after the last line, not after a wait.</summary>
    public LevelRun Wait(double seconds)
    {
        mT += seconds;
        return this;
    }

    public LevelRun Line(string text)
    {
        mScript.Append(string.Create(CultureInfo.InvariantCulture, $"{mT:0.###} {text}\n"));
        return this;
    }

    public LevelRun TakeShot(string name) => Line("shot " + Shot(name)).Wait(0.05);

    /// <summary>
    /// Presses the piece in the strip, pulls it up 60 pixels to lift it, carries it to the pointer position that
    /// puts it on <paramref name="onto"/>'s place (from below, so it is not placed on the way) and releases it
    /// there after <paramref name="hold"/> seconds. <paramref name="shotOnTheWay"/> is taken while it is carried.
    /// </summary>
    public LevelRun Drag(string piece, string? onto = null, double hold = 0.3, string? shotOnTheWay = null)
    {
        onto ??= piece;
        Line($"down @piece:{piece}").Wait(0.1);
        Line($"move @piece:{piece}+0,-60").Wait(0.15);
        Line($"move @place:{onto}+0,160").Wait(0.25);
        if (shotOnTheWay is not null) TakeShot(shotOnTheWay);
        Line($"move @place:{onto}+0,40").Wait(0.1);
        Line($"move @place:{onto}").Wait(hold);
        Line($"up @place:{onto}").Wait(0.5);
        return this;
    }

    /// <summary>Plays the script; a run that does not exit cleanly fails the test unless <paramref name="requireSuccess"/> is false.</summary>
    public TarnwickProcess.Result Run(IReadOnlyDictionary<string, string>? environment = null, bool requireSuccess = true)
    {
        var script = Path.Combine(Dir, "script.txt");
        File.WriteAllText(script, mScript.ToString());
        mScript.Clear();
        mT = Ready;
        var r = TarnwickProcess.Run(["--data-dir", DataDir, "--offline", "--play-level", Level, "--script", script], TimeSpan.FromSeconds(90), environment);
        if (requireSuccess) AssertSucceeded(r);
        return r;
    }

    public static void AssertSucceeded(TarnwickProcess.Result r) =>
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");

    /// <summary>The harness's lines ("[LevelHarness::...] ...") of a run, without their prefix up to the class.</summary>
    public static List<string> HarnessLines(TarnwickProcess.Result r) =>
        r.Output.Split('\n').Select(l => l.Trim()).Where(l => l.Contains("[LevelHarness::", StringComparison.Ordinal))
            .Select(l => l[l.IndexOf("[LevelHarness::", StringComparison.Ordinal)..]).ToList();

    /// <summary>The text after the first harness line starting with <paramref name="prefix"/>.</summary>
    public static string After(TarnwickProcess.Result r, string prefix)
    {
        var line = HarnessLines(r).FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        Assert.True(line is not null, $"no line starting '{prefix}' in:\n{string.Join("\n", HarnessLines(r))}");
        return line[prefix.Length..];
    }

    /// <summary>The finish results the harness logged, in order ("Success", "Exit").</summary>
    public static List<string> Finishes(TarnwickProcess.Result r) =>
        HarnessLines(r).Where(l => l.StartsWith("[LevelHarness::OnFinish]", StringComparison.Ordinal))
            .Select(l => l[(l.LastIndexOf(' ') + 1)..]).ToList();

    /// <summary>Asserts the finish results, showing the harness's lines when they differ.</summary>
    public static void AssertFinishes(TarnwickProcess.Result r, params string[] expected) =>
        Assert.True(Finishes(r).SequenceEqual(expected),
            $"finishes [{string.Join(", ", Finishes(r))}], expected [{string.Join(", ", expected)}]:\n{string.Join("\n", HarnessLines(r))}");

    /// <summary>The saved record of an interrupted level in the run's data folder, or null.</summary>
    public IGamePlaySaveData? SavedRecord(LevelTypes type, int level, string scene)
    {
        // The saved-data store is process-wide and test classes run side by side.
        lock (sStoreLock) return ReadSavedRecord(type, level, scene);
    }

    private static readonly object sStoreLock = new();

    private IGamePlaySaveData? ReadSavedRecord(LevelTypes type, int level, string scene)
    {
        var previous = SavedData.Store;
        SavedData.Use(SavedDataStore.OpenFile(Path.Combine(DataDir, DesktopApp.SavedDataFileName)));
        try
        {
            return GamePlaySaveManager.LoadData(type, level, scene);
        }
        finally
        {
            SavedData.Use(previous);
        }
    }

    public void Dispose() => Directory.Delete(Dir, true);
}
