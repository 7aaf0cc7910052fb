using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Skidline.Game;

namespace Skidline.Window.Tests;

/// <summary>
/// Real keys and clicks, injected with xdotool into the Showroom window. The tests wait for what the game
/// reports (its first frame, a key going down) rather than for fixed times, so a busy machine only makes
/// them slower; and presses shorter than a frame must arrive too.
/// </summary>
public partial class InputWindowTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [GeneratedRegex(@"UpArrow held for (\d+\.\d+) s")]
    private static partial Regex HeldFor();

    /// <summary>The Showroom open and drawing; <paramref name="frameRateCap"/> above 0 makes every frame that long.</summary>
    static InteractiveRun Showroom(int frameRateCap = 0)
    {
        var run = new InteractiveRun(null, data => File.WriteAllText(Path.Combine(data, "window.json"),
                $$"""{ "fullscreen": false, "width": 1280, "height": 720, "frameRateCap": {{frameRateCap}} }"""),
            "--scene", "Showroom", "--frames", "1000000");
        run.WaitForLine("window: first frame shown", Patience);
        return run;
    }

    static string Coordinate(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    static void PointAtTheSoundButton()
    {
        string window = InteractiveRun.FindWindow();
        var at = ShowroomHud.SoundButtonCenterFromTopLeft;
        InteractiveRun.Xdotool("mousemove", "--window", window, Coordinate(at.X), Coordinate(at.Y));
    }

    [Fact]
    public void Injected_key_is_seen_held_for_as_long_as_it_is_down()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        using var run = Showroom();

        var watch = Stopwatch.StartNew();
        InteractiveRun.Xdotool("keydown", "Up");
        run.WaitForLine("showroom: UpArrow down", Patience);
        Thread.Sleep(2000);
        InteractiveRun.Xdotool("keyup", "Up");

        // The game's real-time clock, which long frames do not cut short: at least the two seconds held
        // after the game said the key was down, and never more than this test's own watch saw pass
        // between starting the press and reading the release (a busy machine only widens that; the log
        // rounds to hundredths).
        var line = run.WaitForLine("UpArrow held for", Patience);
        double most = watch.Elapsed.TotalSeconds;
        double seconds = double.Parse(HeldFor().Match(line).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 1.95, most + 0.005);
    }

    [Fact]
    public void Clicking_the_showroom_button_runs_its_handler()
    {
        if (!InteractiveRun.HasDisplay) return;
        using var run = Showroom();
        PointAtTheSoundButton();

        InteractiveRun.Xdotool("click", "1");

        run.WaitForLine("showroom: sound button clicked, chime 1 played", Patience);
    }

    [Fact]
    public void Quick_taps_and_clicks_between_two_frames_all_arrive()
    {
        if (!InteractiveRun.HasDisplay) return;
        // Ten frames a second: every tap below is over long before the frame it happens in ends.
        using var run = Showroom(frameRateCap: 10);
        PointAtTheSoundButton();

        InteractiveRun.Xdotool("click", "--repeat", "5", "--delay", "150", "1");
        run.WaitForLine("chime 5 played", Patience);

        // Three taps inside one frame are three presses, one after another.
        InteractiveRun.Xdotool("key", "--delay", "5", "Down", "Down", "Down");
        var deadline = DateTime.UtcNow + Patience;
        while (run.Lines.Count(l => l.Contains("showroom: DownArrow held for", StringComparison.Ordinal)) < 3 && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Assert.Equal(3, run.Lines.Count(l => l.Contains("showroom: DownArrow down", StringComparison.Ordinal)));

        InteractiveRun.Xdotool("key", "F12");
        string saved = run.WaitForLine("screenshot saved to", Patience);
        Assert.True(File.Exists(saved[(saved.IndexOf(" to ", StringComparison.Ordinal) + 4)..].Trim()), saved);
        // Every click counted once: a press both the window and the server reported is one press.
        Assert.DoesNotContain(run.Lines, l => l.Contains("chime 6", StringComparison.Ordinal));
    }
}
