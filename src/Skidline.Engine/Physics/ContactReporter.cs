using System.Numerics;
using Jitter2.Dynamics;

namespace Skidline.Engine;

/// <summary>
/// Contacts between colliders, gathered from Jitter's arbiters after each step and compared with the
/// step before: begin, stay and end, each with the step's contact points, normals, total impulse and
/// relative velocity. Pairs are handled in the order of their colliders' numbers, so runs repeat exactly.
/// </summary>
internal sealed class ContactReporter(PhysicsWorld world)
{
    sealed class Pair
    {
        public Collider A = null!;
        public Collider B = null!;
        public readonly List<(Vector3 point, Vector3 normalTowardA, float separation)> Points = [];
        public Vector3 ImpulseOnA;

        // What a contact that goes on is handed each step, kept so that a long scrape makes no garbage:
        // one collision per side, and its point arrays by number of points (a contact has at most four).
        public Collision? StayA, StayB;
        public readonly ContactPoint[]?[] PointsA = new ContactPoint[]?[5], PointsB = new ContactPoint[]?[5];

        /// <summary>
        /// A spare pair forgets its colliders, also those its kept collision and points name: kept, they
        /// would keep a left scene alive. The point arrays stay for the next contact; the collisions go.
        /// </summary>
        public void Forget()
        {
            A = B = null!;
            StayA = StayB = null;
            foreach (var points in PointsA) if (points != null) Array.Clear(points);
            foreach (var points in PointsB) if (points != null) Array.Clear(points);
        }

        public void Reset(Collider a, Collider b)
        {
            A = a;
            B = b;
            Points.Clear();
            ImpulseOnA = Vector3.Zero;
        }
    }

    readonly List<Arbiter> arbiters = [];
    readonly HashSet<Arbiter> seen = [];
    Dictionary<(int, int), Pair> previous = [];
    Dictionary<(int, int), Pair> current = [];
    readonly List<(int, int)> order = [];
    // Pairs of ended contacts, reused so that resting contacts cost no allocation step after step.
    readonly Stack<Pair> spare = [];

    /// <summary>
    /// Runs the reporter's collections once, on the warm-up's worker (<see cref="PhysicsWarmUp"/>). Their code
    /// for these element types is compiled at first use, as no precompiled image can hold it, and the first
    /// contact of a run (a race's first crash) waited a millisecond for it. Nothing here is kept.
    /// </summary>
    internal static void WarmUp()
    {
        var pairs = new Dictionary<(int, int), Pair>();
        var keys = new List<(int, int)>();
        for (int i = 0; i < 24; i++)
        {
            var pair = new Pair();
            for (int k = 0; k < 5; k++) pair.Points.Add((new Vector3(k), Vector3.UnitY, 0f));
            pairs[(24 - i, i)] = pair;
        }
        keys.AddRange(pairs.Keys);
        keys.Sort();
        foreach (var key in keys)
        {
            if (!pairs.TryGetValue(key, out var pair)) continue;
            ReadOnlySpan<ContactPoint> points = Make(pair, true, Vector3.Zero, false).contacts;
            if (points.Length == pair.Points.Count && pairs.ContainsKey(key)) pairs.Remove(key);
        }
    }

    public void BeforeStep()
    {
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++) bodies[i].VelocityBeforeStep = bodies[i].velocity;
    }

    public void AfterStep()
    {
        Gather();
        // Jitter leaves the contacts of sleeping bodies as they were, so their pairs go on unchanged
        // without being gathered again: a yard of props at rest costs nothing step after step.
        foreach (var (key, pair) in previous)
            if (!current.ContainsKey(key) && Resting(pair.A) && Resting(pair.B) && (Sleeping(pair.A) || Sleeping(pair.B))) current[key] = pair;
        order.Clear();
        order.AddRange(current.Keys);
        order.Sort();
        foreach (var key in order)
        {
            var pair = current[key];
            bool began = !previous.ContainsKey(key);
            if (began) Deliver(pair, nameof(Behaviour.OnCollisionEnter), static (x, c) => x.OnCollisionEnter(c), true);
            else Deliver(pair, nameof(Behaviour.OnCollisionStay), static (x, c) => x.OnCollisionStay(c), false, CallbackMask.CollisionStay);
        }
        order.Clear();
        foreach (var key in previous.Keys) if (!current.ContainsKey(key)) order.Add(key);
        order.Sort();
        foreach (var key in order)
        {
            var pair = previous[key];
            pair.Points.Clear();
            pair.ImpulseOnA = Vector3.Zero;
            Deliver(pair, nameof(Behaviour.OnCollisionExit), static (x, c) => x.OnCollisionExit(c), false);
            pair.Forget();
            spare.Push(pair);
        }
        (previous, current) = (current, previous);
        current.Clear();
    }

    void Gather()
    {
        arbiters.Clear();
        seen.Clear();
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body;
            if (body == null || Asleep(body)) continue;
            foreach (var arbiter in body.Contacts)
                if (seen.Add(arbiter)) arbiters.Add(arbiter);
        }
        arbiters.Sort(static (x, y) =>
        {
            var kx = x.Handle.Data.Key;
            var ky = y.Handle.Data.Key;
            int c = kx.Key1.CompareTo(ky.Key1);
            return c != 0 ? c : kx.Key2.CompareTo(ky.Key2);
        });

        foreach (var arbiter in arbiters)
        {
            ref var data = ref arbiter.Handle.Data;
            if ((data.UsageMask & 0xFF) == 0) continue;
            var c1 = world.ColliderOf(data.Key.Key1);
            var c2 = world.ColliderOf(data.Key.Key2);
            if (c1 == null || c2 == null || c1 == c2) continue;
            bool flip = c1.Id > c2.Id;
            var a = flip ? c2 : c1;
            var b = flip ? c1 : c2;
            var key = (a.Id, b.Id);
            if (!current.TryGetValue(key, out var pair))
            {
                // A contact that goes on keeps its pair from the step before; only the ended ones are spare.
                if (!previous.TryGetValue(key, out pair) && !spare.TryPop(out pair)) pair = new Pair();
                pair.Reset(a, b);
                current[key] = pair;
            }
            var p1 = arbiter.Body1.Position;
            AddContact(pair, ref data.Contact0, data.UsageMask, ContactData.MaskContact0, p1, flip);
            AddContact(pair, ref data.Contact1, data.UsageMask, ContactData.MaskContact1, p1, flip);
            AddContact(pair, ref data.Contact2, data.UsageMask, ContactData.MaskContact2, p1, flip);
            AddContact(pair, ref data.Contact3, data.UsageMask, ContactData.MaskContact3, p1, flip);
        }
    }

    static bool Asleep(RigidBody body) => body.MotionType == MotionType.Dynamic && !body.IsActive;

    /// <summary>A live collider that stands still or whose body sleeps: its contacts are as Jitter left them.</summary>
    static bool Resting(Collider c) => c.IsLive && (c.Owner?.Body is not { } body || Asleep(body));

    /// <summary>A live collider on a sleeping body: a pair needs one, as two still colliders never touch (one that lost its body ends its contacts).</summary>
    static bool Sleeping(Collider c) => c.IsLive && c.Owner?.Body is { } body && Asleep(body);

    /// <summary>Jitter's normal points from body 1 toward body 2; its impulse pushes body 2 along it.</summary>
    static void AddContact(Pair pair, ref ContactData.Contact contact, uint usage, uint mask, Jitter2.LinearMath.JVector body1Position, bool flip)
    {
        // The low bits mark live contacts, the high ones contacts the solver used this step.
        if ((usage & (mask | (mask << 4))) == 0) return;
        Vector3 normal = PhysicsConvert.ToVector(contact.Normal);
        Vector3 impulse = normal * contact.Impulse
            + PhysicsConvert.ToVector(contact.Tangent1) * contact.TangentImpulse1
            + PhysicsConvert.ToVector(contact.Tangent2) * contact.TangentImpulse2;
        Vector3 point = PhysicsConvert.ToVector(body1Position) + PhysicsConvert.ToVector(contact.RelativePosition1);
        // Body 1 is A unless flipped; A is pushed against the normal.
        Vector3 towardA = flip ? normal : -normal;
        Vector3 onA = flip ? impulse : -impulse;
        pair.Points.Add((point, towardA, 0f));
        pair.ImpulseOnA += onA;
    }

    /// <summary>
    /// Makes the collision for each side only when a behaviour there listens for this callback: a car
    /// resting against a wall must not make garbage every step for behaviours that only want the hit.
    /// </summary>
    void Deliver(Pair pair, string callback, Action<Behaviour, Collision> call, bool began, CallbackMask listeners = CallbackMask.Collision)
    {
        bool forA = PhysicsMessages.AnyListener(pair.A, listeners);
        bool forB = PhysicsMessages.AnyListener(pair.B, listeners);
        if (!forA && !forB) return;
        Vector3 va = Velocity(pair.A, began), vb = Velocity(pair.B, began);
        bool stay = listeners == CallbackMask.CollisionStay;
        if (forA) PhysicsMessages.Send(pair.A, CallbackMask.Collision, callback, call, Make(pair, true, vb - va, stay));
        if (forB) PhysicsMessages.Send(pair.B, CallbackMask.Collision, callback, call, Make(pair, false, va - vb, stay));
    }

    static Vector3 Velocity(Collider c, bool beforeStep)
    {
        var rb = c.Owner;
        if (rb?.Body == null) return Vector3.Zero;
        return beforeStep ? rb.VelocityBeforeStep : rb.velocity;
    }

    /// <summary>The collision one side is handed; begin and end get their own, a contact that goes on reuses the pair's.</summary>
    static Collision Make(Pair pair, bool forA, Vector3 relativeVelocity, bool stay)
    {
        var self = forA ? pair.A : pair.B;
        var other = forA ? pair.B : pair.A;
        int count = pair.Points.Count;
        var kept = forA ? pair.PointsA : pair.PointsB;
        var points = stay && count < kept.Length ? kept[count] ??= new ContactPoint[count] : new ContactPoint[count];
        for (int i = 0; i < points.Length; i++)
        {
            var (p, n, s) = pair.Points[i];
            points[i] = new ContactPoint(p, forA ? n : -n, self, other, s);
        }
        var impulse = forA ? pair.ImpulseOnA : -pair.ImpulseOnA;
        if (!stay) return new Collision(other, points, impulse, relativeVelocity);
        var collision = (forA ? pair.StayA : pair.StayB) ?? new Collision(other, points, impulse, relativeVelocity);
        collision.Set(other, points, impulse, relativeVelocity);
        if (forA) pair.StayA = collision;
        else pair.StayB = collision;
        return collision;
    }
}
