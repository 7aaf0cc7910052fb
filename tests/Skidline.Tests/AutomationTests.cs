/*
 * Starts the program as a headless child process and checks what its JSON report and its saved
 * store say afterwards. Each test goes through RunToReport, which gives the run its own data
 * directory, requires exit code 0 and returns the parsed report. The tests then compare state
 * hashes, stored values, frame counts and error counts.
 */
using System.Text.Json;
using Skidline.Engine;

namespace Skidline.Tests;

/// <summary>What tools rely on to script runs and compare them: --set, the state hash, every game scene running clean.</summary>
public class AutomationTests
{
    static readonly string DriftAndCrash = Path.Combine(AppContext.BaseDirectory, "drift-and-crash.txt");

    /// <summary>
    /// The name picks both the report file and the data directory, so runs started side by side in
    /// one TempDir need different names or they would share a store.
    /// </summary>
    internal static async Task<JsonElement> RunToReport(TempDir dir, string name, params string[] args)
    {
        string report = dir.File(name + ".json");
        var run = await ProgramRun.StartAsync(["--headless", "--data-dir", dir.File(name), "--report", report, .. args]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the JsonDocument, which is disposed on return.
        return json.RootElement.Clone();
    }

    [Fact]
    public async Task TheDriftAndCrashRunGivesTheSameStateHashInTwoProcesses()
    {
        using var dir = new TempDir();
        // The frame count must stay last: the shorter run swaps the final element, 480, for 479.
        string[] drive = ["--scene", "VehicleTest", "--input", DriftAndCrash, "--frames", "480"];
        var runs = await Task.WhenAll(
            RunToReport(dir, "first", drive),
            RunToReport(dir, "second", drive),
            RunToReport(dir, "shorter", [.. drive[..^1], "479"]));
        string hash = runs[0].GetProperty("stateHash").GetString()!;

        Assert.Matches("^[0-9a-f]{16}$", hash);
        Assert.Equal(hash, runs[1].GetProperty("stateHash").GetString());
        // One frame fewer must change the hash, which rules out a hash that ignores the state.
        Assert.NotEqual(hash, runs[2].GetProperty("stateHash").GetString());
        Assert.True(runs[0].GetProperty("player").GetProperty("x").GetDouble() > 5.0, "the car should have slid off towards the wall");
        Assert.Equal(0, runs[0].GetProperty("errors").GetInt32());
    }

    [Fact]
    public async Task SetValuesAreInTheStoreFromTheFirstFrameAndStayThere()
    {
        using var dir = new TempDir();
        var report = await RunToReport(dir, "run", "--frames", "1",
            "--set", "Selected Level=int:3", "--set", "savedVolume=float:0.25", "--set", "Coming_From_GP=string:Yes");

        var stored = report.GetProperty("store");
        Assert.Equal(3, stored.GetProperty("Selected Level").GetInt32());
        Assert.Equal(0.25, stored.GetProperty("savedVolume").GetDouble());
        Assert.Equal("Yes", stored.GetProperty("Coming_From_GP").GetString());
        // Opened after the process has ended, so this reads what reached the disk, not what the
        // report claims.
        using var store = ProgressStore.Open(dir.File("run"));
        Assert.Equal(3, store.GetInt("Selected Level"));
    }

    [Theory]
    [InlineData("Main_Menu")]
    [InlineData("Level1")]
    public async Task EachGameSceneRunsHeadlessForThreeHundredFramesWithoutAnError(string scene)
    {
        using var dir = new TempDir();
        var report = await RunToReport(dir, "run", "--scene", scene, "--frames", "300");
        Assert.Equal(scene, report.GetProperty("scene").GetString());
        Assert.Equal(300, report.GetProperty("frames").GetInt32());
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
    }
}
