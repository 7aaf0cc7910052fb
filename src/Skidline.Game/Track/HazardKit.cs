using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Puts a level's hazards and props along its track, and a lake with a fail volume under every gap in
/// road that runs high enough above the ground that falling off means the end.
/// </summary>
public static class HazardKit
{
    /// <summary>Road at least this high over the ground over a gap gets a lake under it.</summary>
    public const float ElevatedRoad = 1.5f;

    /// <summary>Half the width of the clear lane a mine field leaves down the middle of the road.</summary>
    public const float MineLaneHalfWidth = 1.8f;

    static readonly Color[] TrafficPaints = [new(0.2f, 0.45f, 0.85f), new(0.95f, 0.95f, 0.92f), new(0.25f, 0.6f, 0.3f), new(0.55f, 0.1f, 0.12f)];

    public static void Build(Transform parent, TrackPath path, float roadWidth, IReadOnlyList<HazardPlacement> hazards, HazardMaterials m)
    {
        var root = new GameObject("Hazards");
        root.transform.SetParent(parent, false);
        var t = root.transform;
        int traffic = 0;
        foreach (var h in hazards)
        {
            var at = path.At(h.Distance);
            switch (h.Kind)
            {
                case HazardKind.Hurdle:
                    HazardProps.Hurdle(HazardShapes.Place(t, "Hurdle", at, h.Offset), m);
                    break;
                case HazardKind.MineField:
                    MineField(t, path, h, roadWidth, m);
                    break;
                case HazardKind.Traffic:
                    Traffic(t, path, h, TrafficPaints[traffic++ % TrafficPaints.Length], m);
                    break;
                case HazardKind.SlowMotion:
                    Zone(t, path, h, roadWidth, "slomo", m.GatewayGlowBlue, m).AddComponent<slomo>().time = h.Value > 0f ? h.Value : 0.7f;
                    break;
                case HazardKind.StuntZone:
                    Zone(t, path, h, roadWidth, "StuntMassHandler", m.GatewayGlowMagenta, m).AddComponent<StuntMassHandler>().CarCamera =
                        EngineObject.FindObjectOfType<CarControllerCamera>()?.gameObject;
                    break;
                case HazardKind.CameraLerp:
                    Volume(t, path, h, roadWidth, "CameraLerp", 0).AddComponent<CameraLerp>();
                    break;
                case HazardKind.Spinner:
                    HazardProps.Spinner(HazardShapes.Place(t, "Spinner", at, h.Offset), m);
                    break;
                case HazardKind.TurningSign:
                    HazardProps.TurningSign(HazardShapes.Place(t, "TurningSign", at, h.Offset), m);
                    break;
                case HazardKind.Beacon:
                    HazardProps.Beacon(HazardShapes.Place(t, "Beacon", at, h.Offset), m);
                    break;
                case HazardKind.Waterfall:
                    Waterfall(t, at, h.Offset, m);
                    break;
            }
        }
        FailLakes(t, path, roadWidth, m);
    }

    /// <summary>
    /// Rows 7 m apart over the stretch, mines staggered across both halves of the road with a lane of
    /// 3.6 m left clear down the middle; warning signs stand at both kerbs before it.
    /// </summary>
    static void MineField(Transform parent, TrackPath path, HazardPlacement h, float roadWidth, HazardMaterials m)
    {
        var field = new GameObject("MineField").transform;
        field.SetParent(parent, false);
        float half = roadWidth * 0.5f;
        int row = 0;
        for (float d = h.Distance; d <= h.Distance + h.Length; d += 7f, row++)
        {
            var s = path.At(d);
            // Inner pairs and outer pairs by turns, so the field reads as a field and not as two lines.
            float lateral = row % 2 == 0 ? MineLaneHalfWidth + 0.8f : half - 1.2f;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                HazardProps.Mine(HazardShapes.Place(field, "Mine", s, side * lateral), m, (row * 3 + (side > 0f ? 1 : 0)) % 7 / 7f);
        }
        var before = path.At(h.Distance - 14f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            HazardProps.WarningSign(HazardShapes.Place(field, "WarningSign", before, side * (half + 1.5f)), m);
    }

    static void Traffic(Transform parent, TrackPath path, HazardPlacement h, Color paint, HazardMaterials m)
    {
        var car = HazardShapes.Place(parent, "TrafficCar", path.At(h.Distance), h.Offset);
        HazardProps.TrafficCar(car, paint, m);
        var route = new List<Vector3>();
        for (float d = h.Distance; d <= h.Distance + h.Length; d += TrackPath.Step * 2f)
        {
            var s = path.At(d);
            route.Add(s.Position + s.Right * h.Offset);
        }
        var driver = car.gameObject.AddComponent<TrafficDriver>();
        driver.route = [.. route];
        driver.speed = h.Value > 0f ? h.Value : 12f;
    }

    /// <summary>A zone's volume over its stretch of road, under a glowing gateway at its start.</summary>
    static GameObject Zone(Transform parent, TrackPath path, HazardPlacement h, float roadWidth, string name, Material glow, HazardMaterials m)
    {
        HazardProps.Gateway(HazardShapes.Place(parent, name + "Gateway", path.At(h.Distance)), roadWidth, glow, m);
        return Volume(parent, path, h, roadWidth, name, GameLayers.PlayerTrigger);
    }

    /// <summary>A box over the road from the placement's distance for its length, following the road's mid-point heading.</summary>
    static GameObject Volume(Transform parent, TrackPath path, HazardPlacement h, float roadWidth, string name, int layer)
    {
        var from = path.At(h.Distance);
        var to = path.At(h.Distance + h.Length);
        var mid = (from.Position + to.Position) * 0.5f;
        var along = to.Position - from.Position;
        float length = MathF.Max(2f, along.Length());
        var holder = new GameObject(name + "Zone");
        holder.transform.SetParent(parent, false);
        var heading = along.LengthSquared() > 1e-4f ? VectorMath.LookRotation(new Vector3(along.X, 0f, along.Z)) : VectorMath.Euler(0f, from.Heading, 0f);
        holder.transform.SetPositionAndRotation(mid, heading);
        // Tall enough to hold a car flying over a jump.
        float rise = MathF.Abs(to.Position.Y - from.Position.Y);
        return HazardShapes.Volume(holder.transform, name, new Vector3(0f, 4f + rise * 0.5f, 0f), new Vector3(roadWidth + 2f, 10f + rise, length), layer);
    }

    static void Waterfall(Transform parent, TrackSample at, float offset, HazardMaterials m)
    {
        var root = HazardShapes.Place(parent, "Waterfall", at, offset);
        root.position = new Vector3(root.position.X, 0f, root.position.Z);
        // Facing the road.
        root.rotation = VectorMath.Euler(0f, at.Heading + (offset > 0f ? -90f : 90f), 0f);
        HazardProps.Waterfall(root, m);
    }

    static void FailLakes(Transform parent, TrackPath path, float roadWidth, HazardMaterials m)
    {
        var samples = path.Samples;
        for (int i = 1; i < samples.Count; i++)
        {
            if (samples[i].Road) continue;
            int start = i - 1;
            while (i < samples.Count && !samples[i].Road) i++;
            var lip = samples[start];
            var landing = samples[Math.Min(i, samples.Count - 1)];
            float height = MathF.Min(lip.Position.Y, landing.Position.Y);
            if (height < ElevatedRoad) continue;
            var centre = (lip.Position + landing.Position) * 0.5f;
            float length = Vector3.Distance(lip.Position, landing.Position) + 24f;
            var root = new GameObject("FailLake").transform;
            root.SetParent(parent, false);
            root.SetPositionAndRotation(new Vector3(centre.X, 0f, centre.Z), VectorMath.Euler(0f, lip.Heading, 0f));
            HazardProps.FailLake(root, length, roadWidth + 30f, height - 1f, m);
        }
    }
}
