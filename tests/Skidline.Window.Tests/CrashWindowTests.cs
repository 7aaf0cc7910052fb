using System.Text.Json;

namespace Skidline.Window.Tests;

/// <summary>The drift into the crash wall on the test ground, drawn: reshaped shells, the mark mesh and the smoke go to the GPU every frame.</summary>
public sealed class CrashWindowTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void The_drift_and_crash_run_draws_to_its_end_without_an_error()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        string shot = dir.File("crash.png");
        string report = dir.File("r.json");
        var run = ProgramRun.Start(dir.File("data"), "--scene", "VehicleTest",
            "--input", Path.Combine(AppContext.BaseDirectory, "drift-and-crash.txt"), "--frame-time", "0.0166667", "--frames", "428",
            "--width", "1280", "--height", "720", "--screenshot", shot, "--report", report);

        Assert.True(run.ExitCode == 0, run.Output);
        var image = PngImage.Load(shot);
        Assert.True(image.DistinctColours() > 500, "the screenshot is blank or nearly one colour");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
    }
}
