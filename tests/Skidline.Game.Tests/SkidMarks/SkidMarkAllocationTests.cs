using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.SkidMarks;

public class SkidMarkAllocationTests
{
    /// <summary>Holds the throttle and full lock from fixed inputs, as the keyboard driver would.</summary>
    sealed class Driver : Behaviour
    {
        protected override void FixedUpdate() => GetComponent<VehicleControl>()?.HandleMotor(1f, 1f, false, false, false, false);
    }

    [Fact]
    public void A_car_sliding_in_circles_lays_a_growing_trail_of_marks_without_garbage()
    {
        var registry = new SceneRegistry();
        registry.Register(0, VehicleTestScene.Name, VehicleTestScene.Build);
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, Seed = 1 }, registry);
        host.LoadScene(0);
        host.Step();
        var car = GameObject.FindWithTag("Player")!.GetComponent<VehicleControl>()!;
        car.GetComponent<VehicleControlInput>()!.enabled = false;
        car.gameObject.AddComponent<Driver>();
        car.DriftHelper = true;
        car.CarHandlingType = Handling.Drift;
        car.SetupWheels();
        var body = car.GetComponent<Rigidbody>()!;
        var heading = VectorMath.Euler(0f, 90f, 0f);
        body.position = new Vector3(-110f, 0.05f, 140f);
        body.rotation = heading;
        body.velocity = Vector3.Transform(Vector3.UnitZ, heading) * (45f / VehicleControl.MphPerMetrePerSecond);
        var marks = EngineObject.FindObjectOfType<SkidMarkMeshGenerator>()!;

        // Past the first slide, first-time work and the test ground's count-down and panel (6 s), circling
        // at about 29 mph with a rear wheel sliding, while the ring is still far from full.
        host.Step(420);
        int laid = marks.MarkCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(marks.MarkCount > laid + 80, $"{marks.MarkCount - laid} sections laid in two seconds of sliding");
        Assert.True(marks.MarkCount < marks.maxMarks, "the ring filled: this measures a trail that still grows");
        Assert.Equal(0, allocated);
    }
}
