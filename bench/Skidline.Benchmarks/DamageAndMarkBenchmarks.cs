using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skidline.Engine;
using Skidline.Game;

namespace Skidline.Benchmarks;

/// <summary>
/// The two pieces of work a crash and a drift cost: rebuilding the scene's mark mesh with the ring full
/// (four strips, as four sliding wheels leave them), and one dent of the densest deformable shell of the six cars.
/// </summary>
[MemoryDiagnoser]
public class DamageAndMarkBenchmarks
{
    GameHost host = null!;
    SkidMarkMeshGenerator marks = null!;
    Mesh shell = null!;
    Vector3[] rest = [];
    Matrix4x4 shellToWorld;
    Vector3 carPosition;
    Vector3 impact;

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry();
        var cars = new List<GameObject>();
        registry.Register(0, "Bench", _ =>
        {
            marks = SkidMarkMeshGenerator.Create();
            for (int i = 0; i < CarTemplates.All.Length; i++)
                cars.Add(CarFactory.Build(CarTemplates.All[i], new Vector3(i * 10f, 0f, 0f), Quaternion.Identity));
        });
        host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1 }, registry);
        host.LoadScene(0);
        host.Step();

        // 2,000 sections: four interleaved strips that wrap the 1,024-slot ring about twice.
        int[] last = [-1, -1, -1, -1];
        for (int i = 0; i < 500; i++)
            for (int w = 0; w < 4; w++)
                last[w] = marks.AddSkidMark(new Vector3(w * 1.5f, 0f, i * 0.3f), Vector3.UnitY, last[w], null);
        marks.RebuildMesh();

        // The shell with the most vertices among the six cars, as each car holds it after its set-up.
        var densest = cars.SelectMany(c => c.GetComponent<VehicleDamageController>()!.DeformMeshes)
            .OrderByDescending(f => f.sharedMesh!.vertexCount).First();
        shell = densest.sharedMesh!;
        rest = (Vector3[])shell.vertices.Clone();
        shellToWorld = densest.transform.localToWorldMatrix;
        carPosition = densest.transform.root.position;
        // A side hit at door height.
        impact = Vector3.Transform(rest.MaxBy(v => v.X - MathF.Abs(v.Y - 0.6f) - MathF.Abs(v.Z)), shellToWorld);
        Console.WriteLine($"// densest shell: {densest.transform.root.name} {shell.name}, {shell.vertexCount} vertices, {shell.triangles.Length / 3} triangles");
    }

    [Benchmark]
    public int RebuildMarkMeshFullRing()
    {
        marks.RebuildMesh();
        return marks.Mesh.vertexCount;
    }

    /// <summary>A full-strength dent with its bounds and normals refreshed; the shape is put back first so each dent starts alike.</summary>
    [Benchmark]
    public bool DentDensestShell()
    {
        Array.Copy(rest, shell.vertices, rest.Length);
        bool moved = BodyDent.Apply(shell.vertices, shellToWorld, Quaternion.Identity, carPosition, impact, 1f, DentSettings.Within(0.6f, 0.7f, 0.95f));
        VehicleDamageController.Refresh(shell);
        return moved;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
