/*
 * Rings the track with far scenery in all three worlds at once. Build measures the track's extent
 * from its samples, then puts a hill, a mesa and a snowy peak on each spot, sharing place and size
 * since only one world is shown. Everything goes through Mesh rather than Prop, so Finish does not
 * mark it as small parts.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>A ring of far scenery around the whole track, half lost in the fog: wooded hills, red mesas or snow-capped peaks.</summary>
public static class WorldHorizon
{
    const int Count = 40;

    public static void Build(WorldBuild[] worlds, TrackPath path, Random rng)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in path.Samples)
        {
            var p = new Vector2(s.Position.X, s.Position.Z);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        // Half the box's diagonal reaches every sample, so each spot lies at least 260 m from
        // them; the widest hill, 182 m in radius, still stays 78 m clear.
        float reach = (max - min).Length() * 0.5f + 260f;
        var w = worlds[0].Materials;
        for (int i = 0; i < Count; i++)
        {
            float a = (i + (float)rng.NextDouble() * 0.6f) * MathF.Tau / Count;
            float r = reach + (float)rng.NextDouble() * 220f;
            var at = new Vector3(centre.X + MathF.Cos(a) * r, -2f, centre.Y + MathF.Sin(a) * r);
            float size = 0.7f + (float)rng.NextDouble() * 0.7f;
            WorldTrees.Mound(worlds[0].Mesh(w.Hills), at, 130f * size, 55f * size + 15f, 10, 4, centred: false);
            KitShapes.Cone(worlds[1].Mesh(w.Mesa), at, 95f * size, 70f * size, 45f * size + 20f, 7);
            // Height, radius and side count repeat the cone's upper rim; change them together or
            // the lid no longer fits.
            Cap(worlds[1].Mesh(w.Mesa), at + new Vector3(0f, 45f * size + 20f, 0f), 70f * size, 7);
            // At size 1 the peak is 170 m; at 52% of that the rock's radius is 57.6 m against the
            // snow's 60 m.
            float peak = 120f * size + 50f;
            KitShapes.Cone(worlds[2].Mesh(w.Peaks), at, 120f * size, 0f, peak, 7);
            // The snow line: the upper part of the peak sits under a white cone a hair wider.
            KitShapes.Cone(worlds[2].Mesh(w.Snow), at + new Vector3(0f, peak * 0.52f, 0f), 120f * size * 0.5f, 0f, peak * 0.49f, 7);
        }
    }

    static void Cap(MeshBuilder b, Vector3 centre, float radius, int sides)
    {
        int c = b.Vertex(centre, Vector3.UnitY, Vector2.Zero);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            b.Triangle(c, b.Vertex(centre + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius, Vector3.UnitY, Vector2.UnitX),
                b.Vertex(centre + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius, Vector3.UnitY, Vector2.UnitY), Vector3.UnitY);
        }
    }
}
