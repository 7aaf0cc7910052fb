namespace Skidline.Engine;

/// <summary>What a wheel carries from step to step: spin, suspension travel and its last ground contact.</summary>
internal sealed class WheelState
{
    /// <summary>Spin in radians per second, positive rolling forward.</summary>
    public float AngularVelocity;

    /// <summary>Spin angle for the rendered pose, in radians.</summary>
    public float SpinAngle;

    /// <summary>How far the wheel hangs below full compression, in metres.</summary>
    public float Extension;

    public bool Grounded;
    public WheelHit Hit;
    public float SprungMass;
}
