using Skidline.Engine;

namespace Skidline.Game.Tests;

public class DrivingFrameAllocationTests
{
    /// <summary>
    /// The gameplay scene driven by the autopilot as a headless run drives it (1/60 s frames), past the
    /// start and, in the race, the first crash and its loose panels: frames of driving make no garbage.
    /// A frame with an event of its own (a contact beginning, a billboard changing, a panel torn off) may;
    /// garbage every frame, every physics step or every second (the level clock) may not.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1400)]
    [InlineData(0, 1, 1240)]
    public void Driving_frames_make_no_garbage(int mode, int level, int warmUpFrames)
    {
        PlaySettings.Autopilot = true;
        try
        {
            Car_Game_Constant.vehicle_no = 0;
            var registry = new SceneRegistry();
            GameScenes.Register(registry);
            using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, Seed = 1 }, registry);
            host.Store.SetInt("Mode", mode);
            if (level > 0) host.Store.SetInt("Selected Level", level);
            host.LoadScene(SceneNames.Level1);
            host.Step(warmUpFrames);
            Assert.Equal("none", ((IReportsLevel)CarGameplayScript_Handler.gsh!).ReportResult);

            var garbage = GameTestHost.GarbageFrames(host, 250);
            Assert.True(garbage.Count <= 3, string.Join("; ", garbage));
        }
        finally
        {
            PlaySettings.Autopilot = false;
        }
    }
}
