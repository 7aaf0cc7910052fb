using System.Numerics;

namespace Skidline.Engine;

/// <summary>The centre and radius that spheres, capsules and cylinders share.</summary>
public abstract class RoundCollider : Collider
{
    [SerializeField] Vector3 centre;
    [SerializeField] float r = 0.5f;

    public Vector3 center
    {
        get => centre;
        set { centre = value; ShapeChanged(); }
    }

    public float radius
    {
        get => r;
        set { r = value; ShapeChanged(); }
    }
}
