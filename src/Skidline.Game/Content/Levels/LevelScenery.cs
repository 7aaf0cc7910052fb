/*
 * Strews trees and rocks along both sides of a track and bakes them into at most three objects
 * under the given parent. Build walks the path in steps, picks a spot per side, drops those
 * NearRoad rejects, and lets Tree or Rock append geometry to shared mesh builders; Add turns these
 * into objects only once the walk is over. One seeded random generator is passed through it all,
 * so the same seed and track repeat the same layout, and adding, removing or reordering a draw
 * shifts everything placed after it.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Trees and boulders scattered beside a track, clear of the road, merged into one mesh per
/// material. The world's dressing recolours their materials (green pines, dry desert scrub, snowy firs).
/// </summary>
public static class LevelScenery
{
    public static void Build(Transform parent, TrackPath path, float roadWidth, int seed, TrackMaterials m)
    {
        var rng = new Random(seed);
        var trunks = new MeshBuilder();
        var crowns = new MeshBuilder();
        var rocks = new MeshBuilder();
        // Measured from the centre line: a 12 m road gives 10 m, so offsets below run from 12 m to
        // just under 57 m.
        float clear = roadWidth * 0.5f + 4f;
        for (float d = 0f; d < path.Length + 60f; d += 7f)
        {
            // Past the end the distance is clamped, so the extra rows pile up around the last
            // point: with a length of 100, the eight rows from 105 to 154 all start there.
            var s = path.At(Math.Min(d, path.Length));
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                if (rng.NextDouble() < 0.25) continue;
                float off = clear + 2f + (float)rng.NextDouble() * 45f;
                var p = s.Position + s.Right * side * off + s.Forward * ((float)rng.NextDouble() * 6f - 3f);
                // Scenery stands on the plane y = 0, whatever the height of the track beside it.
                p.Y = 0f;
                // The offset only clears the road at this sample; on a winding track the spot may
                // land on another stretch, so the whole path is checked.
                if (NearRoad(path, p, clear)) continue;
                if (rng.NextDouble() < 0.8) Tree(trunks, crowns, p, 0.7f + (float)rng.NextDouble() * 0.8f, rng);
                else Rock(rocks, p, 0.6f + (float)rng.NextDouble() * 1.4f, rng);
            }
        }
        Add(parent, "Trunks", trunks, m.Trunk);
        Add(parent, "Crowns", crowns, m.Foliage);
        Add(parent, "Rocks", rocks, m.Rock);
    }

    static bool NearRoad(TrackPath path, Vector3 p, float clear)
    {
        foreach (var s in path.Samples)
        {
            // Height is ignored, so a raised stretch also keeps the ground beneath it free.
            float dx = s.Position.X - p.X, dz = s.Position.Z - p.Z;
            if (dx * dx + dz * dz < clear * clear) return true;
        }
        return false;
    }

    static void Add(Transform parent, string name, MeshBuilder b, Material material)
    {
        if (b.VertexCount == 0) return;
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>A pine: a short trunk under three stacked cones.</summary>
    static void Tree(MeshBuilder trunks, MeshBuilder crowns, Vector3 at, float scale, Random rng)
    {
        // The trunk's open top, at 2.2 × scale, is hidden inside the lowest cone, which starts at
        // 1.4 × scale.
        Cone(trunks, at, 0.25f * scale, 0.2f * scale, 2.2f * scale, 6);
        float y = 1.4f * scale;
        for (int tier = 0; tier < 3; tier++)
        {
            float r = (2.2f - tier * 0.55f) * scale;
            float h = (2.8f - tier * 0.4f) * scale;
            crowns.CurrentColor = Color.Lerp(Color.white, new Color(0.8f, 0.85f, 0.8f), (float)rng.NextDouble());
            Cone(crowns, at + new Vector3(0f, y, 0f), r, 0f, h, 8);
            // Rising by only 55% of the height overlaps the tiers: at scale 1 they start at 1.4,
            // 2.94 and 4.26, and the tip is at 6.26.
            y += h * 0.55f;
        }
    }

    /// <summary>A frustum from radius <paramref name="bottom"/> to <paramref name="top"/> (0 a point), standing on <paramref name="at"/>.</summary>
    static void Cone(MeshBuilder b, Vector3 at, float bottom, float top, float height, int sides)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            // One normal per side gives flat facets; the taper tilts it upwards.
            var mid = Vector3.Normalize(d0 + d1 + new Vector3(0f, (bottom - top) / height, 0f));
            var up = new Vector3(0f, height, 0f);
            if (top <= 0f)
            {
                // To a point: a quad would fold onto itself there and lose its normal.
                b.Triangle(b.Vertex(at + d0 * bottom, mid, Vector2.Zero), b.Vertex(at + up, mid, Vector2.UnitY), b.Vertex(at + d1 * bottom, mid, Vector2.UnitX), mid);
                continue;
            }
            b.Quad(at + d0 * bottom, at + d0 * top + up, at + d1 * top + up, at + d1 * bottom, mid, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
        }
    }

    /// <summary>A lumpy boulder: a squashed, jittered octahedron.</summary>
    static void Rock(MeshBuilder b, Vector3 at, float size, Random rng)
    {
        // Scales the whole vector by 0.8 to 1.2, so a corner moves along its own direction and the
        // ring keeps its order.
        Vector3 J(Vector3 v) => v * (0.8f + (float)rng.NextDouble() * 0.4f);
        var top = at + J(new Vector3(0f, size * 0.9f, 0f));
        Vector3[] ring = [J(new(size, 0.2f * size, 0f)), J(new(0f, 0.2f * size, size)), J(new(-size, 0.2f * size, 0f)), J(new(0f, 0.2f * size, -size))];
        for (int i = 0; i < 4; i++)
        {
            var p0 = at + ring[i];
            var p1 = at + ring[(i + 1) % 4];
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, top - p0));
            // The cross product's sign depends on corner order, so the normal is turned to face
            // away from the rock's base point.
            if (Vector3.Dot(n, (p0 + p1) * 0.5f - at) < 0f) n = -n;
            b.Triangle(b.Vertex(p0, n, Vector2.Zero), b.Vertex(p1, n, Vector2.Zero), b.Vertex(top, n, Vector2.Zero), n);
            // The lower tip lies below the base point, which sinks the underside into the ground.
            var low = at - new Vector3(0f, 0.2f * size, 0f);
            var nd = Vector3.Normalize((p0 + p1) * 0.5f - at - new Vector3(0f, size, 0f));
            b.Triangle(b.Vertex(p0, nd, Vector2.Zero), b.Vertex(low, nd, Vector2.Zero), b.Vertex(p1, nd, Vector2.Zero), nd);
        }
    }
}
