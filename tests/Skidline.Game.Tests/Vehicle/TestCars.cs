using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

/// <summary>Small headless rigs for the car tests: a flat ground, a bare four-wheeled car, a car held in the air.</summary>
internal static class TestCars
{
    public const float Step = 0.02f;

    /// <summary>A long, flat static slab whose top is at y = 0.</summary>
    public static GameObject Ground(float length = 400f)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -1f, length * 0.5f - 50f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 2f, length);
        return ground;
    }

    /// <summary>
    /// A plain four-wheeled car (front wheels steer, rear wheels drive and take the handbrake,
    /// every wheel brakes) with three gears starting at 0, 20 and 40 mph.
    /// </summary>
    public static VehicleControl Bare(Vector3 position, Action<VehicleControl>? configure = null)
    {
        var root = new GameObject("TestCar");
        root.transform.position = position;
        var body = root.AddComponent<Rigidbody>();
        body.mass = 1200f;
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.7f, 0f);
        box.size = new Vector3(1.8f, 0.8f, 4.2f);

        var wheels = new CarWheel[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            var local = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0.35f, front ? 1.35f : -1.35f);
            var tyre = new GameObject("Tyre" + i);
            tyre.transform.SetParent(root.transform, false);
            tyre.transform.localPosition = local;
            var wheelObject = new GameObject("Wheel" + i);
            wheelObject.transform.SetParent(root.transform, false);
            wheelObject.transform.localPosition = local + new Vector3(0f, 0.1f, 0f);
            var wc = wheelObject.AddComponent<WheelCollider>();
            wc.radius = 0.35f;
            wc.suspensionDistance = 0.2f;
            wheels[i] = new CarWheel { collider = wc, tireObj = tyre, motor = !front, brake = true, steerable = front, Ebrake = !front };
        }

        var car = root.AddComponent<VehicleControl>();
        car.wheels = wheels;
        car.Gears = 3;
        car.privateGearRatio = [0f, 20f, 40f];
        car.powerCurves = [Flat(0.5f), Flat(0.35f), Flat(0.25f)];
        car.BoostControl.boostClip = AudioClip.Create("boost", 22050, 1, 22050);
        car.EngineOptions.gearShiftClip = AudioClip.Create("shift", 22050, 1, 22050);
        car.EngineOptions.EngineClip = AudioClip.Create("engine", 22050, 1, 22050);
        var flame = new GameObject("Flame");
        flame.transform.SetParent(root.transform, false);
        car.EngineOptions.exhaustFlames = [flame.AddComponent<ParticleSystem>()];
        configure?.Invoke(car);
        return car;
    }

    public static AnimationCurve Flat(float value) => new(new Keyframe(0f, value), new Keyframe(300f, value));

    /// <summary>Takes gravity away so the car hangs in the air at a steady velocity, far from any ground.</summary>
    public static void Float(VehicleControl car, Vector3 velocity)
    {
        var body = car.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        body.drag = 0f;
        body.velocity = velocity;
    }

    public static GameHost Host(Action build) => GameTestHost.Create(_ => build());
}

/// <summary>Calls one car operation every physics step, the way a driver does.</summary>
internal sealed class TestDriver : Behaviour
{
    public Action<VehicleControl>? EachStep;

    protected override void FixedUpdate()
    {
        var car = GetComponent<VehicleControl>();
        if (car != null && car.isActiveAndEnabled) EachStep?.Invoke(car);
    }
}
