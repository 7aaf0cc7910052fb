using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Builds a track from its path: tarmac with red and white kerbs, barriers along both edges,
/// kicker ramps, a start line and the finish arch. Road, barriers and ramps carry colliders made
/// from the very triangles that are drawn, so the wheels run on what the player sees and tyre marks
/// lie on the tarmac.
/// </summary>
public static class TrackKit
{
    const float KerbWidth = 0.7f;
    const float BarrierHeight = 0.9f;
    const float BarrierThickness = 0.45f;
    const float SkirtSink = 0.3f;

    /// <summary>Depth of the road's deck where it stands clear of the ground.</summary>
    public const float DeckThickness = 0.9f;

    static readonly Color KerbRed = new(0.85f, 0.12f, 0.1f);
    static readonly Color KerbWhite = new(0.95f, 0.95f, 0.93f);
    static readonly Color BarrierLight = new(0.86f, 0.86f, 0.84f);
    static readonly Color BarrierBand = new(0.9f, 0.35f, 0.08f);
    static readonly Color KickerOrange = new(1f, 0.5f, 0.1f);
    static readonly Color KickerStripe = new(0.12f, 0.12f, 0.14f);

    /// <summary>
    /// Builds everything of the track under <paramref name="parent"/>; returns the finish volume. The
    /// barriers open for side roads at the distances in <paramref name="openings"/>.
    /// </summary>
    public static GameObject Build(Transform parent, TrackPath path, float width, TrackMaterials m, IReadOnlyList<float>? openings = null)
    {
        openings ??= [];
        var runs = RoadRuns(path.Samples);
        var road = new MeshBuilder();
        var surface = new MeshBuilder();
        var kerbs = new MeshBuilder();
        var barriers = new MeshBuilder();
        var pillars = new MeshBuilder();
        foreach (var run in runs)
        {
            Road(road, surface, run, width);
            Kerbs(kerbs, run, width);
            TrackStructures.Markings(kerbs, run);
            Barrier(barriers, run, width, side: -1f, openings);
            Barrier(barriers, run, width, side: 1f, openings);
            TrackStructures.Pillars(pillars, run, path, width);
        }
        Solid(parent, "Road", road.ToMesh("Road"), m.Road, surface.ToMesh("RoadSurface"));
        Solid(parent, "Kerbs", kerbs.ToMesh("Kerbs"), m.Painted, null);
        if (pillars.VertexCount > 0) Solid(parent, "Pillars", pillars.ToMesh("Pillars"), m.Concrete, null);
        TrackStructures.Tunnels(parent, path, width, m);
        var barrierMesh = barriers.ToMesh("Barriers");
        Solid(parent, "Barriers", barrierMesh, m.Painted, barrierMesh);

        foreach (var k in path.Kickers) Kicker(parent, k, width - 2.5f, m);
        Line(parent, "StartLine", path.Start, width, m.Chequer, 1.2f);
        Line(parent, "FinishLine", path.Finish, width, m.Chequer, 2.4f);
        return FinishArch(parent, path.Finish, width, m);
    }

    /// <summary>Runs of samples with road between each pair.</summary>
    static List<List<TrackSample>> RoadRuns(IReadOnlyList<TrackSample> samples)
    {
        var runs = new List<List<TrackSample>>();
        List<TrackSample>? run = null;
        foreach (var s in samples)
        {
            if (!s.Road)
            {
                run = null;
                continue;
            }
            if (run == null)
            {
                run = [];
                runs.Add(run);
            }
            run.Add(s);
        }
        runs.RemoveAll(r => r.Count < 2);
        return runs;
    }

    static void Road(MeshBuilder road, MeshBuilder surface, List<TrackSample> run, float width)
    {
        float half = width * 0.5f;
        for (int i = 0; i + 1 < run.Count; i++)
        {
            var a = run[i];
            var b = run[i + 1];
            Vector3 al = a.Side(-half), ar = a.Side(half);
            Vector3 bl = b.Side(-half), br = b.Side(half);
            float va = a.Distance / 8f, vb = b.Distance / 8f;
            // Tarmac texture runs along the road, 1.5 repeats across it.
            road.Quad(al, bl, br, ar, a.Up, new(0f, va), new(0f, vb), new(1.5f, vb), new(1.5f, va));
            surface.Quad(al, bl, br, ar, a.Up, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
            // Sides down into the ground, so a raised road reads as an embankment, or high up as a bridge's deck.
            road.Quad(Below(a, al), Below(b, bl), bl, al, -a.Right, new(0f, va), new(0f, vb), new(0.3f, vb), new(0.3f, va));
            road.Quad(ar, br, Below(b, br), Below(a, ar), a.Right, new(0f, va), new(0f, vb), new(0.3f, vb), new(0.3f, va));
            road.Quad(Below(a, ar), Below(b, br), Below(b, bl), Below(a, al), -Vector3.UnitY, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
        }
        // Ends of the run face the way out, for the lips of jumps.
        Cap(road, run[0], half, -run[0].Forward);
        Cap(road, run[^1], half, run[^1].Forward);
    }

    /// <summary>
    /// The foot of the road's side under a point of its edge: down into the ground where the road runs
    /// low, an embankment; the underside of a slim deck where it stands high, a bridge.
    /// </summary>
    static Vector3 Below(TrackSample s, Vector3 edge) =>
        new(edge.X, s.Position.Y <= TrackStructures.ElevatedHeight ? -SkirtSink : edge.Y - DeckThickness, edge.Z);

    static void Cap(MeshBuilder b, TrackSample s, float half, Vector3 outward)
    {
        var l = s.Side(-half);
        var r = s.Side(half);
        b.Quad(l, r, Below(s, r), Below(s, l), outward, Vector2.Zero, new(1.5f, 0f), new(1.5f, 0.3f), new(0f, 0.3f));
    }

    static void Kerbs(MeshBuilder b, List<TrackSample> run, float width)
    {
        float half = width * 0.5f;
        var lift = new Vector3(0f, 0.012f, 0f);
        for (int i = 0; i + 1 < run.Count; i++)
        {
            var s0 = run[i];
            var s1 = run[i + 1];
            b.CurrentColor = (int)(s0.Distance / 3f) % 2 == 0 ? KerbRed : KerbWhite;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var o0 = s0.Side(side * half) + lift;
                var o1 = s1.Side(side * half) + lift;
                var i0 = s0.Side(side * (half - KerbWidth)) + lift;
                var i1 = s1.Side(side * (half - KerbWidth)) + lift;
                if (side > 0f) b.Quad(i0, i1, o1, o0, s0.Up, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
                else b.Quad(o0, o1, i1, i0, s0.Up, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
            }
        }
    }

    /// <summary>A low wall just outside one edge of the road, pale with an orange band every other block.</summary>
    static void Barrier(MeshBuilder b, List<TrackSample> run, float width, float side, IReadOnlyList<float> openings)
    {
        const float OpeningHalf = 6f;
        float inner = width * 0.5f + 0.15f;
        float outer = inner + BarrierThickness;
        var up = new Vector3(0f, BarrierHeight, 0f);
        var sink = new Vector3(0f, -0.3f, 0f);
        bool Open(int i) => openings.Any(o => MathF.Abs(o - run[i].Distance) < OpeningHalf);
        for (int i = 0; i + 1 < run.Count; i++)
        {
            if (Open(i)) continue;
            var s0 = run[i];
            var s1 = run[i + 1];
            b.CurrentColor = (int)(s0.Distance / 4f) % 2 == 0 ? BarrierLight : BarrierBand;
            Vector3 i0 = s0.Side(side * inner), i1 = s1.Side(side * inner);
            Vector3 o0 = s0.Side(side * outer), o1 = s1.Side(side * outer);
            var towardsRoad = -s0.Right * side;
            Face(b, i0 + sink, i1 + sink, i1 + up, i0 + up, towardsRoad, side);
            Face(b, i0 + up, i1 + up, o1 + up, o0 + up, Vector3.UnitY, side);
            Face(b, o0 + up, o1 + up, o1 + sink, o0 + sink, -towardsRoad, side);
            // Where the barrier breaks for a side road its end is closed, so nothing can slip inside it.
            if (i > 0 && Open(i - 1)) b.Quad(i0 + sink, i0 + up, o0 + up, o0 + sink, -s0.Forward, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
            if (i + 2 < run.Count && Open(i + 1)) b.Quad(i1 + sink, i1 + up, o1 + up, o1 + sink, s1.Forward, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
        }
    }

    /// <summary>A quad whose winding follows the side of the road it is on, so it always faces <paramref name="outward"/>.</summary>
    static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, float side)
    {
        if (side > 0f) b.Quad(p3, p2, p1, p0, outward, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
        else b.Quad(p0, p1, p2, p3, outward, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
    }

    /// <summary>A static object drawing <paramref name="mesh"/>, with a collider of <paramref name="collision"/> when given.</summary>
    public static GameObject Solid(Transform parent, string name, Mesh mesh, Material material, Mesh? collision)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        if (collision != null) go.AddComponent<MeshCollider>().sharedMesh = collision;
        return go;
    }

    /// <summary>A wedge on the road rising from the start of its span to a lip at the end, striped at the lip.</summary>
    static void Kicker(Transform parent, KickerSpan k, float width, TrackMaterials m)
    {
        var b = new MeshBuilder { CurrentColor = KickerOrange };
        float half = width * 0.5f;
        var right = k.To.Right;
        var foot = k.From.Position + new Vector3(0f, 0.01f, 0f);
        var lip = k.To.Position + new Vector3(0f, k.Height, 0f);
        var baseEnd = k.To.Position + new Vector3(0f, 0.01f, 0f);
        var slope = Vector3.Normalize(Vector3.Cross(lip - foot, right));
        if (slope.Y < 0f) slope = -slope;
        b.Quad(foot - right * half, lip - right * half, lip + right * half, foot + right * half, slope, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
        b.CurrentColor = KickerStripe;
        b.Quad(lip - right * half, baseEnd - right * half, baseEnd + right * half, lip + right * half, k.To.Forward, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX);
        b.CurrentColor = KickerOrange * 0.8f;
        b.Triangle(b.Vertex(foot - right * half, -right, Vector2.Zero), b.Vertex(baseEnd - right * half, -right, Vector2.Zero), b.Vertex(lip - right * half, -right, Vector2.Zero), -right);
        b.Triangle(b.Vertex(foot + right * half, right, Vector2.Zero), b.Vertex(lip + right * half, right, Vector2.Zero), b.Vertex(baseEnd + right * half, right, Vector2.Zero), right);
        var mesh = b.ToMesh("Kicker");
        Solid(parent, "Kicker", mesh, m.Kicker, mesh);
    }

    static void Line(Transform parent, string name, TrackSample s, float width, Material material, float depth)
    {
        var b = new MeshBuilder();
        var c = s.Position + new Vector3(0f, 0.02f, 0f);
        b.Face(c, Vector3.UnitY, s.Right * (width * 0.5f), s.Forward * (depth * 0.5f), width / 4f);
        Solid(parent, name, b.ToMesh(name), material, null);
    }

    /// <summary>Two pillars and a chequered banner over the end of the road, with the finish volume under them.</summary>
    static GameObject FinishArch(Transform parent, TrackSample end, float width, TrackMaterials m)
    {
        var arch = new GameObject("FinishArch");
        arch.transform.SetParent(parent, false);
        arch.transform.SetPositionAndRotation(end.Position, VectorMath.Euler(0f, end.Heading, 0f));
        float span = width * 0.5f + 1.2f;
        var pillarSize = new Vector3(0.9f, 6.8f, 0.9f);
        var pillarKit = new MeshKit();
        pillarKit.AddBox(Vector3.Zero, pillarSize);
        var pillarMesh = pillarKit.Build("Pillar");
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var pillar = Solid(arch.transform, "Pillar", pillarMesh, m.Steel, null);
            pillar.transform.localPosition = new Vector3(side * span, 3.2f, 0f);
            pillar.AddComponent<BoxCollider>().size = pillarSize;
        }
        var banner = new MeshKit();
        banner.AddBox(new Vector3(0f, 6.1f, 0f), new Vector3(span * 2f + 0.9f, 1.4f, 0.5f));
        Solid(arch.transform, "Banner", banner.Build("Banner"), m.Chequer, null);

        var finish = new GameObject("Game_Finish_Line");
        finish.transform.SetParent(arch.transform, false);
        finish.transform.localPosition = new Vector3(0f, 2f, 0f);
        finish.layer = GameLayers.PlayerTrigger;
        var volume = finish.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(width, 4f, 2f);
        finish.AddComponent<Game_Finish_Line>();

        var order = new GameObject("RaceOrderRecorder");
        order.transform.SetParent(arch.transform, false);
        order.transform.localPosition = new Vector3(0f, 2f, 0f);
        var orderVolume = order.AddComponent<BoxCollider>();
        orderVolume.isTrigger = true;
        orderVolume.size = new Vector3(width, 4f, 2f);
        order.AddComponent<RaceOrderRecorder>();
        return finish;
    }
}
