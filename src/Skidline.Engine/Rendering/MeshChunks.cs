using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// A large mesh that never changes (a level's merged trees, its road) cut into pieces a couple of
/// hundred metres across, in the mesh's own space. Each piece is culled against the camera and sorted near to
/// far on its own, and gets the lights and shadow work of its own neighbourhood: drawn whole, a mesh
/// that runs the length of a level would be drawn entirely, behind the camera too, and every pixel of
/// it would pay for the most expensive light that touches any part of it.
/// </summary>
internal sealed class MeshChunks
{
    /// <summary>
    /// Edge of the square cells (metres) that a triangle's centre falls into. Measured on the levels:
    /// 40 m cells made 1,500 draw calls a frame and cost more on the main thread than they saved;
    /// 200 m cells keep most of the culling with a few hundred.
    /// </summary>
    public const float CellSize = 200f;

    /// <summary>Meshes smaller than this many triangles are drawn whole: a draw call costs more than culling saves.</summary>
    public const int MinTriangles = 256;

    public readonly record struct Chunk(int SubMesh, int[] Triangles, Bounds Bounds);

    static readonly Chunk[] None = [];

    MeshChunks(int version, Chunk[] chunks)
    {
        Version = version;
        Items = chunks;
    }

    /// <summary>The mesh version the pieces were cut from.</summary>
    public int Version { get; }

    /// <summary>The pieces; empty when the mesh is drawn whole.</summary>
    public Chunk[] Items { get; }

    /// <summary>Coarser copies of the mesh in these same pieces, for pieces far from the eye.</summary>
    public MeshFarCopies FarCopies { get; } = new();

    /// <summary>Pieces made elsewhere (a far copy takes its source's), for a mesh at <paramref name="version"/>.</summary>
    public static MeshChunks Given(int version, Chunk[] pieces) => new(version, pieces);

    /// <summary>
    /// Pieces of a sparse mesh (a few rocks or flowers strewn over a level) hold fewer triangles than
    /// this on average: such a mesh is cut on a coarser grid, since each piece costs a draw call.
    /// </summary>
    public const int MinAverageTriangles = 64;

    /// <summary>The coarsest grid a sparse mesh is cut on, in multiples of <see cref="CellSize"/>.</summary>
    const int MaxCellScale = 4;

    /// <summary>Cuts <paramref name="mesh"/> into pieces, or returns an empty set when it should be drawn whole.</summary>
    public static MeshChunks For(Mesh mesh)
    {
        if (!Wanted(mesh)) return new MeshChunks(mesh.Version, None);
        List<Chunk> chunks = [];
        int triangles = mesh.TriangleCount;
        for (int scale = 1; scale <= MaxCellScale; scale *= 2)
        {
            chunks = Cut(mesh, CellSize * scale);
            if (triangles >= chunks.Count * MinAverageTriangles) break;
        }
        return new MeshChunks(mesh.Version, chunks.Count > 1 ? [.. chunks] : None);
    }

    static List<Chunk> Cut(Mesh mesh, float cellSize)
    {
        var verts = mesh.vertices;
        var chunks = new List<Chunk>();
        var cells = new Dictionary<(int x, int z), List<int>>();
        var order = new List<(int x, int z)>();
        for (int sub = 0; sub < mesh.subMeshCount; sub++)
        {
            var tris = mesh.GetTriangles(sub);
            cells.Clear();
            order.Clear();
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var centre = (verts[tris[i]] + verts[tris[i + 1]] + verts[tris[i + 2]]) / 3f;
                var key = ((int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize));
                if (!cells.TryGetValue(key, out var list))
                {
                    cells[key] = list = [];
                    order.Add(key);
                }
                list.Add(tris[i]);
                list.Add(tris[i + 1]);
                list.Add(tris[i + 2]);
            }
            foreach (var key in order)
            {
                var list = cells[key];
                var lo = verts[list[0]];
                var hi = lo;
                foreach (int v in list)
                {
                    lo = Vector3.Min(lo, verts[v]);
                    hi = Vector3.Max(hi, verts[v]);
                }
                chunks.Add(new Chunk(sub, [.. list], Bounds.FromMinMax(lo, hi)));
            }
        }
        return chunks;
    }

    static bool Wanted(Mesh mesh)
    {
        if (mesh.IsDynamic) return false;
        var size = mesh.bounds.size;
        return MathF.Max(size.X, size.Z) >= CellSize * 2f && mesh.TriangleCount >= MinTriangles;
    }
}
