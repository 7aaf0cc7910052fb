/*
 * Checks rigid bodies in a stepped physics world: forces, drag, teleports, centre of mass, layers,
 * shapes, sleep and scene reloads. Each test builds its objects inside the PhysicsScene.Create
 * callback, keeps references to them in locals, then steps the host and compares the bodies with
 * values worked out by hand. Changes to bodies, colliders and transforms are checked after a
 * further step. A step lasts 0.02 s, so 50 steps are one second.
 */
using System.Numerics;

namespace Skidline.Engine.Tests.Physics;

/// <summary>
/// Calls below are written Engine.Physics because a bare Physics would resolve to this test
/// namespace and not to the engine's class.
/// </summary>
public class BodyTests
{
    /// <summary>
    /// With gravity off, a change in velocity comes from the test's own push or drag alone.
    /// </summary>
    static Rigidbody Floating(float mass = 2f)
    {
        var rb = PhysicsScene.Box("Floater", new Vector3(0f, 10f, 0f), mass);
        rb.useGravity = false;
        return rb;
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.2f)]
    [InlineData(ForceMode.Acceleration, 0.4f)]
    [InlineData(ForceMode.Impulse, 10f)]
    [InlineData(ForceMode.VelocityChange, 20f)]
    public void ForceModesChangeVelocityByTheirRule(ForceMode mode, float expectedSpeed)
    {
        Rigidbody rb = null!;
        using var host = PhysicsScene.Create(() => rb = Floating());
        host.Step();
        rb.AddForce(new Vector3(20f, 0f, 0f), mode);
        host.Step();
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
    }

    [Fact]
    public void TorquesTurnTheBodyByItsInertiaAndRelativePushesFollowItsAxes()
    {
        Rigidbody rb = null!;
        using var host = PhysicsScene.Create(() => rb = Floating());
        // Angular drag would eat into the spin during the step and spoil the exact 3 rad/s
        // expected below.
        rb.angularDrag = 0f;
        host.Step();
        // A 2 kg unit cube: 1/3 kg·m² about every axis.
        Assert.Equal(1f / 3f, rb.inertiaTensor.Y, 4);
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        host.Step();
        // Spin is impulse over inertia: 1 / (1/3) = 3 rad/s.
        Assert.Equal(3f, rb.angularVelocity.Y, 3);

        rb.angularVelocity = Vector3.Zero;
        rb.rotation = VectorMath.Euler(0f, 90f, 0f);
        host.Step();
        rb.AddRelativeForce(new Vector3(0f, 0f, 4f), ForceMode.VelocityChange);
        host.Step();
        // The body's forward now points along world +X.
        Assert.Equal(4f, rb.velocity.X, 3);
        Assert.Equal(0f, rb.velocity.Z, 3);
        rb.angularVelocity = new Vector3(0f, 2f, 0f);
        var pointVelocity = rb.GetPointVelocity(rb.worldCenterOfMass + Vector3.UnitZ);
        // Point velocity adds spin cross offset to the body's own: (0, 2, 0) x (0, 0, 1) = (2, 0,
        // 0), on top of the 4 along X.
        Assert.Equal(6f, pointVelocity.X, 3);
        Assert.Equal(0f, pointVelocity.Z, 3);
    }

    [Fact]
    public void DragSlowsByOneOverOnePlusDragTimesStep()
    {
        Rigidbody rb = null!;
        using var host = PhysicsScene.Create(() => rb = Floating());
        rb.velocity = new Vector3(0f, 0f, 10f);
        rb.angularVelocity = new Vector3(0f, 2f, 0f);
        rb.drag = 0.5f;
        rb.angularDrag = 1f;
        host.Step();
        // One step at drag 0.5 divides the speed by 1.01, so 10 becomes about 9.901; the spin is
        // divided by 1.02 and becomes about 1.961.
        Assert.Equal(10f / (1f + 0.5f * PhysicsScene.Step), rb.velocity.Z, 4);
        Assert.Equal(2f / (1f + 1f * PhysicsScene.Step), rb.angularVelocity.Y, 4);
        // Without drag nothing is lost: Jitter's own damping is off.
        rb.drag = 0f;
        float before = rb.velocity.Z;
        host.Step(50);
        Assert.Equal(before, rb.velocity.Z, 4);
    }

    [Fact]
    public void ExplosionPushesNearBodiesHarderAndIgnoresThoseOutOfRange()
    {
        Rigidbody near = null!, far = null!, outside = null!;
        using var host = PhysicsScene.Create(() =>
        {
            near = Floating();
            near.transform.position = new Vector3(2f, 0f, 0f);
            far = Floating();
            far.transform.position = new Vector3(6f, 0f, 0f);
            outside = Floating();
            outside.transform.position = new Vector3(0f, 0f, 20f);
        });
        host.Step();
        // The push fades linearly with the distance to the body's nearest point. The far cube's
        // face is 5.5 m away, which leaves 45 N·s and 22.5 m/s; the third cube lies beyond the 10
        // m radius.
        foreach (var rb in new[] { near, far, outside }) rb.AddExplosionForce(100f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        host.Step();
        Assert.True(near.velocity.X > far.velocity.X && far.velocity.X > 0f, $"{near.velocity} {far.velocity}");
        Assert.Equal(Vector3.Zero, outside.velocity);
        // 1.5 m to the near face: (1 - 1.5 / 10) x 100 N·s on 2 kg.
        Assert.Equal(42.5f, near.velocity.X, 1);
    }

    [Fact]
    public void KinematicBodiesHoldStillAndMoveWhereTheyAreSent()
    {
        Rigidbody rb = null!;
        using var host = PhysicsScene.Create(() =>
        {
            rb = PhysicsScene.Box("Lift", new Vector3(0f, 5f, 0f), 10f);
            rb.isKinematic = true;
        });
        host.Step(20);
        Assert.Equal(5f, rb.position.Y, 4);
        // MovePosition is carried out by the next step, and the transform follows the body there.
        rb.MovePosition(new Vector3(1f, 5f, 0f));
        host.Step();
        Assert.Equal(1f, rb.position.X, 3);
        Assert.Equal(1f, rb.transform.position.X, 3);
        rb.isKinematic = false;
        // Ten steps are 0.2 s, enough to fall about 0.2 m once the body is dynamic again.
        host.Step(10);
        Assert.True(rb.position.Y < 4.9f);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        Rigidbody rb = null!;
        using var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Ground();
            rb = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 0f), 5f);
        });
        host.Step(100);
        rb.transform.position = new Vector3(10f, 3f, 0f);
        rb.transform.rotation = VectorMath.Euler(0f, 45f, 0f);
        host.Step();
        Assert.Equal(10f, rb.position.X, 3);
        // The body has fallen for a single step from its new height, so it sits just under 3 and
        // has not been pulled back to where it rested.
        Assert.True(rb.position.Y is < 3f and > 2.9f);
        // rotation.Y is the quaternion's component, not an angle; if it is not positive the
        // comparison falls back to 0 and fails.
        Assert.Equal(45f, rb.rotation.Y > 0 ? VectorMath.ToEuler(rb.rotation).Y : 0f, 1);
        host.Step(100);
        // A unit cube rests with its centre at 0.5; the range leaves room for slight sinking into
        // the ground.
        Assert.InRange(rb.position.Y, 0.47f, 0.51f);
        Assert.Equal(10f, rb.position.X, 2);
    }

    [Fact]
    public void CentreOfMassCanBeMovedAndReset()
    {
        Rigidbody rb = null!;
        using var host = PhysicsScene.Create(() =>
        {
            rb = PhysicsScene.Box("Crate", new Vector3(0f, 10f, 0f), 5f, new Vector3(2f, 1f, 1f));
            rb.useGravity = false;
            var extra = new GameObject("Weight");
            extra.transform.SetParent(rb.transform, false);
            extra.transform.localPosition = new Vector3(2f, 0f, 0f);
            // The child has a collider but no Rigidbody of its own, so its box counts towards the
            // parent's body and mass centre.
            extra.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 1f);
        });
        host.Step();
        // Two equal boxes, side by side: the centre lies between them.
        Assert.Equal(1f, rb.centerOfMass.X, 3);
        Assert.Equal(new Vector3(1f, 10f, 0f), rb.worldCenterOfMass);
        rb.centerOfMass = new Vector3(0f, -0.5f, 0f);
        host.Step();
        Assert.Equal(new Vector3(0f, 9.5f, 0f), rb.worldCenterOfMass);
        // Moving the mass centre must not shift the body: position is the object's origin, which
        // stays at 10 while the centre goes to 9.5.
        Assert.Equal(10f, rb.position.Y, 4);
        // A push through the centre of mass does not turn the body.
        rb.AddForceAtPosition(new Vector3(0f, 0f, 10f), rb.worldCenterOfMass, ForceMode.Impulse);
        host.Step();
        Assert.Equal(0f, rb.angularVelocity.Length(), 4);
        // Reset drops the manual value and computes the centre from the colliders again, back to
        // 1.
        rb.ResetCenterOfMass();
        host.Step();
        Assert.Equal(1f, rb.centerOfMass.X, 3);
    }

    [Fact]
    public void IgnoredLayersPassThroughAndLayerMasksFilterRays()
    {
        Rigidbody crate = null!;
        using var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Ground().layer = 9;
            crate = PhysicsScene.Box("Crate", new Vector3(0f, 2f, 0f), 5f);
            crate.gameObject.layer = 8;
        });
        Engine.Physics.IgnoreLayerCollision(8, 9);
        // The pair was set as (8, 9) and is asked for as (9, 8): order does not matter.
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(9, 8));
        Assert.False(Engine.Physics.GetIgnoreLayerCollision(8, 8));
        // In 1.2 s of free fall the crate drops about 7 m from y = 2, far past the ground's
        // surface at 0.
        host.Step(60);
        Assert.True(crate.position.Y < -2f, $"crate at {crate.position.Y}");

        // At x = 5 the ray can meet just the ground, on layer 9: the first mask selects that layer
        // alone and the second selects everything else.
        Assert.True(Engine.Physics.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, 10f, 1 << 9));
        Assert.False(Engine.Physics.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, 10f, ~(1 << 9)));

        // Bodies already resting on each other part as soon as their layers are kept apart.
        var resting = PhysicsScene.Box("Resting", new Vector3(3f, 0.5f, 0f), 5f);
        resting.gameObject.layer = 10;
        host.Step(30);
        Assert.InRange(resting.position.Y, 0.47f, 0.51f);
        Engine.Physics.IgnoreLayerCollision(10, 9);
        host.Step(30);
        Assert.True(resting.position.Y < 0f, $"resting crate at {resting.position.Y}");
    }

    [Fact]
    public void SwitchingCollidersAndBodiesOnAndOffTakesEffectAtTheNextStep()
    {
        Rigidbody crate = null!;
        GameObject ground = null!;
        using var host = PhysicsScene.Create(() =>
        {
            ground = PhysicsScene.Ground();
            crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 0f), 5f);
        });
        host.Step(30);
        Assert.InRange(crate.position.Y, 0.47f, 0.51f);

        // Without its body the crate's collider stands still in the world.
        var collider = crate.GetComponent<BoxCollider>()!;
        // Only the Rigidbody component goes; the object and its collider stay, with the top face
        // at y = 1, so the 1 m faller comes to rest at 1.5.
        EngineObject.DestroyImmediate(crate);
        var faller = PhysicsScene.Box("Faller", new Vector3(0f, 3f, 0f), 1f);
        host.Step(60);
        Assert.InRange(faller.position.Y, 1.47f, 1.51f);

        // Both supports have to go: with the ground left in place the faller would stop at 0.5 and
        // never get below 0.
        collider.enabled = false;
        ground.SetActive(false);
        host.Step(30);
        Assert.True(faller.position.Y < 0f);
    }

    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 0.5f)]
    [InlineData("cylinder", 1f)]
    [InlineData("hull", 0.5f)]
    public void EveryShapeComesToRestOnTheGround(string shape, float restHeight)
    {
        Rigidbody rb = null!;
        using var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Ground();
            var go = new GameObject(shape);
            go.transform.position = new Vector3(0f, 3f, 0f);
            switch (shape)
            {
                case "sphere": go.AddComponent<SphereCollider>().radius = 0.5f; break;
                case "capsule":
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.height = 2f;
                    // Direction 0 lays the capsule along X, so it rests on its radius, 0.5, and
                    // its height of 2 plays no part.
                    capsule.direction = 0;
                    break;
                // The cylinder stands upright, so its rest height is half of 2.
                case "cylinder": go.AddComponent<CylinderCollider>().height = 2f; break;
                case "hull":
                    // The triangles cover one face, but a convex collider is the hull of its
                    // points, and the eight corners make a full unit cube.
                    var cube = new Mesh("cube")
                    {
                        vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
                            new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f)],
                        triangles = [0, 2, 1, 1, 2, 3],
                    };
                    var mc = go.AddComponent<MeshCollider>();
                    mc.sharedMesh = cube;
                    mc.convex = true;
                    break;
            }
            rb = go.AddComponent<Rigidbody>();
            // Round shapes would roll on for a long time; the drag lets them settle within the 4 s
            // run.
            rb.angularDrag = 1f;
            rb.drag = 0.1f;
        });
        host.Step(200);
        Assert.Equal(restHeight, rb.position.Y, 1);
        Assert.True(rb.velocity.Length() < 0.1f);
    }

    [Fact]
    public void AColliderMovedUnderABodyBecomesPartOfItAndLeavesWithItsObject()
    {
        Rigidbody crate = null!;
        GameObject post = null!;
        using var host = PhysicsScene.Create(() =>
        {
            crate = PhysicsScene.Box("Crate", new Vector3(0f, 10f, 0f), 5f);
            crate.useGravity = false;
            post = new GameObject("Post");
            post.transform.position = new Vector3(3f, 10f, 0f);
            post.AddComponent<BoxCollider>();
        });
        host.Step();
        // Keeping the world position leaves the post 3 m from the crate, so two equal cubes put
        // the shared mass centre at 1.5.
        post.transform.SetParent(crate.transform, true);
        crate.velocity = new Vector3(0f, 0f, 1f);
        host.Step(50);
        Assert.Equal(1f, post.transform.position.Z, 3);
        Assert.Equal(1.5f, crate.centerOfMass.X, 3);

        post.transform.SetParent(null, true);
        // The crate drifts on for another second while the detached post must stay at z = 1 and
        // stop counting towards the crate's mass centre.
        host.Step(50);
        Assert.Equal(1f, post.transform.position.Z, 3);
        Assert.Equal(0f, crate.centerOfMass.X, 3);
        // The ray goes down where the post was left, which shows that its collider is still in the
        // world on its own and in the right place.
        Assert.True(Engine.Physics.Raycast(new Vector3(3f, 20f, 1f), -Vector3.UnitY, out var hit));
        Assert.Equal("Post", hit.collider!.gameObject.name);
    }

    [Fact]
    public void LoadingTheSceneAgainLeavesOnlyItsNewBodies()
    {
        using var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Ground();
            new TestCar(new Vector3(0f, TestCar.RestHeight, 0f));
            PhysicsScene.Box("Crate", new Vector3(5f, 0.5f, 0f), 5f);
        });
        host.Step(10);
        // Jitter's count is taken from the first load and not written as a number, because the
        // engine may keep bodies there beyond the car's and the crate's. A leak would make it grow
        // with each reload.
        int count = host.Physics.Jitter.RigidBodies.Count;
        Assert.Equal(2, host.Physics.Bodies.Count);
        for (int i = 0; i < 3; i++)
        {
            host.LoadScene(0);
            host.Step(10);
        }
        Assert.Equal(count, host.Physics.Jitter.RigidBodies.Count);
        Assert.Equal(2, host.Physics.Bodies.Count);
        Assert.All(host.Physics.Bodies, rb => Assert.False(rb.IsDestroyed));
    }

    [Fact]
    public void ABodyAtRestFallsAsleepWithItsDragAndWakesWhenHit()
    {
        Rigidbody crate = null!;
        using var host = PhysicsScene.Create(() =>
        {
            // On a gentle slope friction holds it, with a trace of creep left in the solver every step.
            PhysicsScene.Ground().transform.rotation = VectorMath.Euler(0f, 0f, 8f);
            crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.52f, 0f), 3f);
            crate.rotation = VectorMath.Euler(0f, 0f, 8f);
            crate.drag = 0.5f;
        });
        // Settled at once, asleep a second later: its drag must not keep it awake.
        host.Step(100);
        Assert.True(crate.IsSleeping());
        var rest = crate.position;
        host.Step(100);
        Assert.True(crate.IsSleeping());
        // Exact equality is intended: a sleeping body is not moved at all, so even the slope's
        // creep must stop.
        Assert.Equal(rest, crate.position);

        // Something dropped on it wakes it.
        var ball = PhysicsScene.Box("Ball", new Vector3(0.2f, 1.3f, 0f), 3f, new Vector3(0.5f));
        // The falling box starts a few centimetres above the crate and covers 0.1 m per step, so
        // it hits well within the five steps.
        ball.velocity = new Vector3(0f, -5f, 0f);
        host.Step(5);
        Assert.False(crate.IsSleeping());
    }
}
