using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skidline.Engine;

/// <summary>
/// One wheel's share of a physics step: where it meets the ground, the values that hold for the whole
/// step, and the suspension and tyre forces of each sub-step.
/// </summary>
internal struct WheelWork
{
    /// <summary>Slips are measured against at least this speed (m/s), so they stay finite near standstill.</summary>
    const float SlipReferenceSpeed = 2f;

    /// <summary>Below this speed (m/s) the tyres grip like static friction, up to their peak.</summary>
    const float HoldSpeed = 0.5f;

    /// <summary>Bump stop stiffness, as a multiple of the spring's.</summary>
    const float BumpStopFactor = 10f;

    public WheelCollider Wheel;
    public Vector3 Top, Up, Heading;
    public bool Contact;

    /// <summary>How far the wheel's centre must hang below full compression to touch the ground; tracked through the sub-steps.</summary>
    public float Ground;
    public Vector3 Point, Normal, GroundVelocity;
    public Collider? GroundCollider;
    public JBody? GroundBody;
    public Vector3 GroundImpulse;
    public float Load, ForwardSlip, SidewaysSlip;
    public Vector3 Forward, Sideways;

    WheelState state;
    float radius, inertia, travel, restExtension, preload, spring, damper;
    float motorTorque, brakeTorque, dampingRate, rollingResistance;
    WheelFrictionCurve forwardCurve, sideCurve;
    float peakForward, peakSide, kForward, kBodyForward, kSide;
    Vector3 topArm, arm;

    /// <summary>Everything that stays the same through the step's sub-steps.</summary>
    public void Prepare(in VehicleMotion motion, float gravity)
    {
        var wheel = Wheel;
        state = wheel.State;
        radius = wheel.radius;
        inertia = 0.5f * wheel.mass * radius * radius;
        travel = wheel.suspensionDistance;
        var suspension = wheel.suspensionSpring;
        spring = suspension.spring;
        damper = suspension.damper;
        restExtension = Math.Clamp(suspension.targetPosition, 0f, 1f) * travel;
        preload = state.SprungMass * gravity;
        motorTorque = wheel.motorTorque;
        brakeTorque = MathF.Abs(wheel.brakeTorque);
        dampingRate = wheel.wheelDampingRate;
        rollingResistance = wheel.rollingResistance;
        forwardCurve = wheel.forwardFriction;
        sideCurve = wheel.sidewaysFriction;
        peakForward = MathF.Abs(forwardCurve.extremumValue * forwardCurve.stiffness);
        peakSide = MathF.Abs(sideCurve.extremumValue * sideCurve.stiffness);
        topArm = Top - motion.CenterOfMass;
        if (!Contact) return;

        // Forces act at the base of the resting wheel, raised by forceAppPointDistance.
        arm = Top - Up * (restExtension + radius - wheel.forceAppPointDistance) - motion.CenterOfMass;
        Vector3 forward = Heading - Normal * Vector3.Dot(Heading, Normal);
        Forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Normalize(Vector3.Cross(Normal, Vector3.UnitX));
        Sideways = Vector3.Cross(Normal, Forward);
        kBodyForward = motion.InverseMassAt(arm, Forward);
        kForward = kBodyForward + radius * radius / inertia;
        kSide = motion.InverseMassAt(arm, Sideways);
    }

    /// <summary>
    /// One sub-step of the suspension: spring, damper and bump stop measured along the wheel's up axis;
    /// the ground pushes back along its normal. The wheel also spins up or down by its own torques.
    /// </summary>
    public void Suspension(ref VehicleMotion motion, float h)
    {
        float spin = state.AngularVelocity + motorTorque * h / inertia;
        spin /= 1f + dampingRate * h / inertia;
        // Rolling resistance grows with the load of the last sub-step and, like the brake, only slows the wheel.
        float brake = (brakeTorque + rollingResistance * Load * radius) * h / inertia;
        state.AngularVelocity = MathF.Abs(spin) <= brake ? 0f : spin - MathF.Sign(spin) * brake;

        Load = 0f;
        if (!Contact) return;
        float extensionRate = Vector3.Dot(motion.VelocityAt(topArm) - GroundVelocity, Up);
        // Past the wheel's reach the body has lifted off within this step.
        bool touching = Ground <= travel;
        float extension = MathF.Max(Ground, 0f);
        float bottomedOut = MathF.Max(-Ground, 0f);
        Ground += extensionRate * h;
        if (!touching) return;

        float load = preload + spring * (restExtension - extension) - damper * extensionRate + BumpStopFactor * spring * bottomedOut;
        Load = MathF.Max(load, 0f);
        Vector3 impulse = Normal * (Load * h);
        motion.Push(impulse, arm);
        GroundImpulse -= impulse;
    }

    /// <summary>
    /// One sub-step of the tyre: forward and sideways forces from the friction curves, never more than
    /// would stop the slip within the sub-step, and a static hold near standstill.
    /// </summary>
    public void Tyre(ref VehicleMotion motion, float h)
    {
        if (Load <= 0f) return;
        Vector3 contactVelocity = motion.VelocityAt(arm) - GroundVelocity;
        float vLong = Vector3.Dot(contactVelocity, Forward);
        float vLat = Vector3.Dot(contactVelocity, Sideways);
        float rim = state.AngularVelocity * radius;
        float reference = MathF.Max(MathF.Abs(vLong), SlipReferenceSpeed);
        ForwardSlip = (rim - vLong) / reference;
        SidewaysSlip = vLat / reference;

        // Each direction follows its own curve; together they stay inside the ellipse of the two peaks.
        float forceForward = MathF.Sign(ForwardSlip) * forwardCurve.Evaluate(ForwardSlip) * Load;
        float forceSide = MathF.Sign(SidewaysSlip) * sideCurve.Evaluate(SidewaysSlip) * Load;
        float maxForward = MathF.Max(peakForward * Load, 1e-3f), maxSide = MathF.Max(peakSide * Load, 1e-3f);
        float usage = Square(forceForward / maxForward) + Square(forceSide / maxSide);
        if (usage > 1f)
        {
            float shrink = 1f / MathF.Sqrt(usage);
            forceForward *= shrink;
            forceSide *= shrink;
        }

        // What would stop each slip within this sub-step: no force beyond it. A wheel the brake holds
        // still has no spin to give, so only the body's motion can take up its slip.
        bool held = brakeTorque > 0f && state.AngularVelocity == 0f;
        float stopForward = (rim - vLong) / ((held ? kBodyForward : kForward) * h);
        float stopSide = vLat / (kSide * h);
        forceForward = ClampTo(forceForward, stopForward);
        forceSide = ClampTo(forceSide, stopSide);

        float planeSpeed = MathF.Sqrt(vLong * vLong + vLat * vLat);
        if (planeSpeed < HoldSpeed)
        {
            float hold = 1f - planeSpeed / HoldSpeed;
            forceForward += (Math.Clamp(stopForward, -maxForward, maxForward) - forceForward) * hold;
            forceSide += (Math.Clamp(stopSide, -maxSide, maxSide) - forceSide) * hold;
        }

        // Beyond what the brake can hold, the road turns the wheel; it then has spin to give instead.
        if (held && MathF.Abs(forceForward) * radius > brakeTorque)
        {
            held = false;
            forceForward = ClampTo(forceForward, (rim - vLong) / (kForward * h));
        }

        Vector3 impulse = (Forward * forceForward - Sideways * forceSide) * h;
        motion.Push(impulse, arm);
        GroundImpulse -= impulse;
        if (!held) state.AngularVelocity -= forceForward * radius * h / inertia;
    }

    static float Square(float x) => x * x;

    static float ClampTo(float force, float limit) => Math.Clamp(force, -MathF.Abs(limit), MathF.Abs(limit));
}
