using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

/// <summary>The coarser copies of large static meshes drawn for their far pieces: fewer triangles, the same shape within the copy's error.</summary>
public class FarCopyTests
{
    static readonly Color Light = new(0.86f, 0.86f, 0.84f);
    static readonly Color Band = new(0.9f, 0.35f, 0.08f);

    /// <summary>
    /// A flat strip 6 m wide in 2 m rows of <paramref name="lanes"/> quads, each quad with vertices of its own as
    /// the track kit makes them, following <paramref name="centre"/> (a function of the distance along it),
    /// coloured per row.
    /// </summary>
    static Mesh Strip(float length, Func<float, (Vector3 At, Vector3 Right)> centre, Func<float, Color> colour, int lanes = 1)
    {
        var verts = new List<Vector3>();
        var colours = new List<Color>();
        var tris = new List<int>();
        for (float d = 0f; d < length - 1e-3f; d += 2f)
        {
            var (a, ra) = centre(d);
            var (b, rb) = centre(d + 2f);
            for (int k = 0; k < lanes; k++)
            {
                float x0 = -3f + 6f * k / lanes, x1 = -3f + 6f * (k + 1) / lanes;
                int v = verts.Count;
                verts.AddRange([a + ra * x0, b + rb * x0, b + rb * x1, a + ra * x1]);
                colours.AddRange(Enumerable.Repeat(colour(d), 4));
                tris.AddRange([v, v + 1, v + 2, v, v + 2, v + 3]);
            }
        }
        var mesh = new Mesh("Strip") { vertices = [.. verts], colors = [.. colours] };
        mesh.normals = [.. verts.Select(_ => Vector3.UnitY)];
        mesh.triangles = [.. tris];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Along Z, clear of the lines between the pieces' cells that run along it.</summary>
    static (Vector3, Vector3) Straight(float d) => (new Vector3(100f, 0f, d), Vector3.UnitX);

    const float Radius = 250f;

    /// <summary>Round a circle of <see cref="Radius"/> metres about the origin.</summary>
    static (Vector3, Vector3) Round(float d)
    {
        float a = d / Radius;
        var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        return (outward * Radius, outward);
    }

    static float Area(Vector3[] v, int[] tris)
    {
        float a = 0f;
        for (int t = 0; t + 2 < tris.Length; t += 3) a += Vector3.Cross(v[tris[t + 1]] - v[tris[t]], v[tris[t + 2]] - v[tris[t]]).Length() * 0.5f;
        return a;
    }

    static Mesh?[] Copies(Mesh mesh) => MeshFarCopies.Make(MeshArrays.Of(mesh), mesh.Chunks, mesh.name, mesh.bounds);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_far_copy_of_a_road_keeps_its_surface_and_outline_within_its_error_with_fewer_triangles(bool curved)
    {
        // A straight kilometre, or a ring road: large enough to be cut into pieces.
        var mesh = curved ? Strip(MathF.Tau * Radius, Round, _ => Light) : Strip(1000f, Straight, _ => Light);
        Assert.NotEmpty(mesh.Chunks);
        int before = mesh.triangles.Length / 3;
        float area = Area(mesh.vertices, mesh.triangles);
        float outline = curved ? MathF.Tau * Radius * 2f : 2000f;
        var copies = Copies(mesh);
        int last = before;
        for (int level = 0; level < copies.Length; level++)
        {
            var copy = copies[level];
            Assert.NotNull(copy);
            float error = MeshFarCopies.Errors[level];
            var v = copy.vertices;
            var tris = copy.Chunks.SelectMany(c => c.Triangles).ToArray();
            int after = tris.Length / 3;
            Assert.True(level == 0 ? after < before : after <= last, $"level {level}: {after} triangles, {last} at the finer level");
            if (!curved) Assert.True(after * 20 < before, $"a straight road kept {after} of {before} triangles");
            last = after;
            // Every corner is a corner of the road, and the surface covers what the road did, give or take its error along the edges.
            var corners = mesh.vertices.ToHashSet();
            Assert.All(v, p => Assert.Contains(p, corners));
            Assert.InRange(Area(v, tris), area - error * outline, area + error * outline);
            for (int t = 0; t < tris.Length; t += 3)
            {
                var c = (v[tris[t]] + v[tris[t + 1]] + v[tris[t + 2]]) / 3f;
                Assert.Equal(0f, c.Y, 4);
                if (curved) Assert.InRange(new Vector2(c.X, c.Z).Length(), Radius - 3f - error, Radius + 3f + error);
                else Assert.InRange(c.X, 97f, 103f);
                // Still facing up.
                Assert.True(Vector3.Cross(v[tris[t + 1]] - v[tris[t]], v[tris[t + 2]] - v[tris[t]]).Y > 0f);
            }
        }
    }

    [Fact]
    public void Painted_bands_keep_their_place_and_each_piece_meets_its_neighbours_where_it_did()
    {
        // Bands 4 m long, as on the barriers: the row in the middle of a band may go, the borders between bands may not.
        // Three lanes, so that the lines where pieces meet have corners in between that could slide along them.
        var mesh = Strip(1000f, Straight, d => (int)(d / 4f) % 2 == 0 ? Light : Band, lanes: 3);
        var chunks = mesh.Chunks;
        var copy = Copies(mesh)[^1];
        Assert.NotNull(copy);
        Assert.Equal(chunks.Length, copy.Chunks.Length);
        Assert.True(copy.Chunks.Sum(c => c.Triangles.Length) < mesh.triangles.Length * 0.8f);
        var v = copy.vertices;
        var colours = copy.colors;
        for (int i = 0; i < chunks.Length; i++)
        {
            var piece = copy.Chunks[i];
            Assert.Equal(chunks[i].Bounds, piece.Bounds);
            Assert.Equal(chunks[i].SubMesh, piece.SubMesh);
            var grown = new Bounds(piece.Bounds.center, piece.Bounds.extents + new Vector3(1e-3f));
            for (int t = 0; t < piece.Triangles.Length; t += 3)
            {
                int a = piece.Triangles[t], b = piece.Triangles[t + 1], c = piece.Triangles[t + 2];
                Assert.True(colours[a] == colours[b] && colours[b] == colours[c], "a triangle across two bands");
                float lo = MathF.Min(v[a].Z, MathF.Min(v[b].Z, v[c].Z)), hi = MathF.Max(v[a].Z, MathF.Max(v[b].Z, v[c].Z));
                int band = (int)MathF.Floor(lo / 4f + 1e-4f);
                Assert.True(hi <= band * 4f + 4f + 1e-3f, $"a {(colours[a] == Light ? "light" : "orange")} triangle from z {lo} to {hi} runs past its band");
                Assert.True(grown.Contains(v[a]) && grown.Contains(v[b]) && grown.Contains(v[c]));
            }
        }
        // Where two pieces of the road meet, both copies keep every corner of the cut, so no gap opens between them.
        var byPiece = chunks.Select(c => c.Triangles.Select(i => mesh.vertices[i]).ToHashSet()).ToArray();
        var copyPieces = copy.Chunks.Select(c => c.Triangles.Select(i => v[i]).ToHashSet()).ToArray();
        int cuts = 0;
        for (int i = 0; i < chunks.Length; i++)
            for (int j = i + 1; j < chunks.Length; j++)
                foreach (var p in byPiece[i].Intersect(byPiece[j]))
                {
                    Assert.Contains(p, copyPieces[i]);
                    Assert.Contains(p, copyPieces[j]);
                    cuts++;
                }
        Assert.True(cuts > 0);
    }

    [Fact]
    public void Closed_shapes_stay_closed_in_every_copy()
    {
        // Detail a copy loses must not leave a hole: corners only move onto neighbours, so a box may flatten but never opens.
        var b = new MeshBuilder();
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector3(i * 4f - 600f, 0f, (i % 7) * 3f);
            AddBox(b, at, new Vector3(2f, 1f, 2f));
        }
        var mesh = b.ToMesh("Boxes");
        mesh.RecalculateBounds();
        Assert.NotEmpty(mesh.Chunks);
        foreach (var copy in Copies(mesh))
        {
            if (copy == null) continue;
            var v = copy.vertices;
            var tris = copy.Chunks.SelectMany(c => c.Triangles).ToArray();
            // Each box has six faces; a copy keeps each box closed: every edge used by two triangles.
            var edges = new Dictionary<(Vector3, Vector3), int>();
            for (int t = 0; t < tris.Length; t += 3)
                for (int k = 0; k < 3; k++)
                {
                    var p = v[tris[t + k]];
                    var q = v[tris[t + (k + 1) % 3]];
                    var key = p.X < q.X || (p.X == q.X && (p.Y < q.Y || (p.Y == q.Y && p.Z < q.Z))) ? (p, q) : (q, p);
                    edges[key] = edges.GetValueOrDefault(key) + 1;
                }
            Assert.All(edges.Values, n => Assert.Equal(0, n % 2));
        }
    }

    static void AddBox(MeshBuilder b, Vector3 centre, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        b.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitY, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
        b.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), -Vector3.UnitZ, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
        b.Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), Vector3.UnitZ, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
        b.Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), -Vector3.UnitX, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
        b.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
    }

    [Fact]
    public void Asking_for_a_ready_copy_makes_no_garbage()
    {
        // Asked for every far piece of every frame.
        var mesh = Strip(1000f, Straight, _ => Light);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (mesh.FarCopy(0) == null && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.NotNull(mesh.FarCopy(0));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) mesh.FarCopy(0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_coarsest_copy_whose_error_stays_under_a_pixel_is_chosen()
    {
        var errors = MeshFarCopies.Errors;
        Assert.Equal(-1, RenderWorld.FarLevel(0f));
        for (int level = 0; level < errors.Length; level++)
        {
            Assert.Equal(level, RenderWorld.FarLevel(errors[level] / RenderWorld.FarCopyPixels));
            Assert.Equal(level - 1, RenderWorld.FarLevel(errors[level] / RenderWorld.FarCopyPixels * 0.99f));
        }
        Assert.Equal(errors.Length - 1, RenderWorld.FarLevel(100f));
    }
}
