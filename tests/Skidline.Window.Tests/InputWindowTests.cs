using System.Globalization;
using System.Text.RegularExpressions;
using Skidline.Game;

namespace Skidline.Window.Tests;

/// <summary>Real keys and clicks, injected with xdotool into the Showroom window.</summary>
public partial class InputWindowTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [GeneratedRegex(@"UpArrow held for (\d+\.\d+) s")]
    private static partial Regex HeldFor();

    [Fact]
    public void Injected_key_is_seen_held_for_as_long_as_it_is_down()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        using var run = new InteractiveRun("--scene", "Showroom", "--frames", "100000");
        run.WaitForLine("scene \"Showroom\" loaded", Patience);
        InteractiveRun.FindWindow();
        Thread.Sleep(500);

        InteractiveRun.Xdotool("keydown", "Up");
        Thread.Sleep(2000);
        InteractiveRun.Xdotool("keyup", "Up");

        var line = run.WaitForLine("UpArrow held for", Patience);
        double seconds = double.Parse(HeldFor().Match(line).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 1.7, 2.6);
    }

    [Fact]
    public void Clicking_the_showroom_button_runs_its_handler()
    {
        if (!InteractiveRun.HasDisplay) return;
        using var run = new InteractiveRun("--scene", "Showroom", "--frames", "100000", "--width", "1280", "--height", "720");
        run.WaitForLine("scene \"Showroom\" loaded", Patience);
        string window = InteractiveRun.FindWindow();
        Thread.Sleep(500);

        var at = ShowroomHud.SoundButtonCenterFromTopLeft;
        InteractiveRun.Xdotool("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(600);
        // Held over several frames, even slow ones on a busy machine: a press and release
        // inside one frame would be seen as neither.
        InteractiveRun.Xdotool("mousedown", "1");
        Thread.Sleep(800);
        InteractiveRun.Xdotool("mouseup", "1");

        run.WaitForLine("showroom: sound button clicked, chime 1 played", Patience);
    }
}
