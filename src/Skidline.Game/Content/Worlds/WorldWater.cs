using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Still water beside or under the road: a mirror-still pond in the forest, a frozen pond in the snow
/// (both reflect the scene), and a cracked, dry lake bed in the desert.
/// </summary>
public static class WorldWater
{
    public static void Pond(WorldBuild[] worlds, (Vector3 Position, float Radius) pond, WorldMaterials w)
    {
        var centre = pond.Position + new Vector3(0f, 0.04f, 0f);
        Surface(worlds[0].Root.transform, "Pond", centre, pond.Radius, w.Water, mirror: true);
        Surface(worlds[1].Root.transform, "DryLake", centre, pond.Radius, w.Clay, mirror: false);
        Surface(worlds[2].Root.transform, "FrozenPond", centre, pond.Radius, w.Ice, mirror: true);
        // A rim of shore around the water.
        foreach (var world in worlds)
        {
            var shore = world.Mesh(world == worlds[0] ? w.Verge.Forest : world == worlds[1] ? w.Sand : w.Snow);
            Ring(shore, centre - new Vector3(0f, 0.015f, 0f), pond.Radius - 0.5f, pond.Radius + 3f);
        }
    }

    /// <summary>A flat disc; a mirror disc reflects through <see cref="Game_Reflection1"/>.</summary>
    static void Surface(Transform parent, string name, Vector3 centre, float radius, Material material, bool mirror)
    {
        const int Sides = 28;
        var b = new MeshBuilder();
        int c = b.Vertex(Vector3.Zero, Vector3.UnitY, new(0.5f, 0.5f));
        for (int i = 0; i < Sides; i++)
        {
            float a0 = i * MathF.Tau / Sides, a1 = (i + 1) * MathF.Tau / Sides;
            var p0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var p1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            b.Triangle(c, b.Vertex(p0 * radius, Vector3.UnitY, new(0.5f + p0.X * 0.5f, 0.5f + p0.Z * 0.5f)), b.Vertex(p1 * radius, Vector3.UnitY, new(0.5f + p1.X * 0.5f, 0.5f + p1.Z * 0.5f)), Vector3.UnitY);
        }
        var go = KitShapes.Add(parent, name, b, material)!;
        go.transform.localPosition = centre;
        if (!mirror) return;
        go.GetComponent<MeshRenderer>()!.castShadows = false;
        go.AddComponent<Game_Reflection1>().reflectionQuality = ReflectionQuality.Low;
    }

    static void Ring(MeshBuilder b, Vector3 centre, float inner, float outer)
    {
        const int Sides = 28;
        for (int i = 0; i < Sides; i++)
        {
            float a0 = i * MathF.Tau / Sides, a1 = (i + 1) * MathF.Tau / Sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            b.Quad(centre + d0 * inner, centre + d1 * inner, centre + d1 * outer, centre + d0 * outer, Vector3.UnitY,
                new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f));
        }
    }
}
