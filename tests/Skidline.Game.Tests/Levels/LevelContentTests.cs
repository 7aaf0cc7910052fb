/*
 * Measures the finished levels against the road they are built on. Play loads the real level scene
 * for a level and a world, and PathOf computes the road again from the level's catalogue layout,
 * so that waypoints, mines and drop volumes can be compared with road samples. Play must run
 * before LevelObject, which reads a static handler that the loaded scene fills in. The test of
 * bends and spirals needs no scene and builds its tracks straight from pieces.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

/// <summary>The levels as built in "Level1": routes an AI can drive, drops that only catch a car that fell, worlds that dress them.</summary>
public sealed class LevelContentTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    static GameHost Play(int level, int world)
    {
        // The handler is static and outlives a host. Clearing it makes a load that fails to set it
        // show up as a null, not as a level left by an earlier test.
        CarGameplayScript_Handler.gsh = null;
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1 }, registry);
        // Level and world go into the store before the load, since the scene picks both from
        // there.
        host.Store.SetInt("Selected Level", level);
        host.Store.SetInt("Season_Level", world);
        host.LoadScene(SceneNames.Level1);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// The level number is used as the index unchanged, with no subtraction of one.
    /// </summary>
    static GameObject LevelObject(int level) => CarGameplayScript_Handler.gsh!.totalLevels[level];

    static TrackPath PathOf(int level)
    {
        var layout = LevelCatalogue.Layout(level)!;
        return new TrackPath(layout.Track, layout.StartHeading);
    }

    /// <summary>
    /// Searches the samples by distance in space, height included, so where a road passes over
    /// itself a point is matched to the storey it is on.
    /// </summary>
    static TrackSample Nearest(TrackPath path, Vector3 p) => path.Samples.MinBy(s => Vector3.DistanceSquared(s.Position, p));

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)]
    [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)] [InlineData(12)]
    public void The_route_runs_about_a_metre_over_the_road_past_the_finish_and_clear_of_every_mine(int level)
    {
        using var host = Play(level, 0);
        var path = PathOf(level);
        var first = GameObject.FindWithTag("FirstWaypoint")?.GetComponent<WaypointNode>();
        Assert.NotNull(first);
        var route = new List<Vector3>();
        // Add returns false for a node already visited, which ends the walk if the waypoints form
        // a ring.
        var seen = new HashSet<WaypointNode>();
        for (var node = first; node != null && seen.Add(node); node = node.nextPoint) route.Add(node.transform.position);
        Assert.True(route.Count > 10, $"only {route.Count} waypoints");

        foreach (var p in route)
        {
            var s = Nearest(path, p);
            // Height is taken along the road's own up direction, so a waypoint over a banked bend
            // is measured square to the surface.
            float above = Vector3.Dot(p - s.Position, s.Up);
            Assert.InRange(above, 0.6f, 1.6f);
        }
        Assert.True(Nearest(path, route[^1]).Distance > path.FinishDistance + 10f, "the route stops short of the finish");

        var mines = LevelObject(level).GetComponentsInChildren<LandMine>().Select(m => m.transform.position).ToList();
        for (int i = 0; i + 1 < route.Count; i++)
            foreach (var mine in mines)
                Assert.True(FlatDistance(route[i], route[i + 1], mine) > 2f, $"the leg from waypoint {i} passes within 2 m of the mine at {mine}");
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)]
    [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)] [InlineData(12)]
    public void A_drop_volume_never_reaches_road_that_runs_near_the_ground(int level)
    {
        using var host = Play(level, 0);
        var path = PathOf(level);
        foreach (var zone in LevelObject(level).GetComponentsInChildren<Trigger_On_Level_Fail>())
        {
            var box = zone.GetComponent<BoxCollider>()!;
            // Samples without road, and road 3.5 m up or higher, may lie over a drop; the rest may
            // not.
            foreach (var s in path.Samples.Where(s => s.Road && s.Position.Y < 3.5f))
            {
                var local = zone.transform.InverseTransformPoint(s.Position);
                // Works in the volume's own axes, so a turned box is handled too, with 3 added on
                // each side: a box 20 wide counts as reaching 13 from its centre. Height is left
                // out, so road above or below the box also counts as covered.
                bool inside = MathF.Abs(local.X) < box.size.X * 0.5f + 3f && MathF.Abs(local.Z) < box.size.Z * 0.5f + 3f;
                Assert.False(inside, $"{zone.gameObject.name} covers the road at {s.Distance:0} m");
            }
        }
    }

    [Fact]
    public void High_road_stands_over_drops_that_end_the_run()
    {
        using var host = Play(6, 0);
        // Comes first because Assert.All passes on an empty collection.
        Assert.NotEmpty(LevelObject(6).GetComponentsInChildren<Trigger_On_Level_Fail>());
        Assert.All(LevelObject(6).GetComponentsInChildren<Trigger_On_Level_Fail>(), z => Assert.Equal(GameLayers.PlayerTrigger, z.gameObject.layer));
    }

    [Theory]
    [InlineData(0, "Forest")]
    [InlineData(1, "Desert")]
    [InlineData(2, "Snow")]
    public void The_world_shows_its_own_scenery_and_swaps_the_shared_rocks(int world, string shown)
    {
        using var host = Play(8, world);
        var scenery = LevelObject(8).transform.Find("Track")!.Find("Scenery")!;
        // Compares the flag for each world's name, so a second scenery left on fails as surely as
        // a missing one.
        foreach (string name in WorldProps.WorldNames) Assert.Equal(name == shown, scenery.Find(name)!.gameObject.activeSelf);
        var rocks = scenery.Find("Rocks")!.GetComponent<MeshRenderer>()!;
        var swap = rocks.GetComponent<Side_Stone_Material_Change>()!;
        Assert.Same((world switch { 1 => swap.desert, 2 => swap.snow, _ => swap.forest })[0], rocks.sharedMaterial);
        Assert.Equal(world == 2, GameObject.Find("snowFall") != null);
        // Despite its name, snowStorm belongs to world 1, the desert.
        Assert.Equal(world == 1, GameObject.Find("snowStorm") != null);
    }

    [Fact]
    public void A_banked_bend_leans_into_the_turn_and_a_spiral_climbs_over_its_own_road()
    {
        var banked = new TrackPath([TrackPiece.Straight(20), TrackPiece.Banked(90, 60, 12f), TrackPiece.Straight(20)]);
        // A 90-degree bend of radius 60 is 60 x pi / 2 long, so half of that past the 20 m
        // straight is its middle.
        var middle = banked.At(20f + 60f * MathF.PI / 4f);
        Assert.True(middle.Side(4f).Y < middle.Side(-4f).Y, "the inside of a right-hand bend sits lower");
        Assert.True(Vector3.Dot(middle.Up, middle.Right) > 0.15f, "the surface faces into the bend");
        Assert.Equal(0f, banked.At(10f).Bank);

        var spiral = new TrackPath([TrackPiece.Straight(20), TrackPiece.Spiral(360, 60, 12f)]);
        // One full turn of radius 60 is about 377 m, so the spiral's end at 397 m lies straight
        // above its start at 20 m, 12 m higher.
        var top = spiral.At(20f + 60f * MathF.Tau);
        var bottom = spiral.At(20f);
        Assert.Equal(12f, top.Position.Y - bottom.Position.Y, 0.1f);
        Assert.True(Vector2.Distance(new(top.Position.X, top.Position.Z), new(bottom.Position.X, bottom.Position.Z)) < 1f);
        Assert.True(TrackStructures.RoadBelow(spiral, top, 12f), "no pillar may stand on the lower turn");
    }

    /// <summary>
    /// Distance on the ground plane from p to the leg a-b, not to the endless line through it. With
    /// a = (0, 0), b = (10, 0) and p = (12, 3), t is 1.2, held to 1, and the distance runs from b:
    /// about 3.6. A leg of zero length takes t = 0, which avoids dividing by zero and measures from
    /// a.
    /// </summary>
    static float FlatDistance(Vector3 a, Vector3 b, Vector3 p)
    {
        var a2 = new Vector2(a.X, a.Z);
        var ab = new Vector2(b.X, b.Z) - a2;
        var ap = new Vector2(p.X, p.Z) - a2;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(a2 + ab * t, new Vector2(p.X, p.Z));
    }
}
