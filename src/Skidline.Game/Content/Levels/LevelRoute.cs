using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A level's AI route: its track's centre line, from the start to the run-off past the finish, as a
/// racing line; where mines and barrier blocks stand on the road, the route weaves between them.
/// </summary>
public static class LevelRoute
{
    /// <summary>How far past the finish the route runs on, so that a car still at speed brakes to a stop beyond the arch.</summary>
    public const float PastFinish = 40f;

    /// <summary>Metres before and after an obstacle over which the route weaves instead of following the racing line.</summary>
    public const float WeaveReach = 30f;

    const float WeaveSpacing = 6f;
    const float WeaveRadius = 3.5f;
    const float Lookaround = 14f;
    const float EdgeMargin = 2.2f;
    const float AboveRoad = 1f;

    public static List<RoadSample> CentreLine(TrackPath path, float fromDistance)
    {
        var line = new List<RoadSample>();
        TrackSample? previous = null;
        foreach (var s in path.Samples)
        {
            if (s.Distance < fromDistance || s.Distance > path.FinishDistance + PastFinish) continue;
            float curvature = 0f;
            if (previous is { } p && s.Distance > p.Distance)
                curvature = Mathf.DeltaAngle(p.Heading, s.Heading) * Mathf.Deg2Rad / (s.Distance - p.Distance);
            line.Add(new RoadSample(s.Position, s.Heading, curvature));
            previous = s;
        }
        return line;
    }

    /// <summary>
    /// Fits a racing line to this track: every node a metre over the road's leaning surface, and the
    /// part of the route around each cluster of mines and barrier blocks replaced by close-set waypoints
    /// that keep the most room to them, under a brake zone. The nodes it replaces are removed.
    /// </summary>
    public static void Fit(Transform parent, Transform brakeParent, WaypointNode[] route, TrackPath path, LevelLayout layout)
    {
        foreach (var node in route) node.transform.position = OverSurface(path, node.transform.position);
        var obstacles = layout.Props.Where(p => p.Kind is PropKind.Mine or PropKind.Hurdle).OrderBy(p => p.At).ToList();
        if (obstacles.Count == 0 || route.Length < 2) return;
        var lateral = Lateral(path, layout.RoadWidth, obstacles);
        var along = route.Select(n => DistanceOf(path, n.transform.position)).ToArray();
        int woven = 0;
        foreach (var (from, to) in Stretches(obstacles))
        {
            // The last node before the stretch and the first after it stay; the weave runs between them.
            int before = Array.FindLastIndex(along, d => d < from);
            int after = Array.FindIndex(along, d => d > to);
            if (before < 0 || after < 0) continue;
            var previous = route[before];
            for (float d = along[before] + WeaveSpacing; d < along[after] - WeaveSpacing * 0.5f; d += WeaveSpacing)
            {
                var s = path.At(d);
                int i = Math.Clamp((int)MathF.Round(d / TrackPath.Step), 0, lateral.Length - 1);
                var go = new GameObject("Weave_" + woven++);
                go.transform.SetParent(parent, false);
                go.transform.position = s.Side(lateral[i]) + s.Up * AboveRoad;
                var node = go.AddComponent<WaypointNode>();
                node.radius = WeaveRadius;
                previous.nextPoint = node;
                previous = node;
            }
            previous.nextPoint = route[after];
            for (int k = before + 1; k < after; k++) EngineObject.DestroyImmediate(route[k].gameObject);
            SlowDown(brakeParent, path, from, to, layout.RoadWidth);
        }
    }

    /// <summary>A "Brake" zone over a woven stretch: threading obstacles is not done flat out.</summary>
    static void SlowDown(Transform parent, TrackPath path, float from, float to, float width)
    {
        var a = path.At(from - 20f);
        var b = path.At(to);
        var zone = new GameObject("BrakeZone") { tag = "Brake" };
        zone.transform.SetParent(parent, false);
        var mid = (a.Position + b.Position) * 0.5f;
        var along = b.Position - a.Position;
        zone.transform.SetPositionAndRotation(mid + new Vector3(0f, 2f, 0f), VectorMath.LookRotation(new Vector3(along.X, 0f, along.Z)));
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(width + 4f, 8f, along.Length() + 2f);
    }

    /// <summary>The point a metre over the road at <paramref name="p"/>'s place across it, on the lean of a banked bend.</summary>
    static Vector3 OverSurface(TrackPath path, Vector3 p)
    {
        var s = path.Samples.MinBy(s => Vector3.DistanceSquared(s.Position, p));
        return s.Side(Vector3.Dot(p - s.Position, s.Right)) + s.Up * AboveRoad;
    }

    /// <summary>Stretches of track around the obstacles, clusters merged.</summary>
    static List<(float From, float To)> Stretches(List<TrackProp> obstacles)
    {
        var stretches = new List<(float From, float To)>();
        foreach (var o in obstacles)
        {
            float from = o.At - WeaveReach, to = o.At + WeaveReach;
            if (stretches.Count > 0 && from <= stretches[^1].To) stretches[^1] = (stretches[^1].From, to);
            else stretches.Add((from, to));
        }
        return stretches;
    }

    static float DistanceOf(TrackPath path, Vector3 p)
    {
        float best = float.MaxValue, at = 0f;
        foreach (var s in path.Samples)
        {
            float d = Vector3.DistanceSquared(s.Position, p);
            if (d < best)
            {
                best = d;
                at = s.Distance;
            }
        }
        return at;
    }

    /// <summary>Between two rows of obstacles close enough together, the line holds its course from one gap to the next instead of swinging back to the middle.</summary>
    static void Bridge(float[] raw, bool[] known)
    {
        const int MaxGap = (int)(50f / TrackPath.Step);
        int last = -1;
        for (int i = 0; i < raw.Length; i++)
        {
            if (!known[i]) continue;
            if (last >= 0 && i - last > 1 && i - last <= MaxGap)
                for (int j = last + 1; j < i; j++) raw[j] = Mathf.Lerp(raw[last], raw[i], (j - last) / (float)(i - last));
            last = i;
        }
    }

    /// <summary>
    /// For every sample, how far right of the centre line the route runs: the offset that keeps the
    /// most room to the obstacles around it, smoothed so the line weaves rather than jerks.
    /// </summary>
    static float[] Lateral(TrackPath path, float width, List<TrackProp> obstacles)
    {
        var samples = path.Samples;
        var raw = new float[samples.Count];
        var known = new bool[samples.Count];
        float limit = width * 0.5f - EdgeMargin;
        for (int i = 0; i < samples.Count; i++)
        {
            float d = samples[i].Distance;
            var near = obstacles.Where(o => MathF.Abs(o.At - d) < Lookaround).ToList();
            if (near.Count == 0) continue;
            float best = 0f, bestRoom = float.MinValue;
            for (float x = -limit; x <= limit + 0.01f; x += 0.5f)
            {
                float room = float.MaxValue;
                foreach (var o in near)
                {
                    float across = MathF.Abs(x - o.Offset) - (o.Kind == PropKind.Hurdle ? o.Size * 0.5f : 0f);
                    room = MathF.Min(room, MathF.Max(across, 0f) + MathF.Abs(o.At - d) * 0.35f);
                }
                // A small pull to the centre breaks ties towards the middle of the road.
                room -= MathF.Abs(x) * 0.05f;
                if (room > bestRoom)
                {
                    bestRoom = room;
                    best = x;
                }
            }
            raw[i] = best;
            known[i] = true;
        }
        Bridge(raw, known);
        const int Window = 3;
        var smooth = new float[raw.Length];
        for (int i = 0; i < raw.Length; i++)
        {
            int lo = Math.Max(0, i - Window), hi = Math.Min(raw.Length - 1, i + Window);
            float sum = 0f;
            for (int j = lo; j <= hi; j++) sum += raw[j];
            smooth[i] = sum / (hi - lo + 1);
        }
        return smooth;
    }
}
