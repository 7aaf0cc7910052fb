using System.Collections.Concurrent;
using System.Diagnostics;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Skidline.Window.Tests;

/// <summary>
/// The program running in a real window (under Xvfb), with its log read line by line so a
/// test can wait for what the game reports, and xdotool to press keys and click.
/// </summary>
internal sealed class InteractiveRun : IDisposable
{
    readonly Process child;
    readonly ConcurrentQueue<string> lines = new();
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "skidline-window-" + Guid.NewGuid().ToString("N"));

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public InteractiveRun(params string[] args) : this(null, args) { }

    public InteractiveRun(IReadOnlyDictionary<string, string>? environment, params string[] args) : this(environment, null, args) { }

    /// <summary>Starts the program; <paramref name="prepareDataDir"/> may put files into its data directory first.</summary>
    public InteractiveRun(IReadOnlyDictionary<string, string>? environment, Action<string>? prepareDataDir, params string[] args)
    {
        Directory.CreateDirectory(dataDir);
        prepareDataDir?.Invoke(dataDir);
        var start = ProgramProcess.StartInfo(["--data-dir", dataDir, .. args]);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        child = Process.Start(start)!;
        child.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        child.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        child.BeginErrorReadLine();
        child.BeginOutputReadLine();
    }

    public IEnumerable<string> Lines => lines;

    public int ProcessId => child.Id;

    public string DataDir => dataDir;

    public int ExitCode => child.ExitCode;

    /// <summary>True when the program ended within the time.</summary>
    public bool WaitForExit(TimeSpan timeout) => child.WaitForExit(timeout);

    /// <summary>Waits until the log has a line containing <paramref name="text"/>; returns that line.</summary>
    public string WaitForLine(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            foreach (var line in lines)
                if (line.Contains(text, StringComparison.Ordinal)) return line;
            if (child.HasExited) break;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"no log line with \"{text}\"; the log was:\n{string.Join('\n', lines)}");
    }

    /// <summary>Runs a tool to its end and returns its exit code and what it printed.</summary>
    public static (int code, string output) Tool(string file, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) p.Kill();
        _ = stderr.Result;
        return (p.ExitCode, output.Trim());
    }

    /// <summary>Runs xdotool and returns what it printed.</summary>
    public static string Xdotool(params string[] args) => Tool("xdotool", null, args).output;

    /// <summary>True when a program of that name is on the PATH.</summary>
    public static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, name)));

    /// <summary>Asks a process to end (SIGTERM), so it can finish writing; it is killed if it does not within the time.</summary>
    public static void Terminate(Process p, int waitMs = 5000)
    {
        if (p.HasExited) return;
        Tool("kill", null, "-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!p.WaitForExit(waitMs)) p.Kill(entireProcessTree: true);
    }

    /// <summary>Asks the program to end, as a player closing the window would.</summary>
    public void Terminate() => Terminate(child);

    /// <summary>The game window's id, once it is mapped.</summary>
    public static string FindWindow() => Xdotool("search", "--sync", "--name", "^Skidline$").Split('\n')[0];

    public void Dispose()
    {
        if (!child.HasExited)
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit(10_000);
        }
        child.Dispose();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }
}
