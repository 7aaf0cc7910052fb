namespace Skidline.Engine;

/// <summary>
/// Trigger overlaps, compared step by step: a pair seen now and not before enters, one seen in both
/// stays, one seen before and not now exits. Pairs whose bodies both sleep keep their state, because
/// Jitter does not test sleeping pairs.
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

    /// <summary>True while the collider is still or asleep, so that Jitter skips its pairs.</summary>
    static bool Resting(Collider c) => c.Owner?.Body is not { } body || !body.IsActive;

    static void Deliver(Collider a, Collider b, string callback, Action<Behaviour, Collider> call)
    {
        PhysicsMessages.Send(a, CallbackMask.Trigger, callback, call, b);
        PhysicsMessages.Send(b, CallbackMask.Trigger, callback, call, a);
    }
}
