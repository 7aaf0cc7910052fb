/*
 * Drives a bare car into a wall at a set speed and checks whether the crash sound plays and where
 * the sparks appear. The car first settles on the ground, is then given its speed, and is stepped
 * until the sound starts or the steps run out.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class CrashEffectTests
{
    [Theory]
    [InlineData(9f, false)]
    [InlineData(25f, true)]
    public void A_crash_at_ten_mph_or_more_plays_a_crash_clip_and_throws_sparks(float mph, bool loud)
    {
        VehicleControl? car = null;
        using var host = TestCars.Host(() =>
        {
            TestCars.Ground();
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0f, 1f, 12f);
            wall.AddComponent<BoxCollider>().size = new Vector3(10f, 2f, 1f);
            car = TestCars.Bare(Vector3.Zero, c =>
            {
                c.CrashEffects.crashSounds = [AudioClip.Create("crash", 22050, 1, 22050)];
                var sparks = new GameObject("Sparks");
                sparks.AddComponent<ParticleSystem>();
                sparks.SetActive(false);
                c.CrashEffects.collisionParticles = sparks;
            });
        });
        host.Step(30);
        var body = car!.GetComponent<Rigidbody>()!;
        body.velocity = new Vector3(0f, 0f, mph / VehicleControl.MphPerMetrePerSecond);
        // The quiet case never ends the loop early: it runs its full 150 steps, 3 s at 0.02 s
        // each.
        for (int i = 0; i < 150 && !car.crashSound!.isPlaying; i++)
        {
            // Keeps at least half the speed, so rolling losses can't stop the car short of the
            // wall. For the 25 mph case that floor is 12.5 mph, still above ten; the 9 mph case
            // stays below it.
            body.velocity = body.velocity with { Z = MathF.Max(body.velocity.Z, 0.5f * mph / VehicleControl.MphPerMetrePerSecond) };
            host.Step();
        }
        Assert.Equal(loud, car.crashSound!.isPlaying);
        Assert.NotNull(car.sparkObject);
        // The wall is 1 deep and centred on Z 12, so its near face is at 11.5, in the middle of
        // this range.
        if (loud) Assert.InRange(car.sparkObject!.transform.position.Z, 10.5f, 12.5f);
    }
}
