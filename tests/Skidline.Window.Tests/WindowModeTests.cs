namespace Skidline.Window.Tests;

/// <summary>F11 and Alt+Enter switch the real window between windowed and fullscreen.</summary>
public class WindowModeTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    static void Tap(params string[] keys)
    {
        // Held across frames: a press and release between two frames is not seen as a press.
        foreach (var k in keys) { InteractiveRun.Xdotool("keydown", k); Thread.Sleep(150); }
        foreach (var k in keys.Reverse()) InteractiveRun.Xdotool("keyup", k);
    }

    [Fact]
    public void F11_goes_fullscreen_and_Alt_Enter_comes_back_to_the_window_size()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        using var run = new InteractiveRun("--scene", "Showroom", "--frames", "100000", "--width", "960", "--height", "540");
        run.WaitForLine("scene \"Showroom\" loaded", Patience);
        InteractiveRun.FindWindow();
        run.WaitForLine("window size 960x540", Patience);
        Thread.Sleep(1000);

        Tap("F11");
        run.WaitForLine("window mode: fullscreen", Patience);
        run.WaitForLine("window size 1280x720", Patience);

        Tap("alt", "Return");
        run.WaitForLine("window mode: windowed", Patience);
        Assert.Equal(2, run.Lines.Count(l => l.Contains("window size 960x540", StringComparison.Ordinal)));
    }
}
