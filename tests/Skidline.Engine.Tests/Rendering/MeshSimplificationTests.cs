using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

/// <summary>The renderer's lighter copies of meshes: the same surface with fewer triangles, and coarse shadow casters.</summary>
public class MeshSimplificationTests
{
    static float Area(Vector3[] v, int[] tris)
    {
        float a = 0f;
        for (int t = 0; t < tris.Length; t += 3) a += Vector3.Cross(v[tris[t + 1]] - v[tris[t]], v[tris[t + 2]] - v[tris[t]]).Length() * 0.5f;
        return a;
    }

    static Vector3 Normal(Vector3[] v, int[] tris, int t) => Vector3.Normalize(Vector3.Cross(v[tris[t + 1]] - v[tris[t]], v[tris[t + 2]] - v[tris[t]]));

    /// <summary>A grid folded along x = 0 into a roof: two flat sides meeting at a straight ridge.</summary>
    static Mesh Roof(int segments)
    {
        var mesh = ProceduralMeshes.Plane(4f, 4f, segments);
        var v = mesh.vertices;
        var n = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            v[i].Y = 1f - MathF.Abs(v[i].X) * 0.5f;
            n[i] = Vector3.Normalize(new Vector3(v[i].X == 0f ? 0f : MathF.Sign(v[i].X) * 0.5f, 1f, 0f));
        }
        mesh.vertices = v;
        mesh.normals = n;
        return mesh;
    }

    [Theory]
    [InlineData(8)]
    [InlineData(16)]
    public void A_flat_grid_and_a_folded_one_keep_their_surface_with_far_fewer_triangles(int segments)
    {
        foreach (var mesh in new[] { ProceduralMeshes.Plane(4f, 4f, segments), Roof(segments) })
        {
            var tris = mesh.triangles;
            var result = FlatVertexRemoval.Simplify(mesh.vertices, mesh.normals, mesh.uv, mesh.colors, [tris])[0];
            Assert.True(result.Length * 8 <= tris.Length, $"{mesh.name}: {result.Length / 3} of {tris.Length / 3} triangles left");
            Assert.Equal(Area(mesh.vertices, tris), Area(mesh.vertices, result), 3);
            // Turned the same way: every remaining triangle faces up like the grid.
            for (int t = 0; t < result.Length; t += 3) Assert.True(Normal(mesh.vertices, result, t).Y > 0.5f);
        }
    }

    [Fact]
    public void Vertices_whose_shading_or_texture_does_not_follow_their_neighbours_stay()
    {
        var mesh = ProceduralMeshes.Plane(4f, 4f, 4);
        int middle = 12;
        var uv = mesh.uv;
        uv[middle] += new Vector2(0.3f, 0f);
        mesh.uv = uv;
        var sphere = ProceduralMeshes.Sphere(1f, 8, 12);

        var flat = FlatVertexRemoval.Simplify(mesh.vertices, mesh.normals, mesh.uv, mesh.colors, [mesh.triangles])[0];
        var round = FlatVertexRemoval.Simplify(sphere.vertices, sphere.normals, sphere.uv, sphere.colors, [sphere.triangles])[0];

        Assert.Contains(middle, flat);
        Assert.Equal(sphere.triangles.Length, round.Length);
    }

    [Fact]
    public void The_border_between_two_materials_and_a_hard_edge_stay_where_they_are()
    {
        var mesh = ProceduralMeshes.Plane(4f, 4f, 8);
        var tris = mesh.triangles;
        // Left half one material, right half another.
        var left = new List<int>();
        var right = new List<int>();
        for (int t = 0; t < tris.Length; t += 3)
        {
            float x = (mesh.vertices[tris[t]].X + mesh.vertices[tris[t + 1]].X + mesh.vertices[tris[t + 2]].X) / 3f;
            (x < 0f ? left : right).AddRange([tris[t], tris[t + 1], tris[t + 2]]);
        }
        var result = FlatVertexRemoval.Simplify(mesh.vertices, mesh.normals, mesh.uv, mesh.colors, [[.. left], [.. right]]);
        Assert.Equal(8f, Area(mesh.vertices, result[0]), 3);
        Assert.Equal(8f, Area(mesh.vertices, result[1]), 3);
        var onBorder = Enumerable.Range(0, mesh.vertexCount).Where(i => mesh.vertices[i].X == 0f);
        Assert.All(onBorder, i => Assert.Contains(i, result[0]));

        // A box's faces share no vertex index: the points along its edges belong to two faces and are kept.
        var box = ProceduralMeshes.Box(Vector3.One);
        var boxResult = FlatVertexRemoval.Simplify(box.vertices, box.normals, box.uv, box.colors, [box.triangles])[0];
        Assert.Equal(box.triangles.Length, boxResult.Length);
    }

    [Fact]
    public void A_shadow_caster_merges_detail_finer_than_its_grid_and_keeps_the_outline()
    {
        var sphere = ProceduralMeshes.Sphere(1f, 32, 48);
        const float cell = 0.25f;
        var (vertices, tris) = ShadowCasterMesh.Cluster(sphere.vertices, [sphere.triangles], cell);

        Assert.InRange(tris.Length, 3, sphere.triangles.Length / 3);
        // Each corner is the mean of points within one cell, so no corner strays further than a cell's diagonal from the surface.
        Assert.All(vertices, v => Assert.InRange(v.Length(), 1f - cell * 1.8f, 1f + 1e-4f));
        var seen = new HashSet<(int, int, int)>();
        for (int t = 0; t < tris.Length; t += 3)
        {
            Assert.True(tris[t] != tris[t + 1] && tris[t + 1] != tris[t + 2] && tris[t] != tris[t + 2]);
            Assert.True(seen.Add((tris[t], tris[t + 1], tris[t + 2])));
            // Still facing outwards, so the faces turned from the sun can be culled.
            var centre = (vertices[tris[t]] + vertices[tris[t + 1]] + vertices[tris[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(Normal(vertices, tris, t), centre) > -0.2f);
        }
    }

    /// <summary>Frames drawn until the mesh's copy is ready (copies are made on a worker).</summary>
    static (Mesh drawn, int frame) DrawUntilCopied(Mesh mesh, int frame)
    {
        var drawn = mesh.DrawCopy(frame);
        // Generous: a loaded machine may keep the worker waiting.
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (ReferenceEquals(drawn, mesh) && deadline.Elapsed.TotalSeconds < 20)
        {
            frame++;
            drawn = mesh.DrawCopy(frame);
            if (ReferenceEquals(drawn, mesh)) Thread.Sleep(1);
        }
        return (drawn, frame);
    }

    [Fact]
    public void A_surface_split_finer_than_the_grid_is_simplified_for_the_shadow_map_and_cast_so_again_soon_after_a_dent()
    {
        // A dented shell: split far finer than a texel, and bent, so snapping to the grid would keep nearly every triangle.
        var shell = ProceduralMeshes.Plane(2f, 2f, 64);
        var v = shell.vertices;
        for (int i = 0; i < v.Length; i++) v[i].Y = 0.3f * MathF.Exp(-(v[i].X * v[i].X + v[i].Z * v[i].Z) * 2f);
        shell.vertices = v;
        const float cell = 0.059f;
        var caster = ShadowCasterMesh.Make(MeshArrays.Of(shell), cell)!;

        Assert.True(caster.TriangleCount * 2 < shell.triangles.Length / 3, $"{caster.TriangleCount} of {shell.triangles.Length / 3} triangles");
        // Within half a cell of the surface, and its shadow from above the square's to within half a cell: nothing folded over, nothing missing.
        Assert.All(caster.Vertices, p => Assert.InRange(p.Y - 0.3f * MathF.Exp(-(p.X * p.X + p.Z * p.Z) * 2f), -cell * 0.5f, cell * 0.5f));
        var flat = caster.Vertices.Select(p => new Vector3(p.X, 0f, p.Z)).ToArray();
        Assert.InRange(Area(flat, caster.Lists[0]), (2f - cell) * (2f - cell), 4.001f);

        shell.MarkDynamic();
        int frame = 0;
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        var cast = shell.ShadowCaster(cell, frame);
        while (ReferenceEquals(cast, shell) && deadline.Elapsed.TotalSeconds < 20)
        {
            Thread.Sleep(1);
            cast = shell.ShadowCaster(cell, ++frame);
        }
        Assert.InRange(frame, ShadowCasterMesh.SettleFrames, MeshStandIn.SettleFrames * 10);
        Assert.NotSame(shell, cast);
    }

    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0.02f, true)]
    [InlineData(0.059f, true)]
    public void The_shadow_map_casts_a_distance_copy_only_when_its_error_is_under_a_texel(float texel, bool copied)
    {
        var mesh = ProceduralMeshes.Box(Vector3.One);
        var copy = ProceduralMeshes.Box(Vector3.One * 0.98f);
        mesh.SetDistanceCopy(copy, 0.02f);
        Assert.Same(copied ? copy : mesh, mesh.ShadowSource(texel, 0));
    }

    [Fact]
    public void A_changing_mesh_is_drawn_whole_until_it_keeps_still_then_through_its_copy()
    {
        var still = ProceduralMeshes.Plane(4f, 4f, 16);
        var (copy, _) = DrawUntilCopied(still, 0);
        Assert.NotSame(still, copy);
        Assert.True(copy.triangles.Length * 8 <= still.triangles.Length);
        Assert.Equal(still.subMeshCount, copy.subMeshCount);
        Assert.Equal(Area(still.vertices, still.triangles), Area(copy.vertices, copy.triangles), 3);

        var dented = ProceduralMeshes.Plane(4f, 4f, 16);
        dented.MarkDynamic();
        var (drawn, frame) = DrawUntilCopied(dented, 0);
        Assert.True(frame >= MeshStandIn.SettleFrames);
        Assert.NotSame(dented, drawn);

        // A dent: drawn whole again at once.
        dented.MarkChanged();
        Assert.Same(dented, dented.DrawCopy(frame + 1));
    }

    [Fact]
    public void Asking_for_a_ready_copy_or_shadow_caster_allocates_nothing()
    {
        var mesh = ProceduralMeshes.Plane(4f, 4f, 16);
        var (copy, frame) = DrawUntilCopied(mesh, 0);
        var sphere = ProceduralMeshes.Sphere(1f, 32, 48);
        var caster = sphere.ShadowCaster(0.25f, frame);
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (ReferenceEquals(caster, sphere) && deadline.Elapsed.TotalSeconds < 20)
        {
            Thread.Sleep(1);
            caster = sphere.ShadowCaster(0.25f, ++frame);
        }
        Assert.NotSame(sphere, caster);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            frame++;
            Assert.Same(copy, mesh.DrawCopy(frame));
            Assert.Same(caster, sphere.ShadowCaster(0.25f, frame));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_mesh_changed_every_frame_is_drawn_and_cast_whole_without_garbage()
    {
        // A waving flag: its vertices move and it is marked changed every frame, for longer than it would take to settle.
        var flag = ProceduralMeshes.Plane(2.4f, 1.5f, 16);
        flag.MarkDynamic();
        var moved = (Vector3[])flag.vertices.Clone();
        long before = 0;
        int copied = 0;
        for (int frame = 0; frame < MeshStandIn.SettleFrames * 4; frame++)
        {
            if (frame == MeshStandIn.SettleFrames) before = GC.GetAllocatedBytesForCurrentThread();
            moved[frame % moved.Length].Z += 0.01f;
            flag.vertices = moved;
            flag.RecalculateNormals();
            flag.RecalculateBounds();
            // Counted, not asserted, inside the loop: the assertions themselves would allocate.
            if (flag.Chunks.Length != 0) copied++;
            var drawn = flag.DrawCopy(frame);
            if (!ReferenceEquals(drawn, flag) || !ReferenceEquals(drawn.ShadowCaster(0.25f, frame), flag)) copied++;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, copied);
    }
}
