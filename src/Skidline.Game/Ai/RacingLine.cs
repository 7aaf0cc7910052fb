using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>One point of a road's centre line: where it is, the way the road runs (degrees, 0 along +z, 90 along +x) and its bend.</summary>
/// <param name="Curvature">1 / bend radius; positive bends right, 0 is straight.</param>
public readonly record struct RoadSample(Vector3 Position, float Heading, float Curvature);

/// <summary>
/// Lays an AI route along a road's centre line: <see cref="WaypointNode"/>s a metre above the road, pulled
/// toward the inside of each bend (the racing line), and "Brake" zones over the approach to and the whole of
/// every tight bend. The racing AI brakes in them down to about 20 m/s, which every car holds through a bend
/// of 50 m radius; tighter bends are not for AI-driven roads.
/// </summary>
public static class RacingLine
{
    /// <summary>Bends of at most this radius (m) get brake zones.</summary>
    public const float BrakeRadius = 120f;

    /// <summary>Length (m) of road before a tight bend that brakes: enough to come down from top speed.</summary>
    public const float BrakeApproach = 100f;

    const float StraightCurvature = 1f / 400f;
    const float StraightSpacing = 30f;
    const float BendSpacing = 12f;
    const float StraightRadius = 12f;
    const float BendRadius = 8f;
    const float AboveRoad = 1f;

    /// <summary>
    /// Lays the route's nodes under <paramref name="parent"/> (the first, the route's start, tagged "FirstWaypoint")
    /// and its brake zones under <paramref name="zoneParent"/>, so that the nodes are the only children of their parent.
    /// </summary>
    public static WaypointNode[] Lay(Transform? parent, Transform? zoneParent, IReadOnlyList<RoadSample> centre, float roadWidth, bool closed)
    {
        BrakeZones(zoneParent, centre, roadWidth);
        return Route(parent, centre, roadWidth, closed);
    }

    /// <summary>
    /// The route's nodes alone, <paramref name="lane"/> metres right of the racing line (left when negative),
    /// never closer than 2 m to the road's edge: a second car on its own lane keeps out of the first one's way.
    /// </summary>
    public static WaypointNode[] Route(Transform? parent, IReadOnlyList<RoadSample> centre, float roadWidth, bool closed, float lane = 0f)
    {
        var bends = Bends(centre);
        var points = new List<Vector3>();
        var radii = new List<float>();
        float apexShift = roadWidth * 0.3f;
        float edge = roadWidth * 0.5f - 2f;
        float since = 0f;
        for (int i = 1; i < centre.Count; i++)
        {
            since += Vector3.Distance(centre[i - 1].Position, centre[i].Position);
            var bend = bends.FirstOrDefault(b => i >= b.From && i <= b.To);
            bool inBend = bend.To > bend.From;
            if (since < (inBend ? BendSpacing : StraightSpacing) && i < centre.Count - 1) continue;
            since = 0f;
            var s = centre[i];
            float shift = lane;
            if (inBend)
            {
                float progress = (i - bend.From) / (float)(bend.To - bend.From);
                shift += MathF.Sign(s.Curvature) * apexShift * MathF.Sin(MathF.PI * progress);
            }
            shift = Math.Clamp(shift, -edge, edge);
            points.Add(s.Position + Direction(s.Heading + 90f) * shift + new Vector3(0f, AboveRoad, 0f));
            radii.Add(inBend ? BendRadius : StraightRadius);
        }

        var nodes = WaypointNode.Chain(parent, points, closed);
        for (int i = 0; i < nodes.Length; i++) nodes[i].radius = radii[i];
        return nodes;
    }

    /// <summary>"Brake" zones over the approach to and the whole of every tight bend, under <paramref name="parent"/>.</summary>
    public static void BrakeZones(Transform? parent, IReadOnlyList<RoadSample> centre, float roadWidth)
    {
        foreach (var bend in Bends(centre).Where(b => b.Radius <= BrakeRadius)) BrakeZones(parent, centre, bend, roadWidth);
    }

    readonly record struct Bend(int From, int To, float Radius);

    /// <summary>Runs of samples bending the same way, with the tightest radius of each.</summary>
    static List<Bend> Bends(IReadOnlyList<RoadSample> centre)
    {
        var bends = new List<Bend>();
        int from = -1;
        float tightest = 0f;
        for (int i = 0; i <= centre.Count; i++)
        {
            float k = i < centre.Count ? centre[i].Curvature : 0f;
            bool bending = MathF.Abs(k) > StraightCurvature;
            bool sameWay = from >= 0 && bending && MathF.Sign(k) == MathF.Sign(centre[from].Curvature);
            if (from >= 0 && !sameWay)
            {
                bends.Add(new Bend(from, i - 1, 1f / tightest));
                from = -1;
            }
            if (bending && from < 0)
            {
                from = i;
                tightest = 0f;
            }
            if (bending) tightest = MathF.Max(tightest, MathF.Abs(k));
        }
        return bends;
    }

    /// <summary>Boxes tagged "Brake" over the road from <see cref="BrakeApproach"/> metres before the bend to its end.</summary>
    static void BrakeZones(Transform? parent, IReadOnlyList<RoadSample> centre, Bend bend, float roadWidth)
    {
        int start = bend.From;
        float back = 0f;
        while (start > 0 && back < BrakeApproach)
        {
            back += Vector3.Distance(centre[start - 1].Position, centre[start].Position);
            start--;
        }
        for (int i = start; i < bend.To; i++)
        {
            var a = centre[i].Position;
            var b = centre[i + 1].Position;
            float length = Vector3.Distance(a, b);
            if (length < 1e-3f) continue;
            var zone = new GameObject("BrakeZone") { tag = "Brake" };
            if (parent != null) zone.transform.SetParent(parent, false);
            var along = (b - a) / length;
            zone.transform.SetPositionAndRotation((a + b) * 0.5f + new Vector3(0f, 2f, 0f), VectorMath.LookRotation(new Vector3(along.X, 0f, along.Z)));
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(roadWidth + 4f, 6f, length + 1f);
        }
    }

    static Vector3 Direction(float heading) => new(MathF.Sin(heading * Mathf.Deg2Rad), 0f, MathF.Cos(heading * Mathf.Deg2Rad));
}
