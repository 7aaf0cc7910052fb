namespace Skidline.Engine;

/// <summary>How a force passed to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, scaled by the step and the body's mass.</summary>
    Force,

    /// <summary>A continuous acceleration, scaled by the step only.</summary>
    Acceleration,

    /// <summary>An instant impulse in newton-seconds, scaled by the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
