using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Which wheels the engine drives.</summary>
public enum Drive
{
    Front,
    Rear,
    All,
}

/// <summary>Everything that makes one of the game's cars: its look, chassis, engine and gearing.</summary>
public sealed record CarDesign
{
    public required string Name { get; init; }
    public required CarShape Shape { get; init; }
    public required EngineVoice Voice { get; init; }

    public float Mass { get; init; } = 1400f;

    /// <summary>Linear drag of the body: with the rolling resistance it sets how hard the car works at top speed.</summary>
    public float Drag { get; init; } = 0.02f;

    public Vector3 CenterOfMass { get; init; } = new(0f, 0.32f, 0.05f);
    public Drive Drive { get; init; } = Drive.Rear;
    public float MaxTorque { get; init; } = 2500f;
    public float TopSpeed { get; init; } = 150f;

    /// <summary>Top speed in reverse (mph): one low reverse gear, as on a road car.</summary>
    public float TopReverseSpeed { get; init; } = 16f;

    /// <summary>
    /// Share of each wheel's load that resists rolling: the tyres, and the engine and gearbox a car
    /// turns when it rolls off the throttle. It is what brings a coasting car to a stop.
    /// </summary>
    public float RollingResistance { get; init; } = 0.045f;
    public float MaxBrakeTorque { get; init; } = 2500f;
    public float MaxSteer { get; init; } = 28f;
    public float LowestSteer { get; init; } = 7f;
    public float SpeedSteerRate { get; init; } = 45f;
    public float DownForce { get; init; } = 4f;
    public float GearShiftDelay { get; init; } = 0.15f;

    /// <summary>Engine speed gained per wheel speed; set so that each gear above the first revs from about 4,000–5,000 to 7,500 rpm.</summary>
    public float ShiftRate { get; init; } = 10f;
    public float SuspensionTravel { get; init; } = 0.22f;

    /// <summary>Peak tyre grip as a multiple of the wheel's load; sportier cars have stickier tyres.</summary>
    public float TyreGrip { get; init; } = 1.4f;

    /// <summary>Grip left once a tyre slides, as a fraction of its peak: lower slides more freely.</summary>
    public float TyreSlide { get; init; } = 0.72f;

    /// <summary>
    /// The car's own road tyres (its handling preset is <see cref="Handling.Custom"/>): grip peaks at a
    /// modest slip and falls away past it, so the car holds a line and then slides progressively.
    /// </summary>
    public WheelFrictionCurve ForwardTyre => new(0.2f, TyreGrip * 1.05f, 0.8f, TyreGrip * TyreSlide, 1f);

    public WheelFrictionCurve SidewaysTyre => new(0.15f, TyreGrip, 0.6f, TyreGrip * TyreSlide, 1f);

    /// <summary>Speed (mph) at which each gear begins; the first is 0.</summary>
    public required float[] GearStarts { get; init; }

    /// <summary>Torque factor of each gear near the bottom of its range; each curve is shaped by <see cref="PowerCurve"/>.</summary>
    public required float[] GearPulls { get; init; }

    /// <summary>
    /// A gear's torque factor over speed: full pull from where the gear begins, easing off past the next
    /// gear's start (where the gearbox should have moved on), and fading out at the top speed in top gear.
    /// </summary>
    public AnimationCurve PowerCurve(int gear)
    {
        float start = GearStarts[gear];
        float pull = GearPulls[gear];
        bool top = gear == GearStarts.Length - 1;
        float end = top ? TopSpeed : GearStarts[gear + 1];
        float span = end - start;
        return top
            ? new AnimationCurve(
                new Keyframe(0f, pull * 0.8f), new Keyframe(start, pull), new Keyframe(start + span * 0.6f, pull * 0.95f),
                new Keyframe(end, pull * 0.75f), new Keyframe(end + 10f, 0f))
            : new AnimationCurve(
                new Keyframe(0f, pull * (gear == 0 ? 1f : 0.7f)), new Keyframe(start, pull), new Keyframe(start + span * 0.6f, pull * 1.03f),
                new Keyframe(end, pull * 0.92f), new Keyframe(end + span * 0.5f, pull * 0.6f));
    }
}
