/*
 * Checks that trigger volumes report what enters, stays and leaves without acting as solid
 * objects. Most scenes pair a sensor volume with a ball or box and attach a TriggerLog to one side
 * or both; after stepping, the tests read the logged strings in order. Gravity is off for the
 * moving bodies, so their paths follow from start position, speed and step count. Other cases
 * cover ray queries, volumes or bodies that are switched off, a kinematic body and a turned
 * volume.
 */
using System.Numerics;

namespace Skidline.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Stores each callback as a verb and the other object's name, so tests can filter by prefix
    /// and compare whole strings. A stay adds an entry each time it is raised, so filter stays out
    /// before comparing lists.
    /// </summary>
    sealed class TriggerLog : Behaviour
    {
        public readonly List<string> Events = [];

        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.gameObject.name);
        protected internal override void OnTriggerStay(Collider other) => Events.Add("stay " + other.gameObject.name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.gameObject.name);
    }

    /// <summary>
    /// Makes a 4 × 4 m sensor, 1 m thick along z, so its faces lie 0.5 m before and behind the
    /// given position. It has no body of its own.
    /// </summary>
    static GameObject Gate(Vector3 position)
    {
        var gate = new GameObject("Gate");
        gate.transform.position = position;
        var box = gate.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 4f, 1f);
        box.isTrigger = true;
        return gate;
    }

    [Fact]
    public void BodyPassingThroughRaisesEnterOnceAndExitOnceOnBothSides()
    {
        TriggerLog gateLog = null!, ballLog = null!;
        Rigidbody ball = null!;
        using var host = PhysicsScene.Create(() =>
        {
            gateLog = Gate(new Vector3(0f, 2f, 5f)).AddComponent<TriggerLog>();
            var go = new GameObject("Ball");
            go.transform.position = new Vector3(0f, 2f, 0f);
            go.AddComponent<SphereCollider>().radius = 0.5f;
            ball = go.AddComponent<Rigidbody>();
            ball.useGravity = false;
            ball.velocity = new Vector3(0f, 0f, 5f);
            ballLog = go.AddComponent<TriggerLog>();
        });
        // 100 steps are 2 s, enough for 10 m. The gate fills z = 4.5 to 5.5, so a ball of radius
        // 0.5 touches it at z = 4 and is clear again at z = 6.
        host.Step(100);

        // Comparing the filtered list with a single entry proves both the name and that it came
        // once.
        Assert.Equal(["enter Ball"], gateLog.Events.Where(e => e.StartsWith("enter", StringComparison.Ordinal)));
        Assert.Equal(["exit Ball"], gateLog.Events.Where(e => e.StartsWith("exit", StringComparison.Ordinal)));
        Assert.Equal("enter Ball", gateLog.Events[0]);
        Assert.Equal("exit Ball", gateLog.Events[^1]);
        Assert.Contains("stay Ball", gateLog.Events);
        Assert.Equal(["enter Gate"], ballLog.Events.Where(e => e.StartsWith("enter", StringComparison.Ordinal)));
        Assert.Equal(["exit Gate"], ballLog.Events.Where(e => e.StartsWith("exit", StringComparison.Ordinal)));
        // The volume did not push back.
        Assert.Equal(5f, ball.velocity.Z, 3);
        Assert.True(ball.position.Z > 9f);
    }

    [Fact]
    public void RayCastsPassThroughTriggerVolumes()
    {
        using var host = PhysicsScene.Create(() =>
        {
            Gate(new Vector3(0f, 2f, 5f));
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0f, 2f, 10f);
            wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 1f);
            var back = new GameObject("Back");
            back.transform.position = new Vector3(0f, 2f, 15f);
            back.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 1f);
        });
        // One step runs before the queries, so the new colliders are in the physics world when the
        // rays are cast.
        host.Step();

        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.collider!.gameObject.name);
        // The wall is centred at z = 10 and 1 m thick, so its near face is at 9.5. The gate's face
        // at 4.5 would have come first had it counted.
        Assert.Equal(9.5f, hit.distance, 2);
        Assert.Equal(-1f, hit.normal.Z, 3);
        // Hits are expected nearest first.
        Assert.Equal(["Wall", "Back"], Engine.Physics.RaycastAll(new Vector3(0f, 2f, 0f), Vector3.UnitZ).Select(h => h.collider!.gameObject.name));
        // A reach of 12 includes the wall at 9.5 but not the back wall at 14.5.
        Assert.Equal(["Wall"], Engine.Physics.RaycastAll(new Vector3(0f, 2f, 0f), Vector3.UnitZ, 12f).Select(h => h.collider!.gameObject.name));
        // A reach of 7 goes right through the gate and ends short of the wall, so nothing may be
        // hit.
        Assert.False(Engine.Physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitZ, 7f));
        Assert.True(Engine.Physics.SphereCast(new Vector3(0f, 2f, 0f), 0.5f, Vector3.UnitZ, out var sphereHit));
        Assert.Equal("Wall", sphereHit.collider!.gameObject.name);
        // The distance is how far the sphere's centre travels: 9.5 less its radius of 0.5. The
        // contact point itself stays on the wall's face at 9.5.
        Assert.Equal(9f, sphereHit.distance, 2);
        Assert.Equal(-1f, sphereHit.normal.Z, 2);
        Assert.Equal(9.5f, sphereHit.point.Z, 2);
        // Overlap tests do see trigger volumes.
        Assert.Contains(Engine.Physics.OverlapSphere(new Vector3(0f, 2f, 5f), 0.5f), c => c.gameObject.name == "Gate");
    }

    [Fact]
    public void ATriggerOnAMovingBodyFeelsStillCollidersAndAddsNoMass()
    {
        TriggerLog sensorLog = null!, bodyLog = null!;
        Rigidbody body = null!;
        using var host = PhysicsScene.Create(() =>
        {
            var post = new GameObject("Post");
            post.transform.position = new Vector3(0f, 2f, 6f);
            post.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);

            // At x = 3 the car's own box reaches from 2.5 to 3.5 and passes well clear of the post
            // at x = 0, so only the sensor can meet it.
            body = PhysicsScene.Box("Car", new Vector3(3f, 2f, 0f), 100f);
            body.useGravity = false;
            body.velocity = new Vector3(0f, 0f, 4f);
            bodyLog = body.gameObject.AddComponent<TriggerLog>();
            var sensor = new GameObject("Sensor");
            sensor.transform.SetParent(body.transform, false);
            // Puts the sensor's centre at x = 1 in the world. With a radius of 2 it reaches to x =
            // -1 and sweeps over the post.
            sensor.transform.localPosition = new Vector3(-2f, 0f, 0f);
            var zone = sensor.AddComponent<SphereCollider>();
            zone.radius = 2f;
            zone.isTrigger = true;
            sensorLog = sensor.AddComponent<TriggerLog>();
        });
        // 3 s at 4 m/s carry the car 12 m. The sensor meets the post at about z = 3.9 and lets go
        // near 8.1.
        host.Step(150);

        // Had the sensor's sphere counted as mass, the centre would have shifted towards its side
        // at x = -2.
        Assert.Equal(Vector3.Zero, body.centerOfMass);
        Assert.Equal(["enter Post"], sensorLog.Events.Where(e => e.StartsWith("enter", StringComparison.Ordinal)));
        Assert.Equal(["exit Post"], sensorLog.Events.Where(e => e.StartsWith("exit", StringComparison.Ordinal)));
        // The body's own object hears its trigger too.
        Assert.Equal(["enter Post"], bodyLog.Events.Where(e => e.StartsWith("enter", StringComparison.Ordinal)));
        Assert.Equal(4f, body.velocity.Z, 3);
    }

    [Fact]
    public void SwitchingAVolumeOffSendsExitToWhatWasInside()
    {
        TriggerLog ballLog = null!;
        GameObject gate = null!;
        using var host = PhysicsScene.Create(() =>
        {
            gate = Gate(new Vector3(0f, 2f, 0f));
            var go = new GameObject("Ball");
            go.transform.position = new Vector3(0f, 2f, 0f);
            go.AddComponent<SphereCollider>().radius = 0.5f;
            go.AddComponent<Rigidbody>().useGravity = false;
            ballLog = go.AddComponent<TriggerLog>();
        });
        // The ball rests inside the volume for 2 s; a lasting overlap must not be reported as an
        // exit, even when nothing moves.
        host.Step(100);
        Assert.Equal("enter Gate", ballLog.Events[0]);
        Assert.DoesNotContain("exit Gate", ballLog.Events);
        // The gate vanishes while the ball stays put, so the exit has to come from the volume's
        // removal and not from movement.
        gate.SetActive(false);
        host.Step(2);
        Assert.Equal("exit Gate", ballLog.Events[^1]);
        // The second step after the switch must not repeat the exit.
        Assert.Single(ballLog.Events, e => e == "exit Gate");
    }

    [Fact]
    public void ABodyFrozenInsideAVolumeStaysInsideAndLeavesWhenMovedOut()
    {
        TriggerLog gateLog = null!;
        Rigidbody ball = null!;
        using var host = PhysicsScene.Create(() =>
        {
            gateLog = Gate(new Vector3(0f, 2f, 0f)).AddComponent<TriggerLog>();
            var go = new GameObject("Ball");
            go.transform.position = new Vector3(0f, 2f, -3f);
            go.AddComponent<SphereCollider>().radius = 0.5f;
            ball = go.AddComponent<Rigidbody>();
            ball.useGravity = false;
            ball.velocity = new Vector3(0f, 0f, 5f);
        });
        // 30 steps at 5 m/s bring the ball 3 m, from z = -3 to the gate's centre. It first touches
        // at z = -1, about 20 steps in.
        host.Step(30);
        // Distinct hides repeated entries, so this shows only that an enter came and no exit did;
        // the final assertion counts the enters.
        Assert.Equal(["enter Ball"], gateLog.Events.Distinct().Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        ball.velocity = Vector3.Zero;
        ball.transform.position = new Vector3(0f, 2f, 0f);
        // From here the ball is moved by the test alone. Its position was set to the gate's centre
        // first, so it is frozen well inside.
        ball.isKinematic = true;
        host.Step(150);
        Assert.DoesNotContain("exit Ball", gateLog.Events);
        // The target is far beyond the gate's face at z = 0.5, so the overlap must end within the
        // next steps.
        ball.MovePosition(new Vector3(0f, 2f, 10f));
        host.Step(3);
        Assert.Equal("exit Ball", gateLog.Events[^1]);
        ball.isKinematic = false;
        host.Step(10);
        // Neither the freeze nor the return to a dynamic body may count as a new entry.
        Assert.Single(gateLog.Events, e => e == "enter Ball");
    }

    [Fact]
    public void WhenTheLastBodyGoesTheVolumeHearsItLeave()
    {
        TriggerLog gateLog = null!;
        GameObject ball = null!;
        using var host = PhysicsScene.Create(() =>
        {
            gateLog = Gate(new Vector3(0f, 2f, 0f)).AddComponent<TriggerLog>();
            ball = new GameObject("Ball");
            ball.transform.position = new Vector3(0f, 2f, 0f);
            ball.AddComponent<SphereCollider>().radius = 0.5f;
            ball.AddComponent<Rigidbody>().useGravity = false;
        });
        host.Step(10);
        Assert.Equal("enter Ball", gateLog.Events[0]);
        // Only still colliders are left, so the world has no bodies to step.
        ball.SetActive(false);
        host.Step(3);
        // The exit has to be delivered although no body remains and the ball's object is inactive.
        Assert.Equal("exit Ball", gateLog.Events[^1]);
        Assert.Single(gateLog.Events, e => e == "exit Ball");
    }

    // A volume turned 45° about the vertical: its corners reach 2.83 m from the centre along x and z,
    // its faces only 2 m along the diagonals. A ball or a cube whose box fits the volume's world-aligned
    // bounds but lies past a turned face stays outside; one wholly inside or poking out past a corner is inside.
    [Theory]
    [InlineData(false, 0f, 0f, 0.5f, true)]
    [InlineData(false, 1.7f, 1.7f, 0.25f, false)]
    [InlineData(false, -1.7f, 1.7f, 0.25f, false)]
    [InlineData(false, 0f, 2.9f, 0.5f, true)]
    [InlineData(false, 0f, 1.3f, 0.25f, true)]
    [InlineData(true, 0f, 0f, 0.5f, true)]
    [InlineData(true, 1.7f, 1.7f, 0.25f, false)]
    [InlineData(true, -1.7f, 1.7f, 0.25f, false)]
    [InlineData(true, 0f, 2.9f, 0.5f, true)]
    [InlineData(true, 0f, 1.3f, 0.25f, true)]
    public void ATurnedVolumeHoldsWhatLiesInsideItsOwnFaces(bool cube, float x, float z, float radius, bool inside)
    {
        TriggerLog gateLog = null!;
        using var host = PhysicsScene.Create(() =>
        {
            var gate = new GameObject("Gate");
            gate.transform.position = new Vector3(0f, 2f, 0f);
            // Worked case for x = z = 1.7 and radius 0.25: the ball's centre is 1.7 × √2 ≈ 2.40 m
            // out along the diagonal, so its nearest point is at 2.15, past the face at 2. The
            // cube's nearest corner, (1.45, 1.45), lies at 2.05, also outside. At z = 2.9 with
            // 0.5, both reach in to 2.4 and cover the volume's corner at 2.83.
            gate.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
            var box = gate.AddComponent<BoxCollider>();
            box.size = new Vector3(4f, 4f, 4f);
            box.isTrigger = true;
            gateLog = gate.AddComponent<TriggerLog>();
            var go = new GameObject("Ball");
            go.transform.position = new Vector3(x, 2f, z);
            // Doubling the radius gives the cube the same half-width as the ball, so both shapes
            // have equal world-aligned bounds.
            if (cube) go.AddComponent<BoxCollider>().size = new Vector3(2f * radius);
            else go.AddComponent<SphereCollider>().radius = radius;
            go.AddComponent<Rigidbody>().useGravity = false;
        });
        // More than one step is needed, as the test expects a stay as well as the enter.
        host.Step(5);

        Assert.Equal(inside, gateLog.Events.Contains("enter Ball"));
        Assert.Equal(inside, gateLog.Events.Contains("stay Ball"));
    }
}
