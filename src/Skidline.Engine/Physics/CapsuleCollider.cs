namespace Skidline.Engine;

/// <summary>A capsule along the local X (0), Y (1) or Z (2) axis; height includes both caps.</summary>
public sealed class CapsuleCollider : RoundCollider
{
    [SerializeField] float h = 2f;
    [SerializeField] int axis = 1;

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
