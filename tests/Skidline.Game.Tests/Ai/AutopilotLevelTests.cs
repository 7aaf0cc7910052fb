/*
 * Drives the real gameplay scene with the autopilot and judges how each level ends. Play stores
 * the level and mode, loads "Level1", steps until the scene's handler reports something other than
 * "none", and returns a Run that the tests assert on. While stepping it also watches the rival's
 * speed, to tell whether it raced and whether it moved before the player was released. The
 * autopilot flag is static and is cleared in a finally block.
 */
using Skidline.Engine;
using Xunit.Abstractions;

namespace Skidline.Game.Tests;

/// <summary>The gameplay scene with the autopilot on: it must finish each single-player level within the level's time.</summary>
public sealed class AutopilotLevelTests(ITestOutputHelper output)
{
    public sealed record Run(string Result, float TimerVal, float Seconds, int Level, bool Won, bool RivalRaced, bool RivalJumpedStart = false);

    /// <summary>Plays level <paramref name="level"/> in "Level1" until its result, or 150 s of game time.</summary>
    internal static Run Play(int level, int mode = 0, int seed = 1)
    {
        PlaySettings.Autopilot = true;
        try
        {
            Car_Game_Constant.vehicle_no = 0;
            var registry = new SceneRegistry();
            GameScenes.Register(registry);
            using var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = seed }, registry);
            // Stored before the scene loads, so that it starts with the chosen level and mode.
            host.Store.SetInt("Selected Level", level);
            host.Store.SetInt("Mode", mode);
            host.LoadScene(SceneNames.Level1);
            CarGameplayScript_Handler? gsh = null;
            bool rivalRaced = false, started = false, jumped = false;
            for (int i = 0; i < 7500; i++)
            {
                host.Step();
                gsh ??= CarGameplayScript_Handler.gsh;
                // A level without a rival counts as speed 0, so neither rival flag can be set
                // there.
                float rivalSpeed = GameObject.Find(RaceBuilder.OpponentName) is { } rival ? AiDriving.Speed(rival.GetComponent<VehicleControl>()!) : 0f;
                // Latches once the player's car may be driven. It is updated before the jump
                // check, so a rival that moves in the very frame of the start has not jumped it.
                started |= gsh?.Player?.GetComponent<CarController>() is { canControl: true };
                jumped |= !started && rivalSpeed > 1f;
                rivalRaced |= rivalSpeed > 10f;
                IReportsLevel? report = gsh;
                if (report != null && report.ReportResult != "none")
                    return new Run(report.ReportResult, report.ReportTimerVal, Time.time, gsh!.selectedLevel_Prefs, gsh.rank_first, rivalRaced, jumped);
            }
            return new Run("none", gsh?.ReportTimerVal ?? 0f, Time.time, gsh?.selectedLevel_Prefs ?? 0, false, rivalRaced);
        }
        finally
        {
            PlaySettings.Autopilot = false;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void The_autopilot_finishes_the_level_in_its_time(int level)
    {
        var run = Play(level);
        output.WriteLine($"level {level}: {run.Result} after {run.Seconds:0.0} s with {run.TimerVal} s on the clock");
        Assert.Equal("complete", run.Result);
        Assert.True(run.TimerVal > 0f, $"{run.TimerVal} s left");
        // A rival above 10 m/s is expected in levels 10 and 11 and must be absent from the others.
        Assert.Equal(level is 10 or 11, run.RivalRaced);
    }

    [Fact]
    public void In_race_mode_the_autopilot_on_the_easiest_car_races_both_levels_and_wins_some_and_loses_some()
    {
        // Ten seeds give ten different races. ToList runs them once; without it each assertion
        // below would play them all again.
        var runs = Enumerable.Range(1, 10).Select(seed => (Seed: seed, Run: Play(1, mode: 1, seed))).ToList();
        foreach (var (seed, run) in runs)
            output.WriteLine($"seed {seed,2}: level {run.Level}  {run.Result}  {(run.Won ? "won" : "lost")}  after {run.Seconds:0.0} s");

        Assert.All(runs, r => Assert.Equal("complete", r.Run.Result));
        Assert.All(runs, r => Assert.True(r.Run.RivalRaced));
        Assert.All(runs, r => Assert.False(r.Run.RivalJumpedStart, "the rival waits for the start"));
        Assert.Equal([10, 11], runs.Select(r => r.Run.Level).Distinct().Order());
        int wins = runs.Count(r => r.Run.Won);
        // One to nine wins out of ten: the race may be neither a sure win nor a sure loss.
        Assert.InRange(wins, 1, 9);
    }
}
