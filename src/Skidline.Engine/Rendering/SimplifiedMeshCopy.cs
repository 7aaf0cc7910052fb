using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// The copy of a mesh the renderer draws: the same surface with <see cref="FlatVertexRemoval"/>'s
/// unneeded vertices gone, or the mesh itself when that saves little. A mesh that changes at run
/// time (a denting shell) is drawn whole while it changes and for a moment after. Copies are made
/// on a worker thread and taken when ready; until then the mesh itself is drawn.
/// </summary>
internal sealed class SimplifiedMeshCopy
{
    /// <summary>Meshes with fewer triangles are drawn as they are: their copy would save next to nothing.</summary>
    public const int MinTriangles = 200;

    /// <summary>A copy that keeps more than this share of the triangles is not worth its memory.</summary>
    const float WorthwhileShare = 0.85f;

    /// <summary>Frames a changing mesh must keep still before its copy is made again.</summary>
    public const int SettleFrames = 30;

    int version = -1;
    int changedFrame;
    int seenVersion = -1;
    Mesh? copy;
    Task<int[][]>? pending;
    int pendingVersion;

    /// <summary>What to draw for <paramref name="source"/> this frame.</summary>
    public Mesh For(Mesh source, int frame)
    {
        if (seenVersion != source.Version)
        {
            seenVersion = source.Version;
            changedFrame = frame;
        }
        if (pending is { IsCompleted: true } done)
        {
            pending = null;
            if (done.IsCompletedSuccessfully && pendingVersion == source.Version) Take(source, done.Result, pendingVersion);
        }
        if (version == source.Version) return copy ?? source;
        // Made on a worker from copies of the arrays: the first frames (and a shell that dents again) do not wait for it.
        if (pending == null && (!source.IsDynamic || frame - changedFrame >= SettleFrames))
        {
            var vertices = (Vector3[])source.vertices.Clone();
            var normals = (Vector3[])source.normals.Clone();
            var uvs = (Vector2[])source.uv.Clone();
            var colours = (Color[])source.colors.Clone();
            var lists = Lists(source);
            pendingVersion = source.Version;
            pending = Task.Run(() => FlatVertexRemoval.Simplify(vertices, normals, uvs, colours, lists));
        }
        return source;
    }

    static int[][] Lists(Mesh source)
    {
        var lists = new int[source.subMeshCount][];
        for (int s = 0; s < lists.Length; s++) lists[s] = (int[])source.GetTriangles(s).Clone();
        return lists;
    }

    void Take(Mesh source, int[][] lists, int forVersion)
    {
        version = forVersion;
        copy = null;
        int before = 0, after = 0;
        for (int s = 0; s < lists.Length; s++)
        {
            before += source.GetTriangles(s).Length;
            after += lists[s].Length;
        }
        if (after > before * WorthwhileShare) return;
        copy = Compact(source, lists);
    }

    /// <summary>A mesh of the vertices the lists still use, with their attributes.</summary>
    static Mesh Compact(Mesh source, int[][] lists)
    {
        var verts = source.vertices;
        var map = new int[verts.Length];
        Array.Fill(map, -1);
        var order = new List<int>();
        foreach (var tris in lists)
            foreach (int i in tris)
                if (map[i] < 0)
                {
                    map[i] = order.Count;
                    order.Add(i);
                }
        var mesh = new Mesh(source.name) { bounds = source.bounds };
        mesh.vertices = Pick(verts, order);
        if (source.normals.Length == verts.Length) mesh.normals = Pick(source.normals, order);
        if (source.uv.Length == verts.Length) mesh.uv = Pick(source.uv, order);
        if (source.colors.Length == verts.Length) mesh.colors = Pick(source.colors, order);
        mesh.subMeshCount = lists.Length;
        for (int s = 0; s < lists.Length; s++)
        {
            var tris = new int[lists[s].Length];
            for (int i = 0; i < tris.Length; i++) tris[i] = map[lists[s][i]];
            mesh.SetTriangles(tris, s);
        }
        return mesh;
    }

    static T[] Pick<T>(T[] source, List<int> order)
    {
        var result = new T[order.Count];
        for (int i = 0; i < result.Length; i++) result[i] = source[order[i]];
        return result;
    }
}
