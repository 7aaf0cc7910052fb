/*
 * Builds a box mesh whose faces share no vertices, so that each face keeps one flat normal and the
 * edges stay hard.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Damage;

internal static class TestShapes
{
    /// <summary>A box centred on the origin with four vertices of its own per face, as a flat-shaded body is made.</summary>
    public static Mesh HardEdgedBox(Vector3 size)
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Any axis not parallel to the normal will do, so the Y faces take X and the others Y.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            // Index of this face's first corner, read before the four are added.
            int b = verts.Count;
            foreach (var (su, sw) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                verts.Add((n + u * su + w * sw) * h);
                normals.Add(n);
            }
            // The corners run from u towards w, and u × w equals n, so both triangles have their
            // edge cross product pointing outward.
            tris.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var mesh = new Mesh("Box") { vertices = [.. verts], normals = [.. normals] };
        mesh.triangles = [.. tris];
        mesh.RecalculateBounds();
        return mesh;
    }
}
