using Quenlark.Platform.Logging;

namespace Quenlark.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 the window or a screenshot failed, 2 a bad option or script.</summary>
    public static int Main(string[] args)
    {
        PlatformSetup.Apply();
        ConsoleLogSink.Attach();
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
            if (options.ShowHelp)
            {
                Console.WriteLine(DesktopOptions.Usage);
                return 0;
            }
            options.DataDir = Path.GetFullPath(options.DataDir ?? Platform.Storage.AppPaths.DefaultDataFolder());
            if (DataFolderCheck.Problem(options.DataDir) is { } problem)
                throw new OptionsException($"cannot use the data folder '{options.DataDir}': {problem}");
            options.FillFrom(SettingsFile.Load(options.DataDir));
            GameStart.CheckAdSettings(options);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine($"tarnwick: {e.Message}");
            return 2;
        }

        IReadOnlyList<ScriptEvent>? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
            }
            catch (ScriptFormatException e)
            {
                Console.Error.WriteLine($"tarnwick: {e.Message}");
                return 2;
            }
        }

        // The developer views report through their log lines; the game keeps them for the log file.
        ConsoleLogSink.Verbose = options.Verbose || options.IsDeveloperView;
        Console.WriteLine(Banner(options));

        // An exception on another thread also ends the process: keep it for the next run to report.
        AppDomain.CurrentDomain.UnhandledException += (_, a) =>
        {
            if (a.IsTerminating && a.ExceptionObject is Exception e) WriteCrashReport(options, e);
        };
        try
        {
            return new DesktopApp(options, script).Run();
        }
        catch (Platform.Raylib.WindowUnavailableException e)
        {
            Console.Error.WriteLine($"tarnwick: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            Log.Exception(e, "[Program::Main] The game stopped:");
            WriteCrashReport(options, e);
            return 1;
        }
    }

    /// <summary>The one line a run starts with: what runs and where its data and log are.</summary>
    public static string Banner(DesktopOptions options)
    {
        var dir = options.DataDir ?? "";
        var log = options.IsDeveloperView ? "" : $", log {Path.Combine(dir, "output.log")}";
        var more = ConsoleLogSink.Verbose ? "" : " (--verbose prints every log line)";
        return $"{PlatformSetup.Identity.DisplayName} {PlatformSetup.Identity.Version}: data folder {dir}{log}{more}";
    }

    /// <summary>
    /// Keeps the exception that ends the process as a crash report in the data folder. The stack is written
    /// without source paths, which would name the folders the game was built in.
    /// </summary>
    private static void WriteCrashReport(DesktopOptions options, Exception e)
    {
        if (options.DataDir is { } dir) Platform.Storage.AppPaths.PersistentDataPath = dir;
        var stack = new System.Diagnostics.StackTrace(e, fNeedFileInfo: false).ToString();
        Platform.Storage.CrashReports.Write(DateTime.UtcNow, $"{e.GetType().FullName}: {e.Message}\n{stack}");
    }
}
