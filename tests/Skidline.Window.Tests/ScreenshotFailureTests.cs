namespace Skidline.Window.Tests;

/// <summary>A screenshot that cannot be saved fails the run with a plain reason, as a report that cannot be written does.</summary>
public sealed class ScreenshotFailureTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_screenshot_that_cannot_be_written_exits_1()
    {
        if (!InteractiveRun.HasDisplay || !OperatingSystem.IsLinux()) return;   // the window tests run under xvfb-run (.ci/test)
        // The folder exists, so the command line accepts it; not even root may create a file there.
        var run = ProgramRun.Start(dir.File("data"), "--scene", "Showroom", "--frames", "5", "--screenshot", "/proc/skidline-shot.png");

        Assert.True(run.ExitCode == 1, run.Output);
        Assert.Contains("could not save the screenshot", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Could not find", run.Output, StringComparison.Ordinal);
    }
}
