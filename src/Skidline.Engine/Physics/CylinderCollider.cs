using System.Numerics;

namespace Skidline.Engine;

/// <summary>An upright cylinder along the local Y axis.</summary>
public sealed class CylinderCollider : Collider
{
    [SerializeField] Vector3 centre;
    [SerializeField] float r = 0.5f;
    [SerializeField] float h = 2f;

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

    public float height
    {
        get => h;
        set { h = value; ShapeChanged(); }
    }
}
