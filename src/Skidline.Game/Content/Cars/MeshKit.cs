using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Collects triangles for a run-time mesh. Every triangle is turned so that it faces away
/// from an inside reference point given with it, which keeps the winding right for the
/// rounded, convex-ish shapes of car bodies without hand-ordering every corner.
/// </summary>
public sealed class MeshKit
{
    readonly List<Vector3> vertices = [];
    readonly List<Vector2> uvs = [];
    readonly List<int> triangles = [];

    public int VertexCount => vertices.Count;

    public int AddVertex(Vector3 position, Vector2 uv)
    {
        vertices.Add(position);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    public Vector3 this[int index] => vertices[index];

    /// <summary>Adds a triangle of existing vertices facing away from <paramref name="inside"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 inside)
    {
        var pa = vertices[a];
        var n = Vector3.Cross(vertices[b] - pa, vertices[c] - pa);
        var centre = (pa + vertices[b] + vertices[c]) / 3f;
        if (Vector3.Dot(n, centre - inside) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>Adds a quad of existing vertices (a, b, c, d in order round its edge).</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 inside)
    {
        AddTriangle(a, b, c, inside);
        AddTriangle(a, c, d, inside);
    }

    /// <summary>Adds a flat-shaded quad with its own four corners.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        int ia = AddVertex(a, new Vector2(0f, 0f));
        int ib = AddVertex(b, new Vector2(1f, 0f));
        int ic = AddVertex(c, new Vector2(1f, 1f));
        int id = AddVertex(d, new Vector2(0f, 1f));
        AddQuad(ia, ib, ic, id, inside);
    }

    /// <summary>
    /// A smooth surface through a grid of points: rows[i][j], quads between neighbours;
    /// <paramref name="insideOf"/> gives the inside reference for row i.
    /// </summary>
    public void AddGrid(Vector3[][] rows, Func<int, Vector3> insideOf, bool closeRows = false)
    {
        int cols = rows[0].Length;
        var index = new int[rows.Length][];
        for (int i = 0; i < rows.Length; i++)
        {
            index[i] = new int[cols];
            for (int j = 0; j < cols; j++)
                index[i][j] = AddVertex(rows[i][j], new Vector2(j / (float)Math.Max(1, cols - 1), i / (float)Math.Max(1, rows.Length - 1)));
        }
        int spans = closeRows ? cols : cols - 1;
        for (int i = 0; i + 1 < rows.Length; i++)
        {
            var inside = (insideOf(i) + insideOf(i + 1)) * 0.5f;
            for (int j = 0; j < spans; j++)
            {
                int k = (j + 1) % cols;
                AddQuad(index[i][j], index[i][k], index[i + 1][k], index[i + 1][j], inside);
            }
        }
    }

    /// <summary>Closes a ring of points with a fan around its centre (a flat end cap).</summary>
    public void AddCap(Vector3[] ring, Vector3 inside)
    {
        var centre = Vector3.Zero;
        foreach (var p in ring) centre += p;
        centre /= ring.Length;
        int c = AddVertex(centre, new Vector2(0.5f, 0.5f));
        var first = new int[ring.Length];
        for (int i = 0; i < ring.Length; i++) first[i] = AddVertex(ring[i], new Vector2(0f, 0f));
        for (int i = 0; i < ring.Length; i++) AddTriangle(c, first[i], first[(i + 1) % ring.Length], inside);
    }

    /// <summary>An axis-aligned box (flat faces) centred at <paramref name="centre"/>.</summary>
    public void AddBox(Vector3 centre, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddFlatQuad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), centre);
        AddFlatQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), centre);
        AddFlatQuad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), centre);
        AddFlatQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), centre);
        AddFlatQuad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), centre);
        AddFlatQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), centre);
    }

    /// <summary>A closed cylinder along the x axis: a tube with two caps.</summary>
    public void AddCylinderX(Vector3 centre, float radius, float width, int segments) =>
        AddCylinder(centre, new Vector3(width * 0.5f, 0f, 0f), Vector3.UnitY * radius, Vector3.UnitZ * radius, segments);

    /// <summary>A closed cylinder along the z axis (exhaust pipes).</summary>
    public void AddCylinderZ(Vector3 centre, float radius, float length, int segments) =>
        AddCylinder(centre, new Vector3(0f, 0f, length * 0.5f), Vector3.UnitX * radius, Vector3.UnitY * radius, segments);

    /// <summary>A tube from centre − halfAxis to centre + halfAxis whose rims run round u·cos + v·sin, closed at both ends.</summary>
    void AddCylinder(Vector3 centre, Vector3 halfAxis, Vector3 u, Vector3 v, int segments)
    {
        var start = new Vector3[segments];
        var end = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var offset = u * MathF.Cos(a) + v * MathF.Sin(a);
            start[i] = centre + offset - halfAxis;
            end[i] = centre + offset + halfAxis;
        }
        AddGrid([start, end], _ => centre, closeRows: true);
        AddCap(start, centre);
        AddCap(end, centre);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = [.. vertices],
            uv = [.. uvs],
        };
        mesh.triangles = [.. triangles];
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
