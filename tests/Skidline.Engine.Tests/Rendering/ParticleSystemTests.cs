/*
 * Runs particle presets in hosts stepped by hand and checks repeatability, motion, quality scaling
 * and how effects end. Each system is made inside a scene's build callback and captured in a
 * local, which stays null until the scene has been built. The last test needs no host and covers
 * the sprite textures alone.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class ParticleSystemTests
{
    static ParticleSystem AddSystem(Vector3 at, ParticlePreset preset)
    {
        var go = new GameObject("Effect");
        go.transform.position = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.UsePreset(preset);
        return ps;
    }

    static Vector3[] RunAndSample(int seed)
    {
        var registry = new SceneRegistry();
        ParticleSystem? ps = null;
        // Registering only stores the callback; the system comes into being when the scene is
        // loaded below.
        registry.Register(0, "Test", _ => ps = AddSystem(new Vector3(1f, 0f, 2f), ParticlePreset.Sparks));
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, Seed = seed }, registry);
        host.LoadScene(0);
        // 45 frames of 1/60 s make 0.75 s of simulated time, the same in every run whatever the
        // machine's speed.
        host.Step(45);
        return ps!.Live.ToArray().Select(p => p.Position).ToArray();
    }

    [Fact]
    public void Headless_runs_simulate_particles_the_same_way_for_the_same_seed()
    {
        var a = RunAndSample(7);
        var b = RunAndSample(7);
        var c = RunAndSample(8);

        // Two empty samples would also be equal, so this has to hold for the next check to mean
        // anything.
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Sparks_fall_under_gravity_and_smoke_rises()
    {
        ParticleSystem? sparks = null;
        ParticleSystem? smoke = null;
        using var host = TestHost.Create(build: _ =>
        {
            sparks = AddSystem(Vector3.Zero, ParticlePreset.Sparks);
            smoke = AddSystem(Vector3.Zero, ParticlePreset.Smoke);
        });
        host.Step(60);

        Assert.Contains(sparks!.Live.ToArray(), p => p.Velocity.Y < 0f);
        Assert.All(smoke!.Live.ToArray(), p => Assert.True(p.Position.Y > -0.5f));
        // Average throws on an empty sequence, while Assert.All passes on one, so this line also
        // fails if there is no smoke at all.
        Assert.True(smoke.Live.ToArray().Average(p => p.Position.Y) > 0.5f);
    }

    [Theory]
    [InlineData(0, 25)]
    [InlineData(2, 60)]
    [InlineData(4, 100)]
    public void Lower_quality_spawns_fewer_particles(int level, int expected)
    {
        ParticleSystem? ps = null;
        using var host = TestHost.Create(build: _ => ps = AddSystem(Vector3.Zero, ParticlePreset.Smoke));
        // The quality level is static state shared beyond this test, so it is put back in the
        // finally block even when the assertion fails.
        int before = QualitySettings.GetQualityLevel();
        try
        {
            QualitySettings.SetQualityLevel(level);
            ps!.playOnAwake = false;
            // With room for 1000, the cap cannot be what limits the 100 asked for; the quality
            // level alone brings them down to 25 or 60.
            ps.maxParticles = 1000;
            ps.Emit(100);
            Assert.Equal(expected, ps.particleCount);
        }
        finally
        {
            QualitySettings.SetQualityLevel(before);
        }
    }

    [Fact]
    public void An_explosion_bursts_once_then_burns_out()
    {
        ParticleSystem? ps = null;
        using var host = TestHost.Create(build: _ => ps = AddSystem(Vector3.Zero, ParticlePreset.Explosion));
        host.Step(2);
        int burst = ps!.particleCount;
        Assert.True(burst > 30, $"burst was {burst}");

        host.Step(60 * 3);
        Assert.Equal(0, ps.particleCount);
        // Nothing called Stop, so the effect has to end by itself once its burst has died.
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_clear_removes_them()
    {
        ParticleSystem? ps = null;
        using var host = TestHost.Create(build: _ => ps = AddSystem(Vector3.Zero, ParticlePreset.Flames));
        host.Step(30);
        ps!.Stop();
        // Counted before the next step as the upper bound: a stopped system may lose particles but
        // not gain any, and the lower bound of 1 shows that Stop did not clear them.
        int live = ps.particleCount;
        Assert.True(live > 0);
        Assert.False(ps.isEmitting);

        host.Step(1);
        Assert.InRange(ps.particleCount, 1, live);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public async Task Sprites_painted_on_a_worker_are_handed_to_the_drawing_thread_without_allocating()
    {
        await ParticleTextures.PaintAllInBackground();
        // Fetched before the measurement, because building this array allocates.
        var kinds = Enum.GetValues<ParticleKind>();
        // The counter belongs to the current thread, so no await may come between the two
        // readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var kind in kinds) Assert.NotNull(ParticleTextures.For(kind));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each kind must have its own texture; this comes after the measurement because LINQ
        // allocates.
        Assert.Equal(kinds.Length, kinds.Select(ParticleTextures.For).Distinct().Count());
    }
}
