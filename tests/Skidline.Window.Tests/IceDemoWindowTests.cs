namespace Skidline.Window.Tests;

/// <summary>The ice demonstration drawn in a window: the panel's settings and the freeze sweep change the picture.</summary>
public sealed class IceDemoWindowTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    string PathOf(string name) => dir.File(name);

    PngImage Shot(string name, int frames, string script)
    {
        File.WriteAllText(PathOf(name + ".txt"), script);
        var run = ProgramRun.Start(PathOf("data"), "--scene", "IceDemo", "--width", "1280", "--height", "720",
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frame-time", "0.0166667",
            "--input", PathOf(name + ".txt"), "--screenshot", PathOf(name + ".png"));
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain("[error]", run.Output, StringComparison.Ordinal);
        return PngImage.Load(PathOf(name + ".png"));
    }

    [Fact]
    public void Slider_settings_and_the_freeze_sweep_draw_visibly_different_pictures()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        var shots = new Dictionary<string, PngImage>
        {
            ["defaults"] = Shot("defaults", 60, "# the panel as it opens\n"),
            // Reflection strength all the way up, then Fresnel power all the way down.
            ["reflection"] = Shot("reflection", 300, "0.1 down RightArrow\n2.2 up RightArrow\n2.3 press DownArrow\n2.4 press DownArrow\n2.5 down LeftArrow\n4.6 up LeftArrow\n"),
            // Refraction strength (the fifth slider, reached upwards past the cut-off) to 10.
            ["refraction"] = Shot("refraction", 160, "0.1 press UpArrow\n0.2 press UpArrow\n0.3 down RightArrow\n2.4 up RightArrow\n"),
            // More light, and the texture's alpha raised to opaque.
            ["light and alpha"] = Shot("light", 210, "0.1 press DownArrow\n0.2 down RightArrow\n0.8 up RightArrow\n0.9 press DownArrow\n1.0 press DownArrow\n1.1 down RightArrow\n3.2 up RightArrow\n"),
            // Two seconds into freezing: the ice has crept half-way up the ball.
            ["mid-sweep"] = Shot("sweep", 140, "0.2 press F\n"),
        };

        Assert.True(shots["defaults"].DistinctColours() > 500, "the screenshot is blank or nearly one colour");
        var names = shots.Keys.ToArray();
        for (int a = 0; a < names.Length; a++)
            for (int b = a + 1; b < names.Length; b++)
            {
                double differ = shots[names[a]].DifferingFraction(shots[names[b]]);
                Assert.True(differ > 0.01, $"\"{names[a]}\" and \"{names[b]}\" differ in only {differ:P2} of the picture");
            }
    }
}
