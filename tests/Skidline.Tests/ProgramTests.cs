/*
 * Checks the program from the outside: most tests start it through ProgramRun.StartAsync with a
 * command line, then look at the exit code, standard error, the JSON report and the log. Tests
 * that need files give the run a TempDir as its data directory, so anything the run should find
 * there must be written and closed before the start. The last test starts no process; it calls
 * DataDirectory.Resolve directly and changes this process's own environment variables while it
 * does so.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Skidline.Engine;

namespace Skidline.Tests;

public class ProgramTests
{
    /// <summary>
    /// The rows cover an unknown option, a negative count, a scene that does not exist and two bad
    /// --set values: "3" lacks the type prefix that "int:3" would have, and "int:three" has the
    /// prefix but no integer after it.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "-3")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--set", "Selected Level=3")]
    [InlineData("--set", "Selected Level=int:three")]
    public async Task ABadCommandLineExitsWith2AReasonAndTheUsage(params string[] args)
    {
        var run = await ProgramRun.StartAsync(args);
        Assert.Equal(2, run.ExitCode);
        // The order matters: the reason must be the first line and the usage must start on the
        // second, so nothing else may be printed before or between them.
        string[] lines = run.Stderr.Split('\n');
        Assert.StartsWith("skidline: ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("usage: ", lines[1], StringComparison.Ordinal);
        Assert.Contains("--frame-time S", run.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AHeadlessRunWritesTheReportWithTheStore()
    {
        using var dir = new TempDir();
        // The inner block disposes the store before the program starts, so the child process opens
        // a directory that this process no longer holds open.
        using (var store = ProgressStore.Open(dir.Path))
        {
            store.SetInt("XP", -250);
            store.SetFloat("savedVolume", 0.5f);
            store.SetString("Coming_From_GP", "Yes");
        }
        string reportPath = dir.File("r.json");

        var clock = Stopwatch.StartNew();
        var run = await ProgramRun.StartAsync(["--headless", "--frames", "120", "--report", reportPath, "--data-dir", dir.Path]);
        clock.Stop();

        Assert.True(run.ExitCode == 0, run.Stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        // 120 frames in 2.0 game seconds make 1/60 s a frame when no --frame-time is given. The
        // 100 physics steps below follow from the same 2.0 s at 0.02 s a step.
        Assert.Equal(2.0, root.GetProperty("gameSeconds").GetDouble(), 1e-6);
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal("Splash", root.GetProperty("scene").GetString());
        Assert.Equal(100, root.GetProperty("physicsSteps").GetInt32());
        Assert.Equal(0.0, root.GetProperty("allocatedBytesPerFrame").GetDouble());
        foreach (string p in (string[])["p50", "p95", "p99", "max", "mean"]) Assert.True(root.GetProperty("frameMs").GetProperty(p).GetDouble() >= 0);
        foreach (string p in (string[])["p50", "p95", "p99"]) Assert.True(root.GetProperty("steadyFrameMs").GetProperty(p).GetDouble() >= 0);
        // Counted from the process's start, so it covers at least the runtime's own start and never more than the run.
        Assert.InRange(root.GetProperty("startupMs").GetDouble(), 1.0, clock.Elapsed.TotalMilliseconds);
        Assert.Equal(0.0, root.GetProperty("drawCallsPerFrame").GetDouble());
        Assert.False(root.TryGetProperty("player", out _));
        var stored = root.GetProperty("store");
        Assert.Equal(-250, stored.GetProperty("XP").GetInt32());
        // 0.5 has an exact binary form, so the stored float can be compared as a double without a
        // tolerance.
        Assert.Equal(0.5, stored.GetProperty("savedVolume").GetDouble());
        Assert.Equal("Yes", stored.GetProperty("Coming_From_GP").GetString());
        Assert.True(File.Exists(dir.File("skidline.log")));
    }

    [Fact]
    public async Task SigtermEndsAnEndlessRunCleanlyWithTheReportWritten()
    {
        using var dir = new TempDir();
        string reportPath = dir.File("r.json");
        string log = dir.File("skidline.log");

        // No --frames is given, so the signal sent by the callback is what has to end this run.
        var run = await ProgramRun.StartAsync(["--headless", "--report", reportPath, "--data-dir", dir.Path], whileRunning: async child =>
        {
            // Polls every 100 ms, for about 60 s at most, so that the signal arrives after
            // loading. The File.Exists check comes first because reading a log that is not there
            // yet would throw.
            for (int i = 0; i < 600 && !(File.Exists(log) && File.ReadAllText(log).Contains("loaded", StringComparison.Ordinal)); i++)
                await Task.Delay(100);
            // Process.Kill would send SIGKILL, which a program cannot handle; the kill command can
            // send SIGTERM, which leaves it time to write the report.
            using var kill = Process.Start("kill", ["-TERM", child.Id.ToString(CultureInfo.InvariantCulture)]);
            await kill.WaitForExitAsync();
        });

        Assert.True(run.ExitCode == 0, run.Stderr);
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        Assert.True(report.RootElement.GetProperty("frames").GetInt32() > 0);
    }

    [Fact]
    public async Task AWindowedRunWithoutADisplayExitsWith1AndSaysWhy()
    {
        using var dir = new TempDir();
        var run = await ProgramRun.StartAsync(["--frames", "1", "--data-dir", dir.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, run.ExitCode);
        // Compares the whole of standard error, so any extra line, such as one from a native
        // library, fails the test.
        Assert.Equal(RaylibBackend.NoDisplayMessage, run.Stderr.Trim());
    }

    [Fact]
    public void TheDataDirectoryFollowsTheOptionThenXdgThenHome()
    {
        // Environment variables belong to the whole process, so the old values are kept and put
        // back in the finally block even when an assertion fails.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? home = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/xdg");
            Environment.SetEnvironmentVariable("HOME", "/home/player");
            Assert.Equal("/given/dir", DataDirectory.Resolve("/given/dir"));
            Assert.Equal("/data/xdg/skidline", DataDirectory.Resolve(null));
            // A relative XDG_DATA_HOME is passed over as if it were unset, so the result falls
            // back to .local/share under HOME.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/xdg");
            Assert.Equal("/home/player/.local/share/skidline", DataDirectory.Resolve(null));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal("/home/player/.local/share/skidline", DataDirectory.Resolve(null));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
        }
    }
}
