using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

/// <summary>
/// A closed circuit of road raised <see cref="Height"/> units above a flat field, with no barriers:
/// four right-hand corners of different radii and a chicane on the back straight, with its racing line laid by
/// <see cref="RacingLine"/>.
/// The start is at the origin facing +z.
/// </summary>
internal sealed class FixtureCircuit
{
    public const float Height = 6f;
    public const float Width = 12f;
    const float PointSpacing = 4f;

    /// <summary>A piece of road: a straight (<see cref="Turn"/> 0) or an arc turning right by a positive number of degrees.</summary>
    readonly record struct Piece(float Length, float Turn = 0f, float Radius = 0f);

    public List<Vector3> Centre { get; } = [];
    public WaypointNode[] Waypoints { get; private set; } = [];
    public float LapLength { get; private set; }

    public static FixtureCircuit Build()
    {
        var c = new FixtureCircuit();
        c.Lay();
        return c;
    }

    void Lay()
    {
        const float r1 = 50f, r2 = 70f, r3 = 55f, r4 = 90f, chicane = 60f;
        const float s1 = 260f, s2 = 160f;
        float s3 = s1 + r1 - r2 - r3 + r4;
        float s4 = s2 + r1 + r2 - r3 - r4;
        float chicaneLength = 4f * chicane * MathF.Sin(MathF.PI / 4f);
        float s3Part = (s3 - chicaneLength) * 0.5f;
        Piece[] pieces =
        [
            new(s1), new(0f, 90f, r1), new(s2), new(0f, 90f, r2),
            new(s3Part), new(0f, -45f, chicane), new(0f, 45f, chicane), new(0f, 45f, chicane), new(0f, -45f, chicane), new(s3Part),
            new(0f, 90f, r3), new(s4), new(0f, 90f, r4),
        ];

        var ground = new GameObject("Field");
        ground.transform.position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1200f, 2f, 1200f);

        var road = new GameObject("Road").transform;
        var samples = new List<RoadSample>();
        var position = new Vector3(0f, Height, 0f);
        float heading = 0f;
        samples.Add(new RoadSample(position, heading, 0f));
        Centre.Add(position);
        foreach (var piece in pieces)
        {
            float length = piece.Turn == 0f ? piece.Length : MathF.Abs(piece.Turn) * Mathf.Deg2Rad * piece.Radius;
            float curvature = piece.Turn == 0f ? 0f : MathF.Sign(piece.Turn) / piece.Radius;
            int steps = Math.Max(1, (int)MathF.Ceiling(length / PointSpacing));
            float stepLength = length / steps;
            float stepTurn = piece.Turn / steps;
            for (int i = 0; i < steps; i++)
            {
                var start = position;
                float mid = heading + stepTurn * 0.5f;
                position += Direction(mid) * stepLength;
                heading += stepTurn;
                Slab(road, start, position, mid);
                samples.Add(new RoadSample(position, heading, curvature));
                Centre.Add(position);
                LapLength += stepLength;
            }
        }
        Waypoints = RacingLine.Lay(road, road, samples, Width, closed: true);
    }

    static Vector3 Direction(float heading) => new(MathF.Sin(heading * Mathf.Deg2Rad), 0f, MathF.Cos(heading * Mathf.Deg2Rad));

    static void Slab(Transform parent, Vector3 from, Vector3 to, float heading)
    {
        var go = new GameObject("RoadSlab");
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation((from + to) * 0.5f - new Vector3(0f, 0.5f, 0f), VectorMath.Euler(0f, heading, 0f));
        // A little longer than the step so that the outside of a bend has no gaps.
        go.AddComponent<BoxCollider>().size = new Vector3(Width, 1f, Vector3.Distance(from, to) + 1.5f);
    }

    /// <summary>Horizontal distance from <paramref name="p"/> to the nearest point of the centre line.</summary>
    public float OffCentre(Vector3 p)
    {
        var flat = new Vector2(p.X, p.Z);
        float best = float.MaxValue;
        for (int i = 0; i + 1 < Centre.Count; i++)
        {
            var a = new Vector2(Centre[i].X, Centre[i].Z);
            var b = new Vector2(Centre[i + 1].X, Centre[i + 1].Z);
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(flat - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(flat, a + ab * t));
        }
        return best;
    }
}
