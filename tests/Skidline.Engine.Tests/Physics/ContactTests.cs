/*
 * Checks which collision callbacks reach behaviours, and what they carry, as a crate meets the
 * ground. Each test attaches a ContactLog to the crate, the ground or both, steps the host and
 * reads the recorded events in order. The cases cover the start of a contact, both sides' view of
 * it, a listener that throws, a sleeping crate, and a body that is switched off or destroyed.
 */
using System.Numerics;

namespace Skidline.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Keeps events in arrival order, so the last entry is the newest callback. Velocities fills
    /// only when a test sets Body, one sample per FixedUpdate.
    /// </summary>
    sealed class ContactLog : Behaviour
    {
        public readonly List<(string kind, Collision c)> Events = [];
        public readonly List<Vector3> Velocities = [];
        public Rigidbody? Body;

        protected internal override void FixedUpdate()
        {
            if (Body != null) Velocities.Add(Body.velocity);
        }

        protected internal override void OnCollisionEnter(Collision collision) => Events.Add(("enter", collision));
        protected internal override void OnCollisionStay(Collision collision) => Events.Add(("stay", collision));
        protected internal override void OnCollisionExit(Collision collision) => Events.Add(("exit", collision));
    }

    [Fact]
    public void DroppedBoxBeginsOneContactWithImpulseOfItsMomentum()
    {
        ContactLog log = null!;
        Rigidbody box = null!;
        using var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Ground();
            box = PhysicsScene.Box("Crate", new Vector3(0f, 2.5f, 0f), 3f);
            log = box.gameObject.AddComponent<ContactLog>();
            log.Body = box;
        });
        host.Step(120);

        // The crate must not bounce clear and land again: a second landing would add another
        // enter, and an exit before it.
        var enters = log.Events.Where(e => e.kind == "enter").ToList();
        Assert.Single(enters);
        var hit = enters[0].c;
        Assert.Equal("Ground", hit.gameObject.name);
        Assert.NotEmpty(hit.contacts);
        Assert.All(hit.contacts, p => Assert.True(p.normal.Y > 0.99f, $"normal {p.normal}"));
        Assert.All(hit.contacts, p => Assert.InRange(p.point.Y, -0.05f, 0.05f));

        // Speed just before the impact, from the last physics steps before the contact began.
        float impactSpeed = -log.Velocities.Min(v => v.Y);
        // The lowest Y velocity is the fastest fall. The crate's underside drops from y = 2 to 0,
        // and with gravity near 9.81 that gives √(2 × 9.81 × 2) ≈ 6.3 m/s.
        Assert.InRange(impactSpeed, 6f, 7.5f);
        // Stopping 3 kg at about 6.3 m/s takes about 19 N·s, upwards on the crate. The 10% margin
        // leaves room for what a single step adds or leaves over.
        Assert.InRange(hit.impulse.Y, 0.9f * 3f * impactSpeed, 1.1f * 3f * impactSpeed);
        // Positive although the crate falls: the value is the ground's velocity as seen from the
        // crate.
        Assert.InRange(hit.relativeVelocity.Y, 0.9f * impactSpeed, 1.1f * impactSpeed);
        Assert.True(box.IsSleeping() || box.velocity.Length() < 0.05f);
        // A 1 m cube at rest has its centre at 0.5; the range allows a little more sinking than
        // floating.
        Assert.InRange(box.transform.position.Y, 0.45f, 0.52f);
        Assert.DoesNotContain(log.Events, e => e.kind == "exit");
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ABehaviourThatThrowsDoesNotKeepTheContactFromOthers()
    {
        ContactLog log = null!, groundLog = null!;
        using var host = PhysicsScene.Create(() =>
        {
            groundLog = PhysicsScene.Ground().AddComponent<ContactLog>();
            var box = PhysicsScene.Box("Crate", new Vector3(0f, 1f, 0f), 1f);
            // Added ahead of the log, so a dispatch that ran in this order and stopped at the
            // exception would leave the log empty.
            box.gameObject.AddComponent<Thrower>();
            log = box.gameObject.AddComponent<ContactLog>();
        });
        host.Step(60);
        Assert.Single(log.Events, e => e.kind == "enter");
        var seenByGround = Assert.Single(groundLog.Events, e => e.kind == "enter").c;
        Assert.Equal("Crate", seenByGround.gameObject.name);
        // The ground's side of the same contact points the other way.
        Assert.True(seenByGround.contacts[0].normal.Y < -0.99f);
        Assert.True(seenByGround.impulse.Y < 0f);
    }

    [Fact]
    public void WhenTheLastBodyGoesTheGroundHearsTheContactEnd()
    {
        ContactLog groundLog = null!;
        Rigidbody box = null!;
        using var host = PhysicsScene.Create(() =>
        {
            groundLog = PhysicsScene.Ground().AddComponent<ContactLog>();
            box = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 0f), 5f);
        });
        host.Step(30);
        // The crate starts with its underside exactly on the ground, so the contact begins without
        // a fall.
        Assert.Single(groundLog.Events, e => e.kind == "enter");
        // Only the still ground is left, so the world has no bodies to step.
        box.gameObject.SetActive(false);
        host.Step(3);
        Assert.Equal("exit", groundLog.Events[^1].kind);
        // The exit must still name the crate although its object is already inactive.
        Assert.Equal("Crate", groundLog.Events[^1].c.gameObject.name);
    }

    [Fact]
    public void ASleepingContactGoesOnStepAfterStepAndEndsWhenItsBodyIsTakenAway()
    {
        ContactLog log = null!;
        Rigidbody box = null!;
        using var host = PhysicsScene.Create(() =>
        {
            PhysicsScene.Ground();
            box = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 0f), 3f);
            log = box.gameObject.AddComponent<ContactLog>();
        });
        host.Step(150);
        Assert.True(box.IsSleeping());
        // Drops the enter and the earlier stays, so the count below covers just the 20 steps that
        // follow: one stay per step, asleep or not.
        log.Events.Clear();
        host.Step(20);
        Assert.Equal(20, log.Events.Count(e => e.kind == "stay"));
        Assert.All(log.Events, e => Assert.Equal("Ground", e.c.gameObject.name));

        // Without its body the crate is a still collider like the ground: still colliders never touch.
        EngineObject.Destroy(box);
        // Destroy was given the Rigidbody, not its GameObject, so the crate's collider and log
        // live on and can receive the exit.
        host.Step(3);
        Assert.Single(log.Events, e => e.kind == "exit");
        log.Events.Clear();
        host.Step(20);
        Assert.Empty(log.Events);
    }
}
