/*
 * Copies vectors and quaternions between the two libraries component by component, in the same
 * order, with no change of axes, scale or normalisation.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Skidline.Engine;

/// <summary>Conversions between our System.Numerics values and Jitter's.</summary>
internal static class PhysicsConvert
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToVector(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQuaternion(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
