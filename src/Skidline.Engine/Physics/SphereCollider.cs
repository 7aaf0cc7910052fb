using System.Numerics;

namespace Skidline.Engine;

public sealed class SphereCollider : Collider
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
