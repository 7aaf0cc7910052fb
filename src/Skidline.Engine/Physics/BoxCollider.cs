/*
 * Stores a box's centre and size in serialized fields; each write, even of an equal value, calls
 * ShapeChanged.
 */
using System.Numerics;

namespace Skidline.Engine;

public sealed class BoxCollider : Collider
{
    [SerializeField] Vector3 centre;
    [SerializeField] Vector3 extent = Vector3.One;

    public Vector3 center
    {
        get => centre;
        set { centre = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => extent;
        set { extent = value; ShapeChanged(); }
    }
}
