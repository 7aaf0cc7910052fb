/*
 * Draws a two-part mesh through a GameHost with a RaylibBackend and compares the GPU buffers that
 * the backend's renderer holds for it. Forty frames warm things up, then the buffer ids and sizes
 * are noted; sixty more frames must leave them unchanged and allocate nothing. Last, the second
 * part is shortened and only that part may differ. The steps build on each other, as every
 * comparison goes back to the values noted after the warm-up.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Window.Tests;

/// <summary>A mesh changed every frame (a waving flag, skid marks in two materials) keeps its GPU buffers (in a real window under Xvfb, in this process).</summary>
public sealed class DynamicMeshWindowTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_mesh_moved_every_frame_is_rewritten_in_place_without_garbage_and_a_part_that_changes_size_is_replaced_alone()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        Mesh? cloth = null;
        var registry = new SceneRegistry();
        registry.Register(0, "Cloth", _ =>
        {
            var camera = new GameObject("Main Camera") { tag = "MainCamera" };
            camera.AddComponent<Camera>();
            camera.transform.position = new Vector3(0f, 3f, -4f);
            camera.transform.LookAt(Vector3.Zero);
            var lit = new Material(Shader.Find(Shader.LitName));
            var flag = Primitives.Create("Flag", ProceduralMeshes.Plane(4f, 4f, 16), lit);
            cloth = flag.GetComponent<MeshFilter>()!.sharedMesh!;
            // Two materials, half the triangles each, as skid marks have.
            var all = cloth.triangles;
            // Dividing by 6 before multiplying by 3 keeps the cut on a whole triangle: 1536
            // indices split at 768, and 9 indices split at 3, leaving two triangles for the second
            // part.
            int half = all.Length / 6 * 3;
            cloth.subMeshCount = 2;
            cloth.SetTriangles(all[..half], 0);
            cloth.SetTriangles(all[half..], 1);
            cloth.MarkDynamic();
            flag.GetComponent<MeshRenderer>()!.sharedMaterials = [lit, new Material(lit) { color = Color.red }];
        });
        var backend = new RaylibBackend();
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = 320, Height = 180 }, registry, backend);
        host.LoadScene(0);
        var mesh = cloth!;
        // One array serves every frame, so the wave itself needs no new memory.
        var moved = (Vector3[])mesh.vertices.Clone();
        // Only Y changes, and it is worked out from the frame and X rather than from the old Y, so
        // nothing builds up. Vertex count and triangles stay the same, which is what lets the
        // buffers be rewritten in place.
        void Wave(int frame)
        {
            for (int i = 0; i < moved.Length; i++) moved[i].Y = MathF.Sin(frame * 0.1f + moved[i].X) * 0.2f;
            mesh.vertices = moved;
        }
        // Buffers are created and other first-time work is done in these frames, before anything
        // is measured.
        for (int f = 0; f < 40; f++)
        {
            Wave(f);
            host.Step();
        }
        var meshes = backend.Renderer!.Meshes;
        var before = meshes.Get(mesh).Select(p => (p.VaoId, p.VertexCount, p.TriangleCount)).ToArray();
        Assert.Equal(2, before.Length);
        // OpenGL never hands out 0 as a vertex array name, so a non-zero id means the part was
        // uploaded.
        Assert.All(before, p => Assert.NotEqual(0u, p.VaoId));

        long bytes = 0;
        for (int f = 40; f < 100; f++)
        {
            Wave(f);
            // Read after Wave, so the count covers only what Step allocates, and only on this
            // thread.
            long at = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - at;
        }
        Assert.Equal(before, meshes.Get(mesh).Select(p => (p.VaoId, p.VertexCount, p.TriangleCount)).ToArray());
        Assert.Equal(0, bytes);

        // The second material's list shrinks: only its part is made again, the first keeps its buffers.
        mesh.SetUsedIndexCount(1, 3 * 10);
        host.Step();
        var after = meshes.Get(mesh);
        Assert.Equal(before[0], (after[0].VaoId, after[0].VertexCount, after[0].TriangleCount));
        Assert.Equal(10, after[1].TriangleCount);
        // Ten triangles have at most 30 corners, so a count below 40 shows that the new part holds
        // just the vertices it uses, not those of the whole cloth.
        Assert.True(after[1].VertexCount is > 0 and < 40);
    }
}
