using Skidline.Engine;
using Xunit.Abstractions;

namespace Skidline.Game.Tests;

/// <summary>The gameplay scene with the autopilot on: it must finish each single-player level within the level's time.</summary>
public sealed class AutopilotLevelTests(ITestOutputHelper output)
{
    /// <summary>Plays level <paramref name="level"/> in "Level1" until its result, or 150 s of game time.</summary>
    internal static (string Result, float TimerVal, float Seconds) Play(int level, int mode = 0, int seed = 1)
    {
        PlaySettings.Autopilot = true;
        try
        {
            Car_Game_Constant.vehicle_no = 0;
            var registry = new SceneRegistry();
            GameScenes.Register(registry);
            using var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = seed }, registry);
            host.Store.SetInt("Selected Level", level);
            host.Store.SetInt("Mode", mode);
            host.LoadScene(SceneNames.Level1);
            IReportsLevel? report = null;
            for (int i = 0; i < 7500; i++)
            {
                host.Step();
                report ??= CarGameplayScript_Handler.gsh;
                if (report != null && report.ReportResult != "none") return (report.ReportResult, report.ReportTimerVal, Time.time);
            }
            return ("none", report?.ReportTimerVal ?? 0f, Time.time);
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
    [InlineData(12)]
    public void The_autopilot_finishes_the_level_in_its_time(int level)
    {
        var (result, timerVal, seconds) = Play(level);
        output.WriteLine($"level {level}: {result} after {seconds:0.0} s with {timerVal} s on the clock");
        Assert.Equal("complete", result);
        Assert.True(timerVal > 0f, $"{timerVal} s left");
    }
}
