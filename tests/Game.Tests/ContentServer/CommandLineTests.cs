/*
 * Starts the content server as a real process and checks its command line contract. A good start
 * prints the address as the first line of standard output, serves until standard input closes and
 * then exits with 0; a bad one prints a message to standard error and exits with 1 or 2. Launch
 * builds the process and ExitCodeAsync waits for its end within a limit. The fixture supplies the
 * content folder and runs a server of its own, which these tests use only to compare ports.
 */
using System.Diagnostics;
using System.Net;

namespace Quenlark.Game.Tests.ContentServing;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Bounds each wait on the process, so a server that hangs fails the test instead of blocking
    /// the run.
    /// </summary>
    private static readonly TimeSpan sLimit = TimeSpan.FromSeconds(15);
    private readonly ServerFixture mF = new();

    public void Dispose() => mF.Dispose();

    private static Process Launch(params string[] args)
    {
        // Prefers the dotnet host named in the environment and otherwise takes the one on the
        // path. All three streams are redirected because the tests use input as the stop signal
        // and read both outputs.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ContentServer.dll"));
        // ArgumentList quotes each argument itself, so a folder name with spaces stays one
        // argument.
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the server process");
    }

    private static async Task<int> ExitCodeAsync(Process process)
    {
        using var timeout = new CancellationTokenSource(sLimit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Kills the process before reporting the timeout, so it doesn't outlive the test.
            process.Kill();
            throw new TimeoutException("the server process did not exit");
        }
        return process.ExitCode;
    }

    [Fact]
    public async Task Prints_its_address_serves_with_faults_and_stops_when_stdin_closes()
    {
        // The settings file goes beside the content folder, not into it, so it is not part of what
        // is served.
        var faults = Path.Combine(mF.RootPath, "..", "faults.json");
        File.WriteAllText(faults, """{"randomFaults":["NotFound"],"rules":[{"path":"a/b.json","fault":"ServerError"}]}""");
        // A rate of 1 with NotFound as the sole kind makes every request that no rule covers
        // answer 404, whatever the seed draws.
        using var process = Launch("--root", mF.RootPath, "--faults", faults, "--random-fault-rate", "1", "--seed", "4");
        try
        {
            // The line is null if the process ends without printing, which the next statement
            // turns into a clear error.
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(sLimit);
            var address = new Uri(line ?? throw new InvalidOperationException("no address printed"));
            using var client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(5) };

            using var ruled = await client.GetAsync("a/b.json");
            using var random = await client.GetAsync("a/bundle");
            using var moved = await client.GetAsync("moved/a/bundle");
            // Closing input asks the server to stop. The responses are already buffered by
            // GetAsync, so the body read further down doesn't need a live server.
            process.StandardInput.Close();

            Assert.Equal("127.0.0.1", address.Host);
            Assert.NotEqual(mF.Server.BaseAddress.Port, address.Port);
            // The rule wins over the random fault for its path, and a path under moved/ gets
            // neither.
            Assert.Equal(HttpStatusCode.InternalServerError, ruled.StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, random.StatusCode);
            Assert.Equal(mF.Bundle, await moved.Content.ReadAsByteArrayAsync());
            Assert.Equal(0, await ExitCodeAsync(process));
        }
        finally
        {
            // Reached with a live process only when something above failed or timed out.
            if (!process.HasExited)
                process.Kill();
        }
    }

    /// <summary>
    /// ROOT stands for the fixture's folder and is replaced before launch. Code 2 marks arguments
    /// that are wrong in themselves, and code 1 marks files or folders that can't be used.
    /// </summary>
    [Theory]
    [InlineData(2, "--root is required")]
    [InlineData(2, "unknown argument", "--root", "ROOT", "--verbose")]
    [InlineData(2, "--port needs a value", "--root", "ROOT", "--port")]
    [InlineData(2, "--port must be", "--root", "ROOT", "--port", "70000")]
    [InlineData(2, "--random-fault-rate must be", "--root", "ROOT", "--random-fault-rate", "2", "--seed", "1")]
    [InlineData(2, "--seed must be", "--root", "ROOT", "--seed", "x")]
    [InlineData(1, "content folder not found", "--root", "ROOT/nope")]
    [InlineData(1, "faults.json", "--root", "ROOT", "--faults", "ROOT/faults.json")]
    public async Task Bad_arguments_exit_with_a_message(int code, string message, params string[] args)
    {
        // The fault kind in this file is unknown. It is written for each row, but only the last
        // one passes it to the server.
        File.WriteAllText(Path.Combine(mF.RootPath, "faults.json"), """{"rules":[{"path":"x","fault":"Nope"}]}""");
        using var process = Launch([.. args.Select(a => a.Replace("ROOT", mF.RootPath, StringComparison.Ordinal))]);
        // If a row were accepted by mistake, the closed input would stop the server at once and
        // the exit code would show it.
        process.StandardInput.Close();
        // Reading starts before the wait for exit, because a process blocked on a full error pipe
        // would never end.
        var stderr = process.StandardError.ReadToEndAsync();

        Assert.Equal(code, await ExitCodeAsync(process));
        Assert.Contains(message, await stderr.WaitAsync(sLimit));
        // No address may be printed when the start fails, since a caller takes the first line as a
        // sign of success.
        Assert.Equal("", await process.StandardOutput.ReadToEndAsync().WaitAsync(sLimit));
    }
}
