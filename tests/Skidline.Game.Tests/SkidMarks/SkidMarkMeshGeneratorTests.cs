/*
 * Feeds marks straight into the skid-mark generator and checks the mesh it builds from them. Each
 * added section names its predecessor by index, with -1 starting a new strip, and a quad joins a
 * section to that predecessor. Stepping the host lets the generator rebuild, so the tests add
 * marks, step, and then read the mesh. The mesh has a fixed capacity with unused triangles
 * collapsed to a point, which is why the helpers filter those out before counting.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.SkidMarks;

public class SkidMarkMeshGeneratorTests
{
    /// <summary>
    /// Builds a scene with just the generator and steps once, so its creation step has run before a
    /// test adds marks. The caller owns the returned host and must dispose it.
    /// </summary>
    static (GameHost host, SkidMarkMeshGenerator generator) Scene(int maxMarks = 1024)
    {
        SkidMarkMeshGenerator? generator = null;
        var host = GameTestHost.Create(_ =>
        {
            var go = new GameObject("Skid marks");
            // Placed off the origin on purpose, so that the generator's move to zero can be seen.
            go.transform.position = new Vector3(3f, 1f, 2f);
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>();
            generator = go.AddComponent<SkidMarkMeshGenerator>();
            // The ring size has to be set here, before the first step, because the mesh is given
            // room for the whole ring once.
            generator.maxMarks = maxMarks;
        });
        host.Step();
        return (host, generator!);
    }

    /// <summary>Quads drawn: the triangles that are not collapsed to a point, two a quad.</summary>
    static int Quads(SkidMarkMeshGenerator g)
    {
        var mesh = g.GetComponent<MeshFilter>()!.sharedMesh!;
        // Each quad is two triangles of three indices, hence the division by 6, summed over the
        // submeshes because each material has its own.
        return Enumerable.Range(0, mesh.subMeshCount).Sum(i => Drawn(mesh.GetTriangles(i)).Length) / 6;
    }

    /// <summary>The triangles of a list that cover any area (the mesh's unused capacity is collapsed to a point).</summary>
    static int[] Drawn(int[] tris) =>
        [.. tris.Chunk(3).Where(t => t[0] != t[1] || t[1] != t[2]).SelectMany(t => t)];

    /// <summary>Lays one strip of <paramref name="count"/> sections along world +z and returns the last index.</summary>
    static int Strip(SkidMarkMeshGenerator g, int count, float x = 0f, int last = -1)
    {
        // Each returned index becomes the next call's predecessor, which is what makes the
        // sections one strip. Starting from -1 on a new generator, ten sections return 9.
        for (int i = 0; i < count; i++) last = g.AddSkidMark(new Vector3(x, 0f, i * 0.2f), Vector3.UnitY, last, null);
        return last;
    }

    [Fact]
    public void Generator_moves_itself_to_the_origin()
    {
        var (host, g) = Scene();
        using (host) Assert.Equal(Vector3.Zero, g.transform.position);
    }

    /// <summary>
    /// The first section has nothing to join, so n sections give n - 1 quads until the ring limits
    /// them. With 1024 places the count stops at 1022, whether 1024, 1025 or 1500 sections are
    /// laid.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(10, 9)]
    [InlineData(1024, 1022)]
    [InlineData(1025, 1022)]
    [InlineData(1500, 1022)]
    public void A_continuous_strip_draws_one_quad_per_section_the_ring_still_holds_a_predecessor_for(int sections, int quads)
    {
        var (host, g) = Scene();
        using (host)
        {
            // Returned indices keep counting past the ring size: 1500 sections in a ring of 1024
            // still end at 1499.
            Assert.Equal(sections - 1, Strip(g, sections));
            host.Step();
            Assert.Equal(quads, Quads(g));
            var mesh = g.GetComponent<MeshFilter>()!.sharedMesh!;
            // Room for the whole ring, made once, so that rebuilding it every frame makes no garbage.
            Assert.Equal(4 * g.maxMarks, mesh.vertexCount);
            Assert.Equal(4 * g.maxMarks, mesh.tangents.Length);
            // The generator's own count for its first material must agree with the count taken
            // from the triangles.
            Assert.Equal(quads, g.QuadsDrawn[0]);
            Assert.All(mesh.colors, c => Assert.Equal(new Color(0f, 0f, 0f, 1f), c));
        }
    }

    [Fact]
    public void Second_section_opens_the_first_quad_across_the_travel_direction_lifted_off_the_ground()
    {
        var (host, g) = Scene();
        using (host)
        {
            int first = g.AddSkidMark(new Vector3(1f, 0f, 0f), Vector3.UnitY, -1, null);
            Assert.Equal(-1, first - 1);
            // One section alone has no direction of travel; the second supplies it, and only then
            // can the first section's edges be placed.
            g.AddSkidMark(new Vector3(1f, 0f, 1f), Vector3.UnitY, first, null);
            host.Step();

            var mesh = g.GetComponent<MeshFilter>()!.sharedMesh!;
            // A quad's vertices run left and right at the older section, then left and right at
            // the newer one. The expected edges lie 0.1375 either side of the path, a mark 0.275
            // wide, and 0.02 above the ground.
            var v = mesh.vertices;
            // Travelling +z with +x to the right, the left edge lies toward -x.
            Assert.Equal(new Vector3(1f - 0.1375f, 0.02f, 0f), v[0], new Vec3Tolerance(1e-5f));
            Assert.Equal(new Vector3(1f + 0.1375f, 0.02f, 0f), v[1], new Vec3Tolerance(1e-5f));
            Assert.Equal(new Vector3(1f - 0.1375f, 0.02f, 1f), v[2], new Vec3Tolerance(1e-5f));
            Assert.Equal(new Vector3(1f + 0.1375f, 0.02f, 1f), v[3], new Vec3Tolerance(1e-5f));
            Assert.Equal([0, 2, 1, 2, 3, 1], Drawn(mesh.triangles));
            Assert.Equal([new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1)], mesh.uv[..4]);
            // The unused capacity lies on the first mark: no pixels, and the bounds stay the marks'.
            Assert.All(mesh.vertices[4..], p => Assert.Equal(v[0], p));
            Assert.Equal(v[0].Z, mesh.bounds.min.Z, 5);
            // Seen from above the quad faces up, so it is not culled away.
            mesh.RecalculateNormals();
            // The normals have just been recalculated from the triangles, so this tests the
            // winding order and not the up vector passed in with the marks.
            Assert.True(mesh.normals[0].Y > 0.99f);
        }
    }

    [Fact]
    public void Two_interleaved_strips_each_join_their_own_sections()
    {
        var (host, g) = Scene();
        using (host)
        {
            // Each strip carries its own last index. Calls alternate, so left gets 0, 2, 4 and
            // right gets 1, 3, 5, and a predecessor is two places back in the ring.
            int left = -1, right = -1;
            for (int i = 0; i < 6; i++)
            {
                left = g.AddSkidMark(new Vector3(-1f, 0f, i * 0.3f), Vector3.UnitY, left, null);
                right = g.AddSkidMark(new Vector3(1f, 0f, i * 0.3f), Vector3.UnitY, right, null);
            }
            host.Step();

            var v = g.GetComponent<MeshFilter>()!.sharedMesh!.vertices;
            Assert.Equal(10, Quads(g));
            for (int q = 0; q < 10; q++)
            {
                // The strips lie at x = -1 and x = 1, so a quad that joined neighbouring indices
                // would have corners on both sides.
                float side = MathF.Sign(v[4 * q].X);
                for (int k = 0; k < 4; k++) Assert.Equal(side, MathF.Sign(v[4 * q + k].X));
                // From vertex 0 to vertex 2 is from the older edge to the newer one, which must be
                // one 0.3 spacing.
                Assert.Equal(0.3f, v[4 * q + 2].Z - v[4 * q].Z, 4);
            }
        }
    }

    [Fact]
    public void Marks_added_before_the_generator_s_creation_step_are_kept()
    {
        SkidMarkMeshGenerator g = null!;
        using var host = GameTestHost.Create(_ =>
        {
            g = SkidMarkMeshGenerator.Create();
            // These marks go in while the scene is still being built, so the creation step must
            // not clear them. Three sections make two quads.
            Strip(g, 3);
        });
        host.Step();

        Assert.Equal(2, Quads(g));
    }

    [Fact]
    public void Marks_on_road_and_dirt_keep_their_own_material()
    {
        var (host, g) = Scene();
        using (host)
        {
            var road = SkidMarkMaterials.Road;
            var dirt = SkidMarkMaterials.Dirt;
            int onRoad = -1, onDirt = -1;
            for (int i = 0; i < 6; i++)
            {
                onRoad = g.AddSkidMark(new Vector3(-1f, 0f, i * 0.3f), Vector3.UnitY, onRoad, road);
                onDirt = g.AddSkidMark(new Vector3(1f, 0f, i * 0.3f), Vector3.UnitY, onDirt, dirt);
            }
            host.Step();

            var mesh = g.GetComponent<MeshFilter>()!.sharedMesh!;
            // Road is laid first and must come first here, because submesh 0 is drawn with
            // material 0 and submesh 1 with material 1.
            Assert.Equal([road, dirt], g.GetComponent<MeshRenderer>()!.sharedMaterials);
            Assert.Equal(2, mesh.subMeshCount);
            Assert.All(mesh.GetTriangles(0), i => Assert.True(mesh.vertices[i].X < 0f));
            Assert.All(mesh.GetTriangles(1), i => Assert.True(mesh.vertices[i].X > 0f));
            // Six sections a strip give five quads of six indices each.
            Assert.Equal(5 * 6, Drawn(mesh.GetTriangles(0)).Length);
            Assert.Equal(5 * 6, Drawn(mesh.GetTriangles(1)).Length);
        }
    }

    [Fact]
    public void Mesh_is_rebuilt_only_in_frames_in_which_a_mark_was_added()
    {
        var (host, g) = Scene();
        using (host)
        {
            Strip(g, 3);
            host.Step();
            var mesh = g.GetComponent<MeshFilter>()!.sharedMesh!;
            int version = mesh.Version;
            host.Step();
            Assert.Equal(version, mesh.Version);
            // Index 2 is the last of the three sections laid above, so this extends the same strip
            // and adds a third quad.
            g.AddSkidMark(new Vector3(0f, 0f, 5f), Vector3.UnitY, 2, null);
            host.Step();
            Assert.NotEqual(version, mesh.Version);
            Assert.Equal(3, Quads(g));
        }
    }

    /// <summary>
    /// A rebuild writes again only what changed since the last one; frame by frame, as trails grow, start
    /// anew, change material and wrap round a small ring, the mesh stays exactly what a rebuild from
    /// nothing makes of the same marks.
    /// </summary>
    [Fact]
    public void Each_rebuild_gives_the_mesh_a_rebuild_from_nothing_would()
    {
        var (host, g) = Scene(maxMarks: 16);
        using (host)
        {
            var marks = new List<(Vector3 Pos, int Last, Material? Mat)>();
            // The fixed seed gives the same sequence of marks on each run, so a failure can be
            // repeated.
            var rng = new Random(7);
            int last = -1;
            for (int frame = 0; frame < 80; frame++)
            {
                // Zero to three marks are added a frame, so some frames add nothing and others
                // several. About 120 in all pass through the ring of 16, which wraps many times.
                for (int n = rng.Next(0, 4); n > 0; n--)
                {
                    if (rng.Next(8) == 0) last = -1;
                    var mat = frame < 30 ? null : rng.Next(3) == 0 ? SkidMarkMaterials.Dirt : SkidMarkMaterials.Road;
                    var pos = new Vector3(rng.Next(-5, 5) * 0.3f, 0f, marks.Count * 0.2f);
                    // The predecessor is recorded before the next line overwrites it, so the
                    // replay can pass the same value.
                    marks.Add((pos, last, mat));
                    last = g.AddSkidMark(pos, Vector3.UnitY, last, mat);
                }
                host.Step();

                var fresh = new GameObject("Fresh marks");
                fresh.AddComponent<MeshFilter>();
                fresh.AddComponent<MeshRenderer>();
                var reference = fresh.AddComponent<SkidMarkMeshGenerator>();
                reference.maxMarks = g.maxMarks;
                // The whole history is replayed, including marks the ring has since dropped. That
                // gives the reference the same indices and ring position, so the recorded
                // predecessors still fit.
                foreach (var (pos, from, mat) in marks) reference.AddSkidMark(pos, Vector3.UnitY, from, mat);
                // Rebuilt directly, without stepping the host, so the generator under test does
                // not move on a frame.
                reference.RebuildMesh();

                Mesh a = g.Mesh, b = reference.Mesh;
                Assert.Equal(b.vertices, a.vertices);
                Assert.Equal(b.normals, a.normals);
                Assert.Equal(b.tangents, a.tangents);
                Assert.Equal(b.uv, a.uv);
                Assert.Equal(b.subMeshCount, a.subMeshCount);
                for (int m = 0; m < a.subMeshCount; m++) Assert.Equal(b.GetTriangles(m), a.GetTriangles(m));
                // Removed at once, or a reference generator would be left in the scene for each of
                // the 80 frames.
                EngineObject.DestroyImmediate(fresh);
            }
        }
    }
}
