using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class RacingLineTests
{
    /// <summary>200 m north, a right-hand quarter bend of the given radius, 200 m east; samples every 2 m.</summary>
    static List<RoadSample> LBend(float radius)
    {
        var samples = new List<RoadSample>();
        for (float z = 0f; z < 200f; z += 2f) samples.Add(new(new Vector3(0f, 3f, z), 0f, 0f));
        float arc = MathF.PI / 2f * radius;
        for (float d = 0f; d < arc; d += 2f)
        {
            float a = d / radius;
            samples.Add(new(new Vector3(radius - radius * MathF.Cos(a), 3f, 200f + radius * MathF.Sin(a)), a * Mathf.Rad2Deg, 1f / radius));
        }
        for (float x = radius; x < radius + 200f; x += 2f) samples.Add(new(new Vector3(x, 3f, 200f + radius), 90f, 0f));
        return samples;
    }

    static bool InBrakeZone(Vector3 p) => GameObject.FindGameObjectsWithTag("Brake")
        .Any(z => z.GetComponent<BoxCollider>()!.bounds.Contains(p));

    [Fact]
    public void The_route_runs_a_metre_above_the_road_and_cuts_to_the_inside_of_a_bend()
    {
        using var host = TestCars.Host(() => { });
        var nodes = RacingLine.Lay(null, null, LBend(60f), 12f, closed: false);
        Assert.Equal("FirstWaypoint", nodes[0].gameObject.tag);
        Assert.Null(nodes[^1].nextPoint);
        Assert.All(nodes, n => Assert.Equal(4f, n.transform.position.Y, 3));
        // The bend's centre is at (60, 200); the middle of the bend's route lies inside its centre-line radius.
        var centre = new Vector2(60f, 200f);
        float closest = nodes.Min(n => Vector2.Distance(new Vector2(n.transform.position.X, n.transform.position.Z), centre));
        Assert.InRange(closest, 60f - 12f * 0.3f - 0.5f, 58f);
    }

    [Theory]
    [InlineData(60f, true)]
    [InlineData(200f, false)]
    public void Tight_bends_brake_from_their_approach_to_their_end_and_sweeping_ones_do_not(float radius, bool brakes)
    {
        using var host = TestCars.Host(() => { });
        RacingLine.Lay(null, null, LBend(radius), 12f, closed: false);
        host.Step(); // the trigger boxes take their place in the physics world
        Assert.Equal(brakes, InBrakeZone(new Vector3(0f, 4f, 120f)));
        Assert.Equal(brakes, InBrakeZone(new Vector3(radius - radius * MathF.Cos(0.7f), 4f, 200f + radius * MathF.Sin(0.7f))));
        Assert.False(InBrakeZone(new Vector3(0f, 4f, 40f)));
        Assert.False(InBrakeZone(new Vector3(radius + 100f, 4f, 200f + radius)));
    }

    [Theory]
    [InlineData(2.5f, 2.5f)]
    [InlineData(-9f, -4f)] // never nearer than 2 m to the edge of a 12 m road
    public void A_lane_shifts_the_route_sideways_within_the_road(float lane, float expected)
    {
        using var host = TestCars.Host(() => { });
        var nodes = RacingLine.Route(null, LBend(60f), 12f, closed: false, lane);
        // On the first straight, heading +z, right is +x.
        Assert.All(nodes.Where(n => n.transform.position.Z < 150f), n => Assert.Equal(expected, n.transform.position.X, 3));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Brake"));
    }
}
