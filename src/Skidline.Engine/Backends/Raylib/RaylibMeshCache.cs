using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Skidline.Engine;

/// <summary>
/// GPU copies of engine meshes, one vertex array per sub-mesh. A mesh is uploaded again when its
/// version changes; meshes marked dynamic keep dynamic buffers that are rewritten in place while
/// their sizes stay the same. Copies unused for a while, or of destroyed meshes, are freed.
/// </summary>
internal sealed unsafe class RaylibMeshCache : IDisposable
{
    const int UnusedFramesBeforeFree = 600;

    sealed class Entry
    {
        public RlMesh[] Parts = [];
        public int Version = -1;
        public int LastUsed;
        public bool Dynamic;
    }

    readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Mesh> stale = [];
    int frame;

    /// <summary>
    /// The GPU parts of a mesh, uploading it first if needed: one per sub-mesh, or one per piece when the
    /// mesh is cut into <see cref="Mesh.Chunks"/>. Parts with no triangles have a vertex count of 0.
    /// </summary>
    public RlMesh[] Get(Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            entries[mesh] = e;
        }
        e.LastUsed = frame;
        if (e.Version != mesh.Version)
        {
            if (!(e.Dynamic && TryUpdateInPlace(mesh, e)))
            {
                var reusable = e.Parts;
                Free(e);
                e.Dynamic = mesh.IsDynamic;
                e.Parts = Upload(mesh, e.Dynamic, reusable);
            }
            e.Version = mesh.Version;
        }
        return e.Parts;
    }

    /// <summary>Frees the copies of destroyed and long-unused meshes. Called once a frame.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        stale.Clear();
        foreach (var (mesh, e) in entries)
            if (mesh.IsDestroyed || frame - e.LastUsed > UnusedFramesBeforeFree) stale.Add(mesh);
        foreach (var m in stale)
        {
            Free(entries[m]);
            entries.Remove(m);
        }
    }

    /// <summary>Uploads the mesh's parts, into <paramref name="reusable"/> when it is the right length (a mesh that changes every frame).</summary>
    static RlMesh[] Upload(Mesh mesh, bool dynamic, RlMesh[] reusable)
    {
        var chunks = mesh.Chunks;
        if (chunks.Length > 0)
        {
            // A mesh cut into pieces is uploaded as its pieces only: one part per chunk.
            var pieces = new RlMesh[chunks.Length];
            for (int c = 0; c < pieces.Length; c++)
            {
                pieces[c] = Build(mesh, chunks[c].Triangles, chunks[c].Triangles.Length);
                Raylib.UploadMesh(ref pieces[c], false);
                DropVertexCopies(ref pieces[c]);
            }
            return pieces;
        }
        var parts = reusable.Length == mesh.subMeshCount ? reusable : new RlMesh[mesh.subMeshCount];
        for (int s = 0; s < parts.Length; s++)
        {
            parts[s] = default;
            // Only the part in use: a mesh with room to grow (skid marks) says how much that is.
            var tris = mesh.GetTriangles(s);
            int used = mesh.GetUsedIndexCount(s);
            if (!IndicesFit(mesh, tris, used)) continue;
            parts[s] = used == 0 ? default : Build(mesh, tris, used);
            if (parts[s].VertexCount == 0) continue;
            Raylib.UploadMesh(ref parts[s], dynamic);
            DropVertexCopies(ref parts[s]);
        }
        return parts;
    }

    /// <summary>
    /// Once the vertices are in the GPU's buffers the arrays they came from are a third copy (the mesh keeps
    /// its own): only the index array stays, because drawing reads it to choose an indexed draw, and an
    /// update in place writes into it.
    /// </summary>
    static void DropVertexCopies(ref RlMesh m)
    {
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
    }

    // The vertex map of a part, kept: a mesh rebuilt every frame would otherwise make one every frame.
    static int[] mapScratch = [];

    /// <summary>Builds one part from the first <paramref name="used"/> indices of a triangle list: the vertices they use, indexed when they fit 16-bit indices.</summary>
    static RlMesh Build(Mesh mesh, int[] tris, int used)
    {
        var verts = mesh.vertices;
        var normals = mesh.normals;
        var uvs = mesh.uv;
        var colors = mesh.colors;
        bool whole = used > 0 && UsesWholeMesh(mesh, tris);
        int held = mesh.usedVertexCount;

        int[] map;
        int count;
        if (whole)
        {
            map = [];
            count = held;
        }
        else
        {
            if (mapScratch.Length < held) mapScratch = new int[held];
            map = mapScratch;
            Array.Fill(map, -1, 0, held);
            count = 0;
            for (int t = 0; t < used; t++)
                if (map[tris[t]] < 0) map[tris[t]] = count++;
        }

        bool indexed = count <= ushort.MaxValue;
        int outCount = indexed ? count : used;
        var m = new RlMesh
        {
            VertexCount = outCount,
            TriangleCount = used / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(outCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(outCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(outCount * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(outCount * 4)),
        };

        void Put(int dst, int src)
        {
            var p = verts[src];
            m.Vertices[dst * 3] = p.X;
            m.Vertices[dst * 3 + 1] = p.Y;
            m.Vertices[dst * 3 + 2] = p.Z;
            var n = src < normals.Length ? normals[src] : System.Numerics.Vector3.UnitY;
            m.Normals[dst * 3] = n.X;
            m.Normals[dst * 3 + 1] = n.Y;
            m.Normals[dst * 3 + 2] = n.Z;
            var uv = src < uvs.Length ? uvs[src] : default;
            m.TexCoords[dst * 2] = uv.X;
            m.TexCoords[dst * 2 + 1] = uv.Y;
            var c = src < colors.Length ? colors[src] : Color.white;
            m.Colors[dst * 4] = ToByte(c.r);
            m.Colors[dst * 4 + 1] = ToByte(c.g);
            m.Colors[dst * 4 + 2] = ToByte(c.b);
            m.Colors[dst * 4 + 3] = ToByte(c.a);
        }

        if (indexed)
        {
            for (int i = 0; i < held; i++)
            {
                int dst = whole ? i : map[i];
                if (dst >= 0) Put(dst, i);
            }
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(used * sizeof(ushort)));
            for (int i = 0; i < used; i++) m.Indices[i] = (ushort)(whole ? tris[i] : map[tris[i]]);
        }
        else
        {
            for (int i = 0; i < used; i++) Put(i, tris[i]);
        }
        return m;
    }

    /// <summary>A mesh whose vertices were shortened after its triangles were set is skipped, not drawn out of bounds.</summary>
    static bool IndicesFit(Mesh mesh, int[] tris, int used)
    {
        int count = mesh.usedVertexCount;
        for (int t = 0; t < used; t++)
        {
            int i = tris[t];
            if ((uint)i < (uint)count) continue;
            Log.Error($"mesh \"{mesh.name}\" has a triangle index {i} past its {count} vertices; it is not drawn");
            return false;
        }
        return true;
    }

    // A piece of a mesh keeps only the vertices it uses, even when the mesh has a single triangle list.
    static bool UsesWholeMesh(Mesh mesh, int[] tris) =>
        mesh.subMeshCount == 1 && ReferenceEquals(tris, mesh.GetTriangles(0)) && mesh.GetUsedIndexCount(0) >= 3 && mesh.usedVertexCount <= ushort.MaxValue;

    /// <summary>Rewrites a dynamic single-part mesh's buffers when its sizes did not change.</summary>
    static bool TryUpdateInPlace(Mesh mesh, Entry e)
    {
        if (e.Parts.Length != 1 || mesh.subMeshCount != 1) return false;
        ref var m = ref e.Parts[0];
        var tris = mesh.triangles;
        int used = mesh.GetUsedIndexCount(0);
        if (m.VertexCount == 0 || m.VertexCount != mesh.usedVertexCount || m.TriangleCount * 3 != used || m.Indices == null) return false;
        var fresh = Build(mesh, tris, used);
        try
        {
            Raylib.UpdateMeshBuffer(m, 0, fresh.Vertices, m.VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(m, 1, fresh.TexCoords, m.VertexCount * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(m, 2, fresh.Normals, m.VertexCount * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(m, 3, fresh.Colors, m.VertexCount * 4, 0);
            Raylib.UpdateMeshBuffer(m, 6, fresh.Indices, used * sizeof(ushort), 0);
            Buffer.MemoryCopy(fresh.Indices, m.Indices, used * sizeof(ushort), used * sizeof(ushort));
        }
        finally
        {
            Raylib.MemFree(fresh.Vertices);
            Raylib.MemFree(fresh.TexCoords);
            Raylib.MemFree(fresh.Normals);
            Raylib.MemFree(fresh.Colors);
            Raylib.MemFree(fresh.Indices);
        }
        return true;
    }

    static void Free(Entry e)
    {
        foreach (var p in e.Parts)
            if (p.VertexCount > 0) Raylib.UnloadMesh(p);
        e.Parts = [];
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    /// <summary>True while the mesh has a GPU copy.</summary>
    internal bool Holds(Mesh mesh) => entries.ContainsKey(mesh);

    /// <summary>Frees every GPU copy; a mesh drawn again is uploaded again.</summary>
    public void Clear()
    {
        foreach (var e in entries.Values) Free(e);
        entries.Clear();
    }

    public void Dispose() => Clear();
}
