/*
 * Turns one scattered spot into a plant or mound for each world, written into the world's merged
 * builders. WorldScenery calls Forest, Desert and Snow with the same place, scale and kind, and
 * gives each its own Random from one seed, so the number of draws in one cannot disturb the others
 * or the scatter. Kind picks the species by thresholds, and all shapes come down to KitShapes
 * cones and boxes or to Mound.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>What grows on one spot beside the road in each world.</summary>
public static class WorldTrees
{
    /// <summary>Mostly pines, some round leafy trees.</summary>
    public static void Forest(WorldBuild world, Vector3 at, float scale, float kind, Random rng)
    {
        var w = world.Materials;
        // The scatter turns kinds below 0.12 into rocks, so leafy trees get 0.12 to 0.32, a little
        // under a quarter of what arrives here.
        if (kind < 0.32f)
        {
            KitShapes.Cone(world.Prop(w.Trunk), at, 0.3f * scale, 0.22f * scale, 2.6f * scale, 6);
            for (int i = 0; i < 3; i++)
            {
                // The second vector scales only the sideways jitter, to 0.6 either way at scale 1.
                // The blobs then centre at heights 2.6, 3.3 and 4.0, and the lowest hides the
                // trunk's top.
                var c = at + new Vector3((float)rng.NextDouble() - 0.5f, 2.6f * scale + i * 0.7f * scale, (float)rng.NextDouble() - 0.5f) * new Vector3(1.2f * scale, 1f, 1.2f * scale);
                Mound(world.Prop(w.Leaves), c, (1.8f - i * 0.3f) * scale, (1.6f - i * 0.25f) * scale, 8, 3, centred: true);
            }
            return;
        }
        Pine(world.Prop(w.Trunk), world.Prop(w.Pine), null, at, scale, rng);
    }

    /// <summary>Saguaros and dry scrub near the road; dunes further out.</summary>
    public static void Desert(WorldBuild world, Vector3 at, float scale, float kind, float fromRoad, Random rng)
    {
        var w = world.Materials;
        // Tested before scrub and cactus: kind 0.8 gives a dune at 30 m but a cactus at 20 m. At
        // the scatter's largest scale, 1.5, a dune is 17.5 m in radius, so the 25 m limit keeps it
        // off the road's centre line.
        if (fromRoad > 25f && kind > 0.7f)
        {
            // Goes into Mesh, unlike the plants, so dunes are not dropped in the distance as small
            // parts.
            Mound(world.Mesh(w.Sand), at, 9f * scale + 4f, 2.5f * scale + 1f, 12, 4, centred: false);
            return;
        }
        if (kind < 0.45f)
        {
            var b = world.Prop(w.Scrub);
            for (int i = 0; i < 4; i++)
                Mound(b, at + new Vector3((float)rng.NextDouble() - 0.5f, 0f, (float)rng.NextDouble() - 0.5f) * 1.4f * scale, 0.7f * scale, 0.55f * scale, 6, 2, centred: false);
            return;
        }
        Cactus(world.Prop(w.Cactus), at, scale * 1.2f, rng);
    }

    /// <summary>Firs under snow, and drifts between them.</summary>
    public static void Snow(WorldBuild world, Vector3 at, float scale, float kind, Random rng)
    {
        var w = world.Materials;
        if (kind < 0.25f)
        {
            Mound(world.Prop(w.Snow), at, 3.5f * scale, 1.1f * scale, 10, 3, centred: false);
            return;
        }
        Pine(world.Prop(w.Trunk), world.Prop(w.Fir), world.Prop(w.Snow), at, scale * 1.1f, rng);
    }

    /// <summary>A trunk under three stacked cones, each capped with snow when <paramref name="snow"/> is given.</summary>
    static void Pine(MeshBuilder trunk, MeshBuilder crown, MeshBuilder? snow, Vector3 at, float scale, Random rng)
    {
        KitShapes.Cone(trunk, at, 0.25f * scale, 0.2f * scale, 2.2f * scale, 6);
        // The crown starts below the trunk's top at 2.2, so no gap shows between them.
        float y = 1.4f * scale;
        float lean = (float)rng.NextDouble() * 0.2f;
        for (int tier = 0; tier < 3; tier++)
        {
            float r = (2.2f - tier * 0.55f) * scale;
            float h = (2.8f - tier * 0.4f) * scale;
            var c = at + new Vector3(lean * tier * 0.2f, y, 0f);
            KitShapes.Cone(crown, c, r, 0f, h, 8);
            // Halfway up, the crown's radius is half of r, so 0.56 keeps the snow outside it, and
            // its tip ends at 1.03 of the tier's height.
            if (snow != null) KitShapes.Cone(snow, c + new Vector3(0f, h * 0.5f, 0f), r * 0.56f, 0f, h * 0.53f, 8);
            // Rising by only 55% of a tier's height makes the cones overlap: at scale 1 they start
            // at 1.4, 2.94 and 4.26.
            y += h * 0.55f;
        }
    }

    /// <summary>A saguaro: a ribbed column with one or two arms that turn up.</summary>
    static void Cactus(MeshBuilder b, Vector3 at, float scale, Random rng)
    {
        float height = (3.2f + (float)rng.NextDouble() * 2f) * scale;
        float r = 0.32f * scale;
        KitShapes.Cone(b, at, r, r * 0.85f, height, 8);
        Mound(b, at + new Vector3(0f, height, 0f), r * 0.85f, r * 0.8f, 8, 2, centred: false);
        int arms = 1 + rng.Next(2);
        for (int i = 0; i < arms; i++)
        {
            float side = i == 0 ? 1f : -1f;
            float angle = (float)rng.NextDouble() * MathF.Tau;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * side;
            float armY = height * (0.35f + (float)rng.NextDouble() * 0.25f);
            float reach = 0.9f * scale;
            var elbow = at + dir * reach + new Vector3(0f, armY, 0f);
            // The box is long in z, so the yaw turns +z towards dir: a dir along +x gives 90
            // degrees.
            KitShapes.Box(b, at + dir * (reach * 0.5f) + new Vector3(0f, armY, 0f), new Vector3(r * 1.2f, r * 1.2f, reach), MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI, 1f);
            // An arm leaves at 35 to 60% of the height and rises 35% more, so its tip stays below
            // the column's top.
            float up = height * 0.35f;
            // Starts at the underside of the box, which is 1.2 r thick, to close the corner of the
            // elbow.
            KitShapes.Cone(b, elbow - new Vector3(0f, r * 0.6f, 0f), r * 0.7f, r * 0.6f, up, 6);
            Mound(b, elbow + new Vector3(0f, up - r * 0.6f, 0f), r * 0.6f, r * 0.5f, 6, 2, centred: false);
        }
    }

    /// <summary>A dome of <paramref name="radius"/> and <paramref name="height"/>; centred domes are whole blobs, others stand on the ground.</summary>
    public static void Mound(MeshBuilder b, Vector3 at, float radius, float height, int sides, int rings, bool centred)
    {
        // A centred mound sweeps from the bottom pole to the top, so it is twice height tall; the
        // others start at the rim and sink 5 cm to hide that edge.
        float from = centred ? -MathF.PI / 2f : 0f;
        var c = centred ? at : at - new Vector3(0f, 0.05f, 0f);
        for (int ring = 0; ring < rings; ring++)
        {
            float p0 = from + (MathF.PI / 2f - from) * ring / rings;
            float p1 = from + (MathF.PI / 2f - from) * (ring + 1) / rings;
            for (int i = 0; i < sides; i++)
            {
                float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
                Vector3 P(float a, float p) => c + new Vector3(MathF.Cos(a) * MathF.Cos(p) * radius, MathF.Sin(p) * height, MathF.Sin(a) * MathF.Cos(p) * radius);
                var v00 = P(a0, p0);
                var v10 = P(a1, p0);
                var v01 = P(a0, p1);
                var v11 = P(a1, p1);
                // One outward normal per facet gives flat shading. A centred mound needs at least
                // two rings, or the corners average to the centre and leave no direction to
                // normalise.
                var n = Vector3.Normalize((v00 + v10 + v01 + v11) * 0.25f - c);
                float u0 = i / (float)sides, u1 = (i + 1) / (float)sides, t0 = ring / (float)rings, t1 = (ring + 1) / (float)rings;
                // In the last ring both upper corners meet at the pole, so one triangle closes it.
                if (ring == rings - 1) b.Triangle(b.Vertex(v00, n, new(u0, t0)), b.Vertex(v10, n, new(u1, t0)), b.Vertex(v01, n, new(u0, t1)), n);
                else b.Quad(v00, v10, v11, v01, n, new(u0, t0), new(u1, t0), new(u1, t1), new(u0, t1));
            }
        }
    }
}
