/*
 * Checks the dent arithmetic on bare vertex arrays, with no scene or car object. Each test places
 * one vertex, passes it to BodyDent.Apply with the shell's matrix, the inverse of its rotation,
 * the car's position, the hit point and a force, and measures how far the vertex moved. Apply and
 * Repair both write into the array they are given, so the tests keep the old position apart from
 * it. Identity matrices make local and world space the same except in the moved-and-turned test.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Damage;

public class BodyDentTests
{
    static readonly DentSettings Defaults = DentSettings.Within(maxDamage: 0.6f, destroyRange: 0.7f, directionManipulator: 0.95f);

    // The impact is on the car's right flank; the vertex sits the given distance above it.
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(0.35f, 0.45f)]
    [InlineData(0.7f, 0f)]
    [InlineData(0.9f, 0f)]
    public void Dent_is_deepest_at_the_impact_and_fades_to_nothing_at_the_range(float distance, float expectedMove)
    {
        var point = new Vector3(1f, 0.5f, 0f);
        var before = point + new Vector3(0f, distance, 0f);
        Vector3[] verts = [before];

        BodyDent.Apply(verts, Matrix4x4.Identity, Quaternion.Identity, Vector3.Zero, point, 1f, Defaults);

        // The expected depths follow 0.6 × (1 − (d / 0.7)²): at 0.35 m that is 0.6 × 0.75 = 0.45,
        // and from 0.7 m outward it is zero.
        Assert.Equal(expectedMove, Vector3.Distance(before, verts[0]), 4);
    }

    [Fact]
    public void Vertex_at_the_impact_is_pushed_horizontally_toward_the_car_centre()
    {
        var point = new Vector3(1f, 0.5f, 0f);
        Vector3[] verts = [point];

        BodyDent.Apply(verts, Matrix4x4.Identity, Quaternion.Identity, Vector3.Zero, point, 1f, Defaults);

        Assert.Equal(0.4f, verts[0].X, 4);
        // The car centre lies at height zero, yet the vertex keeps its 0.5: the push is flattened
        // to the horizontal, so the full 0.6 goes into x, from 1 to 0.4.
        Assert.Equal(0.5f, verts[0].Y, 4);
        Assert.Equal(0f, verts[0].Z, 4);
    }

    [Fact]
    public void Dent_works_in_world_space_on_a_moved_and_turned_shell()
    {
        // A car at (5, 0, 3) turned a quarter right: its local +x points along world -z.
        var rotation = VectorMath.Euler(0f, 90f, 0f);
        var carPos = new Vector3(5f, 0f, 3f);
        // System.Numerics multiplies row vectors, so the rotation must stand first; swapped, the
        // car's position would be rotated too.
        var localToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(carPos);
        var local = new Vector3(1f, 0.5f, 0f);
        var world = Vector3.Transform(local, localToWorld);
        Vector3[] verts = [local];

        BodyDent.Apply(verts, localToWorld, Quaternion.Inverse(rotation), carPos, world, 1f, Defaults);

        var after = Vector3.Transform(verts[0], localToWorld);
        var towardCentre = Vector3.Normalize(new Vector3(carPos.X - world.X, 0f, carPos.Z - world.Z));
        Assert.Equal(0.6f, Vector3.Distance(world, after), 4);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(after - world), towardCentre), 4);
        Assert.Equal(new Vector3(0.4f, 0.5f, 0f), verts[0], new Vec3Tolerance(1e-4f));
    }

    [Theory]
    [InlineData(0.5f, 0.3f)]
    [InlineData(2f, 0.6f)]
    [InlineData(-1f, 0f)]
    public void Force_scales_the_dent_and_is_held_between_zero_and_one(float force, float expectedMove)
    {
        var point = new Vector3(0f, 0.5f, 2f);
        Vector3[] verts = [point];

        BodyDent.Apply(verts, Matrix4x4.Identity, Quaternion.Identity, Vector3.Zero, point, force, Defaults);

        // Force multiplies the 0.6 depth after clamping: 0.5 gives 0.3, 2 counts as 1, and −1
        // counts as 0 instead of pulling the metal outward.
        Assert.Equal(expectedMove, Vector3.Distance(point, verts[0]), 4);
    }

    [Fact]
    public void A_repair_step_removes_its_share_of_the_remaining_dent_and_never_overshoots()
    {
        Vector3[] rest = [new(1f, 0f, 0f)];
        Vector3[] verts = [new(0.5f, 0f, 0f)];

        Assert.True(BodyDent.Repair(verts, rest, 0.02f));
        // The gap to the rest shape shrinks by a factor, not by a fixed amount: 0.5, then 0.49,
        // then 0.4802.
        Assert.Equal(0.5f * 0.98f, rest[0].X - verts[0].X, 5);
        Assert.True(BodyDent.Repair(verts, rest, 0.02f));
        Assert.Equal(0.5f * 0.98f * 0.98f, rest[0].X - verts[0].X, 5);

        // A rate above one would swing past the rest shape; it lands on it instead.
        BodyDent.Repair(verts, rest, 3f);
        Assert.Equal(rest[0], verts[0]);
        // With the vertex exactly on its rest position nothing is left to move, which Repair
        // reports as false.
        Assert.False(BodyDent.Repair(verts, rest, 0.02f));
    }
}
