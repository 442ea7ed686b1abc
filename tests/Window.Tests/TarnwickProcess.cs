using System.Diagnostics;

namespace Quenlark.Window.Tests;

/// <summary>Runs the built `tarnwick` executable with a time limit and collects what it printed.</summary>
public static class TarnwickProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The built tarnwick.dll of the same configuration as these tests.</summary>
    public static string ExecutablePath()
    {
        var baseDir = AppContext.BaseDirectory;
        var config = baseDir.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        var dir = new DirectoryInfo(baseDir);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tarnwick.sln"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException($"Tarnwick.sln not found above {baseDir}");
        var dll = Path.Combine(dir.FullName, "src", "Desktop", "bin", config, "net10.0", "tarnwick.dll");
        if (!File.Exists(dll)) throw new InvalidOperationException($"{dll} is missing: build the solution first.");
        return dll;
    }

    /// <summary>
    /// Runs tarnwick with <paramref name="args"/>; <paramref name="environment"/> adds variables to its environment.
    /// The tests read the log from the console, so every line is printed (<c>--verbose</c>) unless
    /// <paramref name="verbose"/> is false.
    /// </summary>
    public static Result Run(IEnumerable<string> args, TimeSpan? timeout = null, IReadOnlyDictionary<string, string>? environment = null,
        bool verbose = true) =>
        RunMeasured(args, timeout ?? TimeSpan.FromSeconds(60), environment, measure: false, verbose: verbose).Run;

    /// <summary>
    /// Runs as <see cref="Run"/> and also reports the process's peak resident memory (its high-water mark, read
    /// from /proc while it runs; 0 where that cannot be read).
    /// </summary>
    public static (Result Run, long PeakBytes) RunMeasured(IEnumerable<string> args, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null, bool measure = true, bool verbose = true)
    {
        if (verbose) args = args.Append("--verbose");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        psi.ArgumentList.Add(ExecutablePath());
        foreach (var a in args) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet could not be started");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var limit = timeout;
        long peak = 0;
        var deadline = Stopwatch.StartNew();
        // The high-water mark only grows, so reading it now and then while the process runs finds its peak.
        while (measure && !p.HasExited && deadline.Elapsed < limit)
        {
            peak = Math.Max(peak, HighWaterMark(p.Id));
            p.WaitForExit(TimeSpan.FromMilliseconds(100));
        }
        if (!p.WaitForExit(limit - deadline.Elapsed < TimeSpan.Zero ? TimeSpan.Zero : limit - deadline.Elapsed))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"tarnwick did not exit within {limit.TotalSeconds} s. Output: {stdout.Result}\n{stderr.Result}");
        }
        p.WaitForExit();
        return (new Result(p.ExitCode, stdout.Result, stderr.Result), peak);
    }

    private static long HighWaterMark(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // The process ended between two reads.
        }
        return 0;
    }

    /// <summary>
    /// False when no X display is set and this is not CI, so window tests have nothing to run on. Under
    /// CI=true there is no way out: a missing window fails the test.
    /// </summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
