using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

/// <summary>
/// Rigid parts cast into the sun's shadow map as one merged mesh, with the shadow of each part cast alone to within a
/// texel, and drawn by the camera as one mesh per material, the same triangles as each part drawn alone.
/// </summary>
public class MergedPartsTests
{
    const float Texel = 0.02f;
    static readonly Vector3 SunTravel = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));

    sealed class Rig
    {
        public GameObject Root = null!;
        public MergedParts Group = null!;
        public MeshRenderer[] Parts = [];
    }

    /// <summary>
    /// A body turned and placed in the world, with a round shell placed as the body is, a tilted panel and a mirrored
    /// one painted like it, a double-sided fin and glass that casts nothing.
    /// </summary>
    static Rig Build()
    {
        var rig = new Rig { Root = new GameObject("Car") };
        rig.Root.transform.SetPositionAndRotation(new Vector3(1f, 0f, 2f), VectorMath.Euler(0f, 30f, 0f));
        GameObject Child(PrimitiveType type, string name, Vector3 at, Vector3 euler, Vector3 scale, Material? material = null)
        {
            var go = Primitives.Create(type, material, name);
            go.transform.SetParent(rig.Root.transform, false);
            go.transform.localPosition = at;
            go.transform.localRotation = VectorMath.Euler(euler);
            go.transform.localScale = scale;
            return go;
        }
        var paint = new Material(Shader.Find(Shader.LitName)) { name = "Paint" };
        var parts = new[]
        {
            Child(PrimitiveType.Sphere, "Shell", Vector3.Zero, Vector3.Zero, Vector3.One, paint),
            Child(PrimitiveType.Cube, "Panel", new Vector3(0.8f, 0.3f, 0f), new Vector3(20f, 0f, 0f), new Vector3(0.5f, 0.2f, 1f), paint),
            Child(PrimitiveType.Cube, "Mirrored", new Vector3(-0.8f, 0.3f, 0f), new Vector3(0f, 0f, 10f), new Vector3(-0.5f, 0.2f, 1f), paint),
            Child(PrimitiveType.Plane, "Fin", new Vector3(0f, 1.2f, -0.5f), new Vector3(120f, 0f, 0f), new Vector3(0.05f), new Material(Shader.Find(Shader.CutoutName))),
            Child(PrimitiveType.Sphere, "Glass", new Vector3(0f, 0.9f, 0.4f), Vector3.Zero, new Vector3(0.6f), new Material(Shader.Find(Shader.TransparentName))),
        };
        rig.Parts = [.. parts.Select(p => p.GetComponent<MeshRenderer>()!)];
        rig.Group = rig.Root.AddComponent<MergedParts>();
        rig.Group.parts = rig.Parts;
        return rig;
    }

    /// <summary>Asks for the merged mesh frame by frame until one holds <paramref name="wanted"/> parts.</summary>
    static (Mesh Merged, int Frame) CastUntilMerged(MergedParts group, int frame, int wanted)
    {
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (deadline.Elapsed.TotalSeconds < 20)
        {
            frame++;
            var merged = group.Cast(Texel, frame);
            if (merged != null && Held(group, frame) == wanted) return (merged, frame);
            Thread.Sleep(1);
        }
        throw new TimeoutException("no merged caster was made");
    }

    static int Held(MergedParts group, int frame) => group.parts.Count(r => r.MergedCastFrame == frame);

    /// <summary>Points a side of the grid the shadows are compared on, half a texel apart.</summary>
    const int Grid = 300;

    /// <summary>
    /// The nearest depth along the sun over a grid of points across the body, of the triangles the map keeps
    /// (those facing the sun, and both faces of a double-sided surface; a surface placed mirrored has its
    /// turning order reversed, and the pass culls the other face); NaN where nothing casts.
    /// </summary>
    static float[] DepthSeenBySun(IEnumerable<(Mesh Mesh, Matrix4x4 World, bool DoubleSided)> casters)
    {
        var u = Vector3.Normalize(Vector3.Cross(SunTravel, Vector3.UnitZ));
        var v = Vector3.Cross(u, SunTravel);
        const float step = Texel * 0.5f;
        var depth = new float[Grid * Grid];
        Array.Fill(depth, float.NaN);
        var centre = new Vector3(1f, 0.5f, 2f);
        foreach (var (mesh, world, doubleSided) in casters)
        {
            var p = mesh.vertices.Select(x => Vector3.Transform(x, world)).ToArray();
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                var tris = mesh.GetTriangles(s);
                for (int t = 0; t < tris.Length; t += 3)
                {
                    Vector3 a = p[tris[t]], b = p[tris[t + 1]], c = p[tris[t + 2]];
                    bool facing = Vector3.Dot(Vector3.Cross(b - a, c - a), SunTravel) < 0f;
                    if (!doubleSided && facing == world.GetDeterminant() < 0f) continue;
                    Fill(a, b, c);
                }
            }
        }
        return depth;

        void Fill(Vector3 a, Vector3 b, Vector3 c)
        {
            Vector2 A = Flat(a), B = Flat(b), C = Flat(c);
            float area = Cross(B - A, C - A);
            if (MathF.Abs(area) < 1e-9f) return;
            var lo = Vector2.Min(A, Vector2.Min(B, C));
            var hi = Vector2.Max(A, Vector2.Max(B, C));
            for (int i = Math.Max(0, (int)(lo.X / step) + Grid / 2 - 1); i < Math.Min(Grid, (int)(hi.X / step) + Grid / 2 + 2); i++)
                for (int j = Math.Max(0, (int)(lo.Y / step) + Grid / 2 - 1); j < Math.Min(Grid, (int)(hi.Y / step) + Grid / 2 + 2); j++)
                {
                    var q = new Vector2((i - Grid / 2) * step + 0.0031f, (j - Grid / 2) * step + 0.0017f);
                    float wa = Cross(B - q, C - q) / area, wb = Cross(C - q, A - q) / area, wc = 1f - wa - wb;
                    if (wa < 0f || wb < 0f || wc < 0f) continue;
                    float d = wa * Vector3.Dot(a, SunTravel) + wb * Vector3.Dot(b, SunTravel) + wc * Vector3.Dot(c, SunTravel);
                    ref float at = ref depth[i * Grid + j];
                    if (float.IsNaN(at) || d < at) at = d;
                }
        }

        Vector2 Flat(Vector3 x) => new(Vector3.Dot(x - centre, u), Vector3.Dot(x - centre, v));
        static float Cross(Vector2 x, Vector2 y) => x.X * y.Y - x.Y * y.X;
    }

    static IEnumerable<(Mesh, Matrix4x4, bool)> AloneCasters(IEnumerable<MeshRenderer> parts, int frame) =>
        parts.Where(r => r.CastsWithOpaque).Select(r => (
            r.DrawMesh!.ShadowCasterAt(Texel, RenderWorld.MeshScale(r.transform.localToWorldMatrix), frame),
            r.transform.localToWorldMatrix,
            !r.ClosedOnly));

    /// <summary>
    /// The same shadow within a texel: where one casts and the other not, the other casts within a texel of
    /// that point; away from the outline the depths agree to well within the shadow test's bias.
    /// </summary>
    static void AssertSameShadow(float[] expected, float[] actual)
    {
        int covered = 0;
        for (int i = 0; i < Grid; i++)
            for (int j = 0; j < Grid; j++)
            {
                float e = expected[i * Grid + j], a = actual[i * Grid + j];
                if (!float.IsNaN(e)) covered++;
                if (float.IsNaN(e) != float.IsNaN(a))
                {
                    Assert.True(CastsNear(float.IsNaN(a) ? actual : expected, i, j, 2), $"point {i},{j}: cast {!float.IsNaN(e)} alone, {!float.IsNaN(a)} merged, none within a texel");
                    continue;
                }
                if (float.IsNaN(e) || !Inside(expected, i, j, 2) || !Inside(actual, i, j, 2)) continue;
                Assert.True(MathF.Abs(e - a) < 0.05f, $"point {i},{j}: depth {e} alone, {a} merged");
            }
        Assert.True(covered > 10000, $"only {covered} points in shadow");

        static bool CastsNear(float[] depth, int i, int j, int reach)
        {
            for (int x = Math.Max(0, i - reach); x <= Math.Min(Grid - 1, i + reach); x++)
                for (int y = Math.Max(0, j - reach); y <= Math.Min(Grid - 1, j + reach); y++)
                    if (!float.IsNaN(depth[x * Grid + y])) return true;
            return false;
        }

        static bool Inside(float[] depth, int i, int j, int reach)
        {
            for (int x = Math.Max(0, i - reach); x <= Math.Min(Grid - 1, i + reach); x++)
                for (int y = Math.Max(0, j - reach); y <= Math.Min(Grid - 1, j + reach); y++)
                    if (float.IsNaN(depth[x * Grid + y])) return false;
            return true;
        }
    }

    [Fact]
    public void The_merged_caster_casts_the_shadow_its_parts_cast_alone_within_a_texel_with_fewer_triangles_and_marks_them()
    {
        Rig rig = null!;
        using var host = TestHost.Create(build: _ => rig = Build());
        var (merged, frame) = CastUntilMerged(rig.Group, 0, 4);

        var alone = DepthSeenBySun(AloneCasters(rig.Parts, frame));
        var together = DepthSeenBySun([(merged, rig.Root.transform.localToWorldMatrix, false)]);
        AssertSameShadow(alone, together);
        Assert.True(merged.TriangleCount < AloneCasters(rig.Parts, frame).Sum(c => c.Item1.TriangleCount));
        // The glass casts nothing, so the pass has nothing of it to skip.
        Assert.Equal(-1, rig.Parts[4].MergedCastFrame);
        Assert.Equal(1, merged.subMeshCount);
    }

    [Fact]
    public void A_part_torn_off_leaves_the_merged_caster_for_good_and_casts_on_its_own()
    {
        Rig rig = null!;
        using var host = TestHost.Create(build: _ => rig = Build());
        var (before, frame) = CastUntilMerged(rig.Group, 0, 4);
        var panel = rig.Parts[1];

        panel.transform.SetParent(null, true);
        panel.transform.position += new Vector3(0f, 0f, 3f);
        Assert.Null(rig.Group.Cast(Texel, ++frame));
        var (after, at) = CastUntilMerged(rig.Group, frame, 3);

        Assert.DoesNotContain(panel, rig.Group.parts);
        Assert.NotEqual(at, panel.MergedCastFrame);
        Assert.True(after.TriangleCount < before.TriangleCount);
        var rest = rig.Parts.Where(r => r != panel);
        AssertSameShadow(DepthSeenBySun(AloneCasters(rest, at)), DepthSeenBySun([(after, rig.Root.transform.localToWorldMatrix, false)]));
    }

    [Fact]
    public void A_denting_part_casts_alone_while_the_rest_stay_merged_and_joins_again_once_still_without_garbage_meanwhile()
    {
        Rig rig = null!;
        using var host = TestHost.Create(build: _ => rig = Build());
        var (whole, frame) = CastUntilMerged(rig.Group, 0, 4);
        var shell = rig.Parts[0].GetComponent<MeshFilter>()!.mesh!;
        shell.MarkDynamic();
        var v = shell.vertices;

        // Dented every frame: it leaves the merged mesh, and the other three are merged again without it.
        void Dent(int f)
        {
            v[f % v.Length] *= 0.999f;
            shell.MarkChanged();
        }
        Mesh? without = null;
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (without == null && deadline.Elapsed.TotalSeconds < 20)
        {
            Dent(++frame);
            without = rig.Group.Cast(Texel, frame);
            Thread.Sleep(1);
        }
        Assert.NotNull(without);
        Assert.Equal(3, Held(rig.Group, frame));
        Assert.NotEqual(frame, rig.Parts[0].MergedCastFrame);

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int lost = 0;
        for (int i = 0; i < 100; i++)
        {
            Dent(++frame);
            if (!ReferenceEquals(without, rig.Group.Cast(Texel, frame))) lost++;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal(0, lost);

        var (again, at) = CastUntilMerged(rig.Group, frame, 4);
        Assert.True(at - frame >= MergedParts.SettleFrames);
        AssertSameShadow(DepthSeenBySun(AloneCasters(rig.Parts, at)), DepthSeenBySun([(again, rig.Root.transform.localToWorldMatrix, false)]));

        bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            if (!ReferenceEquals(again, rig.Group.Cast(Texel, ++at))) lost++;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal(0, lost);
        Assert.NotSame(whole, again);
    }

    sealed class RecordingDevice : IRenderDevice
    {
        public readonly List<DrawItem> Items = [];

        public void DrawCamera(CameraPass pass)
        {
            Items.Clear();
            Items.AddRange(pass.Items);
        }
    }

    /// <summary>Steps frames until the camera draws a merged mesh holding <paramref name="wanted"/> parts.</summary>
    static DrawItem StepUntilDrawnMerged(GameHost host, RecordingDevice device, Rig rig, int wanted)
    {
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (deadline.Elapsed.TotalSeconds < 20)
        {
            host.Step();
            int frame = RenderWorld.LastRenderedFrame;
            var merged = device.Items.Where(i => i.Copy != null).ToList();
            if (merged.Count == 1 && rig.Parts.Count(r => r.MergedDrawFrame == frame) == wanted) return merged[0];
            Thread.Sleep(1);
        }
        throw new TimeoutException("no merged draw was made");
    }

    /// <summary>Each triangle in the world as the camera draws it, front face first: its corners and their normals.</summary>
    static List<(Vector3 P, Vector3 N)[]> WorldTriangles(Mesh mesh, Matrix4x4 world)
    {
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = world.GetDeterminant() < 0f;
        var corners = mesh.vertices.Select((v, i) => (P: Vector3.Transform(v, world), N: Vector3.Normalize(Vector3.TransformNormal(mesh.normals[i], normalMatrix)))).ToArray();
        var result = new List<(Vector3, Vector3)[]>();
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int k = 0; k < t.Length; k += 3)
                result.Add(mirrored ? [corners[t[k]], corners[t[k + 2]], corners[t[k + 1]]] : [corners[t[k]], corners[t[k + 1]], corners[t[k + 2]]]);
        }
        return result;
    }

    /// <summary>The same triangles, turned the same way, with the same normals, in any order and from any corner.</summary>
    static void AssertSameTriangles(List<(Vector3 P, Vector3 N)[]> expected, List<(Vector3 P, Vector3 N)[]> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        var left = new List<(Vector3 P, Vector3 N)[]>(actual);
        foreach (var e in expected)
        {
            int found = left.FindIndex(a => Enumerable.Range(0, 3).Any(turn => Enumerable.Range(0, 3).All(k =>
                Vector3.Distance(e[k].P, a[(k + turn) % 3].P) < 1e-4f && Vector3.Distance(e[k].N, a[(k + turn) % 3].N) < 1e-3f)));
            Assert.True(found >= 0, $"no merged triangle at {e[0].P} {e[1].P} {e[2].P}");
            left.RemoveAt(found);
        }
    }

    [Fact]
    public void The_camera_draws_parts_of_one_material_as_one_mesh_of_their_triangles_and_a_part_repainted_alone()
    {
        Rig rig = null!;
        MergedParts wheel = null!;
        using var host = TestHost.Create(build: _ =>
        {
            rig = Build();
            // Parts that share no material: nothing to merge for the camera.
            wheel = new GameObject("Wheel").AddComponent<MergedParts>();
            var tyre = Primitives.Create(PrimitiveType.Cylinder, name: "Tyre");
            var rim = Primitives.Create(PrimitiveType.Cylinder, name: "Rim");
            tyre.transform.SetParent(wheel.transform, false);
            rim.transform.SetParent(wheel.transform, false);
            wheel.parts = [tyre.GetComponent<MeshRenderer>()!, rim.GetComponent<MeshRenderer>()!];
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(1f, 1.5f, -4f);
        });
        var device = new RecordingDevice();
        host.Rendering.Device = device;
        var item = StepUntilDrawnMerged(host, device, rig, 3);

        // Drawn as the shell, placed as the body is: the three painted parts' triangles, and nothing of theirs besides.
        Assert.Same(rig.Parts[0], item.Renderer);
        var alone = rig.Parts[..3].SelectMany(r => WorldTriangles(r.DrawMesh!, r.transform.localToWorldMatrix)).ToList();
        AssertSameTriangles(alone, WorldTriangles(item.Copy!, rig.Parts[0].transform.localToWorldMatrix));
        Assert.Equal(3, device.Items.Count(i => !wheel.parts.Contains(i.Renderer)));
        Assert.DoesNotContain(device.Items, i => i.Copy == null && rig.Parts[..3].Contains(i.Renderer));
        Assert.All(rig.Parts[..3], r => Assert.True(r.isVisible));

        // Given a material of its own, the panel is drawn alone; the shell and the mirrored panel are merged again without it.
        _ = rig.Parts[1].material;
        host.Step();
        Assert.Contains(device.Items, i => i.Renderer == rig.Parts[1] && i.Copy == null);
        var again = StepUntilDrawnMerged(host, device, rig, 2);
        Assert.NotEqual(RenderWorld.LastRenderedFrame, rig.Parts[1].MergedDrawFrame);
        Assert.Contains(device.Items, i => i.Renderer == rig.Parts[1] && i.Copy == null);

        // Worked out every frame without garbage, where there is nothing to merge too.
        int frame = RenderWorld.LastRenderedFrame;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int lost = 0;
        for (int i = 0; i < 100; i++)
        {
            if (rig.Group.Draws(++frame) is not [var d] || !ReferenceEquals(d.Merged, again.Copy)) lost++;
            if (wheel.Draws(frame).Count != 0) lost++;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal(0, lost);
    }
}
