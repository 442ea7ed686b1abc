namespace Quenlark.Window.Tests;

/// <summary>The game in the real window writes its log to output.log in the data folder, anew at each run.</summary>
[Trait("Category", "Window")]
public sealed class LogFileWindowTests : IDisposable
{
    private readonly string mDir = Directory.CreateTempSubdirectory("tarnwick-logfile-").FullName;

    public void Dispose() => Directory.Delete(mDir, true);

    private string In(string name) => Path.Combine(mDir, name);

    /// <summary>The messages of one console stream (the sink's "level: " prefix taken off), in order.</summary>
    private static List<string> Messages(string stream)
    {
        var prefixes = new[] { "info: ", "warning: ", "error: ", "assert: ", "exception: " };
        return stream.Split('\n').Select(l => l.TrimEnd('\r')).Select(l => prefixes.FirstOrDefault(l.StartsWith) is { } p ? l[p.Length..] : l).ToList();
    }

    [Fact]
    public void A_run_leaves_its_log_lines_in_output_log_in_order_and_the_next_run_starts_it_anew()
    {
        if (!TarnwickProcess.HasDisplay()) return;
        File.WriteAllText(In("script.txt"), "3 focus lost\n3.5 focus gained\n4 quit\n");
        string[] Start(out TarnwickProcess.Result r)
        {
            r = TarnwickProcess.Run(["--data-dir", In("data"), "--offline", "--script", In("script.txt")]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
            return File.ReadAllText(In("data/output.log")).Split('\n');
        }

        var first = Start(out var run);
        Assert.Equal("", first[^1]);
        var lines = first[..^1];
        // The focus lost of the script and the one of the quit path.
        Assert.Equal(2, lines.Count(l => l.StartsWith("[Session FPS] ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith("new Session!!!", StringComparison.Ordinal));
        // Every line is one the console showed; those of standard output in the same order (errors go to the other stream).
        var output = Messages(run.Output);
        var errors = Messages(run.Errors);
        var at = 0;
        foreach (var line in lines)
        {
            var found = output.IndexOf(line, at);
            if (found >= 0) at = found + 1;
            else Assert.True(errors.Contains(line), $"\"{line}\" of output.log is not in the console output after line {at}");
        }

        var second = Start(out _);
        Assert.Equal(2, second.Count(l => l.StartsWith("[Session FPS] ", StringComparison.Ordinal)));
    }
}
