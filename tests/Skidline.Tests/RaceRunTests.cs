namespace Skidline.Tests;

/// <summary>A race replays bit for bit in another process: the same seed and input script give the same state and result.</summary>
public class RaceRunTests
{
    [Fact]
    public async Task The_same_seed_and_script_give_the_same_race_in_two_processes()
    {
        using var dir = new TempDir();
        string script = dir.File("race.txt");
        // The player lets the autopilot drive, but leans on the nitro and glances back now and then.
        File.WriteAllText(script, "# a race\n6 down LeftShift\n9 up LeftShift\n12 press C\n14 press C\n20 down LeftShift\n24 up LeftShift\n");
        string[] race = ["--scene", "Level1", "--set", "Mode=int:1", "--autopilot", "--seed", "7", "--frame-time", "0.02", "--frames", "7000", "--input", script];
        var runs = await Task.WhenAll(
            AutomationTests.RunToReport(dir, "first", race),
            AutomationTests.RunToReport(dir, "second", race),
            AutomationTests.RunToReport(dir, "other-seed", [.. race[..6], "8", .. race[7..]]));

        var level = runs[0].GetProperty("level");
        Assert.Equal(1, level.GetProperty("mode").GetInt32());
        Assert.Contains(level.GetProperty("number").GetInt32(), new[] { 10, 11 });
        Assert.Equal("complete", level.GetProperty("result").GetString());
        Assert.Equal(runs[0].GetProperty("stateHash").GetString(), runs[1].GetProperty("stateHash").GetString());
        Assert.Equal(level.ToString(), runs[1].GetProperty("level").ToString());
        Assert.Equal(runs[0].GetProperty("store").ToString(), runs[1].GetProperty("store").ToString());
        Assert.NotEqual(runs[0].GetProperty("stateHash").GetString(), runs[2].GetProperty("stateHash").GetString());
        Assert.Equal(0, runs[0].GetProperty("errors").GetInt32());
    }
}
