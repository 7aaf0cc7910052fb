namespace Skidline.Window.Tests;

/// <summary>F11 and Alt+Enter switch the real window between windowed and fullscreen.</summary>
public class WindowModeTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void F11_goes_fullscreen_and_Alt_Enter_comes_back_to_the_window_size()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        using var run = new InteractiveRun("--scene", "Showroom", "--frames", "100000", "--width", "960", "--height", "540");
        run.WaitForLine("window size 960x540", Patience);
        run.WaitForLine("window: first frame shown", Patience);
        InteractiveRun.FindWindow();

        // Quick taps, as a player's: a press shorter than a frame counts too.
        InteractiveRun.Xdotool("key", "F11");
        run.WaitForLine("window mode: fullscreen", Patience);
        run.WaitForLine("window size 1280x720", Patience);

        // The switched window is mapped anew: wait until it is back on the screen and has the keyboard.
        string window = InteractiveRun.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Skidline$").Split('\n')[0];
        InteractiveRun.Xdotool("windowfocus", "--sync", window);
        InteractiveRun.Xdotool("key", "alt+Return");
        run.WaitForLine("window mode: windowed", Patience);
        Assert.Equal(2, run.Lines.Count(l => l.Contains("window size 960x540", StringComparison.Ordinal)));
    }
}
