/*
 * Runs the program against a data directory holding a prepared window.json or none, then compares
 * the size it prints with the size left in that file. The expected limit of 1280x720 is the screen
 * itself, so two of the tests need a display of exactly that size. Without a display each test
 * returns early and counts as passed.
 */
using System.Text.Json;

namespace Skidline.Window.Tests;

/// <summary>The window never opens larger than the screen, and a size given for one run is not remembered as the default.</summary>
public sealed class WindowSizeTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Call it only after the run has ended; a missing file or property throws and so fails the
    /// test.
    /// </summary>
    static (int width, int height) Saved(string data)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "window.json")));
        return (json.RootElement.GetProperty("width").GetInt32(), json.RootElement.GetProperty("height").GetInt32());
    }

    [Fact]
    public void An_oversized_saved_window_opens_at_most_at_the_screen_size()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "window.json"), """{ "fullscreen": false, "width": 16384, "height": 16384, "frameRateCap": 0 }""");

        var run = ProgramRun.Start(data, "--scene", "Showroom", "--frames", "20");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("window 1280x720,", run.Output, StringComparison.Ordinal);
        Assert.Equal((1280, 720), Saved(data));
    }

    [Fact]
    public void A_size_from_the_command_line_is_for_that_run_only()
    {
        if (!InteractiveRun.HasDisplay) return;
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        // 1024x576 fits the screen, so no limit applies, and it differs from 640x360, so the
        // printed size tells which source was used.
        File.WriteAllText(Path.Combine(data, "window.json"), """{ "fullscreen": false, "width": 1024, "height": 576, "frameRateCap": 0 }""");

        var run = ProgramRun.Start(data, "--scene", "Showroom", "--frames", "20", "--width", "640", "--height", "360", "--windowed");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("window size 640x360", run.Output, StringComparison.Ordinal);
        Assert.Equal((1024, 576), Saved(data));
        // The same data directory without size arguments: only the saved file can supply 1024x576
        // now.
        run = ProgramRun.Start(data, "--scene", "Showroom", "--frames", "20");
        Assert.Contains("window size 1024x576", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_window_size_chosen_in_the_settings_never_outgrows_the_screen()
    {
        if (!InteractiveRun.HasDisplay) return;
        string data = dir.File("data");
        Directory.CreateDirectory(data);
        string script = dir.File("size.txt");
        // At 0.0166667 s a frame, 300 frames last about 5 s, so the click at 3.5 s leaves some 90
        // frames for the resize and save.
        File.WriteAllText(script, "2.5 click settingsDialoug 1\n3 click Window Size\n3.5 click Item 3: 2560 \u00d7 1440\n");

        var run = ProgramRun.Start(data, "--scene", "Main_Menu", "--frames", "300", "--frame-time", "0.0166667", "--width", "960", "--height", "540",
            "--input", script);

        Assert.True(run.ExitCode == 0, run.Output);
        // Shows that the script got as far as the oversized item; otherwise the absence of
        // 2560x1440 would prove nothing.
        Assert.Contains("input script: click \"Item 3", run.Output, StringComparison.Ordinal);
        Assert.Contains("window size 1280x720", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("window size 2560x1440", run.Output, StringComparison.Ordinal);
        Assert.Equal((1280, 720), Saved(data));
    }
}
