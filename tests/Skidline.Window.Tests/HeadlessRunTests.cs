namespace Skidline.Window.Tests;

/// <summary>A headless run goes through the same loop without ever loading the native window and sound library.</summary>
public class HeadlessRunTests
{
    [Fact]
    public void Headless_showroom_never_maps_raylib()
    {
        if (!OperatingSystem.IsLinux()) return;   // the check reads /proc
        using var run = new InteractiveRun("--headless", "--scene", "Showroom", "--frames", "100000", "--frame-time", "0.016");
        run.WaitForLine("scene \"Showroom\" loaded", TimeSpan.FromSeconds(60));
        run.WaitForLine("no sound device (headless run)", TimeSpan.FromSeconds(10));
        Thread.Sleep(500);
        string maps = File.ReadAllText($"/proc/{run.ProcessId}/maps");
        Assert.DoesNotContain("libraylib", maps, StringComparison.Ordinal);
        Assert.Contains("Skidline.Engine.dll", maps, StringComparison.Ordinal);
    }
}
