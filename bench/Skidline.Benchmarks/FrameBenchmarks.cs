using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skidline.Engine;

namespace Skidline.Benchmarks;

/// <summary>The cost of the frame loop itself: an empty scene, and one with 1,000 behaviours that move every frame.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    const int Behaviours = 1000;

    GameHost empty = null!;
    GameHost busy = null!;

    sealed class Spinner : Behaviour
    {
        public float degreesPerSecond = 90f;

        protected internal override void Update() => transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.deltaTime);
    }

    [GlobalSetup]
    public void Setup()
    {
        empty = Create(_ => { });
        busy = Create(_ =>
        {
            for (int i = 0; i < Behaviours; i++)
            {
                var go = new GameObject("spinner " + i);
                go.transform.position = new Vector3(i % 40, 0f, i / 40);
                go.AddComponent<Spinner>().degreesPerSecond = 10f + i % 90;
            }
        });
        // Past the first frames, so that starts and first-time work are not measured.
        empty.Step(120);
        busy.Step(120);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void FrameOf1000Behaviours() => busy.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        busy.Dispose();
    }

    static GameHost Create(SceneBuilder build)
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Bench", build);
        var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, Seed = 1 }, registry);
        host.LoadScene(0);
        return host;
    }
}
