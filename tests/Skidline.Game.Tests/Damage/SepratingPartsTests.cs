/*
 * Checks which panels come off for a given hit. Hits on objects are judged by the offset from the
 * car along the world axes, while touches of static scenery are judged by the contact normal in
 * the car's own axes. The nested Car builds a root with six panels, steps once and lets the tests
 * call the hit methods directly. A panel counts as loose when it has a Rigidbody, and since panels
 * stay loose, a second hit in a test adds to the first.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Damage;

public class SepratingPartsTests
{
    sealed class Car : IDisposable
    {
        public readonly GameHost Host;
        public SepratingParts Parts = null!;
        public GameObject Root = null!;

        public Car(float yaw = 0f)
        {
            Host = GameTestHost.Create(_ =>
            {
                Root = new GameObject("Car");
                // The root stands off the world origin, so a hit point used without subtracting
                // the car's position would pick the wrong side.
                Root.transform.SetPositionAndRotation(new Vector3(10f, 0.5f, -4f), VectorMath.Euler(0f, yaw, 0f));
                Parts = Root.AddComponent<SepratingParts>();
                Parts.leftDoor = Panel("Door_L", new Vector3(-0.9f, 0.5f, 0f));
                Parts.RightDoor = Panel("Door_R", new Vector3(0.9f, 0.5f, 0f));
                Parts.FrontBonut = Panel("Bonnet", new Vector3(0f, 0.8f, 1.5f));
                Parts.FrontBumper = Panel("Bumper_F", new Vector3(0f, 0.3f, 2.1f));
                Parts.BackBumper = Panel("Bumper_R", new Vector3(0f, 0.3f, -2.1f));
                Parts.wing = Panel("Wing", new Vector3(0f, 1.2f, -1.9f));
            });
            Host.Step();
        }

        GameObject Panel(string name, Vector3 local)
        {
            var go = new GameObject(name);
            go.transform.SetParent(Root.transform, false);
            go.transform.localPosition = local;
            // Only a mesh is given here; the collider and body checked later must come from the
            // tearing off.
            go.AddComponent<MeshFilter>().sharedMesh = ProceduralMeshes.Box(new Vector3(0.1f, 0.6f, 1.2f));
            return go;
        }

        /// <summary>Names of the panels that are loose, in a fixed order.</summary>
        public string[] Loose() =>
            [.. new[] { Parts.leftDoor, Parts.RightDoor, Parts.FrontBonut, Parts.FrontBumper, Parts.BackBumper, Parts.wing }
                .Where(p => p!.GetComponent<Rigidbody>() != null).Select(p => p!.name)];

        /// <summary>
        /// The offset is added in world space and does not turn with the car's yaw.
        /// </summary>
        public void HitFrom(Vector3 worldOffset) => Parts.TakeHit(Root.transform.position + worldOffset);

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void Sides_are_told_by_world_axes_whichever_way_the_car_faces(float yaw)
    {
        using var car = new Car(yaw);

        car.HitFrom(new Vector3(3f, 0f, 0.1f));
        // World +x means the right door at every yaw, even at 180 degrees, where that door sits on
        // the −x side. The small z of 0.1 loses against the x of 3.
        Assert.Equal(["Door_R"], car.Loose());
        car.HitFrom(new Vector3(-3f, 0.5f, -0.1f));
        // The right door is still loose from the first hit, and comes second because Loose lists
        // panels in a fixed order.
        Assert.Equal(["Door_L", "Door_R"], car.Loose());
    }

    [Fact]
    public void A_head_on_hit_along_world_z_takes_bonnet_and_front_bumper_once()
    {
        using var car = new Car();
        var bonnet = car.Parts.FrontBonut!;
        var before = bonnet.transform.position;

        // The larger horizontal component decides: z = 4 outweighs x = 0.5, so the front goes and
        // the doors stay.
        car.HitFrom(new Vector3(0.5f, 0f, 4f));

        Assert.Equal(["Bonnet", "Bumper_F"], car.Loose());
        Assert.Null(bonnet.transform.parent);
        // Unparenting must keep the world position, or the panel would jump away from the car as
        // it came off.
        Assert.Equal(before, bonnet.transform.position);
        Assert.NotNull(bonnet.GetComponent<BoxCollider>());
        var box = bonnet.GetComponent<BoxCollider>()!;
        // The new collider takes the size of the panel's mesh.
        Assert.Equal(new Vector3(0.1f, 0.6f, 1.2f), box.size, new Vec3Tolerance(1e-5f));

        car.HitFrom(new Vector3(0f, 0f, 4f));
        // A second hit on the same side must not stack another body or collider on a panel that is
        // already loose.
        Assert.Single(bonnet.GetComponents<Rigidbody>());
        Assert.Single(bonnet.GetComponents<BoxCollider>());
    }

    [Fact]
    public void A_hit_from_behind_takes_the_rear_bumper_and_the_wing()
    {
        using var car = new Car(yaw: 180f);

        // The car faces world −z here, yet a hit from −z takes the rear parts, since the car's yaw
        // plays no role for this kind of hit.
        car.HitFrom(new Vector3(-1f, 0f, -4f));

        Assert.Equal(["Bumper_R", "Wing"], car.Loose());
    }

    [Fact]
    public void A_torn_off_panel_knocking_against_its_car_tears_nothing_more_off()
    {
        using var car = new Car();
        car.HitFrom(new Vector3(0f, 0f, 4f));
        var bonnet = car.Parts.FrontBonut!;
        // The loose bonnet slides along the car's right flank, square across the world x axis.
        bonnet.transform.position = car.Root.transform.position + new Vector3(1.5f, 0f, 0f);

        car.Parts.TakeHit(bonnet);

        // The bonnet now lies 1.5 m out along +x, where a foreign object would take the right
        // door. It is ignored because it is one of this car's own panels.
        Assert.Equal(["Bonnet", "Bumper_F"], car.Loose());
        // The same spot with a foreign object does tear the door off, which proves that the
        // position was not the reason for the result above.
        car.Parts.TakeHit(new GameObject("Post") { transform = { position = bonnet.transform.position } });
        Assert.Equal(["Door_R", "Bonnet", "Bumper_F"], car.Loose());
    }

    [Fact]
    public void A_hit_from_straight_above_tears_nothing_off()
    {
        using var car = new Car();

        car.HitFrom(new Vector3(0f, 3f, 0f));

        // A purely vertical offset has neither an x nor a z part, so no side is chosen.
        Assert.Empty(car.Loose());
    }

    /// <summary>Static scenery is judged by the direction of its touch in the car's own axes, whichever way the car faces.</summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, "Door_R")]
    [InlineData(90f, -1f, 0.3f, 0.2f, "Door_L")]
    [InlineData(45f, 0.2f, 0.1f, 1f, "Bonnet,Bumper_F")]
    [InlineData(200f, 0f, -0.2f, -1f, "Bumper_R,Wing")]
    [InlineData(30f, 0f, -1f, 0.4f, "")]
    [InlineData(0f, 0.2f, -0.9f, 0.6f, "")]
    [InlineData(120f, 0f, 1f, 0f, "")]
    public void Scenery_tears_the_side_it_touches_and_nothing_from_below_or_above(float yaw, float x, float y, float z, string torn)
    {
        using var car = new Car(yaw);
        // The touch comes from the car's local (x, y, z); its normal points back into the car.
        var towardCar = -car.Root.transform.TransformDirection(Vector3.Normalize(new Vector3(x, y, z)));

        // The contact point is the car's own centre, so its offset is zero and only the normal can
        // tell the side. The colliders are null, so the judging must not depend on them.
        car.Parts.TakeSceneryHit([new ContactPoint(car.Root.transform.position, towardCar, null!, null!, 0f)]);

        // An empty expectation splits into an empty array, which stands for nothing torn. That is
        // the result when the vertical part is largest, as in (0.2, −0.9, 0.6).
        Assert.Equal(torn.Split(',', StringSplitOptions.RemoveEmptyEntries), car.Loose());
    }

    [Fact]
    public void A_torn_off_panel_that_falls_off_the_world_is_gone_and_stays_torn_off()
    {
        using var car = new Car();
        car.HitFrom(new Vector3(0f, 0f, 4f));
        var bonnet = car.Parts.FrontBonut!;

        // Nothing under the car: six seconds of free fall take the bonnet to about -176 m, still in the world.
        for (int i = 0; i < 300; i++) car.Host.Step();
        Assert.False(bonnet.IsDestroyed);
        Assert.InRange(bonnet.transform.position.Y, LoosePart.KillHeight, -100f);

        // Another two seconds make eight in all, a free fall of about 314 m, which takes the
        // panels below KillHeight.
        for (int i = 0; i < 100; i++) car.Host.Step();
        Assert.True(bonnet.IsDestroyed);
        Assert.True(car.Parts.FrontBumper!.IsDestroyed);
        // The attached door stays, because the car's root has no Rigidbody and does not fall.
        Assert.False(car.Parts.leftDoor!.IsDestroyed);

        // The front is gone for good: another head-on hit tears nothing and brings nothing back.
        car.HitFrom(new Vector3(0f, 0f, 4f));
        // The front panels are left out of this list because they are destroyed; the remaining
        // ones must not be torn off in their place.
        Assert.DoesNotContain(new[] { car.Parts.leftDoor, car.Parts.RightDoor, car.Parts.BackBumper, car.Parts.wing },
            p => p!.GetComponent<Rigidbody>() != null);
    }
}
