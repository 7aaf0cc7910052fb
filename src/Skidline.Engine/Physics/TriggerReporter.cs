using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Skidline.Engine;

/// <summary>
/// Trigger overlaps, compared step by step: a pair seen now and not before enters, one seen in both
/// stays, one seen before and not now exits. Pairs whose bodies both sleep keep their state, because
/// Jitter does not test sleeping pairs; kinematic bodies against still volumes are tested here.
/// </summary>
internal sealed class TriggerReporter
{
    List<(Collider a, Collider b)> previous = [];
    List<(Collider a, Collider b)> current = [];
    HashSet<(int, int)> previousKeys = [];
    HashSet<(int, int)> currentKeys = [];

    static (int, int) Key(Collider a, Collider b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    public void BeginStep()
    {
        current.Clear();
        currentKeys.Clear();
    }

    /// <summary>Called by the narrow phase for each overlapping shape pair with a trigger in it.</summary>
    public void Touch(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        if (currentKeys.Add(Key(a, b))) current.Add((a, b));
    }

    public void EndStep()
    {
        foreach (var (a, b) in previous)
        {
            if (currentKeys.Contains(Key(a, b))) continue;
            if (a.IsLive && b.IsLive && Resting(a) && Resting(b) && currentKeys.Add(Key(a, b))) current.Add((a, b));
        }

        foreach (var (a, b) in current)
        {
            bool stays = previousKeys.Contains(Key(a, b));
            if (stays)
            {
                Deliver(a, b, nameof(Behaviour.OnTriggerStay), static (x, o) => x.OnTriggerStay(o));
            }
            else
            {
                Deliver(a, b, nameof(Behaviour.OnTriggerEnter), static (x, o) => x.OnTriggerEnter(o));
            }
        }
        foreach (var (a, b) in previous)
        {
            if (currentKeys.Contains(Key(a, b))) continue;
            Deliver(a, b, nameof(Behaviour.OnTriggerExit), static (x, o) => x.OnTriggerExit(o));
        }

        (previous, current) = (current, previous);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
    }

    /// <summary>True while the collider stands still or its body sleeps: Jitter skips its pairs, and they cannot have moved apart.</summary>
    static bool Resting(Collider c) => c.Owner?.Body is not { } body || (body.MotionType == MotionType.Dynamic && !body.IsActive);

    /// <summary>
    /// Jitter never tests a kinematic body against still colliders, so a frozen car would seem to leave the
    /// volume it stands in: those pairs are tested here, shape against shape.
    /// </summary>
    public void TouchKinematicPairs(PhysicsWorld world)
    {
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Body is not { MotionType: MotionType.Kinematic } body) continue;
            foreach (var c in rb.Colliders)
            {
                if (!c.IsLive || c is WheelCollider) continue;
                foreach (var shape in c.Shapes) TouchStill(world, c, shape, body);
            }
        }
    }

    readonly List<IDynamicTreeProxy> found = [];

    void TouchStill(PhysicsWorld world, Collider c, RigidBodyShape shape, Jitter2.Dynamics.RigidBody body)
    {
        var box = shape.WorldBoundingBox;
        found.Clear();
        world.Jitter.DynamicTree.Query(found, in box);
        foreach (var proxy in found)
        {
            if (proxy is not RigidBodyShape other || other.RigidBody is not { MotionType: MotionType.Static } still) continue;
            var oc = world.ColliderOf(other);
            if (oc == null || !oc.IsLive || !(c.isTrigger || oc.isTrigger)) continue;
            if (world.Layers.IsIgnored(c.gameObject.layer, oc.gameObject.layer)) continue;
            var (posA, oriA, posB, oriB) = (body.Position, body.Orientation, still.Position, still.Orientation);
            if (NarrowPhase.Overlap(in shape, in other, in oriA, in oriB, in posA, in posB)) Touch(c, oc);
        }
    }

    static void Deliver(Collider a, Collider b, string callback, Action<Behaviour, Collider> call)
    {
        PhysicsMessages.Send(a, CallbackMask.Trigger, callback, call, b);
        PhysicsMessages.Send(b, CallbackMask.Trigger, callback, call, a);
    }
}
