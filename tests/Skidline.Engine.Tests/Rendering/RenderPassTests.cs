using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

/// <summary>What a camera pass hands the drawing device: pieces of large meshes culled on their own, and only the lights that light something.</summary>
public class RenderPassTests
{
    sealed class RecordingDevice : IRenderDevice
    {
        public readonly List<DrawItem> Items = [];
        public readonly List<Light> Lights = [];
        public readonly List<int> LightMasks = [];
        public float PixelSpread;
        public Vector3 Eye;
        public Matrix4x4 View;
        public Matrix4x4 Projection;

        public void DrawCamera(CameraPass pass)
        {
            PixelSpread = pass.PixelSpread;
            Eye = pass.EyePosition;
            View = pass.View;
            Projection = pass.Projection;
            Items.Clear();
            Items.AddRange(pass.Items);
            Lights.Clear();
            Lights.AddRange(pass.PointLights);
            LightMasks.Clear();
            foreach (var item in pass.Items) LightMasks.Add(pass.LightsReaching(item.Bounds, 8));
        }
    }

    /// <summary>A flat ribbon of quads 6 m wide along Z, like a level's road, centred on x = <paramref name="x"/>.</summary>
    static Mesh Ribbon(float fromZ, float toZ, float step, float x = 0f)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (float z = fromZ; z < toZ; z += step)
        {
            int v = verts.Count;
            verts.AddRange([new(x - 3f, 0f, z), new(x - 3f, 0f, z + step), new(x + 3f, 0f, z + step), new(x + 3f, 0f, z)]);
            tris.AddRange([v, v + 1, v + 2, v, v + 2, v + 3]);
        }
        var mesh = new Mesh("Ribbon") { vertices = [.. verts] };
        mesh.triangles = [.. tris];
        mesh.RecalculateBounds();
        return mesh;
    }

    static MeshRenderer Show(Mesh mesh, Vector3 at)
    {
        var go = new GameObject(mesh.name);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Find(Shader.LitName));
        return r;
    }

    static (GameHost host, RecordingDevice device) Drawn(SceneBuilder build)
    {
        var host = TestHost.Create(build: build);
        var device = new RecordingDevice();
        host.Rendering.Device = device;
        host.Step(1);
        return (host, device);
    }

    static Camera LookingDownZ(float far)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 2f, 0f);
        cam.farClipPlane = far;
        return cam;
    }

    [Fact]
    public void A_long_static_mesh_is_cut_into_pieces_that_hold_each_triangle_once_inside_their_bounds()
    {
        var mesh = Ribbon(-500f, 500f, 2f);
        var chunks = mesh.Chunks;

        // A cell every CellSize metres along the ribbon, two across it (its middle line is a cell edge).
        int along = (int)MathF.Ceiling(1000f / MeshChunks.CellSize);
        Assert.InRange(chunks.Length, 2 * along - 2, 2 * along + 2);
        var all = chunks.SelectMany(c => c.Triangles.Chunk(3).Select(t => (t[0], t[1], t[2]))).ToList();
        Assert.Equal(mesh.triangles.Length / 3, all.Count);
        Assert.Equal(all.Count, all.Distinct().Count());
        foreach (var c in chunks)
        {
            Assert.True(c.Bounds.size.Z <= MeshChunks.CellSize + 2f, $"a piece {c.Bounds.size.Z} m long");
            var grown = new Bounds(c.Bounds.center, c.Bounds.extents + new Vector3(1e-3f));
            Assert.All(c.Triangles, v => Assert.True(grown.Contains(mesh.vertices[v])));
        }
    }

    [Fact]
    public void A_sparse_mesh_is_cut_on_a_coarser_grid_so_that_its_pieces_are_worth_a_draw_call()
    {
        // Small patches of 8 triangles every 30 m along 1.8 km: on the usual grid a piece would hold about 50.
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (float z = 0f; z < 1800f; z += 30f)
            for (int k = 0; k < 4; k++)
            {
                int v = verts.Count;
                float x = 10f + k;
                verts.AddRange([new(x, 0f, z), new(x, 0f, z + 1f), new(x + 1f, 0f, z + 1f), new(x + 1f, 0f, z)]);
                tris.AddRange([v, v + 1, v + 2, v, v + 2, v + 3]);
            }
        var mesh = new Mesh("Flowers") { vertices = [.. verts] };
        mesh.triangles = [.. tris];
        mesh.RecalculateBounds();

        var chunks = mesh.Chunks;
        Assert.InRange(chunks.Length, 2, (int)MathF.Ceiling(1800f / MeshChunks.CellSize) - 1);
        Assert.True(tris.Count / 3 >= chunks.Length * MeshChunks.MinAverageTriangles);
        var all = chunks.SelectMany(c => c.Triangles.Chunk(3).Select(t => (t[0], t[1], t[2]))).ToList();
        Assert.Equal(tris.Count / 3, all.Distinct().Count());
        Assert.Equal(tris.Count / 3, all.Count);
    }

    [Theory]
    [InlineData(60f, 1f, false)]  // short: drawn whole
    [InlineData(1000f, 50f, false)] // long but only 20 quads: a draw call costs more than culling saves
    [InlineData(1000f, 2f, true)]
    public void Only_large_meshes_with_many_triangles_are_cut(float length, float step, bool cut)
    {
        var mesh = Ribbon(0f, length, step);
        Assert.Equal(cut, mesh.Chunks.Length > 0);
    }

    [Fact]
    public void A_mesh_that_changes_often_is_never_cut_and_a_changed_mesh_is_cut_again()
    {
        var moving = Ribbon(-500f, 500f, 2f);
        moving.MarkDynamic();
        Assert.Empty(moving.Chunks);

        var shortened = Ribbon(-500f, 500f, 2f);
        Assert.NotEmpty(shortened.Chunks);
        var verts = shortened.vertices;
        for (int i = 0; i < verts.Length; i++) verts[i].Z *= 0.05f;
        shortened.vertices = verts;
        shortened.RecalculateBounds();
        Assert.Empty(shortened.Chunks);
    }

    [Fact]
    public void Only_the_pieces_of_a_long_mesh_in_the_camera_view_are_drawn_and_small_meshes_go_whole()
    {
        var (host, device) = Drawn(_ =>
        {
            LookingDownZ(far: 150f);
            Show(Ribbon(-1000f, 1000f, 2f), Vector3.Zero);
            Show(Ribbon(0f, 20f, 2f), new Vector3(0f, 0f, 10f)).gameObject.name = "Short";
        });
        using (host)
        {
            var pieces = device.Items.Where(i => i.Chunk >= 0).ToList();
            Assert.NotEmpty(pieces);
            // Behind the camera and past the far plane nothing is drawn; the pieces ahead are.
            Assert.All(pieces, i => Assert.InRange(i.Bounds.center.Z, -MeshChunks.CellSize, 150f + MeshChunks.CellSize));
            Assert.Contains(pieces, i => i.Bounds.Contains(new Vector3(0f, 0f, 100f)));
            var whole = Assert.Single(device.Items, i => i.Chunk < 0);
            Assert.Equal("Short", whole.Renderer.gameObject.name);
        }
    }

    [Theory]
    [InlineData(2, true, false)]
    [InlineData(4, true, false)]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    public void Pieces_of_merged_small_objects_are_dropped_where_a_small_object_alone_would_be_or_the_fog_hides_them(int quality, bool smallParts, bool fog)
    {
        int before = QualitySettings.GetQualityLevel();
        QualitySettings.SetQualityLevel(quality);
        try
        {
            var (host, device) = Drawn(_ =>
            {
                LookingDownZ(far: 1400f);
                RenderSettings.fog = fog;
                RenderSettings.fogMode = FogMode.Linear;
                RenderSettings.fogStartDistance = 120f;
                RenderSettings.fogEndDistance = 900f;
                Show(Ribbon(-1500f, 1500f, 2f), Vector3.Zero).smallParts = smallParts;
                // Too short to be cut: the whole mesh is one piece, near or far.
                Show(Ribbon(0f, 20f, 2f), new Vector3(0f, 0f, 100f)).smallParts = smallParts;
                Show(Ribbon(0f, 20f, 2f), new Vector3(0f, 0f, 1000f)).smallParts = smallParts;
            });
            using (host)
            {
                float reach = RenderWorld.SmallPartsDistance(Camera.main!);
                // Fogged, a tree stays in view well past the small-object distance, up to 90 % fog.
                Assert.Equal(fog ? 822f : RenderWorld.SmallObjectDistance(Camera.main!), reach, 0.01f);
                var eye = new Vector3(0f, 2f, 0f);
                float Nearest(DrawItem i) => MathF.Sqrt(i.Bounds.SqrDistance(eye));
                var pieces = device.Items.Where(i => i.Chunk >= 0).ToList();
                // The piece under the camera and the one that starts just inside the reach are drawn either way.
                Assert.Contains(pieces, i => i.Bounds.Contains(new Vector3(0f, 0f, 10f)));
                Assert.Contains(pieces, i => Nearest(i) <= reach && i.Bounds.max.Z > reach);
                Assert.Contains(device.Items, i => i.Chunk < 0 && i.Bounds.center.Z < 200f);
                Assert.Equal(smallParts, device.Items.All(i => Nearest(i) <= reach));
                Assert.Equal(!smallParts, device.Items.Any(i => i.Chunk < 0 && i.Bounds.center.Z > 900f));
            }
        }
        finally
        {
            QualitySettings.SetQualityLevel(before);
        }
    }

    /// <summary>The pieces of a straight 2.8 km road seen along it once its far copies are ready, with their copy levels.</summary>
    static List<(DrawItem Item, int Level, float Distance)> FarPieces(bool fog)
    {
        var (host, device) = Drawn(_ =>
        {
            // Half a piece back from a cell's edge, so that fog tips a piece over to a coarser copy.
            LookingDownZ(far: 1400f).transform.position = new Vector3(0f, 2f, -100f);
            RenderSettings.fog = fog;
            RenderSettings.fogMode = FogMode.Linear;
            RenderSettings.fogStartDistance = 120f;
            RenderSettings.fogEndDistance = 900f;
            // Clear of the line between two cells of pieces running along it: such a line holds its corners in place.
            Show(Ribbon(-1400f, 1400f, 2f, x: 40f), Vector3.Zero);
        });
        using (host)
        {
            // The copies are made on a worker: until they are ready every piece is drawn from the mesh itself.
            Assert.All(device.Items, i => Assert.Null(i.Copy));
            var deadline = System.Diagnostics.Stopwatch.StartNew();
            while (device.Items.All(i => i.Copy == null) && deadline.Elapsed.TotalSeconds < 20)
            {
                Thread.Sleep(1);
                host.Step(1);
            }
            Assert.Equal(2f * MathF.Tan(30f * Mathf.Deg2Rad) / Screen.height, device.PixelSpread, 6);
            var mesh = device.Items[0].Renderer.DrawMesh!;
            var pieces = new List<(DrawItem, int, float)>();
            foreach (var item in device.Items)
            {
                float distance = MathF.Sqrt(item.Bounds.SqrDistance(device.Eye));
                // Clear air: under a pixel at the piece's nearest point; in fog, as much more as the fog hides.
                float seen = fog ? Math.Max((900f - distance) / 780f, 0.1f) : 1f;
                int level = RenderWorld.FarLevel(distance * device.PixelSpread / seen);
                Assert.Same(mesh.FarCopy(level), item.Copy);
                if (level >= 0)
                {
                    // A copy has the mesh's pieces: the same box and material for the same index.
                    var piece = item.Copy!.Chunks[item.Chunk];
                    Assert.Equal(mesh.Chunks[item.Chunk].Bounds, piece.Bounds);
                    Assert.Equal(mesh.Chunks[item.Chunk].SubMesh, piece.SubMesh);
                }
                pieces.Add((item, level, distance));
            }
            return pieces;
        }
    }

    [Fact]
    public void Far_pieces_are_drawn_from_coarser_copies_chosen_by_their_size_on_screen_and_near_ones_from_the_mesh()
    {
        var clear = FarPieces(fog: false);
        var fogged = FarPieces(fog: true);
        // In clear air each copy in turn further out.
        Assert.Equal(Enumerable.Range(-1, MeshFarCopies.Errors.Length + 1), clear.Select(p => p.Level).Distinct().Order());
        int coarsest = MeshFarCopies.Errors.Length - 1;
        foreach (var pieces in new[] { clear, fogged })
        {
            // Near the camera the mesh itself, the coarsest copy far off, never a finer one further out; no piece in view is left out for it.
            var byDistance = pieces.OrderBy(p => p.Distance).Select(p => p.Level).ToList();
            Assert.Equal(byDistance.Order(), byDistance);
            Assert.Equal(coarsest, byDistance[^1]);
            Assert.Contains(pieces, p => p.Item.Copy == null && p.Item.Bounds.Contains(new Vector3(40f, 0f, 10f)));
            Assert.Contains(pieces, p => p.Item.Bounds.Contains(new Vector3(40f, 0f, 1300f)));
        }
        // Fog hides detail: the coarsest copy starts nearer.
        Assert.True(fogged.Where(p => p.Level == coarsest).Min(p => p.Distance) < clear.Where(p => p.Level == coarsest).Min(p => p.Distance));
    }

    [Theory]
    // A box whose copy strays 2 cm; a pixel spans about 1.6 mm per metre away.
    [InlineData(5f, 1f, false, false)]
    [InlineData(30f, 1f, false, true)]
    [InlineData(30f, 4f, false, false)]
    [InlineData(120f, 4f, false, true)]
    [InlineData(120f, 1f, true, false)]
    public void A_mesh_with_a_distance_copy_is_drawn_from_it_only_beyond_where_its_error_is_under_a_pixel(float distance, float scale, bool changed, bool copied)
    {
        const float error = 0.02f;
        var mesh = ProceduralMeshes.Box(Vector3.One);
        var copy = ProceduralMeshes.Box(Vector3.One * 0.98f);
        mesh.SetDistanceCopy(copy, error);
        // A changed mesh no longer matches the copy made from it.
        if (changed) mesh.MarkChanged();
        var (host, device) = Drawn(_ =>
        {
            LookingDownZ(far: 1000f);
            Show(mesh, new Vector3(0f, 2f, distance)).transform.localScale = Vector3.One * scale;
        });
        using (host)
        {
            var item = Assert.Single(device.Items);
            float nearest = MathF.Sqrt(item.Bounds.SqrDistance(device.Eye));
            Assert.Equal(copied, !changed && nearest * device.PixelSpread >= error * scale);
            Assert.Same(copied ? copy : null, item.Copy);
        }
    }

    [Fact]
    public void A_culling_matrix_narrows_what_is_drawn_but_not_how_it_is_drawn()
    {
        Camera? cam = null;
        var (host, device) = Drawn(_ =>
        {
            cam = LookingDownZ(far: 200f);
            Show(Ribbon(0f, 4f, 2f), new Vector3(-6f, 0f, 20f)).gameObject.name = "Left";
            Show(Ribbon(0f, 4f, 2f), new Vector3(6f, 0f, 20f)).gameObject.name = "Right";
        });
        using (host)
        {
            Assert.Equal(["Left", "Right"], device.Items.Select(i => i.Renderer.gameObject.name).Order());
            // Culled as if the left half of the view filled it all: x' = 2x + w.
            var leftHalf = new Matrix4x4(2f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, 0f, 1f);
            var view = cam!.worldToCameraMatrix;
            var projection = cam.projectionMatrix;
            cam.cullingMatrix = view * projection * leftHalf;
            host.Step(1);
            Assert.Equal("Left", Assert.Single(device.Items).Renderer.gameObject.name);
            Assert.Equal(view, device.View);
            Assert.Equal(projection, device.Projection);

            cam.ResetCullingMatrix();
            host.Step(1);
            Assert.Equal(2, device.Items.Count);
        }
    }

    [Fact]
    public void Lights_at_zero_intensity_are_left_out_and_each_item_gets_only_the_lights_that_reach_it()
    {
        var (host, device) = Drawn(_ =>
        {
            LookingDownZ(far: 300f);
            Show(Ribbon(-1000f, 1000f, 2f), Vector3.Zero);
            Light Lamp(string name, Vector3 at, float intensity)
            {
                var l = new GameObject(name).AddComponent<Light>();
                l.type = LightType.Point;
                l.transform.position = at;
                l.range = 4f;
                l.intensity = intensity;
                return l;
            }
            Lamp("Lit", new Vector3(0f, 1f, 20f), 1f);
            Lamp("Off", new Vector3(0f, 1f, 30f), 0f);
        });
        using (host)
        {
            Assert.Equal("Lit", Assert.Single(device.Lights).name);
            for (int i = 0; i < device.Items.Count; i++)
            {
                bool near = device.Items[i].Bounds.min.Z < 24f && device.Items[i].Bounds.max.Z > 16f;
                Assert.Equal(near ? 1 : 0, device.LightMasks[i]);
            }
            Assert.Contains(1, device.LightMasks);
            Assert.Contains(0, device.LightMasks);
        }
    }

    [Fact]
    public void Without_a_device_nothing_counts_as_drawn_except_objects_whose_hooks_must_run()
    {
        MeshRenderer? plain = null;
        using var host = TestHost.Create(build: _ =>
        {
            LookingDownZ(far: 150f);
            plain = Show(Ribbon(-1000f, 1000f, 2f), Vector3.Zero);
        });
        host.Step(2);

        Assert.False(plain!.isVisible);
    }
}
