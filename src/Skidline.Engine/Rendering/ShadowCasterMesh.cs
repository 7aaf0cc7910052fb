using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// A coarse copy of a mesh for the sun's shadow map: its vertices snapped together on a grid about
/// one shadow texel across, so that detail the map cannot show (grille bars, badges, lamp rims, tread)
/// is not binned by the rasteriser every frame. Positions only, every sub-mesh in one list; the
/// winding is kept, so culling the faces turned from the sun still works.
/// </summary>
internal static class ShadowCasterMesh
{
    /// <summary>
    /// Frames a changing mesh must keep still before its caster is made again: snapping to the grid takes a worker
    /// a millisecond or two, and a shell dented again and again in a crash would otherwise cast whole throughout.
    /// </summary>
    public const int SettleFrames = 4;

    /// <summary>A stand-in that keeps more than this share of the triangles is not worth a second copy.</summary>
    const float WorthwhileShare = 0.8f;

    /// <summary>
    /// The stand-in for a mesh's arrays on a grid of <paramref name="cellSize"/>, or null when it would save little.
    /// A surface split finer than the grid (a body shell, split so that it can dent) keeps most of its triangles on
    /// it: it is simplified instead while it stays within half a cell, which the map cannot show either.
    /// </summary>
    public static MeshArrays? Make(MeshArrays source, float cellSize)
    {
        int before = source.TriangleCount;
        if (before == 0) return null;
        var (vertices, triangles) = Cluster(source.Vertices, source.Lists, cellSize);
        if (triangles.Length / 3 > before * WorthwhileShare) (vertices, triangles) = Simplify(source.Vertices, source.Lists, cellSize * 0.5f);
        if (triangles.Length / 3 > before * WorthwhileShare) return null;
        return new MeshArrays(vertices, [], [], [], [triangles]);
    }

    /// <summary>Positions only, every list in one, simplified (<see cref="MeshSimplifier"/>) while the surface stays within <paramref name="maxError"/>.</summary>
    public static (Vector3[] Vertices, int[] Triangles) Simplify(Vector3[] vertices, IReadOnlyList<int[]> lists, float maxError)
    {
        var all = new List<int>();
        foreach (var list in lists) all.AddRange(list);
        // No colour borders to keep: a shadow has none.
        var corners = MeshSimplifier.Simplify(new MeshArrays(vertices, [], [], [], []), [.. all], static _ => false, maxError);
        var index = new Dictionary<int, int>();
        var outVertices = new List<Vector3>();
        var triangles = new int[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            int v = corners[i].Position;
            if (!index.TryGetValue(v, out int at))
            {
                at = outVertices.Count;
                index[v] = at;
                outVertices.Add(vertices[v]);
            }
            triangles[i] = at;
        }
        return ([.. outVertices], triangles);
    }

    /// <summary>
    /// Vertex clustering: every vertex moves to the mean of the vertices in its grid cell; triangles
    /// that collapse (two corners in one cell) and repeats of the same triangle are dropped.
    /// </summary>
    public static (Vector3[] Vertices, int[] Triangles) Cluster(Vector3[] vertices, IReadOnlyList<int[]> triangleLists, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangleLists);
        float inv = 1f / MathF.Max(cellSize, 1e-6f);
        var clusterOf = new int[vertices.Length];
        var cells = new Dictionary<(int, int, int), int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var key = ((int)MathF.Floor(v.X * inv), (int)MathF.Floor(v.Y * inv), (int)MathF.Floor(v.Z * inv));
            if (!cells.TryGetValue(key, out int c))
            {
                c = sums.Count;
                cells[key] = c;
                sums.Add(Vector3.Zero);
                counts.Add(0);
            }
            clusterOf[i] = c;
            sums[c] += v;
            counts[c]++;
        }

        var used = new int[sums.Count];
        Array.Fill(used, -1);
        var outVertices = new List<Vector3>();
        var outTriangles = new List<int>();
        var seen = new HashSet<(int, int, int)>();
        foreach (var tris in triangleLists)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = clusterOf[tris[t]], b = clusterOf[tris[t + 1]], c = clusterOf[tris[t + 2]];
                if (a == b || b == c || a == c) continue;
                // The same corners in the same turning order are the same triangle, whichever corner comes first.
                var key = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
                if (!seen.Add(key)) continue;
                outTriangles.Add(Index(a));
                outTriangles.Add(Index(b));
                outTriangles.Add(Index(c));
            }
        }
        return ([.. outVertices], [.. outTriangles]);

        int Index(int cluster)
        {
            if (used[cluster] < 0)
            {
                used[cluster] = outVertices.Count;
                outVertices.Add(sums[cluster] / counts[cluster]);
            }
            return used[cluster];
        }
    }
}
