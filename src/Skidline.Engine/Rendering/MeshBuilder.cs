using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// Collects vertices and triangles for a mesh made in code. Faces are given with an outward
/// direction and wound clockwise seen from that side, whatever order the corners came in.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector2> uvs = [];
    readonly List<Color> colors = [];
    readonly List<int> triangles = [];

    /// <summary>Colour given to the vertices added from now on.</summary>
    public Color CurrentColor { get; set; } = Color.white;

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(CurrentColor);
        return positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices, wound so that its front faces <paramref name="outward"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>A flat quad with its own four vertices; corners go round the edge in either direction.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0).Normalized();
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        int a = Vertex(p0, n, uv0);
        int b = Vertex(p1, n, uv1);
        int c = Vertex(p2, n, uv2);
        int d = Vertex(p3, n, uv3);
        Triangle(a, b, c, n);
        Triangle(a, c, d, n);
    }

    /// <summary>An axis-aligned box face: centre, outward normal, and the two half-edges spanning it.</summary>
    public void Face(Vector3 centre, Vector3 normal, Vector3 halfU, Vector3 halfV, float uvScale = 1f)
    {
        float su = halfU.Length() * 2f * uvScale;
        float sv = halfV.Length() * 2f * uvScale;
        Quad(centre - halfU - halfV, centre + halfU - halfV, centre + halfU + halfV, centre - halfU + halfV, normal,
            new Vector2(0f, 0f), new Vector2(su, 0f), new Vector2(su, sv), new Vector2(0f, sv));
    }

    /// <summary>Adds another mesh's triangles, transformed (row-vector matrix), with its vertex colours tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int start = positions.Count;
        var v = mesh.vertices;
        var n = mesh.normals;
        var uv = mesh.uv;
        var c = mesh.colors;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < v.Length; i++)
        {
            positions.Add(Vector3.Transform(v[i], transform));
            normals.Add(i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix).Normalized() : Vector3.UnitY);
            uvs.Add(i < uv.Length ? uv[i] : default);
            colors.Add((i < c.Length ? c[i] : Color.white) * tint);
        }
        bool flip = transform.GetDeterminant() < 0f;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                triangles.Add(start + t[i]);
                triangles.Add(start + (flip ? t[i + 2] : t[i + 1]));
                triangles.Add(start + (flip ? t[i + 1] : t[i + 2]));
            }
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = [.. positions],
            normals = [.. normals],
            uv = [.. uvs],
            colors = [.. colors],
        };
        mesh.triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }
}
