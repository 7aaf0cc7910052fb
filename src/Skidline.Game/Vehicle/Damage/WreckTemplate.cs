using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The wreck of a car: a fireball, flames and black smoke, and crumpled pieces of body and chassis
/// that <see cref="ExplosionOfCar"/> throws apart the moment the wreck appears.
/// </summary>
public static class WreckTemplate
{
    static Material? charred;

    static Material Charred => charred ??= new Material(Shader.Find(Shader.LitName))
    {
        name = "Charred metal",
        color = new Color(0.07f, 0.065f, 0.06f),
    };

    /// <summary>Gap left between a piece and the car's hull, so that no piece starts inside the car and kicks it.</summary>
    const float Clearance = 0.1f;

    /// <summary>
    /// An inactive wreck around a car whose solid hull (its colliders, in the holder's frame) is
    /// <paramref name="hull"/>; its panels are in <paramref name="paint"/>. The pieces start just outside
    /// the hull, on its roof, flanks and ends, so that the blast throws them off without shoving the car.
    /// </summary>
    public static GameObject Create(Transform holder, Bounds hull, Material? paint, int seed = 1)
    {
        var root = new GameObject("Wreck");
        root.transform.SetParent(holder, false);
        root.transform.localPosition = new Vector3(hull.center.X, hull.min.Y, hull.center.Z);
        root.SetActive(false);
        var size = hull.size;
        var blast = root.AddComponent<ExplosionOfCar>();
        // One physics step of this force sends a 15 kg panel off at about ten metres a second.
        blast.minForce = 14000f;
        blast.maxForce = 24000f;
        blast.Radius = MathF.Max(size.Z, 4f);

        var random = new Random(seed);
        var h = size * 0.5f;
        float top = size.Y + Clearance;
        float side = h.X + Clearance;
        float end = h.Z + Clearance;
        var panelMaterial = paint ?? Charred;
        // Each piece lies flat against the hull's roof, flanks or ends, its centre half its thickness out.
        (string name, Vector3 at, Vector3 size, bool painted)[] pieces =
        [
            ("Roof", new(0f, top + 0.03f, -0.1f * h.Z), new(size.X * 0.75f, 0.06f, size.Z * 0.3f), true),
            ("Bonnet", new(0f, top + 0.03f, 0.6f * h.Z), new(size.X * 0.85f, 0.06f, size.Z * 0.25f), true),
            ("Boot lid", new(0f, top + 0.03f, -0.75f * h.Z), new(size.X * 0.8f, 0.06f, size.Z * 0.18f), true),
            ("Seat", new(0.2f * h.X, top + 0.45f, 0.1f * h.Z), new(0.45f, 0.5f, 0.5f), false),
            ("Door L", new(-side - 0.03f, h.Y, 0f), new(0.06f, size.Y * 0.4f, size.Z * 0.28f), true),
            ("Door R", new(side + 0.03f, h.Y, 0.05f * h.Z), new(0.06f, size.Y * 0.4f, size.Z * 0.28f), true),
            ("Wing panel L", new(-side - 0.03f, h.Y, 0.7f * h.Z), new(0.06f, size.Y * 0.3f, size.Z * 0.16f), true),
            ("Wing panel R", new(side + 0.03f, h.Y, -0.7f * h.Z), new(0.06f, size.Y * 0.3f, size.Z * 0.16f), true),
            ("Tyre", new(side + 0.13f, h.Y * 0.5f, 0.75f * h.Z), new(0.25f, 0.6f, 0.6f), false),
            ("Engine block", new(0f, h.Y, end + 0.1f), new(size.X * 0.4f, size.Y * 0.3f, 0.2f), false),
            ("Bumper", new(0f, h.Y * 0.4f, end + 0.06f), new(size.X * 0.9f, 0.18f, 0.12f), true),
            ("Axle", new(0f, h.Y * 0.5f, -end - 0.07f), new(size.X * 0.9f, 0.14f, 0.14f), false),
        ];
        foreach (var (name, at, extent, painted) in pieces)
            AddPiece(root.transform, name, at, extent, painted, painted ? panelMaterial : Charred, random);

        ParticleEffects.Child(root.transform, "Fireball", ParticlePreset.Explosion, new Vector3(0f, h.Y, 0f)).burstCount = 120;
        var fire = ParticleEffects.Child(root.transform, "Fire", ParticlePreset.Flames, new Vector3(0f, h.Y * 0.8f, 0.3f * h.Z));
        fire.shapeRadius = MathF.Min(h.X, 0.8f);
        fire.emissionRate = 60f;
        fire.startSize = 0.9f;
        var smoke = ParticleEffects.Child(root.transform, "Smoke", ParticlePreset.Smoke, new Vector3(0f, size.Y, 0f));
        smoke.startColor = new Color(0.08f, 0.08f, 0.08f, 0.8f);
        smoke.endColor = new Color(0.25f, 0.25f, 0.26f, 0f);
        smoke.startSize = 1.2f;
        smoke.endSize = 7f;
        smoke.startLifetime = 5f;
        smoke.emissionRate = 14f;
        smoke.gravityModifier = -0.15f;
        return root;
    }

    static void AddPiece(Transform parent, string name, Vector3 at, Vector3 size, bool painted, Material material, Random random)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = VectorMath.Euler(Jitter(random, 6f), Jitter(random, 8f), Jitter(random, 6f));
        var mesh = CrumpledBox(size, random);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        var body = go.AddComponent<Rigidbody>();
        // Sheet metal is light for its size; lumps of chassis are not.
        body.mass = painted ? 15f : Math.Clamp(size.X * size.Y * size.Z * 400f, 10f, 60f);
        body.angularDrag = 0.4f;
    }

    /// <summary>A box with a few dents knocked into it, so that no two pieces look cut from a catalogue.</summary>
    static Mesh CrumpledBox(Vector3 size, Random random)
    {
        var mesh = ShellTessellator.Subdivide(ProceduralMeshes.Box(size), MathF.Max(0.08f, size.Length() / 12f));
        var verts = mesh.vertices;
        var dent = DentSettings.Within(MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.4f + 0.03f, size.Length() * 0.3f, 0.2f);
        for (int i = 0; i < 3; i++)
        {
            var point = verts[random.Next(verts.Length)];
            BodyDent.Apply(verts, Matrix4x4.Identity, Quaternion.Identity, Vector3.Zero, point, (float)random.NextDouble(), dent);
        }
        mesh.MarkChanged();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    static float Jitter(Random random, float range) => (float)(random.NextDouble() * 2 - 1) * range;
}
