namespace Skidline.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>; sub-mesh i uses material i (the last one repeats).</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? filter;

    /// <summary>
    /// The mesh merges many small objects (trees, rocks, scrub). Each of its pieces is then dropped, like
    /// a small object on its own, beyond the distance the quality level draws small objects to (or, in
    /// fog, where the fog nearly hides them: <see cref="RenderWorld.SmallPartsDistance"/>), measured from
    /// the piece's nearest point: merged, they would otherwise be drawn out to the far plane.
    /// </summary>
    public bool smallParts { get; set; }

    internal Mesh? DrawMesh
    {
        get
        {
            if (filter == null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.sharedMesh;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var m = DrawMesh;
            if (m == null) return new Bounds(transform.position, default);
            return m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }
}
