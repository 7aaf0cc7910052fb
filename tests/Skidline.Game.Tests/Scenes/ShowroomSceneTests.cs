using Skidline.Engine;

namespace Skidline.Game.Tests;

public class ShowroomSceneTests
{
    [Fact]
    public void The_showroom_runs_headless_with_its_effects_and_no_native_library()
    {
        int errorsBefore = Log.ErrorCount;
        using var host = GameTestHost.Create(ShowroomScene.Build, 1.0 / 60.0);
        host.Step(120);

        Assert.Equal(errorsBefore, Log.ErrorCount);
        var mirror = EngineObject.FindObjectOfType<Game_Reflection1>()!;
        Assert.NotNull(mirror.m_ReflectionTexture);
        Assert.Contains(EngineObject.FindObjectsOfType<ParticleSystem>(), p => p.particleCount > 0);
        Assert.NotNull(RenderSettings.skybox);
        Assert.True(RenderSettings.fog);
        // Headless means the native window library is never loaded, not just that no window opens.
        Assert.DoesNotContain("libraylib", File.ReadAllText("/proc/self/maps"), StringComparison.Ordinal);
    }
}
