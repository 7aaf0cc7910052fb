using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skidline.Engine;

/// <summary>
/// Runs the wheels of every car before Jitter steps. One ray per wheel finds the ground; then, in
/// several sub-steps, each wheel's spring, damper and tyre forces change the body's velocities and the
/// wheel's spin, one wheel after another, with gravity added in between. Tyre forces never exceed what
/// would stop the slip within the sub-step, which keeps stiff tyres stable and a parked car still.
/// </summary>
internal sealed class VehicleSolver(PhysicsWorld world)
{
    /// <summary>Slips are measured against at least this speed (m/s), so they stay finite near standstill.</summary>
    const float SlipReferenceSpeed = 2f;

    /// <summary>Below this speed (m/s) the tyres grip like static friction, up to their peak.</summary>
    const float HoldSpeed = 0.5f;

    /// <summary>Bump stop stiffness, as a multiple of the spring's.</summary>
    const float BumpStopFactor = 10f;

    static readonly (float threshold, int below, int above) DefaultSubsteps = (5f, 12, 15);

    struct Work
    {
        public WheelCollider Wheel;
        public Vector3 Top, Up, Heading;
        public bool Contact;
        public float Ground;
        public Vector3 Point, Normal, GroundVelocity, Apply;
        public Collider? GroundCollider;
        public JBody? GroundBody;
        public Vector3 GroundImpulse;
        public float Load, ForwardSlip, SidewaysSlip;
        public Vector3 ForwardDir, SidewaysDir;
    }

    Work[] work = new Work[8];

    public void Step(float dt)
    {
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].Wheels.Count > 0) StepVehicle(bodies[i], dt);
    }

    void StepVehicle(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var wheels = rb.Wheels;
        int n = wheels.Count;
        if (work.Length < n) work = new Work[n * 2];

        bool dynamic = body.MotionType == MotionType.Dynamic;
        bool driven = false;
        for (int i = 0; i < n; i++) driven |= wheels[i].motorTorque != 0f;
        if (dynamic && !body.IsActive)
        {
            if (!driven) return;
            body.SetActivationState(true);
        }

        Vector3 com = PhysicsConvert.ToVector(body.Position);
        Quaternion rot = PhysicsConvert.ToQuaternion(body.Orientation);
        ShareSprungMass(rb, wheels, com, rot);
        FindGround(rb, wheels, n);
        if (!dynamic)
        {
            for (int i = 0; i < n; i++) Publish(ref work[i], dt);
            return;
        }

        float mass = rb.mass;
        JSymmetricMatrix invInertia = body.Data.InverseInertiaWorld;
        Vector3 v = PhysicsConvert.ToVector(body.Velocity);
        Vector3 w = PhysicsConvert.ToVector(body.AngularVelocity);
        Vector3 g = rb.useGravity ? world.Gravity : Vector3.Zero;
        float gravityPull = g.Length();

        var (threshold, below, above) = SubstepsOf(wheels);
        int steps = v.Length() < threshold ? below : above;
        float h = dt / steps;

        for (int k = 0; k < steps; k++)
        {
            // Wheels take turns in alternating order, so neither side of the car is always served first.
            bool reverse = (k & 1) == 1;
            for (int j = 0; j < n; j++) Suspension(ref work[reverse ? n - 1 - j : j], gravityPull, mass, ref invInertia, com, ref v, ref w, h);
            for (int j = 0; j < n; j++) Tyre(ref work[reverse ? n - 1 - j : j], mass, ref invInertia, com, ref v, ref w, h);
            v += g * h;
        }

        body.Velocity = PhysicsConvert.ToJ(v);
        body.AngularVelocity = PhysicsConvert.ToJ(w);
        for (int i = 0; i < n; i++)
        {
            ref var wk = ref work[i];
            if (wk.GroundBody != null && wk.GroundImpulse != Vector3.Zero)
            {
                var impulse = PhysicsConvert.ToJ(wk.GroundImpulse);
                var at = PhysicsConvert.ToJ(wk.Point);
                wk.GroundBody.ApplyImpulse(in impulse, in at, true);
            }
            Publish(ref wk, dt);
        }
    }

    static (float, int, int) SubstepsOf(List<WheelCollider> wheels)
    {
        foreach (var wheel in wheels)
            if (wheel.Substeps is { } s) return s;
        return DefaultSubsteps;
    }

    void FindGround(Rigidbody rb, List<WheelCollider> wheels, int n)
    {
        for (int i = 0; i < n; i++)
        {
            var wheel = wheels[i];
            var t = wheel.transform;
            ref var wk = ref work[i];
            wk = default;
            wk.Wheel = wheel;
            wk.Top = t.TransformPoint(wheel.center);
            wk.Up = t.up;
            wk.Heading = Vector3.Transform(t.forward, Quaternion.CreateFromAxisAngle(wk.Up, wheel.steerAngle * (MathF.PI / 180f)));
            float reach = wheel.suspensionDistance + wheel.radius;
            int mask = world.Layers.MaskFor(wheel.gameObject.layer);
            if (!world.Queries.Cast(wk.Top, -wk.Up, reach, mask, rb, out var hit) || hit.collider == null) continue;
            wk.Contact = true;
            wk.Ground = hit.distance - wheel.radius;
            wk.Point = hit.point;
            wk.Normal = Vector3.Dot(hit.normal, wk.Up) < 0f ? -hit.normal : hit.normal;
            wk.GroundCollider = hit.collider;
            var groundRb = hit.collider.Owner;
            if (groundRb?.Body is { } gb && gb.MotionType != MotionType.Static)
            {
                wk.GroundBody = gb.MotionType == MotionType.Dynamic ? gb : null;
                wk.GroundVelocity = groundRb.GetPointVelocity(hit.point);
            }
        }
    }

    /// <summary>
    /// One sub-step of one wheel's suspension: spring, damper and bump stop measured along the wheel's
    /// up axis, applied at once to the body's velocities. It also spins the wheel up or down by its own torques.
    /// </summary>
    static void Suspension(ref Work wk, float gravity, float mass, ref JSymmetricMatrix invInertia, Vector3 com, ref Vector3 v, ref Vector3 w, float h)
    {
        var wheel = wk.Wheel;
        var state = wheel.State;
        float radius = wheel.radius;
        float inertia = 0.5f * wheel.mass * radius * radius;

        state.AngularVelocity += wheel.motorTorque * h / inertia;
        state.AngularVelocity /= 1f + wheel.wheelDampingRate * h / inertia;
        float brake = MathF.Abs(wheel.brakeTorque) * h / inertia;
        state.AngularVelocity = MathF.Abs(state.AngularVelocity) <= brake ? 0f : state.AngularVelocity - MathF.Sign(state.AngularVelocity) * brake;

        wk.Load = 0f;
        if (!wk.Contact) return;

        float travel = wheel.suspensionDistance;
        var spring = wheel.suspensionSpring;
        float restExtension = Math.Clamp(spring.targetPosition, 0f, 1f) * travel;
        Vector3 topVelocity = v + Vector3.Cross(w, wk.Top - com) - wk.GroundVelocity;
        float extensionRate = Vector3.Dot(topVelocity, wk.Up);
        // Past the wheel's reach the body has lifted off within this step.
        bool touching = wk.Ground <= travel;
        float extension = MathF.Max(wk.Ground, 0f);
        float bottomedOut = MathF.Max(-wk.Ground, 0f);
        wk.Ground += extensionRate * h;
        if (!touching) return;

        float preload = state.SprungMass * gravity;
        float load = preload + spring.spring * (restExtension - extension) - spring.damper * extensionRate
            + BumpStopFactor * spring.spring * bottomedOut;
        wk.Load = MathF.Max(load, 0f);
        wk.Apply = wk.Top - wk.Up * (restExtension + radius - wheel.forceAppPointDistance);
        // The ground pushes back along its normal; the tyres take what lies in the ground plane.
        Push(ref wk, wk.Normal * (wk.Load * h), mass, ref invInertia, com, ref v, ref w);
    }

    /// <summary>
    /// One sub-step of one wheel's tyre: forward and sideways forces from the friction curves at the
    /// curves, never more than would stop the slip within the sub-step, and the static hold near standstill.
    /// </summary>
    static void Tyre(ref Work wk, float mass, ref JSymmetricMatrix invInertia, Vector3 com, ref Vector3 v, ref Vector3 w, float h)
    {
        if (wk.Load <= 0f) return;
        var wheel = wk.Wheel;
        var state = wheel.State;
        float radius = wheel.radius;
        float inertia = 0.5f * wheel.mass * radius * radius;
        float load = wk.Load;
        Vector3 arm = wk.Apply - com;

        Vector3 forward = wk.Heading - wk.Normal * Vector3.Dot(wk.Heading, wk.Normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Normalize(Vector3.Cross(wk.Normal, Vector3.UnitX));
        Vector3 sideways = Vector3.Cross(wk.Normal, forward);

        Vector3 contactVelocity = v + Vector3.Cross(w, arm) - wk.GroundVelocity;
        float vLong = Vector3.Dot(contactVelocity, forward);
        float vLat = Vector3.Dot(contactVelocity, sideways);
        float rim = state.AngularVelocity * radius;
        float reference = MathF.Max(MathF.Abs(vLong), SlipReferenceSpeed);
        float forwardSlip = (rim - vLong) / reference;
        float sidewaysSlip = vLat / reference;

        var fc = wheel.forwardFriction;
        var sc = wheel.sidewaysFriction;
        // Each direction follows its own curve; together they stay inside the ellipse of the two peaks.
        float peakForward = MathF.Abs(fc.extremumValue * fc.stiffness) * load;
        float peakSide = MathF.Abs(sc.extremumValue * sc.stiffness) * load;
        float forceForward = MathF.Sign(forwardSlip) * fc.Evaluate(forwardSlip) * load;
        float forceSide = MathF.Sign(sidewaysSlip) * sc.Evaluate(sidewaysSlip) * load;
        float usage = Square(forceForward / MathF.Max(peakForward, 1e-3f)) + Square(forceSide / MathF.Max(peakSide, 1e-3f));
        if (usage > 1f)
        {
            float shrink = 1f / MathF.Sqrt(usage);
            forceForward *= shrink;
            forceSide *= shrink;
        }

        // What would stop each slip within this sub-step: no force beyond it.
        float kForward = InverseMassAt(arm, forward, mass, ref invInertia) + radius * radius / inertia;
        float kSide = InverseMassAt(arm, sideways, mass, ref invInertia);
        float stopForward = (rim - vLong) / (kForward * h);
        float stopSide = vLat / (kSide * h);
        forceForward = ClampTo(forceForward, stopForward);
        forceSide = ClampTo(forceSide, stopSide);

        float planeSpeed = MathF.Sqrt(vLong * vLong + vLat * vLat);
        if (planeSpeed < HoldSpeed)
        {
            float hold = 1f - planeSpeed / HoldSpeed;
            forceForward += (Math.Clamp(stopForward, -peakForward, peakForward) - forceForward) * hold;
            forceSide += (Math.Clamp(stopSide, -peakSide, peakSide) - forceSide) * hold;
        }

        Push(ref wk, (forward * forceForward - sideways * forceSide) * h, mass, ref invInertia, com, ref v, ref w);
        state.AngularVelocity -= forceForward * radius * h / inertia;

        wk.ForwardSlip = forwardSlip;
        wk.SidewaysSlip = sidewaysSlip;
        wk.ForwardDir = forward;
        wk.SidewaysDir = sideways;
    }

    /// <summary>An impulse at the wheel's force point: the body's velocities change now, the ground body's after the sub-steps.</summary>
    static void Push(ref Work wk, Vector3 impulse, float mass, ref JSymmetricMatrix invInertia, Vector3 com, ref Vector3 v, ref Vector3 w)
    {
        v += impulse / mass;
        JVector torque = PhysicsConvert.ToJ(Vector3.Cross(wk.Apply - com, impulse));
        w += PhysicsConvert.ToVector(JVector.Transform(in torque, in invInertia));
        wk.GroundImpulse -= impulse;
    }

    static float Square(float x) => x * x;

    static float ClampTo(float force, float limit) => Math.Clamp(force, -MathF.Abs(limit), MathF.Abs(limit));

    static float InverseMassAt(Vector3 arm, Vector3 dir, float mass, ref JSymmetricMatrix invInertia)
    {
        JVector c = PhysicsConvert.ToJ(Vector3.Cross(arm, dir));
        JVector ic = JVector.Transform(in c, in invInertia);
        return 1f / mass + JVector.Dot(in c, in ic);
    }

    /// <summary>After the sub-steps: what the wheel reports until the next step.</summary>
    static void Publish(ref Work wk, float dt)
    {
        var wheel = wk.Wheel;
        var state = wheel.State;
        float travel = wheel.suspensionDistance;
        state.Grounded = wk.Contact && wk.Ground <= travel + 1e-3f;
        state.Extension = wk.Contact ? Math.Clamp(wk.Ground, 0f, travel) : travel;
        state.SpinAngle = (state.SpinAngle + state.AngularVelocity * dt) % (2f * MathF.PI);
        state.Hit = state.Grounded
            ? new WheelHit
            {
                point = wk.Point,
                normal = wk.Normal,
                forwardDir = wk.ForwardDir,
                sidewaysDir = wk.SidewaysDir,
                force = wk.Load,
                forwardSlip = wk.ForwardSlip,
                sidewaysSlip = wk.SidewaysSlip,
                collider = wk.GroundCollider,
            }
            : default;
    }

    /// <summary>
    /// The share of the body's weight each wheel carries at rest: the smallest spread of masses that
    /// balances the centre of mass over the wheels. It sets the spring's preload, so that a car at rest
    /// sits at its suspensions' target positions.
    /// </summary>
    static void ShareSprungMass(Rigidbody rb, List<WheelCollider> wheels, Vector3 com, Quaternion rot)
    {
        int n = wheels.Count;
        Quaternion toBody = Quaternion.Inverse(rot);
        // Normal equations of the 3 x n system [1; x; z] m = [M; 0; 0].
        double s1 = 0, sx = 0, sz = 0, sxx = 0, sxz = 0, szz = 0;
        Span<double> xs = stackalloc double[n];
        Span<double> zs = stackalloc double[n];
        for (int i = 0; i < n; i++)
        {
            Vector3 local = Vector3.Transform(wheels[i].transform.TransformPoint(wheels[i].center) - com, toBody);
            xs[i] = local.X;
            zs[i] = local.Z;
            s1 += 1; sx += local.X; sz += local.Z; sxx += local.X * local.X; sxz += local.X * local.Z; szz += local.Z * local.Z;
        }
        double m = rb.mass;
        double det = s1 * (sxx * szz - sxz * sxz) - sx * (sx * szz - sxz * sz) + sz * (sx * sxz - sxx * sz);
        Span<double> shares = stackalloc double[n];
        if (Math.Abs(det) < 1e-9)
        {
            for (int i = 0; i < n; i++) shares[i] = m / n;
        }
        else
        {
            // Solve (A Aᵀ) y = [M, 0, 0]; then m_i = y0 + y1 x_i + y2 z_i.
            double y0 = m * (sxx * szz - sxz * sxz) / det;
            double y1 = -m * (sx * szz - sxz * sz) / det;
            double y2 = m * (sx * sxz - sxx * sz) / det;
            double total = 0;
            for (int i = 0; i < n; i++)
            {
                shares[i] = Math.Max(0, y0 + y1 * xs[i] + y2 * zs[i]);
                total += shares[i];
            }
            for (int i = 0; i < n; i++) shares[i] = total > 0 ? shares[i] * m / total : m / n;
        }
        for (int i = 0; i < n; i++) wheels[i].State.SprungMass = (float)shares[i];
    }
}
