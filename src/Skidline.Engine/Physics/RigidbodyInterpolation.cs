namespace Skidline.Engine;

/// <summary>Whether a body's rendered pose is smoothed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
}
