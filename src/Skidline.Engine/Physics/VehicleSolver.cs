using System.Numerics;
using Jitter2.Dynamics;

namespace Skidline.Engine;

/// <summary>
/// Runs the wheels of every car before Jitter steps. One ray per wheel finds the ground; then, in
/// several sub-steps, each wheel's spring, damper and tyre forces change the body's velocities and the
/// wheel's spin, one wheel after another, with gravity added in between. Tyre forces never exceed what
/// would stop the slip within the sub-step, which keeps stiff tyres stable and a parked car still.
/// </summary>
internal sealed class VehicleSolver(PhysicsWorld world)
{
    static readonly (float threshold, int below, int above) DefaultSubsteps = (5f, 12, 15);

    WheelWork[] work = new WheelWork[8];

    public void Step(float dt)
    {
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].Wheels.Count > 0) StepVehicle(bodies[i], dt);
        // The scratch holds wheels and the ground under them; kept, it would keep a left scene alive.
        Array.Clear(work);
    }

    void StepVehicle(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var wheels = rb.Wheels;
        int n = wheels.Count;
        if (work.Length < n) work = new WheelWork[n * 2];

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

        var motion = new VehicleMotion(PhysicsConvert.ToVector(body.Velocity), PhysicsConvert.ToVector(body.AngularVelocity),
            com, rb.mass, in body.Data.InverseInertiaWorld);
        Vector3 g = rb.useGravity ? world.Gravity : Vector3.Zero;
        for (int i = 0; i < n; i++) work[i].Prepare(in motion, g.Length());

        var (threshold, below, above) = SubstepsOf(wheels);
        int steps = motion.Linear.Length() < threshold ? below : above;
        float h = dt / steps;
        for (int k = 0; k < steps; k++)
        {
            // Gravity first, so that a parked car's tyres take it back out within the same sub-step.
            motion.Linear += g * h;
            // Wheels take turns in alternating order, so neither side of the car is always served first.
            bool reverse = (k & 1) == 1;
            for (int j = 0; j < n; j++) work[reverse ? n - 1 - j : j].Suspension(ref motion, h);
            for (int j = 0; j < n; j++) work[reverse ? n - 1 - j : j].Tyre(ref motion, h);
        }

        body.Velocity = PhysicsConvert.ToJ(motion.Linear);
        body.AngularVelocity = PhysicsConvert.ToJ(motion.Angular);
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

    /// <summary>After the sub-steps: what the wheel reports until the next step.</summary>
    static void Publish(ref WheelWork wk, float dt)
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
                forwardDir = wk.Forward,
                sidewaysDir = wk.Sideways,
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
        for (int i = 0; i < n; i++) wheels[i].State.SprungMass = wheels[i].FixedSprungMass ?? (float)shares[i];
    }
}
