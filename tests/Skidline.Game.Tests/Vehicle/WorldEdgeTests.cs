/*
 * Drives or drops the player car at the limits of the test scene and checks where it ends up. Both
 * tests run at 50 frames a second and hand the car to a TestDriver through PlayerOnTheDriver once
 * the first frame has created it.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

/// <summary>The test ground has a floor to its world: walls at its edge, and a car that still falls off is put back on the track.</summary>
public sealed class WorldEdgeTests
{
    /// <summary>
    /// The car's own input component is switched off so that it cannot compete with eachStep for
    /// the controls.
    /// </summary>
    static VehicleControl PlayerOnTheDriver(Action<VehicleControl> eachStep)
    {
        var car = GameObject.FindWithTag("Player")!.GetComponent<VehicleControl>()!;
        car.GetComponent<VehicleControlInput>()!.enabled = false;
        car.gameObject.AddComponent<TestDriver>().EachStep = eachStep;
        return car;
    }

    [Fact]
    public void Full_throttle_down_the_straight_ends_at_the_wall_not_off_the_world()
    {
        using var host = GameTestHost.Create(VehicleTestScene.Build, frameTime: 1.0 / 50.0);
        host.Step();
        var car = PlayerOnTheDriver(c => c.HandleMotor(1f, 0f, false, false, false, false));

        float lowest = float.MaxValue;
        // 5000 frames of 1/50 s make 100 s of driving. The lowest height is tracked on every frame
        // because a car that fell and was put back would look fine at the end.
        for (int i = 0; i < 100 * 50; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, car.transform.position.Y);
        }

        Assert.True(lowest > -1f, $"fell to y {lowest}");
        Assert.InRange(car.transform.position.Z, 2000f, 2600f);
    }

    [Fact]
    public void A_car_below_the_world_is_back_on_the_track_at_rest()
    {
        using var host = GameTestHost.Create(VehicleTestScene.Build, frameTime: 1.0 / 50.0);
        host.Step();
        var car = PlayerOnTheDriver(_ => { });
        var body = car.GetComponent<Rigidbody>()!;
        body.position = new Vector3(900f, -40f, 3000f);
        body.velocity = new Vector3(0f, -60f, 30f);

        host.Step(2);

        Assert.True(Vector3.Distance(VehicleTestGround.StartPosition, car.transform.position) < 0.5f, $"at {car.transform.position}");
        // Two seconds for the car to settle on its suspension before it is checked for rest,
        // upright pose and grounded wheels.
        host.Step(100);
        Assert.True(car.GetComponent<Rigidbody>()!.velocity.Length() < 0.5f);
        Assert.True(car.transform.up.Y > 0.99f);
        Assert.All(car.wheels, w => Assert.True(w.collider!.isGrounded));
    }
}
