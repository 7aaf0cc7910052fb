/*
 * Runs the showroom scene in a real game host at a fixed 1/60 s frame, so step counts translate
 * directly into scene time. The tests look at the scene through engine-wide lookups and static
 * settings, after enough frames for its effects to be running. The quality test also opens a
 * second host on the same progress folder, which shows whether a choice outlives the session that
 * made it.
 */
using Skidline.Engine;
using Skidline.Testing;

namespace Skidline.Game.Tests;

public class ShowroomSceneTests
{
    [Fact]
    public void The_showroom_runs_headless_with_its_effects_and_no_native_library()
    {
        // The error count is static and may already be above zero, so only its growth during this
        // run is checked.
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

    [Fact]
    public void Showroom_frames_with_the_waving_flag_and_the_mirror_make_no_garbage()
    {
        using var host = GameTestHost.Create(ShowroomScene.Build, 1.0 / 60.0);
        // Two seconds of warm-up keep the scene's start-up allocations out of the 120 frames
        // measured next.
        host.Step(120);
        var garbage = GameTestHost.GarbageFrames(host, 120);
        Assert.True(garbage.Count == 0, string.Join("; ", garbage));
    }

    [Fact]
    public void Keys_1_to_5_pick_each_of_the_five_quality_levels_and_the_choice_is_kept()
    {
        using var dir = new TempDir();
        var registry = new SceneRegistry();
        registry.Register(0, "Showroom", ShowroomScene.Build);
        GameHost Open()
        {
            var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0 }, registry, store: ProgressStore.Open(dir.Path));
            host.LoadScene(0);
            host.Step();
            return host;
        }
        try
        {
            using (var host = Open())
            {
                for (int key = 0; key < 5; key++)
                {
                    // Key codes run on from Alpha1, so key 0 presses 1 and must give level 0, and
                    // key 4 presses 5 and must give level 4.
                    host.Input.Pulse(KeyCode.Alpha1 + key);
                    host.Step(2);
                    Assert.Equal(key, QualitySettings.GetQualityLevel());
                }
                host.Input.Pulse(KeyCode.Alpha2);
                host.Step(2);
                Assert.Contains("1\u20135  quality level", GameObject.Find("Keys Hint")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
            }
            // The static level is moved away from the stored 1, so reading 1 after reopening
            // proves that it came from the store.
            QualitySettings.SetQualityLevel(3);
            using var again = Open();
            Assert.Equal(1, QualitySettings.GetQualityLevel());
            Assert.Equal(1, again.Store.GetInt(ShowroomQualityKeys.StoredLevel, -1));
        }
        finally
        {
            // Quality is static and outlives the hosts, so it is set to 3 again even when an
            // assertion fails.
            QualitySettings.SetQualityLevel(3);
        }
    }
}
