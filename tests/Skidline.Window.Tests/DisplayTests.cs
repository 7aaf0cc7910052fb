/*
 * Runs the program against displays that fail at the start and against a private Xvfb server that
 * is killed mid-run. Both tests put XP 4321 into the store beforehand and look for it in the
 * report, which shows that the store was read and still reported although the display failed. The
 * first needs only the finished run from ProgramRun; the second uses InteractiveRun, because it
 * must follow the output to know when to kill the server.
 */
using System.Diagnostics;
using System.Text.Json;
using Skidline.Engine;

namespace Skidline.Window.Tests;

/// <summary>
/// A display that is named but cannot be reached, or that goes away mid-run, ends the run the way a missing
/// one does: one clear line, exit code 1, the store kept and the report written; never a crash in the native library.
/// </summary>
public sealed class DisplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, each data row included, so no case sees
    /// another's store or report.
    /// </summary>
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    static void SeedStore(string dataDir)
    {
        // Disposed on return, so the store is closed before the program opens it. The method also
        // serves as the callback that InteractiveRun gets for preparing the data directory.
        using var store = ProgressStore.Open(dataDir);
        store.SetInt("XP", 4321);
    }

    [Theory]
    [InlineData(":999", null, "cannot reach the X display \":999\"")]
    [InlineData(null, "wayland-nowhere", "only WAYLAND_DISPLAY (\"wayland-nowhere\") is set")]
    [InlineData(null, null, "no display: set DISPLAY")]
    public void An_unreachable_display_ends_with_exit_1_a_reason_and_the_report(string? display, string? wayland, string reason)
    {
        string data = dir.File("data");
        SeedStore(data);
        string report = dir.File("r.json");
        var run = ProgramRun.Start(data, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland },
            "--scene", "VehicleTest", "--frames", "30", "--report", report);

        Assert.True(run.ExitCode == 1, run.Output);
        Assert.Contains(reason, run.Output, StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(4321, json.RootElement.GetProperty("store").GetProperty("XP").GetInt32());
        // The reason must reach the log in the data directory as well as the output.
        Assert.Contains(reason, File.ReadAllText(Path.Combine(data, "skidline.log")), StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_X_server_that_dies_mid_run_leaves_the_report_and_the_store()
    {
        // Needs Xvfb itself rather than a running display, since the test kills the server it
        // uses.
        if (!InteractiveRun.OnPath("Xvfb")) return;
        // With -displayfd 1 the server picks a free display number and writes it to standard
        // output once it is ready, so the number cannot clash with a display already in use.
        using var server = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "800x600x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        try
        {
            // Standard error is redirected, so it has to be read; a full pipe would block the
            // server.
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            string number = (await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)))!.Trim();
            string report = dir.File("r.json");
            // The frame count is far more than the test waits for, so the run is still drawing
            // when the server goes away.
            using var run = new InteractiveRun(new Dictionary<string, string> { ["DISPLAY"] = ":" + number }, SeedStore,
                "--scene", "VehicleTest", "--frames", "100000", "--report", report);
            run.WaitForLine("scene \"VehicleTest\" loaded", TimeSpan.FromSeconds(90));
            server.Kill();

            Assert.True(run.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not end after its display went away");
            Assert.Equal(1, run.ExitCode);
            run.WaitForLine("the connection to the X display \":" + number + "\" was lost", TimeSpan.FromSeconds(5));
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.True(json.RootElement.GetProperty("frames").GetInt32() > 0);
            Assert.Equal(4321, json.RootElement.GetProperty("store").GetProperty("XP").GetInt32());
        }
        finally
        {
            // Also reached when a wait or assertion fails before the kill above, so no server is
            // left running.
            if (!server.HasExited) server.Kill();
        }
    }
}
