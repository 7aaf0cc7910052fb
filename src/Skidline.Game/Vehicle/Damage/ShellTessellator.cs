using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Splits a body shell's long edges until none is longer than a given length, so that a dent has
/// vertices to move. An edge is split at its midpoint whenever it is too long, judged by its two end
/// positions alone; both faces along a hard (duplicated) edge therefore split it at the same place and
/// the shell stays closed when it is dented.
/// </summary>
internal static class ShellTessellator
{
    const int MaxPasses = 10;

    /// <summary>Returns a new, finer mesh with the same shape, normals, texture coordinates and colours.</summary>
    public static Mesh Subdivide(Mesh source, float maxEdge)
    {
        var work = new Builder(source);
        for (int pass = 0; pass < MaxPasses && work.SplitPass(maxEdge * maxEdge); pass++) { }
        return work.ToMesh(source.name);
    }

    sealed class Builder
    {
        readonly List<Vector3> pos;
        readonly List<Vector3>? nrm;
        readonly List<Vector2>? uv;
        readonly List<Color>? col;
        List<int> tris;

        public Builder(Mesh m)
        {
            int n = m.vertexCount;
            pos = [.. m.vertices];
            nrm = m.normals.Length == n ? [.. m.normals] : null;
            uv = m.uv.Length == n ? [.. m.uv] : null;
            col = m.colors.Length == n ? [.. m.colors] : null;
            tris = [.. m.triangles];
        }

        /// <summary>One red-green refinement pass; false when nothing needed splitting.</summary>
        public bool SplitPass(float sqrMax)
        {
            var midpoints = new Dictionary<(int, int), int>();
            var next = new List<int>(tris.Count * 2);
            bool any = false;
            Span<int> v = stackalloc int[3];
            Span<bool> split = stackalloc bool[3];
            for (int t = 0; t < tris.Count; t += 3)
            {
                int marked = 0;
                for (int e = 0; e < 3; e++)
                {
                    v[e] = tris[t + e];
                    split[e] = false;
                }
                for (int e = 0; e < 3; e++)
                {
                    split[e] = Vector3.DistanceSquared(pos[v[e]], pos[v[(e + 1) % 3]]) > sqrMax;
                    if (split[e]) marked++;
                }
                if (marked == 0)
                {
                    next.Add(v[0]); next.Add(v[1]); next.Add(v[2]);
                    continue;
                }
                any = true;
                // Turn the triangle so that the split edges come first: edge k joins corner k and k+1.
                int turn = 0;
                if (marked == 1) while (!split[turn]) turn++;
                else if (marked == 2) while (split[(turn + 2) % 3]) turn++;
                int a = v[turn], b = v[(turn + 1) % 3], c = v[(turn + 2) % 3];

                int ab = Midpoint(midpoints, a, b);
                if (marked == 1)
                {
                    Add(next, a, ab, c);
                    Add(next, ab, b, c);
                    continue;
                }
                int bc = Midpoint(midpoints, b, c);
                if (marked == 2)
                {
                    Add(next, ab, b, bc);
                    // Cut the remaining quad along its shorter diagonal to keep triangles fat.
                    if (Vector3.DistanceSquared(pos[a], pos[bc]) <= Vector3.DistanceSquared(pos[ab], pos[c]))
                    {
                        Add(next, a, ab, bc);
                        Add(next, a, bc, c);
                    }
                    else
                    {
                        Add(next, a, ab, c);
                        Add(next, ab, bc, c);
                    }
                    continue;
                }
                int ca = Midpoint(midpoints, c, a);
                Add(next, a, ab, ca);
                Add(next, ab, b, bc);
                Add(next, ca, bc, c);
                Add(next, ab, bc, ca);
            }
            tris = next;
            return any;
        }

        static void Add(List<int> list, int a, int b, int c)
        {
            list.Add(a);
            list.Add(b);
            list.Add(c);
        }

        int Midpoint(Dictionary<(int, int), int> cache, int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (cache.TryGetValue(key, out int m)) return m;
            // Always blend from the lower index so that both faces get a bit-identical point.
            (int lo, int hi) = key;
            m = pos.Count;
            pos.Add((pos[lo] + pos[hi]) * 0.5f);
            nrm?.Add((nrm[lo] + nrm[hi]).Normalized());
            uv?.Add((uv[lo] + uv[hi]) * 0.5f);
            col?.Add(Color.Lerp(col[lo], col[hi], 0.5f));
            cache[key] = m;
            return m;
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name) { vertices = [.. pos] };
            if (nrm != null) mesh.normals = [.. nrm];
            if (uv != null) mesh.uv = [.. uv];
            if (col != null) mesh.colors = [.. col];
            mesh.triangles = [.. tris];
            if (nrm == null) mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
