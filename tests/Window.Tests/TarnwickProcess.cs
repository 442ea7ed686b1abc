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

    /// <summary>Runs tarnwick with <paramref name="args"/>; <paramref name="environment"/> adds variables to its environment.</summary>
    public static Result Run(IEnumerable<string> args, TimeSpan? timeout = null, IReadOnlyDictionary<string, string>? environment = null)
    {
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
        var limit = timeout ?? TimeSpan.FromSeconds(60);
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"tarnwick did not exit within {limit.TotalSeconds} s. Output: {stdout.Result}\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// False when no X display is set and this is not CI, so window tests have nothing to run on. Under
    /// CI=true there is no way out: a missing window fails the test.
    /// </summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
