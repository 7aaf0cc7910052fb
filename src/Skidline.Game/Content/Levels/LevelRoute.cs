using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The AI route of a level: waypoints a metre above the road from the start to past the finish, closer
/// together where the line weaves between mines and barrier blocks, and "Brake" zones over the approach
/// to and the whole of every tight bend.
/// </summary>
public static class LevelRoute
{
    const float AboveRoad = 1f;
    const float OpenSpacing = 14f;
    const float WeaveSpacing = 6f;
    const float OpenRadius = 7f;
    const float WeaveRadius = 3.5f;
    const float Lookaround = 14f;
    const float EdgeMargin = 2.2f;

    /// <summary>
    /// Lays the route under <paramref name="parent"/>, on to <paramref name="beyond"/> metres past the finish
    /// so the driver never slows for the end of its route before the line; returns its nodes, the first
    /// tagged "FirstWaypoint".
    /// </summary>
    public static WaypointNode[] Lay(Transform parent, TrackPath path, LevelLayout layout, float beyond)
    {
        var obstacles = layout.Props.Where(p => p.Kind is PropKind.Mine or PropKind.Hurdle).ToList();
        var lateral = Lateral(path, layout.RoadWidth, obstacles);
        var points = new List<Vector3>();
        var radii = new List<float>();
        float last = -OpenSpacing;
        var samples = path.Samples;
        float stop = path.FinishDistance + beyond;
        for (int i = 1; i < samples.Count && samples[i].Distance <= stop; i++)
        {
            var s = samples[i];
            bool weaving = obstacles.Any(o => MathF.Abs(o.At - s.Distance) < Lookaround * 2f);
            bool lastOne = samples[i].Distance + TrackPath.Step > stop;
            if (s.Distance - last < (weaving ? WeaveSpacing : OpenSpacing) && !lastOne) continue;
            last = s.Distance;
            points.Add(s.Side(lateral[i]) + s.Up * AboveRoad);
            radii.Add(weaving ? WeaveRadius : OpenRadius);
        }
        var nodes = WaypointNode.Chain(parent, points, closed: false);
        for (int i = 0; i < nodes.Length; i++) nodes[i].radius = radii[i];
        BrakeZones(parent, path, layout);
        return nodes;
    }

    /// <summary>
    /// For every sample, how far right of the centre line the route runs: the offset that keeps the
    /// most room to the obstacles around it, smoothed so the line weaves rather than jerks.
    /// </summary>
    static float[] Lateral(TrackPath path, float width, List<TrackProp> obstacles)
    {
        var samples = path.Samples;
        var raw = new float[samples.Count];
        if (obstacles.Count == 0) return raw;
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
                    float along = MathF.Abs(o.At - d) * 0.35f;
                    room = MathF.Min(room, MathF.Max(across, 0f) + along);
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
        }
        var smooth = new float[raw.Length];
        const int Window = 3;
        for (int i = 0; i < raw.Length; i++)
        {
            float sum = 0f;
            int n = 0;
            for (int j = Math.Max(0, i - Window); j <= Math.Min(raw.Length - 1, i + Window); j++)
            {
                sum += raw[j];
                n++;
            }
            smooth[i] = sum / n;
        }
        return smooth;
    }

    /// <summary>Boxes tagged "Brake" from well before each tight bend to its end.</summary>
    static void BrakeZones(Transform parent, TrackPath path, LevelLayout layout)
    {
        float at = 0f;
        foreach (var piece in layout.Track)
        {
            bool tight = piece.Kind == PieceKind.Curve && piece.Size <= RacingLine.BrakeRadius && piece.Bank < 10f;
            if (tight)
            {
                float from = MathF.Max(0f, at - RacingLine.BrakeApproach * piece.Size / RacingLine.BrakeRadius);
                for (float d = from; d < at + piece.Length; d += 10f)
                {
                    var s = path.At(d + 5f);
                    var zone = new GameObject("BrakeZone") { tag = "Brake" };
                    zone.transform.SetParent(parent, false);
                    zone.transform.SetPositionAndRotation(s.Position + new Vector3(0f, 2f, 0f), VectorMath.Euler(0f, s.Heading, 0f));
                    var box = zone.AddComponent<BoxCollider>();
                    box.isTrigger = true;
                    box.size = new Vector3(layout.RoadWidth + 4f, 6f, 11f);
                }
            }
            at += piece.Length;
        }
    }
}
