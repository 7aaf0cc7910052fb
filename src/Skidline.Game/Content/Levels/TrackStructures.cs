using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>What the track kit adds around the road itself: lane markings, bridge pillars and tunnels.</summary>
public static class TrackStructures
{
    /// <summary>Road higher than this over the ground stands on pillars and has a drop beside it.</summary>
    public const float ElevatedHeight = 4.5f;

    const float PillarSpacing = 16f;
    const float TunnelHeight = 6.5f;
    const float TunnelWall = 1.2f;

    static readonly Color Marking = new(0.95f, 0.93f, 0.85f);

    /// <summary>A dashed centre line: 3 m of paint, 3 m of tarmac.</summary>
    public static void Markings(MeshBuilder b, List<TrackSample> run)
    {
        b.CurrentColor = Marking;
        const float HalfWidth = 0.09f;
        for (int i = 0; i + 1 < run.Count; i++)
        {
            var s0 = run[i];
            var s1 = run[i + 1];
            if ((int)(s0.Distance / 3f) % 2 != 0 || s0.Distance < 4f) continue;
            var lift = new Vector3(0f, 0.014f, 0f);
            b.Quad(s0.Side(-HalfWidth) + lift, s1.Side(-HalfWidth) + lift, s1.Side(HalfWidth) + lift, s0.Side(HalfWidth) + lift, s0.Up,
                Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
        }
    }

    /// <summary>Square columns from the ground to the underside of road that stands high enough to need them.</summary>
    public static void Pillars(MeshBuilder b, List<TrackSample> run, TrackPath path, float width)
    {
        float next = 0f;
        foreach (var s in run)
        {
            if (s.Distance < next || s.Position.Y <= ElevatedHeight || RoadBelow(path, s, width)) continue;
            float deckBottom = s.Position.Y - TrackKit.DeckThickness;
            next = s.Distance + PillarSpacing;
            float thick = Math.Clamp(width * 0.22f, 1.4f, 2.6f);
            var foot = new Vector3(s.Position.X, -0.5f, s.Position.Z);
            KitShapes.Box(b, foot + new Vector3(0f, (deckBottom + 0.5f) * 0.5f, 0f), new Vector3(thick, deckBottom + 0.5f, thick), s.Heading, 2f);
            // A cap wider than the column carries the deck.
            KitShapes.Box(b, new Vector3(s.Position.X, deckBottom - 0.3f, s.Position.Z), new Vector3(width * 0.8f, 0.6f, thick + 0.4f), s.Heading, 2f);
        }
    }

    /// <summary>Whether another stretch of the road passes under <paramref name="s"/> (a spiral's lower turn), where no pillar may stand.</summary>
    public static bool RoadBelow(TrackPath path, TrackSample s, float clearance)
    {
        foreach (var o in path.Samples)
        {
            if (o.Position.Y > s.Position.Y - 2f) continue;
            float dx = o.Position.X - s.Position.X, dz = o.Position.Z - s.Position.Z;
            if (dx * dx + dz * dz < clearance * clearance) return true;
        }
        return false;
    }

    /// <summary>Walls and a roof over every covered stretch, with a portal of rock at each mouth.</summary>
    public static void Tunnels(Transform parent, TrackPath path, float width, TrackMaterials m)
    {
        var shell = new MeshBuilder();
        var portals = new MeshBuilder();
        float half = width * 0.5f + 0.8f;
        var samples = path.Samples;
        for (int i = 0; i + 1 < samples.Count; i++)
        {
            var a = samples[i];
            var c = samples[i + 1];
            if (!c.Covered) continue;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Vector3 a0 = a.Position + a.Right * side * half, c0 = c.Position + c.Right * side * half;
                var up = new Vector3(0f, TunnelHeight, 0f);
                shell.Quad(a0 - Vector3.UnitY, c0 - Vector3.UnitY, c0 + up, a0 + up, -a.Right * side,
                    new(a.Distance / 4f, 0f), new(c.Distance / 4f, 0f), new(c.Distance / 4f, TunnelHeight / 4f), new(a.Distance / 4f, TunnelHeight / 4f));
                var ao = a0 + a.Right * side * TunnelWall;
                var co = c0 + c.Right * side * TunnelWall;
                shell.Quad(ao - Vector3.UnitY, co - Vector3.UnitY, co + up, ao + up, a.Right * side,
                    new(a.Distance / 4f, 0f), new(c.Distance / 4f, 0f), new(c.Distance / 4f, TunnelHeight / 4f), new(a.Distance / 4f, TunnelHeight / 4f));
            }
            var roof = new Vector3(0f, TunnelHeight, 0f);
            Vector3 al = a.Position - a.Right * (half + TunnelWall) + roof, ar = a.Position + a.Right * (half + TunnelWall) + roof;
            Vector3 cl = c.Position - c.Right * (half + TunnelWall) + roof, cr = c.Position + c.Right * (half + TunnelWall) + roof;
            shell.Quad(al, cl, cr, ar, -Vector3.UnitY, new(0f, a.Distance / 4f), new(0f, c.Distance / 4f), new(2f, c.Distance / 4f), new(2f, a.Distance / 4f));
            shell.Quad(al + Vector3.UnitY, cl + Vector3.UnitY, cr + Vector3.UnitY, ar + Vector3.UnitY, Vector3.UnitY, new(0f, a.Distance / 4f), new(0f, c.Distance / 4f), new(2f, c.Distance / 4f), new(2f, a.Distance / 4f));
            if (!a.Covered) Portal(portals, a, half);
            if (i + 2 >= samples.Count || !samples[i + 2].Covered) Portal(portals, c, half);
        }
        KitShapes.Add(parent, "TunnelShell", shell, m.Concrete);
        if (KitShapes.Add(parent, "TunnelPortals", portals, m.Worlds.Rock.Forest) is { } rock) WorldDress.Swap(rock, m.Worlds.Rock);
    }

    /// <summary>A block of rock framing a tunnel's mouth, with the road passing under its lintel.</summary>
    static void Portal(MeshBuilder b, TrackSample s, float half)
    {
        float outer = half + 7f;
        KitShapes.Box(b, s.Position + new Vector3(0f, TunnelHeight + 2.5f, 0f), new Vector3(outer * 2f, 4f, 3f), s.Heading, 3f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            KitShapes.Box(b, s.Position + s.Right * side * (half + 3.6f) + new Vector3(0f, (TunnelHeight + 0.5f) * 0.5f, 0f), new Vector3(6f, TunnelHeight + 1.5f, 3f), s.Heading, 3f);
    }
}
