using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skidline.Engine;
using Skidline.Game;

namespace Skidline.Benchmarks;

/// <summary>
/// One frame of the car test ground with the player's car in a steady state: cruising, sliding sideways
/// and laying marks, boosting, and pressed against a wall with its sparks. None of them may allocate:
/// garbage made every frame turns into collector pauses while driving.
/// </summary>
[MemoryDiagnoser]
public class DrivingAllocationBenchmarks
{
    GameHost host = null!;
    VehicleControl car = null!;
    Driver driver = null!;
    bool loop;

    /// <summary>Drives the car the way the keyboard driver does, from fixed inputs.</summary>
    sealed class Driver : Behaviour
    {
        public float accel;
        public float steer;
        public bool boost;

        protected internal override void FixedUpdate() => GetComponent<VehicleControl>()?.HandleMotor(accel, steer, false, false, false, boost);
    }

    void Start(float accel, float steer, bool boost, Vector3 position, float heading, float mph, bool loopStraight = false)
    {
        loop = loopStraight;
        var registry = new SceneRegistry();
        registry.Register(0, VehicleTestScene.Name, VehicleTestScene.Build);
        host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, Seed = 1 }, registry);
        host.LoadScene(0);
        host.Step();
        car = GameObject.FindWithTag("Player")!.GetComponent<VehicleControl>()!;
        car.GetComponent<VehicleControlInput>()!.enabled = false;
        driver = car.gameObject.AddComponent<Driver>();
        (driver.accel, driver.steer, driver.boost) = (accel, steer, boost);
        var body = car.GetComponent<Rigidbody>()!;
        var rotation = VectorMath.Euler(0f, heading, 0f);
        body.position = position;
        body.rotation = rotation;
        body.velocity = Vector3.Transform(Vector3.UnitZ, rotation) * (mph / VehicleControl.MphPerMetrePerSecond);
        // Long enough for every effect to have started, the mark ring to have filled and first-time work to be done.
        for (int i = 0; i < 900; i++) Frame();
        var marks = EngineObject.FindObjectOfType<SkidMarkMeshGenerator>()!;
        Console.WriteLine($"// {car.m_currentSpeed:0} mph in gear {car.m_currentGear + 1} at {car.transform.position}, {marks.MarkCount} mark sections laid");
    }

    /// <summary>One frame; a car that has run the length of the straight goes back to its start, as it is.</summary>
    void Frame()
    {
        if (loop && car.transform.position.Z > 2300f)
        {
            var body = car.GetComponent<Rigidbody>()!;
            body.position = new Vector3(car.transform.position.X, car.transform.position.Y, 100f);
        }
        if (driver.boost) car.boostLeft = 500f;
        host.Step();
    }

    [GlobalSetup(Target = nameof(Cruising))]
    public void SetUpCruising() => Start(0.35f, 0f, false, new Vector3(0f, 0.05f, 100f), 0f, 60f, loopStraight: true);

    [GlobalSetup(Target = nameof(SlidingAndLayingMarks))]
    public void SetUpSliding()
    {
        Start(1f, 1f, false, new Vector3(-110f, 0.05f, 140f), 90f, 45f);
        car.DriftHelper = true;
        car.CarHandlingType = Handling.Drift;
        car.SetupWheels();
    }

    [GlobalSetup(Target = nameof(Boosting))]
    public void SetUpBoosting() => Start(1f, 0f, true, new Vector3(0f, 0.05f, 100f), 0f, 80f, loopStraight: true);

    [GlobalSetup(Target = nameof(PressedAgainstAWall))]
    public void SetUpWall() => Start(1f, 0f, false, new Vector3(VehicleTestGround.RampLaneX - 30f, 0.05f, 2570f), 0f, 30f);

    [Benchmark(Baseline = true)]
    public void Cruising() => Frame();

    [Benchmark]
    public void SlidingAndLayingMarks() => Frame();

    [Benchmark]
    public void Boosting() => Frame();

    [Benchmark]
    public void PressedAgainstAWall() => Frame();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
