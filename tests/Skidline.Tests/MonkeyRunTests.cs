using System.Text.Json;

namespace Skidline.Tests;

/// <summary>--monkey as tools use it: a seeded soak that repeats, reports what it pressed and its memory, and never quits on its own.</summary>
public class MonkeyRunTests
{
    static Task<JsonElement> Run(TempDir dir, string name, params string[] args) => AutomationTests.RunToReport(dir, name, ["--monkey", .. args]);

    [Fact]
    public async Task The_same_seed_replays_the_same_mashing_through_the_menus_and_levels()
    {
        using var dir = new TempDir();
        // A seed whose mashing reaches a level three times in these frames (the path changes whenever a menu's keys do).
        string[] args = ["--scene", "Main_Menu", "--seed", "2", "--frames", "6000"];
        var runs = await Task.WhenAll(Run(dir, "a", args), Run(dir, "b", args));

        foreach (var r in runs)
        {
            Assert.Equal(6000, r.GetProperty("frames").GetInt32());
            Assert.Equal(0, r.GetProperty("errors").GetInt32());
        }
        var monkey = runs[0].GetProperty("monkey");
        Assert.True(monkey.GetProperty("buttonClicks").GetInt32() > 50);
        Assert.True(monkey.GetProperty("keyTaps").GetInt32() > 100);
        Assert.True(monkey.GetProperty("scenes").GetProperty("Level1").GetInt32() >= 2, monkey.ToString());
        Assert.False(monkey.GetProperty("buttons").TryGetProperty("Quit_Yes_Button", out _));
        Assert.Equal(monkey.ToString(), runs[1].GetProperty("monkey").ToString());
        Assert.Equal(runs[0].GetProperty("stateHash").GetString(), runs[1].GetProperty("stateHash").GetString());
        Assert.Equal(runs[0].GetProperty("store").ToString(), runs[1].GetProperty("store").ToString());

        var memory = runs[0].GetProperty("memory");
        Assert.Equal(1, memory.GetProperty("samples")[0].GetProperty("minutes").GetDouble());
        Assert.True(memory.GetProperty("end").GetProperty("residentBytes").GetInt64() > 0);
    }
}
