namespace Skidline.Engine;

/// <summary>An upright cylinder along the local Y axis.</summary>
public sealed class CylinderCollider : RoundCollider
{
    [SerializeField] float h = 2f;

    public float height
    {
        get => h;
        set { h = value; ShapeChanged(); }
    }
}
