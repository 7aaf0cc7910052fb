using System.Numerics;

namespace Skidline.Engine;

/// <summary>A wheel's contact with the ground in the last physics step.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;

    /// <summary>Suspension force pressing the wheel on the ground, in newtons.</summary>
    public float force;

    /// <summary>Rim speed minus road speed along the wheel, relative to the road speed (positive when spinning).</summary>
    public float forwardSlip;

    /// <summary>Sliding speed across the wheel relative to the rolling speed (positive sliding right).</summary>
    public float sidewaysSlip;

    public Collider? collider;
}
