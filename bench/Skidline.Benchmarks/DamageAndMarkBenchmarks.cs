using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skidline.Engine;
using Skidline.Game;

namespace Skidline.Benchmarks;

/// <summary>
/// The two pieces of work a crash and a drift cost: rebuilding the scene's mark mesh with the ring full
/// (four strips, as four sliding wheels leave them), and one dent of the densest deformable shell.
/// </summary>
[MemoryDiagnoser]
public class DamageAndMarkBenchmarks
{
    GameHost host = null!;
    SkidMarkMeshGenerator marks = null!;
    Vector3[] shell = [];
    Vector3[] rest = [];
    Matrix4x4 shellToWorld;
    int toggle;

    [GlobalSetup]
    public void Setup()
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Bench", _ =>
        {
            var go = new GameObject("Skid marks");
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>();
            marks = go.AddComponent<SkidMarkMeshGenerator>();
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

        var mesh = ShellTessellator.Subdivide(ProceduralMeshes.Box(new Vector3(1.85f, 1.1f, 4.4f)), 0.14f);
        shell = mesh.vertices;
        rest = (Vector3[])shell.Clone();
        shellToWorld = Matrix4x4.CreateTranslation(0f, 0.3f, 0f);
        Console.WriteLine($"// densest shell: {mesh.name}, {mesh.vertexCount} vertices, {mesh.triangles.Length / 3} triangles");
    }

    [Benchmark]
    public int RebuildMarkMeshFullRing()
    {
        marks.RebuildMesh();
        return marks.Mesh.vertexCount;
    }

    [Benchmark]
    public bool DentDensestShell()
    {
        // Alternate dent and undo so that every call dents the same untouched shape.
        if ((toggle++ & 1) == 1) Array.Copy(rest, shell, rest.Length);
        return BodyDent.Apply(shell, shellToWorld, new Vector3(0f, 0.3f, 0f), new Vector3(0.95f, 0.9f, 0.6f), 1f, new DentSettings(0.6f, 0.7f, 0.95f));
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
