using System.Numerics;
using Jitter2.LinearMath;

namespace Skidline.Engine;

/// <summary>A car body's velocities while its wheels work on them within one physics step.</summary>
internal struct VehicleMotion
{
    public Vector3 Linear;
    public Vector3 Angular;
    public readonly Vector3 CenterOfMass;
    readonly float inverseMass;
    readonly Vector3 row0, row1, row2;

    public VehicleMotion(Vector3 linear, Vector3 angular, Vector3 centerOfMass, float mass, in JSymmetricMatrix inverseInertiaWorld)
    {
        Linear = linear;
        Angular = angular;
        CenterOfMass = centerOfMass;
        inverseMass = 1f / mass;
        var m = inverseInertiaWorld;
        row0 = new Vector3(m.M11, m.M12, m.M13);
        row1 = new Vector3(m.M12, m.M22, m.M23);
        row2 = new Vector3(m.M13, m.M23, m.M33);
    }

    readonly Vector3 InverseInertia(Vector3 t) => new(Vector3.Dot(row0, t), Vector3.Dot(row1, t), Vector3.Dot(row2, t));

    /// <summary>Velocity of the body at a point <paramref name="arm"/> away from its centre of mass.</summary>
    public readonly Vector3 VelocityAt(Vector3 arm) => Linear + Vector3.Cross(Angular, arm);

    /// <summary>How much a unit impulse along <paramref name="dir"/> at <paramref name="arm"/> changes the velocity there.</summary>
    public readonly float InverseMassAt(Vector3 arm, Vector3 dir)
    {
        Vector3 c = Vector3.Cross(arm, dir);
        return inverseMass + Vector3.Dot(c, InverseInertia(c));
    }

    public void Push(Vector3 impulse, Vector3 arm)
    {
        Linear += impulse * inverseMass;
        Angular += InverseInertia(Vector3.Cross(arm, impulse));
    }
}
