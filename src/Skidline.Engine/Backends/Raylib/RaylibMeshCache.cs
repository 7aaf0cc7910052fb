using System.Runtime.InteropServices;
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

    /// <summary>Meshes uploaded whole since the last <see cref="TakeUploads"/>; updates in place are not counted.</summary>
    int uploads;

    public int TakeUploads()
    {
        int n = uploads;
        uploads = 0;
        return n;
    }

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
                uploads++;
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

    /// <summary>
    /// Builds one part from the first <paramref name="used"/> indices of a triangle list: the vertices they use, indexed when
    /// they fit 16-bit indices. Its arrays are raylib's own, or those of <paramref name="into"/> (still owned by it).
    /// </summary>
    static RlMesh Build(Mesh mesh, int[] tris, int used, Scratch? into = null)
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
        var m = new RlMesh { VertexCount = outCount, TriangleCount = used / 3 };
        if (into != null)
        {
            into.Ensure(outCount, indexed ? used : 0);
            m.Vertices = into.Vertices;
            m.Normals = into.Normals;
            m.TexCoords = into.TexCoords;
            m.Colors = into.Colors;
        }
        else
        {
            m.Vertices = (float*)Raylib.MemAlloc((uint)(outCount * 3 * sizeof(float)));
            m.Normals = (float*)Raylib.MemAlloc((uint)(outCount * 3 * sizeof(float)));
            m.TexCoords = (float*)Raylib.MemAlloc((uint)(outCount * 2 * sizeof(float)));
            m.Colors = (byte*)Raylib.MemAlloc((uint)(outCount * 4));
        }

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
            m.Indices = into != null ? into.Indices : (ushort*)Raylib.MemAlloc((uint)(used * sizeof(ushort)));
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

    /// <summary>
    /// Rewrites a dynamic mesh's GPU copy part by part: a part whose vertex and index counts did not change
    /// keeps its buffers, written from arrays kept between calls, and gets its index buffer sent only when
    /// the indices changed (a flag moving its vertices keeps its triangles); a part whose sizes changed is
    /// replaced on its own. False when the sub-meshes themselves changed in number.
    /// </summary>
    static bool TryUpdateInPlace(Mesh mesh, Entry e)
    {
        if (e.Parts.Length != mesh.subMeshCount || mesh.Chunks.Length > 0) return false;
        for (int s = 0; s < e.Parts.Length; s++) UpdatePart(mesh, s, ref e.Parts[s]);
        return true;
    }

    static void UpdatePart(Mesh mesh, int submesh, ref RlMesh part)
    {
        var tris = mesh.GetTriangles(submesh);
        int used = mesh.GetUsedIndexCount(submesh);
        if (used == 0 || !IndicesFit(mesh, tris, used))
        {
            if (part.VertexCount > 0) Raylib.UnloadMesh(part);
            part = default;
            return;
        }
        var fresh = Build(mesh, tris, used, updateScratch);
        int count = fresh.VertexCount;
        if (part.VertexCount == count && part.TriangleCount == fresh.TriangleCount && part.Indices != null && fresh.Indices != null)
        {
            Raylib.UpdateMeshBuffer(part, 0, fresh.Vertices, count * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(part, 1, fresh.TexCoords, count * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(part, 2, fresh.Normals, count * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(part, 3, fresh.Colors, count * 4, 0);
            var indices = new ReadOnlySpan<ushort>(fresh.Indices, used);
            if (!indices.SequenceEqual(new ReadOnlySpan<ushort>(part.Indices, used)))
            {
                Raylib.UpdateMeshBuffer(part, 6, fresh.Indices, used * sizeof(ushort), 0);
                indices.CopyTo(new Span<ushort>(part.Indices, used));
            }
            return;
        }
        if (part.VertexCount > 0) Raylib.UnloadMesh(part);
        part = OwnCopy(fresh, used);
        Raylib.UploadMesh(ref part, true);
        DropVertexCopies(ref part);
    }

    /// <summary>A part built into the kept arrays, copied into arrays of raylib's own for an upload.</summary>
    static RlMesh OwnCopy(RlMesh built, int used)
    {
        int count = built.VertexCount;
        var m = new RlMesh
        {
            VertexCount = count,
            TriangleCount = built.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
        };
        Buffer.MemoryCopy(built.Vertices, m.Vertices, count * 3 * sizeof(float), count * 3 * sizeof(float));
        Buffer.MemoryCopy(built.Normals, m.Normals, count * 3 * sizeof(float), count * 3 * sizeof(float));
        Buffer.MemoryCopy(built.TexCoords, m.TexCoords, count * 2 * sizeof(float), count * 2 * sizeof(float));
        Buffer.MemoryCopy(built.Colors, m.Colors, count * 4, count * 4);
        if (built.Indices != null)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(used * sizeof(ushort)));
            Buffer.MemoryCopy(built.Indices, m.Indices, used * sizeof(ushort), used * sizeof(ushort));
        }
        return m;
    }

    /// <summary>
    /// Native arrays an update in place is written into, grown when a larger mesh needs them and kept:
    /// otherwise every frame of a changing mesh would allocate and free five of them.
    /// </summary>
    sealed class Scratch
    {
        public float* Vertices;
        public float* Normals;
        public float* TexCoords;
        public byte* Colors;
        public ushort* Indices;
        int vertexRoom;
        int indexRoom;

        public void Ensure(int vertexCount, int indexCount)
        {
            if (vertexCount > vertexRoom)
            {
                vertexRoom = Math.Max(vertexCount, vertexRoom * 2);
                Vertices = (float*)NativeMemory.Realloc(Vertices, (nuint)(vertexRoom * 3 * sizeof(float)));
                Normals = (float*)NativeMemory.Realloc(Normals, (nuint)(vertexRoom * 3 * sizeof(float)));
                TexCoords = (float*)NativeMemory.Realloc(TexCoords, (nuint)(vertexRoom * 2 * sizeof(float)));
                Colors = (byte*)NativeMemory.Realloc(Colors, (nuint)(vertexRoom * 4));
            }
            if (indexCount > indexRoom)
            {
                indexRoom = Math.Max(indexCount, indexRoom * 2);
                Indices = (ushort*)NativeMemory.Realloc(Indices, (nuint)(indexRoom * sizeof(ushort)));
            }
        }
    }

    static readonly Scratch updateScratch = new();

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
