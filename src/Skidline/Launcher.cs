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
            Console.Error.WriteLine($"skidline: cannot use the data directory: {ex.Message}");
            return 1;
        }

        if (!options.Headless && !RaylibBackend.HasDisplay())
        {
            // Opening a window without one crashes inside the native library.
            Console.Error.WriteLine(RaylibBackend.NoDisplayMessage);
            return 1;
        }

        Log.OpenFile(Path.Combine(dataDir, "skidline.log"));
        try
        {
            return RunHost(options, script, registry, dataDir);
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

    static int RunHost(LaunchOptions options, InputScript? script, SceneRegistry registry, string dataDir)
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
            Autopilot = options.Autopilot,
            ScreenshotPath = options.ScreenshotPath,
            Fullscreen = options.Fullscreen,
            Width = options.Width,
            Height = options.Height,
        };
        Log.Info($"data directory {dataDir}, seed {seed}");

        using var store = ProgressStore.Open(dataDir);
        foreach (var set in options.Sets) set.ApplyTo(store);
        IBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend();
        using var host = new GameHost(hostOptions, registry, backend, store);
        using var signals = new StopSignals(host);
        if (options.Scene != null) host.LoadScene(options.Scene);
        else host.LoadScene(0);

        var wall = Stopwatch.StartNew();
        host.Run();
        wall.Stop();

        if (options.ReportPath != null)
        {
            try
            {
                RunReport.Write(options.ReportPath, host, seed, wall.Elapsed.TotalSeconds);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"cannot write the report {options.ReportPath}: {ex.Message}");
                return 1;
            }
        }
        return 0;
    }
}
