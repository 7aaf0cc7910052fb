using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skidline.Engine;
using Skidline.Game;

namespace Skidline.Benchmarks;

/// <summary>
/// A frame of the player's car in a drift that never ends, with and without the stunt detector and its
/// HUD texts: the detector rewrites the informer every physics step and queues a clearing for each
/// step without a jump, and none of it should allocate. The car slides sideways to and fro on tyres
/// without sideways grip, with every effect of the real car on (skid marks laid, the mark ring full).
/// </summary>
[MemoryDiagnoser]
public class StuntDetectorBenchmarks
{
    GameHost withDetector = null!;
    GameHost withoutDetector = null!;

    /// <summary>Keeps the car sliding sideways at 25 m/s, turning back before it leaves the slab.</summary>
    sealed class Shuttle : Behaviour
    {
        float direction = 1f;

        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            if (body.position.X > 60f) direction = -1f;
            else if (body.position.X < -60f) direction = 1f;
            var v = body.velocity;
            body.velocity = new Vector3(25f * direction, v.Y, 0f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        withDetector = Create(detector: true);
        withoutDetector = Create(detector: false);
        // Long enough for the skid-mark ring to fill and the drift multiplier to top out.
        withoutDetector.Step(1500);
        withDetector.Step(1500);
        var detector = EngineObject.FindObjectOfType<StuntDetector>()!;
        if (!detector.drifting) throw new InvalidOperationException("the benchmark car is not drifting");
        Console.WriteLine($"// informer: \"{detector.informerText?.text}\"");
    }

    [Benchmark(Baseline = true)]
    public void DriftingFrameWithoutDetector() => withoutDetector.Step();

    [Benchmark]
    public void DriftingFrameWithDetector() => withDetector.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        withDetector.Dispose();
        withoutDetector.Dispose();
    }

    static GameHost Create(bool detector)
    {
        var registry = new SceneRegistry();
        registry.Register(0, "StuntBench", _ =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -1f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(400f, 2f, 400f);
            StuntHud.Create(UiControls.CreateCanvas("Hud").transform);

            var car = CarFactory.Build(CarTemplates.All[3], new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
            car.tag = "Player";
            car.GetComponent<VehicleControl>()!.CarHandlingType = Handling.Custom;
            foreach (var wheel in car.GetComponentsInChildren<WheelCollider>()) wheel.sidewaysFriction = new WheelFrictionCurve(0.2f, 0f, 0.5f, 0f, 1f);
            car.AddComponent<Shuttle>();
            if (detector) car.AddComponent<StuntDetector>();
        });
        var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1 }, registry);
        host.LoadScene(0);
        return host;
    }
}
