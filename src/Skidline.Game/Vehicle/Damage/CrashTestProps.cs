using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Things to crash into on the car test ground: a row of concrete barriers with two angled wings, and
/// pyramids of oil drums in front of it that scatter when hit. The set is laid out around one point so
/// that the test scene can place it where it has room.
/// </summary>
public static class CrashTestProps
{
    const float DrumRadius = 0.3f;
    const float DrumHeight = 0.88f;
    const float DrumMass = 25f;

    /// <summary>
    /// Builds the set under a new object at <paramref name="origin"/>, turned <paramref name="heading"/> degrees
    /// about the vertical: the wall faces the set's own −z, and the drums stand on that side.
    /// </summary>
    public static GameObject Build(Vector3 origin, float heading = 0f)
    {
        var root = new GameObject("CrashTestProps");
        root.transform.SetPositionAndRotation(origin, VectorMath.Euler(0f, heading, 0f));

        var concrete = Lit("Concrete", Textures.Concrete);
        var hazard = Lit("Barrier stripes", Textures.HazardStripes);
        var wall = new GameObject("Barriers").transform;
        wall.SetParent(root.transform, false);
        for (int i = -3; i <= 3; i++)
            Barrier(wall, new Vector3(i * 3.05f, 0f, 0f), concrete, hazard);
        // Two shorter walls angled back, so a car can be aimed at a corner.
        for (int side = -1; side <= 1; side += 2)
        {
            var wing = Barrier(wall, new Vector3(side * 12f, 0f, -1.6f), concrete, hazard);
            wing.transform.localRotation = VectorMath.Euler(0f, side * 35f, 0f);
        }
        // The wall never moves: two draws, one per material, instead of two a block. The drums fly, so they stay apart.
        StaticBatching.Combine(wall.gameObject);

        Material[] paints = [Drum("Drum red", new Color(0.72f, 0.1f, 0.06f)), Drum("Drum blue", new Color(0.08f, 0.24f, 0.6f))];
        // In front of the wall on either side of its middle: aim left or right of centre to plough through them.
        DrumPyramid(root.transform, new Vector3(-8f, 0f, -2.5f), paints);
        DrumPyramid(root.transform, new Vector3(8f, 0f, -2.5f), paints);
        return root;
    }

    /// <summary>A 3 m precast barrier, static, grey with a striped cap.</summary>
    static GameObject Barrier(Transform parent, Vector3 at, Material concrete, Material stripes)
    {
        var go = new GameObject("Barrier");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var size = new Vector3(3f, 1.1f, 0.7f);
        Visual(go.transform, "Block", ProceduralMeshes.Box(size), concrete, new Vector3(0f, size.Y * 0.5f, 0f));
        Visual(go.transform, "Cap", ProceduralMeshes.Box(new Vector3(3.02f, 0.22f, 0.72f)), stripes, new Vector3(0f, size.Y - 0.1f, 0f));
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.size = size;
        return go;
    }

    /// <summary>Ten drums stacked four, three, two, one.</summary>
    static void DrumPyramid(Transform parent, Vector3 at, Material[] paints)
    {
        var mesh = ProceduralMeshes.Cylinder(DrumRadius, DrumHeight);
        int n = 0;
        for (int row = 0; row < 4; row++)
        {
            int count = 4 - row;
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject("Drum");
                go.transform.SetParent(parent, false);
                float x = (i - (count - 1) * 0.5f) * (DrumRadius * 2.05f);
                go.transform.localPosition = at + new Vector3(x, DrumHeight * (row + 0.5f) + 0.005f, 0f);
                go.AddComponent<MeshFilter>().sharedMesh = mesh;
                go.AddComponent<MeshRenderer>().sharedMaterial = paints[n++ % paints.Length];
                var shape = go.AddComponent<CylinderCollider>();
                shape.radius = DrumRadius;
                shape.height = DrumHeight;
                var body = go.AddComponent<Rigidbody>();
                body.mass = DrumMass;
                body.angularDrag = 0.3f;
            }
        }
    }

    static GameObject Visual(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    static Material Lit(string name, Texture2D texture) => new(Shader.Find(Shader.LitName))
    {
        name = name,
        mainTexture = texture,
    };

    /// <summary>Drum paint: the cylinder's texture runs in metres, so it is scaled to one turn of bands from foot to lid.</summary>
    static Material Drum(string name, Color paint)
    {
        var m = Lit(name, Textures.Drum(paint));
        m.mainTextureScale = new Vector2(1f, 1f / DrumHeight);
        return m;
    }

    /// <summary>The props' textures, painted in code.</summary>
    static class Textures
    {
        public static Texture2D Concrete => ProceduralTextures.Noise(new Color(0.58f, 0.575f, 0.56f), 0.18f, seed: 11, size: 64);

        public static Texture2D HazardStripes => Paint(64, (u, v) =>
            ((int)MathF.Floor((u + v) * 6f) & 1) == 0 ? new Color(0.85f, 0.1f, 0.08f) : new Color(0.92f, 0.92f, 0.9f));

        public static Texture2D Drum(Color paint) => Paint(64, (u, v) =>
        {
            // Rolling hoops as dark bands, a white stripe around the middle.
            float band = MathF.Abs(v - 0.33f) < 0.03f || MathF.Abs(v - 0.67f) < 0.03f ? 0.55f : 1f;
            if (MathF.Abs(v - 0.5f) < 0.06f) return new Color(0.9f, 0.9f, 0.88f);
            return (paint * band) with { a = 1f };
        });

        static Texture2D Paint(int size, Func<float, float, Color> pixel)
        {
            var tex = new Texture2D(size, size);
            tex.Fill((x, y) => pixel((x + 0.5f) / size, (y + 0.5f) / size));
            tex.Apply();
            return tex;
        }
    }
}
