/*
 * Runs the content server from the command line: it turns the arguments into settings, starts the
 * server, applies the faults, then blocks until told to stop. TryParse does no I/O and reports
 * problems as text, which Main prints with the usage. Ctrl+C, SIGTERM and the end of standard
 * input all set one event, and Main waits on it, so each of them ends in the same disposal of the
 * server. The exit code is 0 after a normal stop or a help request, 1 when starting or loading
 * faults fails, and 2 for bad arguments.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quenlark.Tools.ContentServer;

public static class Program
{
    private const string Usage =
        "usage: ContentServer --root DIR [--port N] [--faults FILE] [--random-fault-rate P --seed S]\n" +
        "Serves DIR over HTTP on 127.0.0.1 (port 0 or none: a free port), prints the base address,\n" +
        "and runs until Ctrl+C or until standard input closes.";

    public static int Main(string[] args)
    {
        // Checked before parsing, so help wins wherever it stands, even beside arguments that
        // would be rejected.
        if (args.Any(a => a is "--help" or "-h"))
        {
            Console.WriteLine(Usage);
            return 0;
        }
        if (!TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"ContentServer: {error}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        ContentServer server;
        try
        {
            server = ContentServer.Start(options.Root, options.Port);
        }
        catch (Exception e) when (e is DirectoryNotFoundException or System.Net.Sockets.SocketException)
        {
            Console.Error.WriteLine($"ContentServer: {e.Message}");
            return 1;
        }

        using (server)
        {
            try
            {
                // The file goes first so that the command line overrides it: with 0.1 in the file
                // and --random-fault-rate 0.5, the rate ends at 0.5 while the file's rules stay.
                if (options.FaultsFile is not null)
                    server.Faults.LoadFile(options.FaultsFile);
                if (options.RandomRate is { } rate)
                    server.Faults.RandomRate = rate;
                if (options.Seed is { } seed)
                    server.Faults.Seed = seed;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"ContentServer: {e.Message}");
                return 1;
            }

            using var stop = new ManualResetEventSlim();
            Console.CancelKeyPress += (_, e) =>
            {
                // Without Cancel the runtime would end the process here, and Main would never get
                // to dispose the server.
                e.Cancel = true;
                stop.Set();
            };
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
            {
                c.Cancel = true;
                stop.Set();
            });
            // Read blocks until input arrives, so it needs its own thread; as a background thread
            // it can't keep the process alive once Main returns.
            var stdinWatcher = new Thread(() =>
            {
                try
                {
                    using var stdin = Console.OpenStandardInput();
                    var sink = new byte[256];
                    // Input is discarded; Read returns 0 only at the end of the stream, and a read
                    // error counts as closed too.
                    while (stdin.Read(sink) > 0)
                    {
                    }
                }
                catch (IOException)
                {
                }
                stop.Set();
            })
            { IsBackground = true, Name = "stdin watcher" };
            stdinWatcher.Start();

            // Printed only once the faults are in place, so a caller that waits for the address
            // meets them from its first request. Status messages go to standard error, leaving the
            // address alone on standard output.
            Console.WriteLine(server.BaseAddress.AbsoluteUri);
            Console.Out.Flush();
            Console.Error.WriteLine($"ContentServer: serving {server.Root}");
            stop.Wait();
            Console.Error.WriteLine("ContentServer: stopping");
        }
        return 0;
    }

    internal sealed record Options(string Root, int Port, string? FaultsFile, double? RandomRate, int? Seed);

    /// <summary>
    /// On false, only the error is meaningful. A repeated option keeps its last value.
    /// </summary>
    internal static bool TryParse(string[] args, out Options options, out string error)
    {
        options = new Options("", 0, null, null, null);
        string? root = null;
        string? faults = null;
        var port = 0;
        double? rate = null;
        int? seed = null;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is not ("--root" or "--port" or "--faults" or "--random-fault-rate" or "--seed"))
            {
                error = $"unknown argument \"{name}\"";
                return false;
            }
            if (i + 1 >= args.Length)
            {
                error = $"{name} needs a value";
                return false;
            }
            // Takes the next argument whatever it looks like, so "--root --port" makes "--port"
            // the root.
            var value = args[++i];
            switch (name)
            {
                case "--root":
                    root = value;
                    break;
                case "--faults":
                    faults = value;
                    break;
                case "--port":
                    // NumberStyles.None admits digits only, so "-1" fails to parse and just the
                    // upper bound needs a check.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                    {
                        error = $"--port must be 0 to 65535, not \"{value}\"";
                        return false;
                    }
                    break;
                case "--random-fault-rate":
                    // The range test is negated as a whole so that "NaN", which parses but fails
                    // both comparisons, is rejected.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) || !(p >= 0 && p <= 1))
                    {
                        error = $"--random-fault-rate must be 0 to 1, not \"{value}\"";
                        return false;
                    }
                    rate = p;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
                    {
                        error = $"--seed must be an integer, not \"{value}\"";
                        return false;
                    }
                    seed = s;
                    break;
            }
        }
        if (root is null)
        {
            error = "--root is required";
            return false;
        }
        options = new Options(root, port, faults, rate, seed);
        error = "";
        return true;
    }
}
