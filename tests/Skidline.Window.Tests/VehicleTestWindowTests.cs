/*
 * Runs the program on the VehicleTest scene with a script that presses Up, then judges the run by
 * its exit code and the JSON report it leaves behind. xUnit builds a new instance for each test,
 * so the constructor writes up.txt before each run and Dispose follows it. The script, report and
 * screenshot share one temporary directory.
 */
using System.Text.Json;

namespace Skidline.Window.Tests;

/// <summary>The car test ground run as the program: headless with the accelerator held, and drawn in a window.</summary>
public sealed class VehicleTestWindowTests : IDisposable
{
    readonly TempDir dir = new();

    public VehicleTestWindowTests() =>
        File.WriteAllText(PathOf("up.txt"), "# the accelerator from the end of the countdown\n3 down Up\n");

    public void Dispose() => dir.Dispose();

    string PathOf(string name) => dir.File(name);

    static JsonElement Player(JsonDocument report) => report.RootElement.GetProperty("player");

    [Fact]
    public void Holding_the_accelerator_for_twelve_seconds_passes_sixty_mph_in_third_gear_or_higher()
    {
        // The script never releases Up: 900 frames at 60 a second last 15 s, and less the 3 s
        // before the press that leaves twelve.
        var run = ProgramRun.Start(PathOf("data"), "--headless", "--scene", "VehicleTest", "--input", PathOf("up.txt"),
            "--frames", "900", "--report", PathOf("r.json"));

        // Checked before the report is read, so a failed run shows its own output instead of a
        // missing-file error.
        Assert.True(run.ExitCode == 0, run.Output);
        using var report = JsonDocument.Parse(File.ReadAllText(PathOf("r.json")));
        Assert.Equal("VehicleTest", report.RootElement.GetProperty("scene").GetString());
        Assert.Equal(0, report.RootElement.GetProperty("errors").GetInt32());
        Assert.True(Player(report).GetProperty("speedMph").GetDouble() > 60, report.RootElement.ToString());
        Assert.True(Player(report).GetProperty("gear").GetInt32() >= 3, report.RootElement.ToString());
    }

    [Fact]
    public void The_test_ground_is_drawn_with_the_car_and_its_dashboard()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        var run = ProgramRun.Start(PathOf("data"), "--scene", "VehicleTest", "--input", PathOf("up.txt"), "--frames", "300",
            "--width", "1280", "--height", "720", "--screenshot", PathOf("s.png"), "--report", PathOf("r.json"));

        Assert.True(run.ExitCode == 0, run.Output);
        var shot = PngImage.Load(PathOf("s.png"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // A blank image would also pass the size check, so the colours are counted too.
        Assert.True(shot.DistinctColours() > 500, "the screenshot is blank or nearly one colour");
        using var report = JsonDocument.Parse(File.ReadAllText(PathOf("r.json")));
        Assert.Equal(0, report.RootElement.GetProperty("errors").GetInt32());
    }
}
