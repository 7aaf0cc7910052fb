using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// A physics wheel on a child object of a car's body. Each step it casts along its suspension
/// (the object's down axis), pushes the body with a spring and damper, and takes tyre forces from
/// its forward and sideways friction curves. The wheel at full compression sits at
/// <see cref="center"/>; it hangs at most <see cref="suspensionDistance"/> below that.
/// </summary>
public sealed class WheelCollider : Collider
{
    [SerializeField] Vector3 centre;
    [SerializeField] float r = 0.5f;
    [SerializeField] float wheelMass = 20f;
    [SerializeField] float rolling;
    [SerializeField] float travel = 0.3f;

    public Vector3 center
    {
        get => centre;
        set { centre = value; ShapeChanged(); }
    }

    public float radius
    {
        get => r;
        set => r = MathF.Max(0.01f, value);
    }

    public float mass
    {
        get => wheelMass;
        set => wheelMass = MathF.Max(0.01f, value);
    }

    /// <summary>Torque per unit of angular speed that slows a free-spinning wheel (N·m·s).</summary>
    public float wheelDampingRate { get; set; } = 0.25f;

    /// <summary>
    /// Share of the wheel's load that resists its rolling, as a steady torque (tyre flex, bearings and the
    /// drive line a rolling car turns); like a light brake it slows the wheel, but never holds it still.
    /// </summary>
    public float rollingResistance
    {
        get => rolling;
        set => rolling = MathF.Max(0f, value);
    }

    public float suspensionDistance
    {
        get => travel;
        set => travel = MathF.Max(0f, value);
    }

    /// <summary>Where suspension and tyre forces act, above the base of the wheel at rest (metres).</summary>
    public float forceAppPointDistance { get; set; }

    /// <summary>
    /// The suspension. Its spring is preloaded with the wheel's <see cref="sprungMass"/>, so that a car at rest
    /// sits with every wheel at <see cref="JointSpring.targetPosition"/>; <see cref="JointSpring.spring"/> (N/m) is how
    /// hard it resists travel away from there and <see cref="JointSpring.damper"/> (N·s/m) damps that travel.
    /// </summary>
    public JointSpring suspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);

    public WheelFrictionCurve forwardFriction { get; set; } = new(0.4f, 1f, 0.8f, 0.5f, 1f);

    public WheelFrictionCurve sidewaysFriction { get; set; } = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Drive torque on the axle (N·m); negative drives backwards.</summary>
    public float motorTorque { get; set; }

    /// <summary>Brake torque (N·m); only its size counts.</summary>
    public float brakeTorque { get; set; }

    /// <summary>Steer angle about the suspension axis, in degrees; positive turns right.</summary>
    public float steerAngle { get; set; }

    /// <summary>Wheel speed in revolutions per minute; positive rolls forward.</summary>
    public float rpm => State.AngularVelocity * 60f / (2f * MathF.PI);

    public bool isGrounded => State.Grounded;

    /// <summary>
    /// The share of the body's mass this wheel carries at rest, worked out from where the wheels stand around
    /// the centre of mass. Setting it fixes the share (and so the spring's preload); a negative value goes back to working it out.
    /// </summary>
    public float sprungMass
    {
        get => FixedSprungMass ?? State.SprungMass;
        set => FixedSprungMass = value >= 0f ? value : null;
    }

    /// <summary>The share set by hand, if any.</summary>
    [SerializeField] internal float? FixedSprungMass;

    /// <summary>Run-time state of the wheel, written by the vehicle solver.</summary>
    internal WheelState State = new();

    /// <summary>Sub-stepping asked for by the car, or null for the default.</summary>
    [SerializeField] internal (float threshold, int below, int above)? Substeps;

    /// <summary>The ground contact of the last step; false (and an empty hit) when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = State.Grounded ? State.Hit : default;
        return State.Grounded;
    }

    /// <summary>Where the wheel's centre is and how it is turned (steer and spin), in world space.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        Quaternion rot = t.rotation;
        Vector3 down = Vector3.Transform(-Vector3.UnitY, rot);
        pos = t.TransformPoint(centre) + down * State.Extension;
        quat = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, State.SpinAngle);
    }

    /// <summary>
    /// Sets how many sub-steps the car's wheels take per physics step: <paramref name="stepsBelowThreshold"/>
    /// below <paramref name="speedThreshold"/> m/s and <paramref name="stepsAboveThreshold"/> above. It applies
    /// to every wheel of the same body.
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        var config = (speedThreshold, Math.Clamp(stepsBelowThreshold, 1, 100), Math.Clamp(stepsAboveThreshold, 1, 100));
        Substeps = config;
        var body = attachedRigidbody;
        if (body == null) return;
        foreach (var w in body.GetComponentsInChildren<WheelCollider>(true)) w.Substeps = config;
    }
}
