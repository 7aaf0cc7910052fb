using System.Diagnostics;
using Skidline.Engine;
using Skidline.Game;

namespace Skidline;

/// <summary>Starts a run from the command line: checks the options, opens the data directory, runs the host, writes the report.</summary>
public static class Launcher
{
    /// <summary>Runs the game and returns the process exit code: 0 done, 1 could not run, 2 bad command line.</summary>
    public static int Run(string[] args)
    {
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        var sceneNames = registry.Names.ToList();

        LaunchOptions options;
        InputScript? script;
        try
        {
            options = CommandLine.Parse(args, sceneNames);
            if (options.ShowHelp)
            {
                Console.Out.WriteLine(CommandLine.UsageFor(sceneNames));
                return 0;
            }
            script = CommandLine.LoadInputScript(options.InputPath);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine($"skidline: {ex.Message}");
            Console.Error.WriteLine(CommandLine.UsageFor(sceneNames));
            return 2;
        }

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string reason = options.DataDir != null && File.Exists(options.DataDir) ? "it is a file, not a folder" : FileErrors.Describe(ex);
            Console.Error.WriteLine($"skidline: cannot use the data directory {options.DataDir}: {reason}");
            return 1;
        }

        // Opening a window on a display that is not there crashes inside the native library, so it is tried first.
        string? displayProblem = null;
        if (!options.Headless && !RaylibBackend.TryProbeDisplay(out string problem)) displayProblem = problem;
        if (displayProblem != null)
        {
            // The reason is the one line a player sees; the log file still gets the run's story.
            Log.EchoInfo = false;
            Console.Error.WriteLine(displayProblem);
        }

        Log.OpenFile(Path.Combine(dataDir, "skidline.log"));
        try
        {
            return RunHost(options, script, registry, dataDir, displayProblem);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "the run stopped");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static int RunHost(LaunchOptions options, InputScript? script, SceneRegistry registry, string dataDir, string? displayProblem)
    {
        double? frameTime = options.FrameTime ?? (options.Headless ? 1.0 / 60.0 : null);
        // A run with fixed frames is meant to be repeatable, so its draws start from a fixed seed too.
        int seed = options.Seed ?? (frameTime != null ? 0 : Environment.TickCount);
        var hostOptions = new HostOptions
        {
            FrameTime = frameTime,
            Seed = seed,
            DataDir = dataDir,
            MaxFrames = options.Frames,
            Input = script,
            Monkey = options.Monkey ? new Monkey(seed, Application.QuitButtons) : null,
            ScreenshotPath = options.ScreenshotPath,
            Fullscreen = options.Fullscreen,
            Width = options.Width,
            Height = options.Height,
        };
        Log.Info($"data directory {dataDir}, seed {seed}");
        PlaySettings.Autopilot = options.Autopilot;

        // The window takes the longest to open; the saved progress loads meanwhile on another thread.
        var opening = Task.Run(() => ProgressStore.Open(dataDir));
        var window = options.Headless || displayProblem != null ? null : new RaylibBackend();
        try
        {
            window?.Open(hostOptions);
        }
        catch
        {
            opening.GetAwaiter().GetResult().Dispose();
            throw;
        }
        using var store = opening.GetAwaiter().GetResult();
        foreach (var set in options.Sets) set.ApplyTo(store);
        var wall = Stopwatch.StartNew();
        if (displayProblem != null)
        {
            // No window, no frames: the run still ends like any other, with the store kept and the report written.
            Log.Info(displayProblem);
            using var idle = new GameHost(hostOptions, registry, new HeadlessBackend(), store);
            WriteReport(options, idle, seed, wall);
            return 1;
        }

        GameHost? running = null;
        if (window != null)
        {
            // The display went away mid-run: the process cannot go on, but it leaves its progress and report behind.
            window.DisplayLost = () =>
            {
                if (running == null) return;
                running.Store.Flush();
                WriteReport(options, running, seed, wall);
                Log.CloseFile();
            };
        }
        IBackend backend = window ?? (IBackend)new HeadlessBackend();
        using var host = new GameHost(hostOptions, registry, backend, store);
        running = host;
        using var signals = new StopSignals(host);
        // A monkey run is a soak: its memory curve goes in the report.
        var memory = options.Monkey ? new MemoryWatch(host) : null;
        if (options.Scene != null) host.LoadScene(options.Scene);
        else host.LoadScene(0);

        host.Run();
        wall.Stop();

        bool reported = WriteReport(options, host, seed, wall, memory);
        // A screenshot that was asked for and not saved fails the run, as a report that cannot be written does.
        bool shot = window == null || options.ScreenshotPath == null || window.ScreenshotSaved;
        return reported && shot ? 0 : 1;
    }

    /// <summary>Writes the report when one was asked for; false (logged) when it could not be written.</summary>
    static bool WriteReport(LaunchOptions options, GameHost host, int seed, Stopwatch wall, MemoryWatch? memory = null)
    {
        if (options.ReportPath == null) return true;
        try
        {
            RunReport.Write(options.ReportPath, host, seed, wall.Elapsed.TotalSeconds, memory);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot write the report {options.ReportPath}: {FileErrors.Describe(ex, options.ReportPath)}");
            return false;
        }
    }
}
