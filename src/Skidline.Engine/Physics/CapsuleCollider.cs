using System.Numerics;

namespace Skidline.Engine;

/// <summary>A capsule along the local X (0), Y (1) or Z (2) axis; height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] Vector3 centre;
    [SerializeField] float r = 0.5f;
    [SerializeField] float h = 2f;
    [SerializeField] int axis = 1;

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

    public int direction
    {
        get => axis;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "direction is 0 (X), 1 (Y) or 2 (Z)");
            axis = value;
            ShapeChanged();
        }
    }
}
