namespace Skidline.Engine;

/// <summary>
/// A collider made from a mesh: its convex hull when <see cref="convex"/> is set, otherwise
/// the triangles themselves, which only static scenery (no rigid body) may use.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] Mesh? mesh;
    [SerializeField] bool hull;
    internal int BuiltMeshVersion = -1;

    public Mesh? sharedMesh
    {
        get => mesh;
        set { mesh = value; ShapeChanged(); }
    }

    public bool convex
    {
        get => hull;
        set { hull = value; ShapeChanged(); }
    }
}
