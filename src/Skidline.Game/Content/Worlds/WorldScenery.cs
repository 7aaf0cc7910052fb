using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The land beside a track in each of the three worlds. The same spots beside the road hold pines and
/// leafy trees in the forest, cacti, scrub and dunes in the desert, snow-laden firs and drifts in the
/// snow; a ring of distant hills, mesas or peaks closes the view. Boulders and the verges along the road
/// are shared and swap their material to the world. Everything is merged into one mesh per material.
/// </summary>
public static class WorldScenery
{
    const float ScatterStep = 7f;

    public static void Build(Transform parent, TrackPath path, LevelLayout layout, TrackMaterials m)
    {
        var w = m.Worlds;
        var rng = new Random(layout.ScenerySeed);
        var root = new GameObject("Scenery");
        root.transform.SetParent(parent, false);
        root.AddComponent<WorldProps>();
        var worlds = WorldProps.WorldNames.Select(n => new WorldBuild(root.transform, n, w)).ToArray();
        var rocks = new MeshBuilder();
        var ponds = layout.Props.Where(p => p.Kind == PropKind.Pond).Select(p => PondCentre(path, p)).ToList();

        float clear = layout.RoadWidth * 0.5f + 5f;
        for (float d = 0f; d < path.Length + 60f; d += ScatterStep)
        {
            var s = path.At(Math.Min(d, path.Length));
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                if (rng.NextDouble() < 0.3) continue;
                float off = clear + 2f + (float)(rng.NextDouble() * rng.NextDouble()) * 70f;
                var p = s.Position + s.Right * side * off + s.Forward * ((float)rng.NextDouble() * 6f - 3f);
                p.Y = 0f;
                if (NearRoad(path, p, clear) || ponds.Any(c => Vector2.Distance(new(p.X, p.Z), new(c.Position.X, c.Position.Z)) < c.Radius + 3f)) continue;
                float kind = (float)rng.NextDouble();
                float scale = 0.7f + (float)rng.NextDouble() * 0.8f;
                if (kind < 0.12f)
                {
                    KitShapes.Rock(rocks, p, new Vector3(1.2f, 0.9f, 1.1f) * scale * 1.4f, rng);
                    continue;
                }
                var seed = rng.Next();
                WorldTrees.Forest(worlds[0], p, scale, kind, new Random(seed));
                WorldTrees.Desert(worlds[1], p, scale, kind, off, new Random(seed));
                WorldTrees.Snow(worlds[2], p, scale, kind, new Random(seed));
            }
        }

        foreach (var pond in ponds) WorldWater.Pond(worlds, pond, w);
        WorldHorizon.Build(worlds, path, new Random(layout.ScenerySeed + 1));

        if (KitShapes.Add(root.transform, "Rocks", rocks, w.Rock.Forest) is { } rockObject)
        {
            rockObject.GetComponent<MeshRenderer>()!.smallParts = true;
            WorldDress.Swap(rockObject, w.Rock);
        }
        Verges(root.transform, path, layout.RoadWidth, w);
        foreach (var world in worlds) world.Finish();
    }

    /// <summary>Where a pond prop lies: beside the road at its distance, <c>Offset</c> metres to the side.</summary>
    public static (Vector3 Position, float Radius) PondCentre(TrackPath path, TrackProp pond)
    {
        var s = path.At(pond.At);
        var c = s.Position + s.Right * pond.Offset;
        return (new Vector3(c.X, 0f, c.Z), pond.Size);
    }

    static bool NearRoad(TrackPath path, Vector3 p, float clear)
    {
        foreach (var s in path.Samples)
        {
            float dx = s.Position.X - p.X, dz = s.Position.Z - p.Z;
            if (dx * dx + dz * dz < clear * clear) return true;
        }
        return false;
    }

    /// <summary>A worn strip of land just outside the barriers wherever the road runs on the ground.</summary>
    static void Verges(Transform parent, TrackPath path, float width, WorldMaterials w)
    {
        var b = new MeshBuilder();
        float inner = width * 0.5f + 0.5f, outer = width * 0.5f + 4.5f;
        var lift = new Vector3(0f, 0.025f, 0f);
        var samples = path.Samples;
        for (int i = 0; i + 1 < samples.Count; i++)
        {
            var a = samples[i];
            var c = samples[i + 1];
            if (a.Position.Y > 1.2f || c.Position.Y > 1.2f || !a.Road) continue;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Vector3 Flat(Vector3 v) => new Vector3(v.X, 0f, v.Z) + lift;
                var a0 = Flat(a.Position + a.Right * side * inner);
                var a1 = Flat(a.Position + a.Right * side * outer);
                var c0 = Flat(c.Position + c.Right * side * inner);
                var c1 = Flat(c.Position + c.Right * side * outer);
                b.Quad(a0, c0, c1, a1, Vector3.UnitY, new(0f, a.Distance / 4f), new(0f, c.Distance / 4f), new(1f, c.Distance / 4f), new(1f, a.Distance / 4f));
            }
        }
        if (KitShapes.Add(parent, "Verges", b, w.Verge.Forest) is { } verges) WorldDress.Swap(verges, w.Verge);
    }
}
