namespace Skidline.Engine;

/// <summary>
/// Coarser copies of a mesh cut into pieces (<see cref="MeshChunks"/>), for pieces seen from far away:
/// each copy has the same pieces, each piece simplified (<see cref="MeshSimplifier"/>) until its surface
/// would move more than the copy's error. On a software rasteriser every triangle costs the drawing thread
/// time even when it covers no pixel, and a piece of road, barrier or forest a few hundred metres off holds
/// thousands of them. The copies are made once in the worker lane (<see cref="MeshJobs"/>); until they are ready the mesh itself is drawn.
/// Corners a piece shares with another piece or material stay where they are, so neighbouring pieces drawn
/// from different copies still meet.
/// </summary>
internal sealed class MeshFarCopies
{
    /// <summary>
    /// How far (metres) each copy's surface may lie from the mesh's, finest first. One copy: a finer one for
    /// pieces 125 to 375 m away saved another 2,000 triangles a frame on a race level for 4 MB more memory. No
    /// coarser: a copy that may stray 1.8 m collapses kerbs and small trees away altogether, and they would pop
    /// in as the car nears them.
    /// </summary>
    public static readonly float[] Errors = [0.6f];

    /// <summary>A copy that keeps more than this share of the triangles is not worth its memory: the finer one is drawn.</summary>
    const float WorthwhileShare = 0.8f;

    Task<Mesh?[]>? making;
    Mesh?[]? copies;

    /// <summary>The copy for <paramref name="level"/> (an index into <see cref="Errors"/>), or the finest ready one below it; null for the mesh itself.</summary>
    public Mesh? For(Mesh source, MeshChunks.Chunk[] chunks, int level)
    {
        if (copies == null)
        {
            if (making == null)
            {
                if (MeshJobs.Held) return null;
                making = Start(source, chunks);
                return null;
            }
            if (!making.IsCompleted) return null;
            if (making.IsCompletedSuccessfully) copies = making.Result;
            else
            {
                // Drawn whole from then on: slower, never wrong.
                Log.Warning($"far copies of mesh \"{source.name}\" could not be made: {making.Exception?.GetBaseException().Message}");
                copies = new Mesh?[Errors.Length];
            }
            making = null;
        }
        for (int l = Math.Min(level, copies.Length - 1); l >= 0; l--)
            if (copies[l] != null) return copies[l];
        return null;
    }

    // A method of its own: a lambda capturing a parameter of For has its closure made on every call of For,
    // every piece of every frame, long after the copies are ready.
    static Task<Mesh?[]> Start(Mesh source, MeshChunks.Chunk[] chunks)
    {
        var arrays = MeshArrays.Of(source);
        string name = source.name;
        var box = source.bounds;
        return MeshJobs.Run(() => Make(arrays, chunks, name, box));
    }

    /// <summary>Every copy of a mesh's pieces; a copy that would save little is null.</summary>
    public static Mesh?[] Make(MeshArrays source, MeshChunks.Chunk[] chunks, string name, Bounds bounds)
    {
        var locked = SharedCorners(source, chunks);
        var result = new Mesh?[Errors.Length];
        int before = 0;
        foreach (var c in chunks) before += c.Triangles.Length / 3;
        for (int level = 0; level < Errors.Length; level++)
        {
            var pieces = new (int Position, int Attributes)[chunks.Length][];
            int after = 0;
            for (int i = 0; i < chunks.Length; i++)
            {
                pieces[i] = MeshSimplifier.Simplify(source, chunks[i].Triangles, v => locked[v], Errors[level]);
                after += pieces[i].Length / 3;
            }
            if (after > before * WorthwhileShare) continue;
            result[level] = Build(source, chunks, pieces, $"{name} (far {level + 1})", bounds);
        }
        return result;
    }

    /// <summary>Vertices at a point that two pieces share (a cut between cells, a border between materials).</summary>
    static bool[] SharedCorners(MeshArrays source, MeshChunks.Chunk[] chunks)
    {
        var pieceAt = new Dictionary<System.Numerics.Vector3, int>();
        var sharedPoints = new HashSet<System.Numerics.Vector3>();
        for (int i = 0; i < chunks.Length; i++)
            foreach (int v in chunks[i].Triangles)
            {
                var p = source.Vertices[v];
                if (!pieceAt.TryAdd(p, i) && pieceAt[p] != i) sharedPoints.Add(p);
            }
        var locked = new bool[source.Vertices.Length];
        for (int v = 0; v < locked.Length; v++) locked[v] = sharedPoints.Contains(source.Vertices[v]);
        return locked;
    }

    /// <summary>A mesh of the simplified pieces, cut exactly as the source is, each piece keeping the source piece's box.</summary>
    static Mesh Build(MeshArrays source, MeshChunks.Chunk[] chunks, (int Position, int Attributes)[][] pieces, string name, Bounds bounds)
    {
        var index = new Dictionary<(int, int), int>();
        var corners = new List<(int Position, int Attributes)>();
        var pieceTriangles = new int[chunks.Length][];
        for (int i = 0; i < chunks.Length; i++)
        {
            var list = pieces[i];
            var tris = new int[list.Length];
            for (int k = 0; k < list.Length; k++)
            {
                if (!index.TryGetValue(list[k], out int at))
                {
                    at = corners.Count;
                    index[list[k]] = at;
                    corners.Add(list[k]);
                }
                tris[k] = at;
            }
            pieceTriangles[i] = tris;
        }
        var vertices = new System.Numerics.Vector3[corners.Count];
        var normals = source.Normals.Length > 0 ? new System.Numerics.Vector3[corners.Count] : [];
        var uv = source.Uv.Length > 0 ? new System.Numerics.Vector2[corners.Count] : [];
        var colours = source.Colours.Length > 0 ? new Color[corners.Count] : [];
        for (int i = 0; i < corners.Count; i++)
        {
            var (p, a) = corners[i];
            vertices[i] = source.Vertices[p];
            if (normals.Length > 0) normals[i] = source.Normals[a];
            if (uv.Length > 0) uv[i] = source.Uv[a];
            if (colours.Length > 0) colours[i] = source.Colours[a];
        }
        // Only ever drawn in its pieces: the sub-meshes' own lists stay empty rather than hold every triangle twice.
        var lists = new int[source.Lists.Length][];
        Array.Fill(lists, []);
        var mesh = new MeshArrays(vertices, normals, uv, colours, lists).ToMesh(name, bounds);
        var cut = new MeshChunks.Chunk[chunks.Length];
        for (int i = 0; i < cut.Length; i++) cut[i] = new MeshChunks.Chunk(chunks[i].SubMesh, pieceTriangles[i], chunks[i].Bounds);
        mesh.UseChunks(cut);
        return mesh;
    }
}
