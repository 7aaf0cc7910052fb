using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The car test ground: a grass field with a 2.6 km straight, a skid pad, a lane of three
/// kicker ramps, a steep bank, a "Dirt" patch and a stack of crates to crash into.
/// The car starts at the origin facing +z, at the foot of the straight. A wall runs round the field's
/// edge, so no car drives off the world.
/// </summary>
public static class VehicleTestGround
{
    public const float StraightLength = 2600f;
    public const float StraightWidth = 22f;
    public const float RampLaneX = 70f;

    /// <summary>Where the player's car starts, and where it is put back after falling off the world.</summary>
    public static readonly Vector3 StartPosition = new(0f, 0.05f, 0f);

    /// <summary>Anything below this has left the field (the ground is 2 m thick).</summary>
    public const float WorldFloor = -20f;

    // The field: 1,400 m by 3,200 m, its top at y = 0.
    const float FieldHalfWidth = 700f;
    const float FieldNear = -600f;
    const float FieldFar = 2600f;

    /// <summary>Height of the road surface above the field: the wheels roll on it and marks lie on it.</summary>
    public const float Tarmac = 0.025f;

    // Road paint lies just above the tarmac and below the skid marks (laid 0.02 above what a tyre touches),
    // far enough from both that they do not fight for the same depth within the fog.
    const float Paint = Tarmac + 0.01f;

    public static void Build()
    {
        var grass = Textured(GroundTextures.Grass(), new Vector2(400f, 900f), 0.05f);
        var asphalt = Textured(GroundTextures.Asphalt(), new Vector2(5f, 600f), 0.2f);
        var pad = Textured(GroundTextures.Asphalt(), new Vector2(12f, 12f), 0.2f);
        var dirt = Textured(GroundTextures.Dirt(), new Vector2(10f, 10f), 0.05f);
        var paint = Plain(new Color(0.95f, 0.95f, 0.92f), 0.3f);
        var rampPaint = Plain(new Color(0.95f, 0.55f, 0.1f), 0.35f);
        var concrete = Plain(new Color(0.62f, 0.62f, 0.6f), 0.2f);

        // Everything under the scenery never moves, so it is drawn merged, one draw per material;
        // each piece keeps its own object and collider.
        var scenery = new GameObject("Scenery").transform;

        // The field: one static slab; everything else lies on or in it.
        Slab(scenery, "Ground", new Vector3(0f, -1f, (FieldNear + FieldFar) * 0.5f), new Vector3(FieldHalfWidth * 2f, 2f, FieldFar - FieldNear), Quaternion.Identity, grass);
        EdgeWalls(scenery, concrete);

        RoadPiece.Flat(scenery, "Straight", new Vector3(0f, Tarmac, StraightLength * 0.5f - 60f), new Vector2(StraightWidth, StraightLength), asphalt);
        Surface(scenery, "StraightMarkings", DashedLine(StraightLength), paint);
        RoadPiece.Disc(scenery, "SkidPad", new Vector3(-110f, Tarmac, 160f), 45f, 48, pad);
        Surface(scenery, "SkidPadRing", Ring(new Vector3(-110f, Paint, 160f), 30f, 0.4f, 64), paint);

        Ramp(scenery, "Ramp_Small", 150f, 1.6f, 9f, rampPaint);
        Ramp(scenery, "Ramp_Medium", 360f, 3.2f, 15f, rampPaint);
        Ramp(scenery, "Ramp_Large", 640f, 6f, 24f, rampPaint);
        RoadPiece.Flat(scenery, "RampLane", new Vector3(RampLaneX, Tarmac, 500f), new Vector2(16f, 1100f), asphalt);

        // A long slab tilted 28 degrees to the side: drive along it to feel a banked turn.
        Slab(scenery, "Bank", new Vector3(-55f, 2.2f, 520f), new Vector3(18f, 1f, 260f), VectorMath.Euler(0f, 0f, 28f), concrete);
        StaticBatching.Combine(scenery.gameObject);

        // The dirt stays an object of its own: the wheels read its tag.
        var dirtPatch = Slab(null, "DirtPatch", new Vector3(110f, -0.45f, 170f), new Vector3(70f, 1f, 90f), Quaternion.Identity, dirt);
        dirtPatch.tag = "Dirt";

        CrateStack(new Vector3(-22f, 0f, 260f));
    }

    /// <summary>A concrete wall along each edge of the field, set in from the edge so a car stops on the grass.</summary>
    static void EdgeWalls(Transform parent, Material material)
    {
        const float height = 2.5f;
        const float thickness = 2f;
        const float inset = 5f;
        float x = FieldHalfWidth - inset;
        float near = FieldNear + inset;
        float far = FieldFar - inset;
        float length = far - near;
        float middle = (near + far) * 0.5f;
        Slab(parent, "EdgeWall_Far", new Vector3(0f, height * 0.5f, far), new Vector3(x * 2f, height, thickness), Quaternion.Identity, material);
        Slab(parent, "EdgeWall_Near", new Vector3(0f, height * 0.5f, near), new Vector3(x * 2f, height, thickness), Quaternion.Identity, material);
        Slab(parent, "EdgeWall_Left", new Vector3(-x, height * 0.5f, middle), new Vector3(thickness, height, length), Quaternion.Identity, material);
        Slab(parent, "EdgeWall_Right", new Vector3(x, height * 0.5f, middle), new Vector3(thickness, height, length), Quaternion.Identity, material);
    }

    static Material Plain(Color colour, float gloss)
    {
        var m = new Material(Shader.Find(Shader.LitName)) { color = colour };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    static Material Textured(Texture2D texture, Vector2 tiling, float gloss)
    {
        var m = Plain(Color.white, gloss);
        m.mainTexture = texture;
        m.mainTextureScale = tiling;
        return m;
    }

    /// <summary>A static box with its own mesh and collider.</summary>
    static GameObject Slab(Transform? parent, string name, Vector3 centre, Vector3 size, Quaternion rotation, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(centre, rotation);
        var kit = new MeshKit();
        kit.AddBox(Vector3.Zero, size);
        go.AddComponent<MeshFilter>().sharedMesh = kit.Build(name);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>Paint on the road: drawn only, the wheels roll on the road under it.</summary>
    static void Surface(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    static Mesh DashedLine(float length)
    {
        var kit = new MeshKit();
        for (float z = -50f; z < length - 70f; z += 12f)
            kit.AddFlatQuad(new(-0.15f, Paint, z), new(0.15f, Paint, z), new(0.15f, Paint, z + 5f), new(-0.15f, Paint, z + 5f), new Vector3(0f, -1f, z));
        foreach (float x in (ReadOnlySpan<float>)[-StraightWidth * 0.5f + 0.6f, StraightWidth * 0.5f - 0.6f])
            kit.AddFlatQuad(new(x - 0.12f, Paint, -60f), new(x + 0.12f, Paint, -60f), new(x + 0.12f, Paint, length - 60f), new(x - 0.12f, Paint, length - 60f), new Vector3(x, -1f, 0f));
        return kit.Build("StraightMarkings");
    }

    static Mesh Ring(Vector3 centre, float radius, float width, int segments)
    {
        var kit = new MeshKit();
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments;
            float a1 = (i + 1) * MathF.Tau / segments;
            Vector3 P(float a, float r) => centre + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            kit.AddFlatQuad(P(a0, radius - width), P(a1, radius - width), P(a1, radius + width), P(a0, radius + width), centre - Vector3.UnitY);
        }
        return PlanarMapped(kit.Build("SkidPadRing"), radius * 2f);
    }

    /// <summary>Texture coordinates straight from the ground plane, one texture repeat per <paramref name="size"/> metres.</summary>
    static Mesh PlanarMapped(Mesh mesh, float size)
    {
        mesh.uv = [.. mesh.vertices.Select(v => new Vector2(v.X, v.Z) / size)];
        return mesh;
    }

    /// <summary>A kicker: a slab pitched up towards +z whose top edge stands <paramref name="height"/> above the lane.</summary>
    static void Ramp(Transform parent, string name, float z, float height, float length, Material material)
    {
        float angle = MathF.Atan2(height, length);
        const float thickness = 1f;
        float slope = MathF.Sqrt(height * height + length * length);
        // Centre the slab so its top face runs from the ground at the foot to the lip at the top.
        var top = new Vector3(RampLaneX, height * 0.5f, z + length * 0.5f);
        var down = Vector3.Transform(-Vector3.UnitY, VectorMath.Euler(-angle * Mathf.Rad2Deg, 0f, 0f)) * (thickness * 0.5f);
        Slab(parent, name, top + down, new Vector3(12f, thickness, slope), VectorMath.Euler(-angle * Mathf.Rad2Deg, 0f, 0f), material);
    }

    /// <summary>A wall of light crates to knock over.</summary>
    static void CrateStack(Vector3 origin)
    {
        var wood = Textured(GroundTextures.Crate(), Vector2.One, 0.15f);
        var kit = new MeshKit();
        kit.AddBox(Vector3.Zero, Vector3.One);
        var mesh = kit.Build("Crate");
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 6 - row; col++)
            {
                var go = new GameObject("Crate");
                go.transform.position = origin + new Vector3(col * 1.02f + row * 0.51f, 0.5f + row * 1.0f, 0f);
                go.AddComponent<MeshFilter>().sharedMesh = mesh;
                go.AddComponent<MeshRenderer>().sharedMaterial = wood;
                go.AddComponent<BoxCollider>().size = Vector3.One;
                go.AddComponent<Rigidbody>().mass = 40f;
            }
        }
    }
}
