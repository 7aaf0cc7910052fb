/*
 * Fills a level's "Hazards" object from its layout and path. Build walks the props once, samples
 * the path at each one's distance and either makes an object or appends geometry to a mesh shared
 * by its kind. The shared meshes become objects only after the loop, when they are complete.
 * Warning signs and fall volumes come last and are worked out from the layout and the path's
 * height. Behaviour lies in the components attached here, mostly on trigger volumes in the
 * PlayerTrigger layer. Crossings is separate, because the track needs the barrier openings when it
 * is built, before the hazards.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Turns a level's props into the things on its track: mines that blink, barrier blocks to knock
/// aside, lorries crossing on side roads, slow-motion and stunt zones, checkpoint gantries; and
/// under every stretch of road that stands high over the ground, a drop that ends the run.
/// </summary>
public static class LevelHazards
{
    /// <summary>
    /// The trigger sphere is centred 0.6 m above the road, so it reaches from 0.1 m below the
    /// surface to 1.3 m above it.
    /// </summary>
    const float MineRadius = 0.7f;
    /// <summary>
    /// Shared by the mesh, the collider and the placement height, so the three stay in step.
    /// </summary>
    const float HurdleHeight = 1.05f;
    const float HurdleDepth = 0.6f;
    /// <summary>
    /// Metres beyond the road's edge at which a lorry's run ends; the side road is drawn 8 m longer
    /// than that.
    /// </summary>
    const float LorryReach = 18f;
    /// <summary>
    /// Least distance along the road between fall volumes. Each box is 4 m longer than this, so
    /// neighbours can overlap.
    /// </summary>
    const float FallChunk = 22f;

    static readonly Color HurdleRed = new(0.9f, 0.16f, 0.1f);
    static readonly Color HurdleWhite = new(0.96f, 0.96f, 0.94f);

    /// <summary>
    /// Called once per level, when its content is filled in. Mesh vertices use path coordinates
    /// under the root while several objects are placed by world position, so the two agree only
    /// while the level and its parents stay untransformed.
    /// </summary>
    public static void Build(Transform level, TrackPath path, LevelLayout layout, TrackMaterials m, GameObject carCamera)
    {
        var root = new GameObject("Hazards");
        root.transform.SetParent(level, false);
        float half = layout.RoadWidth * 0.5f;
        var mineBodies = new MeshBuilder();
        var mineLamps = new MeshBuilder();
        var crossRoads = new MeshBuilder();
        var canyon = new MeshBuilder();
        // Seeded from the layout, so a level gets the same cliffs each time. CanyonWalls alone
        // draws from it; another draw before or between its calls would reshape them.
        var rng = new Random(layout.ScenerySeed + 7);
        // One mesh serves every block in the level, with width applied as scale; the lorry meshes
        // are shared in the same way.
        var hurdleMesh = HurdleMesh();
        var lorryMeshes = LorryMeshes();
        int index = 0;
        foreach (var prop in layout.Props)
        {
            var s = path.At(prop.At);
            var rotation = VectorMath.Euler(0f, s.Heading, 0f);
            // The index counts every prop, ponds included, so a name's number is the prop's place
            // in the layout's list.
            string name = $"{prop.Kind}_{index++}";
            switch (prop.Kind)
            {
                case PropKind.Mine:
                    Mine(root.transform, name, s.Side(prop.Offset), mineBodies, mineLamps);
                    break;
                case PropKind.Hurdle:
                    // Blocks are modelled about their centre, so they are raised by half their
                    // height plus 2 cm: 0.525 + 0.02 = 0.545 m along the road's up direction.
                    Hurdle(root.transform, name, s.Side(prop.Offset) + s.Up * (HurdleHeight * 0.5f + 0.02f), rotation, prop.Size, hurdleMesh, m);
                    break;
                case PropKind.Traffic:
                    Lorry(root.transform, name, s, half, prop, lorryMeshes, m);
                    CrossRoad(crossRoads, s, half);
                    break;
                case PropKind.SlowMotion:
                    // For slow motion, Size is not a length but the value given to slomo.time,
                    // such as 0.55; the zone's extent comes from Length.
                    Zone(root.transform, name, path, prop, layout.RoadWidth).AddComponent<slomo>().time = prop.Size;
                    break;
                case PropKind.StuntZone:
                    Zone(root.transform, name, path, prop, layout.RoadWidth).AddComponent<StuntMassHandler>().CarCamera = carCamera;
                    break;
                case PropKind.Checkpoint:
                    // The share of the route covered at this gantry, from its distance over the
                    // finish distance.
                    Checkpoint(root.transform, name, s, half, prop.At / path.FinishDistance, m);
                    break;
                case PropKind.Canyon:
                    CanyonWalls(canyon, path, prop, half, rng);
                    break;
                case PropKind.Pond:
                    // Ponds make no hazard; the case only accepts the kind.
                    break;
                case PropKind.CameraLerp:
                    Zone(root.transform, name, path, prop, layout.RoadWidth).AddComponent<CameraLerp>();
                    break;
                case PropKind.Spinner:
                    RoadsideProps.Spinner(Roadside(root.transform, name, s, prop.Offset), RoadsideMaterials.Shared);
                    break;
                case PropKind.TurningSign:
                    RoadsideProps.TurningSign(Roadside(root.transform, name, s, prop.Offset), RoadsideMaterials.Shared);
                    break;
                case PropKind.Beacon:
                    RoadsideProps.Beacon(Roadside(root.transform, name, s, prop.Offset), RoadsideMaterials.Shared);
                    break;
                case PropKind.Waterfall:
                    RoadsideProps.Waterfall(Roadside(root.transform, name, s, prop.Offset, facingRoad: true), RoadsideMaterials.Shared);
                    break;
            }
        }
        var signs = new MeshBuilder();
        // Signs stand 45 m before a run but at least 4 m along the track: a run starting at 20
        // would give -25, so its signs go to 4.
        foreach (var at in ClusterStarts(layout)) WarningSigns(signs, path.At(MathF.Max(4f, at - 45f)), half);
        KitShapes.Add(root.transform, "WarningSigns", signs, m.Painted);
        KitShapes.Add(root.transform, "MineBodies", mineBodies, m.Steel);
        // Add returns null for an empty mesh, so a level without mines gets no blinker. One
        // component covers all the lamps, since they are one object with one material.
        if (KitShapes.Add(root.transform, "MineLamps", mineLamps, m.Lamp) is { } lamps) lamps.AddComponent<MineBlink>().lamp = m.Lamp;
        KitShapes.Add(root.transform, "CrossRoads", crossRoads, m.Road);
        if (KitShapes.Add(root.transform, "CanyonWalls", canyon, m.Worlds.Rock.Forest) is { } walls) WorldDress.Swap(walls, m.Worlds.Rock);
        FallZones(root.transform, path, layout.RoadWidth);
    }

    /// <summary>A prop's root on the ground beside the road, turned along it, or with its front (−z) to the road.</summary>
    static Transform Roadside(Transform parent, string name, TrackSample s, float offset, bool facingRoad = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // Only the sideways position is taken from the road; height is set to 0 below, so these
        // props stand on the ground even beside a raised road.
        var at = s.Position + s.Right * offset;
        // On the right side, adding 90 degrees points +z away from the road and so turns the −z
        // front towards it; the left side mirrors this. An offset of 0 counts as left.
        float heading = facingRoad ? s.Heading + (offset > 0f ? 90f : -90f) : s.Heading;
        go.transform.SetPositionAndRotation(new Vector3(at.X, 0f, at.Z), VectorMath.Euler(0f, heading, 0f));
        return go.transform;
    }

    /// <summary>Distances along the track where a side road crosses it and the barriers open.</summary>
    public static IReadOnlyList<float> Crossings(LevelLayout layout) => [.. layout.Props.Where(p => p.Kind == PropKind.Traffic).Select(p => p.At)];

    /// <summary>
    /// Splits a mine in two: its looks go into the shared body and lamp meshes, while its trigger
    /// and blast form an object of their own. Moving that object later would leave the visible mine
    /// behind.
    /// </summary>
    static void Mine(Transform parent, string name, Vector3 at, MeshBuilder bodies, MeshBuilder lamps)
    {
        KitShapes.Cone(bodies, at, 0.75f, 0.6f, 0.2f, 12);
        WorldTrees.Mound(bodies, at + new Vector3(0f, 0.2f, 0f), 0.6f, 0.08f, 12, 1, centred: false);
        WorldTrees.Mound(lamps, at + new Vector3(0f, 0.24f, 0f), 0.28f, 0.24f, 10, 2, centred: false);
        var mine = new GameObject(name) { layer = GameLayers.PlayerTrigger };
        mine.transform.SetParent(parent, false);
        mine.transform.position = at + new Vector3(0f, 0.6f, 0f);
        var volume = mine.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = MineRadius;
        var blast = ParticleEffects.Child(mine.transform, "Explosion", ParticlePreset.Explosion, Vector3.Zero);
        MineBlast.Arm(blast);
        // The blast is armed first, then kept inactive, and LandMine holds the reference to it.
        blast.gameObject.SetActive(false);
        mine.AddComponent<LandMine>().Explosion = blast.gameObject;
    }

    /// <summary>Where each run of mines and barrier blocks begins (a gap of more than 80 m starts a new run).</summary>
    static IEnumerable<float> ClusterStarts(LevelLayout layout)
    {
        // The lowest float makes the first obstacle always start a run. After that each distance
        // is compared with the obstacle before it, not with the run's start, so a long run with
        // short steps stays one run. Sorting lets props be listed in any order; a gap of exactly
        // 80 m does not split.
        float last = float.MinValue;
        foreach (var at in layout.Props.Where(p => p.Kind is PropKind.Mine or PropKind.Hurdle).Select(p => p.At).Order())
        {
            if (at - last > 80f) yield return at;
            last = at;
        }
    }

    /// <summary>A yellow warning triangle on a post at both sides of the road, well before the danger.</summary>
    static void WarningSigns(MeshBuilder b, TrackSample s, float half)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The post stands 1.6 m outside the road's edge, on both sides.
            var foot = s.Side(side * (half + 1.6f));
            b.CurrentColor = new Color(0.55f, 0.56f, 0.6f);
            KitShapes.Box(b, foot + new Vector3(0f, 1.2f, 0f), new Vector3(0.14f, 2.4f, 0.14f), s.Heading);
            // Brought 10 cm towards the driver to clear the front of the post, which is 7 cm from
            // its middle.
            var centre = foot + new Vector3(0f, 2.9f, 0f) - s.Forward * 0.1f;
            // The black triangle, the smaller yellow one and the mark lie 1, 3 and 5 cm nearer the
            // driver in turn. The steps keep each layer in front of the last and leave a black
            // border round the yellow.
            Triangle(b, centre, s, 1.25f, new Color(0.12f, 0.12f, 0.13f), -0.01f);
            Triangle(b, centre, s, 1.05f, RoadsideProps.WarningYellow, -0.03f);
            // Triangle leaves yellow as the builder's current colour, so black must be set again
            // before the mark is drawn.
            b.CurrentColor = new Color(0.12f, 0.12f, 0.13f);
            var mark = centre - s.Forward * 0.05f;
            // An exclamation mark: a bar tapering from 14 to 10 cm, then a 12 cm square dot below.
            // The dot ends 0.34 m under the centre, just inside the yellow triangle's lower edge
            // at about 0.36 m.
            b.Quad(mark + s.Right * -0.07f + new Vector3(0f, 0.35f, 0f), mark + s.Right * 0.07f + new Vector3(0f, 0.35f, 0f),
                mark + s.Right * 0.05f - new Vector3(0f, 0.12f, 0f), mark + s.Right * -0.05f - new Vector3(0f, 0.12f, 0f), -s.Forward,
                Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
            b.Quad(mark + s.Right * -0.06f - new Vector3(0f, 0.22f, 0f), mark + s.Right * 0.06f - new Vector3(0f, 0.22f, 0f),
                mark + s.Right * 0.06f - new Vector3(0f, 0.34f, 0f), mark + s.Right * -0.06f - new Vector3(0f, 0.34f, 0f), -s.Forward,
                Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
        }
    }

    /// <summary>A triangle pointing up, facing oncoming cars, its centre moved <paramref name="toward"/> metres along the road (negative: towards the driver).</summary>
    static void Triangle(MeshBuilder b, Vector3 centre, TrackSample s, float size, Color colour, float toward)
    {
        b.CurrentColor = colour;
        var c = centre + s.Forward * toward;
        // Height of an equilateral triangle, split 60 to 40 about the centre. A size of 1.25 gives
        // 1.08 m, with the tip 0.65 m above the centre and the base 0.43 m below.
        float h = size * 0.866f;
        var top = c + new Vector3(0f, h * 0.6f, 0f);
        var left = c - s.Right * (size * 0.5f) - new Vector3(0f, h * 0.4f, 0f);
        var right = c + s.Right * (size * 0.5f) - new Vector3(0f, h * 0.4f, 0f);
        b.Triangle(b.Vertex(top, -s.Forward, new(0.5f, 1f)), b.Vertex(left, -s.Forward, Vector2.Zero), b.Vertex(right, -s.Forward, Vector2.UnitX), -s.Forward);
        // The same triangle with the opposite winding and normal, so the sign also has a back.
        b.Triangle(b.Vertex(top, s.Forward, new(0.5f, 1f)), b.Vertex(right, s.Forward, Vector2.UnitX), b.Vertex(left, s.Forward, Vector2.Zero), s.Forward);
    }

    /// <summary>A red and white barrier block, set fast in the road: it hurts, and it stays where it was put.</summary>
    static void Hurdle(Transform parent, string name, Vector3 at, Quaternion rotation, float width, Mesh mesh, TrackMaterials m)
    {
        var hurdle = new GameObject(name) { tag = "hurdle", layer = GameLayers.Hurdle };
        hurdle.transform.SetParent(parent, false);
        hurdle.transform.SetPositionAndRotation(at, rotation);
        // Mesh and collider are both 1 m wide before scaling, so this one factor sets the width of
        // both.
        hurdle.transform.localScale = new Vector3(width, 1f, 1f);
        hurdle.AddComponent<MeshFilter>().sharedMesh = mesh;
        hurdle.AddComponent<MeshRenderer>().sharedMaterial = m.Painted;
        // Only a collider is added, with no Rigidbody. It is a plain box as deep as the block's
        // base, though the mesh narrows towards the top.
        hurdle.AddComponent<BoxCollider>().size = new Vector3(1f, HurdleHeight, HurdleDepth);
    }

    /// <summary>One metre of barrier block (scaled to width), striped red and white, narrowing to its top.</summary>
    static Mesh HurdleMesh()
    {
        var b = new MeshBuilder();
        const int Stripes = 4;
        for (int i = 0; i < Stripes; i++)
        {
            b.CurrentColor = i % 2 == 0 ? HurdleRed : HurdleWhite;
            // Four stripes of 0.25 m run from -0.5 to 0.5 and alternate from red. They stretch
            // with the block's width, so a 3 m block has 0.75 m stripes.
            float x0 = -0.5f + i / (float)Stripes, x1 = x0 + 1f / Stripes;
            // The top is 45 % as deep as the base: 0.27 m against 0.6 m.
            float h = HurdleHeight * 0.5f, d = HurdleDepth * 0.5f, top = d * 0.45f;
            var fl = new Vector3(x0, -h, -d); var fr = new Vector3(x1, -h, -d);
            var bl = new Vector3(x0, -h, d); var br = new Vector3(x1, -h, d);
            var tfl = new Vector3(x0, h, -top); var tfr = new Vector3(x1, h, -top);
            var tbl = new Vector3(x0, h, top); var tbr = new Vector3(x1, h, top);
            b.Quad(fl, fr, tfr, tfl, -Vector3.UnitZ, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
            b.Quad(br, bl, tbl, tbr, Vector3.UnitZ, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
            b.Quad(tfl, tfr, tbr, tbl, Vector3.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
            // End faces are needed only on the outer stripes; between stripes they would be hidden
            // inside the block.
            if (i == 0) b.Quad(fl, tfl, tbl, bl, -Vector3.UnitX, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
            if (i == Stripes - 1) b.Quad(fr, br, tbr, tfr, Vector3.UnitX, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
        }
        return b.ToMesh("Hurdle");
    }

    /// <summary>
    /// The two meshes every lorry shares; the tyres are drawn by a child object.
    /// </summary>
    readonly record struct Lorry3(Mesh Body, Mesh Tyres);

    /// <summary>A box lorry: cab, load box and six dark wheels, facing +z.</summary>
    static Lorry3 LorryMeshes()
    {
        // The origin is on the ground under the lorry. Each colour is set before the box it
        // applies to, because the builder colours vertices as they are added.
        var body = new MeshBuilder { CurrentColor = new Color(0.95f, 0.75f, 0.12f) };
        KitShapes.Box(body, new Vector3(0f, 1.75f, 2.9f), new Vector3(2.4f, 2.1f, 1.9f), 0f);
        body.CurrentColor = new Color(0.25f, 0.35f, 0.45f);
        // The windscreen's outer face is at 3.885, 3.5 cm in front of the cab's at 3.85, so the
        // cab doesn't hide it.
        KitShapes.Box(body, new Vector3(0f, 2.2f, 3.86f), new Vector3(2.1f, 0.8f, 0.05f), 0f);
        body.CurrentColor = new Color(0.9f, 0.9f, 0.88f);
        KitShapes.Box(body, new Vector3(0f, 2.05f, -1.1f), new Vector3(2.5f, 2.9f, 5.8f), 0f);
        body.CurrentColor = new Color(0.2f, 0.2f, 0.22f);
        KitShapes.Box(body, new Vector3(0f, 0.75f, 0.4f), new Vector3(2f, 0.35f, 7.4f), 0f);
        var tyres = new MeshBuilder { CurrentColor = new Color(0.08f, 0.08f, 0.09f) };
        // Three axles with a wheel box on each side, 1 m high and centred at 0.5 m so that they
        // touch the ground.
        foreach (float z in (ReadOnlySpan<float>)[2.8f, -1.5f, -3f])
            foreach (float x in (ReadOnlySpan<float>)[-1.05f, 1.05f])
                KitShapes.Box(tyres, new Vector3(x, 0.5f, z), new Vector3(0.4f, 1f, 1f), 0f);
        return new Lorry3(body.ToMesh("Lorry"), tyres.ToMesh("LorryTyres"));
    }

    /// <summary>
    /// Sets up the body and hands its movement to TrafficShuttle through two end points and a
    /// timing. For this kind of prop, Size is the period and Offset the head start, not a sideways
    /// distance.
    /// </summary>
    static void Lorry(Transform parent, string name, TrackSample s, float half, TrackProp prop, Lorry3 meshes, TrackMaterials m)
    {
        var lorry = new GameObject(name) { tag = "TrafficCar", layer = GameLayers.Traffic };
        lorry.transform.SetParent(parent, false);
        lorry.AddComponent<MeshFilter>().sharedMesh = meshes.Body;
        lorry.AddComponent<MeshRenderer>().sharedMaterial = m.Painted;
        var tyres = new GameObject("Tyres");
        tyres.transform.SetParent(lorry.transform, false);
        tyres.AddComponent<MeshFilter>().sharedMesh = meshes.Tyres;
        tyres.AddComponent<MeshRenderer>().sharedMaterial = m.Painted;
        var box = lorry.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1.9f, 0.4f);
        box.size = new Vector3(2.5f, 3.2f, 7.8f);
        var body = lorry.AddComponent<Rigidbody>();
        body.mass = 9000f;
        // Kinematic, so the shuttle decides where it goes and a collision does not push it off its
        // line.
        body.isKinematic = true;
        var shuttle = lorry.AddComponent<TrafficShuttle>();
        // The run is at ground height 0 whatever the road's height, matching the side road, so
        // crossings belong where the track is low.
        var ground = new Vector3(s.Position.X, 0f, s.Position.Z);
        shuttle.from = ground - s.Right * (half + LorryReach);
        shuttle.to = ground + s.Right * (half + LorryReach);
        shuttle.period = prop.Size;
        shuttle.headStart = prop.Offset;
    }

    /// <summary>The side road a lorry crosses on: tarmac running out to both sides of the track.</summary>
    static void CrossRoad(MeshBuilder b, TrackSample s, float half)
    {
        float reach = half + LorryReach + 8f;
        // Raised 2 cm so that it does not flicker against the ground.
        var c = new Vector3(s.Position.X, 0.02f, s.Position.Z);
        // The extents are half sizes, so the side road is 9 m wide, with its texture repeating
        // every 8 m.
        b.Face(c, Vector3.UnitY, s.Right * reach, s.Forward * 4.5f, 1f / 8f);
    }

    /// <summary>Broken cliffs close along both sides of the road: leaning columns of rock, shoulder to shoulder, with boulders at their feet.</summary>
    static void CanyonWalls(MeshBuilder b, TrackPath path, TrackProp prop, float half, Random rng)
    {
        // A column pair on each side every 8 m, the end excluded: 600 m gives 75 steps. Bases have
        // a radius of 6 to 8 m, more than half the step, so neighbours merge into a wall.
        for (float d = prop.At; d < prop.At + prop.Length; d += 8f)
        {
            var s = path.At(d);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The centre lies 9 to 12 m outside the road's edge; even the widest base, 8 m,
                // leaves at least 1 m beside the road.
                float off = half + 9f + (float)rng.NextDouble() * 3f;
                var foot = new Vector3(s.Position.X, -0.5f, s.Position.Z) + s.Right * side * off;
                // Between 0.7 and 1.2 times Size, so a Size of 20 gives cliffs 14 to 24 m high.
                float h = prop.Size * (0.7f + (float)rng.NextDouble() * 0.5f);
                float r = 6f + (float)rng.NextDouble() * 2f;
                KitShapes.Cone(b, foot, r, r * 0.7f, h, 7);
                WorldTrees.Mound(b, foot + new Vector3(0f, h, 0f), r * 0.7f, 1.6f, 7, 1, centred: false);
                // A second, wider and taller column set r + 3 m further out. The two radii add up
                // to 2.2 r, which is more than that distance, so they overlap.
                var back = foot + s.Right * side * (r + 3f);
                KitShapes.Cone(b, back, r * 1.2f, r * 0.8f, h * 1.25f, 7);
                WorldTrees.Mound(b, back + new Vector3(0f, h * 1.25f, 0f), r * 0.8f, 2f, 7, 1, centred: false);
                KitShapes.Rock(b, foot - s.Right * side * (r - 0.5f) + new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 1.2f, 1.5f), rng);
            }
        }
    }

    /// <summary>A trigger box over the road from the prop's distance to <c>Length</c> metres further, answering the player's car only.</summary>
    static GameObject Zone(Transform parent, string name, TrackPath path, TrackProp prop, float width)
    {
        // The box is centred half its length past the prop's distance: 315 with a length of 45
        // gives 337.5. It is straight and takes its heading from that point, so on a bend it cuts
        // across the curve.
        var mid = path.At(prop.At + prop.Length * 0.5f);
        var zone = new GameObject(name) { layer = GameLayers.PlayerTrigger };
        zone.transform.SetParent(parent, false);
        zone.transform.SetPositionAndRotation(mid.Position + new Vector3(0f, 5f, 0f), VectorMath.Euler(0f, mid.Heading, 0f));
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Reaches 4 m past each road edge and from 3 m below to 13 m above the road, so a car in
        // the air still triggers it.
        box.size = new Vector3(width + 8f, 16f, prop.Length);
        return zone;
    }

    /// <summary>A gantry over the road that moves the race progress bar when the car passes under it.</summary>
    static void Checkpoint(Transform parent, string name, TrackSample s, float half, float share, TrackMaterials m)
    {
        var gantry = new GameObject(name);
        gantry.transform.SetParent(parent, false);
        gantry.transform.SetPositionAndRotation(s.Position, VectorMath.Euler(0f, s.Heading, 0f));
        var frame = new MeshBuilder();
        // The posts stand 1 m outside the road's edges. The banner's lower edge is 4.35 m up, and
        // none of these drawn parts has a collider.
        float span = half + 1f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f]) KitShapes.Box(frame, new Vector3(side * span, 2.9f, 0f), new Vector3(0.45f, 5.8f, 0.45f), 0f);
        KitShapes.Box(frame, new Vector3(0f, 5.6f, 0f), new Vector3(span * 2f + 0.45f, 0.35f, 0.5f), 0f);
        KitShapes.Add(gantry.transform, "Frame", frame, m.Steel);
        var banner = new MeshBuilder();
        KitShapes.Box(banner, new Vector3(0f, 4.9f, 0f), new Vector3(span * 2f - 0.6f, 1.1f, 0.2f), 0f);
        KitShapes.Add(gantry.transform, "Banner", banner, m.Chequer);
        var volume = new GameObject("CalculateDistance") { layer = GameLayers.PlayerTrigger };
        volume.transform.SetParent(gantry.transform, false);
        volume.transform.localPosition = new Vector3(0f, 2f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The trigger covers the road's width, from the surface to 4 m up and 2 m along the road.
        box.size = new Vector3(half * 2f, 4f, 2f);
        volume.AddComponent<CalculateDistance>().percentage_complete = share;
    }

    /// <summary>
    /// Volumes on the ground under road (or a gap) that stands high: a car that falls off lands in one
    /// and the run is over. None lies where the road itself passes low nearby, as under a spiral.
    /// </summary>
    static void FallZones(Transform parent, TrackPath path, float width)
    {
        var zones = new GameObject("FallZones");
        zones.transform.SetParent(parent, false);
        float next = 0f;
        int index = 0;
        foreach (var s in path.Samples)
        {
            // Passes over samples inside the stretch already covered and those that aren't high
            // enough. Gaps are not left out, since a car can fall there too.
            if (s.Distance < next || s.Position.Y <= TrackStructures.ElevatedHeight) continue;
            var mid = path.At(s.Distance + FallChunk * 0.5f);
            // The radius is a little more than the distance to the box's corners: on a 9 m road,
            // 28.5 m against about 27.7 m. Skipping leaves next unchanged, so the following sample
            // is tried and the volumes resume as soon as the low road is far enough away.
            if (LowRoadNear(path, mid.Position, width * 0.5f + 24f)) continue;
            next = s.Distance + FallChunk;
            var zone = new GameObject("Trigger_On_Level_Fail_" + index++) { layer = GameLayers.PlayerTrigger };
            zone.transform.SetParent(zones.transform, false);
            zone.transform.SetPositionAndRotation(new Vector3(mid.Position.X, 1f, mid.Position.Z), VectorMath.Euler(0f, mid.Heading, 0f));
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            // Spans 20 m past each road edge and from 0.5 m below ground height to 2.5 m above it,
            // well under the raised road.
            box.size = new Vector3(width + 40f, 3f, FallChunk + 4f);
            zone.AddComponent<Trigger_On_Level_Fail>();
        }
    }

    /// <summary>
    /// Tells whether any road at 3.5 m or lower lies within the radius, measured flat. That limit
    /// is 1 m above the top of a fall volume, so higher road can pass over one. The foot of the
    /// same raised stretch counts as well, so its ramps get none close by. It scans all samples on
    /// each call.
    /// </summary>
    static bool LowRoadNear(TrackPath path, Vector3 at, float radius)
    {
        foreach (var o in path.Samples)
        {
            // Samples without road, as in a gap, cannot carry a car and are ignored.
            if (!o.Road || o.Position.Y > 3.5f) continue;
            float dx = o.Position.X - at.X, dz = o.Position.Z - at.Z;
            if (dx * dx + dz * dz < radius * radius) return true;
        }
        return false;
    }
}
