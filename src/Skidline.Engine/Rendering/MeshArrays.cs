using System.Numerics;

namespace Skidline.Engine;

/// <summary>A mesh's arrays by reference, for work on another thread and for building a new mesh from them.</summary>
internal sealed record MeshArrays(Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, Color[] Colours, int[][] Lists)
{
    public static MeshArrays Of(Mesh mesh)
    {
        var lists = new int[mesh.subMeshCount][];
        for (int s = 0; s < lists.Length; s++)
        {
            // A mesh with room to grow (skid marks) keeps degenerate spare triangles past its used part.
            var triangles = mesh.GetTriangles(s);
            int used = mesh.GetUsedIndexCount(s);
            lists[s] = used < triangles.Length ? triangles[..used] : triangles;
        }
        return new MeshArrays(mesh.vertices, mesh.normals, mesh.uv, mesh.colors, lists);
    }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var l in Lists) n += l.Length / 3;
            return n;
        }
    }

    /// <summary>The arrays of the vertices the lists use, with the lists renumbered to match.</summary>
    public MeshArrays Compacted()
    {
        var map = new int[Vertices.Length];
        Array.Fill(map, -1);
        var order = new List<int>();
        var lists = new int[Lists.Length][];
        for (int s = 0; s < Lists.Length; s++)
        {
            var tris = Lists[s];
            lists[s] = new int[tris.Length];
            for (int i = 0; i < tris.Length; i++)
            {
                int v = tris[i];
                if (map[v] < 0)
                {
                    map[v] = order.Count;
                    order.Add(v);
                }
                lists[s][i] = map[v];
            }
        }
        return new MeshArrays(Pick(Vertices, order), Pick(Normals, order), Pick(Uv, order), Pick(Colours, order), lists);
    }

    static T[] Pick<T>(T[] source, List<int> order)
    {
        if (source.Length == 0) return [];
        var result = new T[order.Count];
        for (int i = 0; i < result.Length; i++) result[i] = source[order[i]];
        return result;
    }

    /// <summary>A mesh holding these arrays (not copies of them).</summary>
    public Mesh ToMesh(string name, Bounds bounds)
    {
        var mesh = new Mesh(name) { vertices = Vertices, bounds = bounds };
        if (Normals.Length == Vertices.Length) mesh.normals = Normals;
        if (Uv.Length == Vertices.Length) mesh.uv = Uv;
        if (Colours.Length == Vertices.Length) mesh.colors = Colours;
        mesh.subMeshCount = Lists.Length;
        for (int s = 0; s < Lists.Length; s++) mesh.SetTriangles(Lists[s], s);
        return mesh;
    }
}
