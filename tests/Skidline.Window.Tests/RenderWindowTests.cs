/*
 * Runs the program as a child process and judges it from outside, by its exit code, output, report
 * and screenshots. The picture tests go through ProgramRun, which waits for the run to end, and
 * then read the saved files with PngImage. The headless test starts the process itself, because it
 * has to look at it while it is still running.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Skidline.Window.Tests;

/// <summary>The Showroom drawn in a real window (under Xvfb): screenshots, the run report, and the headless twin.</summary>
public sealed class RenderWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests do not share files, while the runs within
    /// one test share the data directory.
    /// </summary>
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    string PathOf(string name) => dir.File(name);

    [Fact]
    public void The_showroom_run_saves_a_real_picture_and_a_report_with_frame_times()
    {
        // Without a display the test returns early and counts as passed.
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        var run = ProgramRun.Start(PathOf("data"), "--scene", "Showroom", "--frames", "180",
            "--screenshot", PathOf("s.png"), "--report", PathOf("r.json"));

        Assert.True(run.ExitCode == 0, run.Output);
        var shot = PngImage.Load(PathOf("s.png"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 500, "the screenshot is blank or nearly one colour");
        using var report = JsonDocument.Parse(File.ReadAllText(PathOf("r.json")));
        var frameMs = report.RootElement.GetProperty("frameMs");
        Assert.True(frameMs.GetProperty("p50").GetDouble() > 0);
        // Holds for any set of frame times, so it checks the report without depending on the
        // machine's speed.
        Assert.True(frameMs.GetProperty("max").GetDouble() >= frameMs.GetProperty("p95").GetDouble());
    }

    [Fact]
    public void Screenshots_differ_when_the_camera_moves_and_repeat_when_it_does_not()
    {
        if (!InteractiveRun.HasDisplay) return;
        // The script holds the key down from the start, so the camera has turned by the time of
        // the screenshot.
        File.WriteAllText(PathOf("turn.txt"), "# turn the showroom camera left from the start\n0 down LeftArrow\n");
        // A fixed frame time and seed keep machine speed and chance out of the picture, leaving
        // the input script as the difference between runs.
        string[] fixedRun = ["--scene", "Showroom", "--frames", "40", "--frame-time", "0.0166667", "--seed", "3"];

        var still = ProgramRun.Start(PathOf("data"), [.. fixedRun, "--screenshot", PathOf("still.png")]);
        var again = ProgramRun.Start(PathOf("data"), [.. fixedRun, "--screenshot", PathOf("again.png")]);
        var turned = ProgramRun.Start(PathOf("data"), [.. fixedRun, "--input", PathOf("turn.txt"), "--screenshot", PathOf("turned.png")]);
        Assert.True(still.ExitCode == 0 && again.ExitCode == 0 && turned.ExitCode == 0, still.Output + again.Output + turned.Output);

        var a = PngImage.Load(PathOf("still.png"));
        // The repeat may differ in under 1% of pixels, while the turned view must differ in over
        // 20%, so the two limits cannot both be met by the same picture.
        Assert.True(a.DifferingFraction(PngImage.Load(PathOf("again.png"))) < 0.01, "the same run drew a different picture");
        Assert.True(a.DifferingFraction(PngImage.Load(PathOf("turned.png"))) > 0.2, "turning the camera hardly changed the picture");
    }

    [Fact]
    public void Quality_levels_draw_visibly_different_pictures()
    {
        if (!InteractiveRun.HasDisplay) return;
        string[] fixedRun = ["--scene", "Showroom", "--frames", "30", "--frame-time", "0.0166667", "--seed", "3"];
        var shots = new Dictionary<int, PngImage>();
        foreach (int level in new[] { 1, 4 })
        {
            File.WriteAllText(PathOf($"q{level}.txt"), $"0 press Alpha{level}\n");
            var run = ProgramRun.Start(PathOf("data"), [.. fixedRun, "--input", PathOf($"q{level}.txt"), "--screenshot", PathOf($"q{level}.png")]);
            Assert.True(run.ExitCode == 0, run.Output);
            // Shows that the key press took effect before the pictures are compared.
            Assert.Contains($"quality level {level}", run.Output, StringComparison.Ordinal);
            shots[level] = PngImage.Load(PathOf($"q{level}.png"));
        }
        // Level 1 has no shadows and fewer lights and particles: a good part of the picture changes.
        Assert.True(shots[1].DifferingFraction(shots[4]) > 0.02, "levels 1 and 4 look the same");
    }

    [Fact]
    public void The_headless_showroom_never_loads_the_native_window_library()
    {
        // So many frames keep the program alive until its memory map has been read.
        var start = ProgramProcess.StartInfo(["--data-dir", PathOf("data"), "--scene", "Showroom", "--headless", "--frames", "1000000"]);
        start.Environment.Remove("DISPLAY");
        using var child = Process.Start(start)!;
        // The empty handler drains standard output, so the child cannot block on a full pipe.
        child.OutputDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        try
        {
            string? line;
            // Reading ends at the scene's log line, or with null when the child closes its error
            // stream first, which the next assertion reports.
            while ((line = child.StandardError.ReadLine()) != null && !line.Contains("scene \"Showroom\" loaded", StringComparison.Ordinal)) { }
            Assert.NotNull(line);
            Thread.Sleep(1000);
            Assert.False(child.HasExited, "the headless run stopped early");
            // Linux lists here the files mapped into the process, loaded native libraries among
            // them, so the child must still be running.
            string maps = File.ReadAllText($"/proc/{child.Id}/maps");
            Assert.DoesNotContain("libraylib", maps, StringComparison.Ordinal);
            Assert.DoesNotContain("libGL", maps, StringComparison.Ordinal);
        }
        finally
        {
            // The child would otherwise run on after a failed assertion; it is ended before
            // Dispose releases the directory it uses.
            child.Kill(entireProcessTree: true);
            child.WaitForExit(10_000);
        }
    }
}
