/*
 * Checks how command-line arguments become launch options, calling the parser directly without
 * starting the program. Bad arguments must raise CommandLineException with a one-line reason, and
 * good ones must give exactly the expected LaunchOptions, including the ordered list of --set
 * values. Input scripts are loaded by a separate call, LoadInputScript, which reports a malformed
 * line through the same exception type.
 */
using Skidline;
using Skidline.Engine;

namespace Skidline.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The scene names Parse accepts in these tests. Matching is case-sensitive: "splash" is
    /// refused although "Splash" is listed.
    /// </summary>
    static readonly string[] Scenes = ["Splash", "VehicleTest"];

    /// <summary>
    /// In each row the first string is a part of the expected message and the rest become the
    /// arguments. "--frames --headless" counts as a missing value, since another option is not
    /// taken as one, while "-0.01" and "-720" are read as values and refused for their range. With
    /// --headless, "shot.jpg" must be refused for its ending and "shot.png" for the missing window,
    /// so the ending has to be reported first. 1e39 is refused because it is beyond the largest
    /// float, about 3.4e38, and 99999999999 because it does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fly", "--fly")]
    [InlineData("unexpected argument", "120")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("not a whole number", "--frames", "0")]
    [InlineData("not a whole number", "--frames", "ten")]
    [InlineData("not a whole number", "--frames", "1.5")]
    [InlineData("--frame-time", "--frame-time", "0")]
    [InlineData("--frame-time", "--frame-time", "-0.01")]
    [InlineData("--frame-time", "--frame-time", "NaN")]
    [InlineData("--frame-time", "--frame-time", "0.5")]
    [InlineData("--seed", "--seed", "99999999999")]
    [InlineData("no scene named \"Nowhere\"", "--scene", "Nowhere")]
    [InlineData("no scene named \"splash\"", "--scene", "splash")]
    [InlineData("--input: no file", "--input", "/nonexistent/script.txt")]
    [InlineData("must end in .png", "--headless", "--screenshot", "shot.jpg")]
    [InlineData("does not exist", "--report", "/nonexistent/dir/r.json")]
    [InlineData("not a whole number", "--width", "100")]
    [InlineData("not a whole number", "--height", "-720")]
    [InlineData("exclude each other", "--windowed", "--fullscreen")]
    [InlineData("needs a window", "--headless", "--screenshot", "shot.png")]
    [InlineData("needs a window", "--headless", "--fullscreen")]
    [InlineData("more than once", "--frames", "1", "--frames", "2")]
    [InlineData("--data-dir needs a non-empty value", "--data-dir", " ")]
    [InlineData("is not KEY=TYPE:VALUE", "--set", "XP")]
    [InlineData("is not KEY=TYPE:VALUE", "--set", "XP=100")]
    [InlineData("is not KEY=TYPE:VALUE", "--set", "=int:3")]
    [InlineData("the type \"bool\" is not int, float or string", "--set", "Music=bool:1")]
    [InlineData("the type \"Int\" is not int, float or string", "--set", "XP=Int:1")]
    [InlineData("\"3.5\" is not a whole number", "--set", "Selected Level=int:3.5")]
    [InlineData("\"\" is not a whole number", "--set", "XP=int:")]
    [InlineData("\"99999999999\" is not a whole number", "--set", "XP=int:99999999999")]
    [InlineData("\"NaN\" is not a finite number", "--set", "Volume=float:NaN")]
    [InlineData("\"1e39\" is not a finite number", "--set", "Volume=float:1e39")]
    [InlineData("\"half\" is not a finite number", "--set", "Volume=float:half")]
    [InlineData("the key \"XP\" is given more than once", "--set", "XP=int:1", "--set", "XP=int:2")]
    [InlineData("--set needs a value", "--set")]
    public void BadOptionsAreRefusedWithTheReason(string reason, params string[] args)
    {
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args, Scenes));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        // The reason has to fit on one line of the log.
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void EveryOptionIsReadIntoTheLaunchOptions()
    {
        // The report goes to the temp folder because a report path in a folder that does not exist
        // is refused.
        string report = Path.Combine(Path.GetTempPath(), "r.json");
        var o = CommandLine.Parse(
            ["--scene", "VehicleTest", "--frames", "120", "--frame-time", "0.02", "--seed", "-7", "--data-dir", "D",
             "--autopilot", "--screenshot", "/tmp/last.png", "--report", report, "--windowed", "--width", "1280", "--height", "720"],
            Scenes);
        // Compared as a whole by value, so an option that sets the wrong property fails here too.
        // --headless and --fullscreen cannot join this command line, as they clash with
        // --screenshot and --windowed; they are parsed on their own below.
        Assert.Equal(new LaunchOptions
        {
            Scene = "VehicleTest",
            Frames = 120,
            FrameTime = 0.02,
            Seed = -7,
            DataDir = "D",
            Autopilot = true,
            ScreenshotPath = "/tmp/last.png",
            ReportPath = report,
            Fullscreen = false,
            Width = 1280,
            Height = 720,
        }, o);
        Assert.True(CommandLine.Parse(["--headless"], Scenes).Headless);
        Assert.True(CommandLine.Parse(["--fullscreen"], Scenes).Fullscreen);
        Assert.Equal(new LaunchOptions(), CommandLine.Parse([], Scenes));
    }

    [Fact]
    public void SetIsRepeatableAndKeepsEachValueWithItsTypeInOrder()
    {
        // The key ends at the first "=" and the type at the first ":" after it; everything later
        // is the value, unchanged. So "Name=string:a = b:c" gives the key Name and the text "a =
        // b:c". An empty value is allowed for a string, though not for an int.
        var o = CommandLine.Parse(
            ["--set", "Selected Level=int:3", "--set", "Volume=float:0.25", "--set", "Name=string:a = b:c", "--set", "Empty=string:", "--set", "Debt=int:-40"],
            Scenes);
        Assert.Equal(
            [
                new StoreSetting("Selected Level", StoredType.Int, Int: 3),
                new StoreSetting("Volume", StoredType.Float, Float: 0.25f),
                new StoreSetting("Name", StoredType.String, Text: "a = b:c"),
                new StoreSetting("Empty", StoredType.String, Text: ""),
                new StoreSetting("Debt", StoredType.Int, Int: -40),
            ],
            o.Sets);
    }

    [Fact]
    public void AMalformedInputScriptIsABadOptionNamingItsLine()
    {
        using var dir = new TempDir();
        string path = dir.File("input.txt");
        File.WriteAllText(path, "# drive off\n0.5 down Up\n1.0 hold Up\n");
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.LoadInputScript(path));
        Assert.Contains("line 3", ex.Message, StringComparison.Ordinal);
    }
}
