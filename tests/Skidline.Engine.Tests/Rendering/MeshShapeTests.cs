/*
 * Checks the triangle meshes from ProceduralMeshes, the merging of scenery by StaticBatching, and
 * how Mesh treats duplicates, partly used arrays and normals computed on demand. The shape
 * theories run once per name in Shapes, and Make turns each name into a fresh mesh, so no case
 * sees another's changes. The batching tests create a host before their first GameObject and keep
 * it until the end, while the rest work on bare meshes.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class MeshShapeTests
{
    public static TheoryData<string> Shapes => ["box", "plane", "cylinder", "cone", "sphere", "ramp", "torus"];

    /// <summary>
    /// The discard arm builds the torus, so a name added to Shapes needs its own arm above it, or
    /// it is tested as a torus.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => ProceduralMeshes.Box(new Vector3(1f, 2f, 3f)),
        "plane" => ProceduralMeshes.Plane(4f, 4f, 3),
        "cylinder" => ProceduralMeshes.Cylinder(1f, 2f, 12),
        "cone" => ProceduralMeshes.Cone(1f, 2f, 12),
        "sphere" => ProceduralMeshes.Sphere(1f, 8, 12),
        "ramp" => ProceduralMeshes.Ramp(2f, 1f, 3f),
        _ => ProceduralMeshes.Torus(2f, 0.5f, 16, 8),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_is_clockwise_from_the_side_its_normals_face(string shape)
    {
        var mesh = Make(shape);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of the two edges from the first corner gives the side the winding
            // faces: corners at the origin, +Z and +X give Z × X = +Y, which is clockwise seen
            // from above in left-handed axes.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The cross product's length is twice the triangle's area, so this skips areas below
            // 5e-7, whose direction would be rounding noise.
            if (face.LengthSquared() < 1e-12f) continue;
            // Only the sign of the dot product counts, so the sum of the corner normals needs no
            // normalising.
            var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape}: triangle {i / 3} is wound against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outwards(string shape)
    {
        // The check takes the direction from the origin to a vertex as outwards, which does not
        // suit these shapes: on the inner side of a ring, for instance, a correct normal points
        // back towards the middle.
        if (shape is "plane" or "ramp" or "torus") return;
        var mesh = Make(shape);
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            var p = mesh.vertices[i];
            // A vertex within a millimetre of the origin has no usable outward direction.
            if (p.LengthSquared() < 1e-6f) continue;
            Assert.True(Vector3.Dot(mesh.normals[i], p) > -1e-4f, $"{shape}: normal {i} points inwards");
        }
    }

    [Fact]
    public void A_duplicate_is_independent_and_sub_meshes_keep_their_triangles()
    {
        var mesh = ProceduralMeshes.Box(Vector3.One);
        // Setting triangles at index 1 gives the one-part box a second sub-mesh, which the
        // duplicate has to carry over.
        mesh.SetTriangles([0, 1, 2], 1);
        var copy = mesh.Duplicate();
        // Written into the array element, not assigned as a new array, so a vertex array shared
        // with the original would show up below.
        copy.vertices[0] = new Vector3(9f, 9f, 9f);

        Assert.Equal(2, copy.subMeshCount);
        Assert.Equal([0, 1, 2], copy.GetTriangles(1));
        Assert.NotEqual(new Vector3(9f, 9f, 9f), mesh.vertices[0]);
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 99], 1));
    }

    [Fact]
    public void Static_batching_merges_same_material_scenery_in_place()
    {
        using var host = TestHost.Create();
        var material = new Material(Shader.Find(Shader.LitName));
        var root = new GameObject("Scenery");
        root.transform.position = new Vector3(10f, 0f, 0f);
        for (int i = 0; i < 3; i++)
        {
            var cube = Primitives.Create(PrimitiveType.Cube, material);
            cube.transform.SetParent(root.transform, false);
            cube.transform.localPosition = new Vector3(i * 2f, 0f, 0f);
        }
        // A copy of the material is a different instance, so the sphere has no partner to merge
        // with and must keep its own renderer.
        var lone = Primitives.Create(PrimitiveType.Sphere, new Material(material));
        lone.transform.SetParent(root.transform, false);

        Assert.Equal(1, StaticBatching.Combine(root));
        var combined = root.transform.Find("Combined Skidline Lit")!.GetComponent<MeshRenderer>()!;
        var bounds = combined.bounds;
        // The cubes' centres lie at x = 10, 12 and 14, so with half a unit on either side the
        // merged box runs from 9.5 to 14.5. Applying the root's offset twice, or not at all, would
        // shift it.
        Assert.Equal(new Vector3(14.5f, 0.5f, 0.5f), bounds.max);
        Assert.Equal(new Vector3(9.5f, -0.5f, -0.5f), bounds.min);
        // The one enabled renderer left with this material is the merged one; the three cubes' own
        // renderers must be off, or they would be drawn twice.
        Assert.Equal(1, root.GetComponentsInChildren<MeshRenderer>().Count(r => r.enabled && r.sharedMaterial == material));
        Assert.True(lone.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void Static_batching_keeps_small_objects_apart_and_marks_them_to_be_dropped_in_the_distance()
    {
        using var host = TestHost.Create();
        var material = new Material(Shader.Find(Shader.LitName));
        var root = new GameObject("Scenery");
        for (int i = 0; i < 4; i++)
        {
            var cube = Primitives.Create(PrimitiveType.Cube, material);
            cube.transform.SetParent(root.transform, false);
            cube.transform.localPosition = new Vector3(i * 40f, 0f, 0f);
            // Two trees and two hills: a hill is too big to be dropped where a tree is.
            cube.transform.localScale = i < 2 ? Vector3.One : new Vector3(30f, 10f, 30f);
        }

        // All four cubes share a material, so it is size alone that splits them into two merged
        // meshes.
        Assert.Equal(2, StaticBatching.Combine(root));
        var combined = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).ToList();
        Assert.Equal(2, combined.Count);
        var small = Assert.Single(combined, r => r.smallParts);
        // The unit cubes stand at x = 0 and 40, giving -0.5 to 40.5; a hill merged in by mistake
        // would stretch this box.
        Assert.Equal(new Vector3(40.5f, 0.5f, 0.5f), small.bounds.max);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), small.bounds.min);
        // The hills reach from 80 - 15 = 65 to 120 + 15 = 135, a width of 70, where a single hill
        // would give only 30.
        Assert.True(combined.Single(r => !r.smallParts).bounds.size.X > 60f);
    }

    [Fact]
    public void A_mesh_with_room_to_grow_names_the_part_in_use()
    {
        // The fourth vertex lies far out, so it shows in the bounds if it is counted as used.
        var mesh = new Mesh("Marks") { vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(50f, 9f, 50f)] };
        mesh.SetTriangles([0, 1, 2, 3, 3, 3], 0);
        mesh.SetTriangles([0, 2, 1], 1);
        Assert.Equal(4, mesh.usedVertexCount);
        Assert.Equal(6, mesh.GetUsedIndexCount(0));

        // Leaves out the far vertex and the 3, 3, 3 triangle without replacing the arrays, so the
        // bounds must end at (1, 0, 1) and not at (50, 9, 50).
        mesh.usedVertexCount = 3;
        mesh.SetUsedIndexCount(0, 3);
        mesh.RecalculateBounds();
        Assert.Equal(new Vector3(1f, 0f, 1f), mesh.bounds.max);
        Assert.Equal(3, mesh.GetUsedIndexCount(0));
        Assert.Equal(3, mesh.GetUsedIndexCount(1));
        var copy = mesh.Duplicate();
        Assert.Equal((3, 3), (copy.usedVertexCount, copy.GetUsedIndexCount(0)));
        // Four indices would fit in the six stored, but they do not make whole triangles.
        Assert.Throws<ArgumentException>(() => mesh.SetUsedIndexCount(0, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetUsedIndexCount(2, 3));

        // New triangles are all in use again; the vertex count stays until the arrays are cleared.
        mesh.SetTriangles([0, 1, 2, 0, 2, 1], 0);
        Assert.Equal(6, mesh.GetUsedIndexCount(0));
        Assert.Equal(3, mesh.usedVertexCount);
        mesh.Clear();
        Assert.Equal(0, mesh.usedVertexCount);
    }

    // Normals asked for are worked out when first read, from the mesh as it was asked about: replacing its
    // vertices or triangles first keeps the old ones' normals, as does a duplicate; normals set by hand win.
    [Theory]
    [InlineData("read", 0f, 1f, 0f)]
    [InlineData("vertices replaced", 0f, 1f, 0f)]
    [InlineData("triangles replaced", 0f, 1f, 0f)]
    [InlineData("normals set", 1f, 0f, 0f)]
    [InlineData("duplicated, then the original moved in place", 0f, 1f, 0f)]
    [InlineData("asked again after the vertices were replaced", 0f, 0f, 1f)]
    public void Asked_for_normals_are_those_of_the_mesh_when_asked(string change, float x, float y, float z)
    {
        // This triangle faces +Y, as Z × X = Y. Each later change would turn it another way, so
        // the expected vector tells which state the normals came from.
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], triangles = [0, 1, 2] };
        mesh.RecalculateNormals();
        Vector3[] facingZ = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        var read = mesh;
        switch (change)
        {
            case "vertices replaced":
                mesh.vertices = facingZ;
                break;
            case "triangles replaced":
                mesh.triangles = [0, 2, 1];
                // The reversed order would face -Y if it were used.
                break;
            case "normals set":
                mesh.normals = [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX];
                break;
            case "duplicated, then the original moved in place":
                read = mesh.Duplicate();
                // With this corner moved the triangle would face -Z, so the duplicate must not
                // depend on the original's live vertices.
                mesh.vertices[1] = Vector3.UnitY;
                break;
            case "asked again after the vertices were replaced":
                mesh.vertices = facingZ;
                mesh.RecalculateNormals();
                break;
        }

        Assert.All(read.normals, n => Assert.Equal(new Vector3(x, y, z), n));
    }
}
