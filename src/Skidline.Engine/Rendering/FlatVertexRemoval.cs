using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// Takes out the vertices a surface does not need: those that sit inside a flat patch or on a
/// straight edge and whose normal, texture coordinate and colour are what their neighbours would
/// give them anyway. A shell split finely so that it can dent (every long edge halved, again and
/// again) draws the same picture from a fraction of its triangles until it is dented. Each removal
/// is a collapse of one vertex onto a neighbour that keeps every remaining triangle in the plane it
/// had, turned the same way; vertices shared by two index copies (hard edges, texture seams) and
/// corners between sub-meshes stay, so no crack can open.
/// </summary>
internal static class FlatVertexRemoval
{
    const int MaxPasses = 8;
    // Metres a new corner may lie off the old triangle's plane.
    const float PlaneDistance = 1e-4f;
    // Cosine of the angle a normal may turn by.
    const float NormalCos = 0.9998f;
    const float UvDistance = 1e-3f;
    const float ColourDistance = 0.5f / 255f;

    /// <summary>A copy that keeps more than this share of the triangles is not worth its memory.</summary>
    const float WorthwhileShare = 0.85f;

    /// <summary>The arrays of the same surface without its unneeded vertices, or null when that saves little.</summary>
    public static MeshArrays? Lighter(MeshArrays source, float unused)
    {
        _ = unused;
        var lists = Simplify(source.Vertices, source.Normals, source.Uv, source.Colours, source.Lists);
        var lighter = source with { Lists = lists };
        if (lighter.TriangleCount > source.TriangleCount * WorthwhileShare) return null;
        return lighter.Compacted();
    }

    /// <summary>The triangle lists with the unneeded vertices collapsed away; indices still point into the given arrays.</summary>
    public static int[][] Simplify(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colours, IReadOnlyList<int[]> lists)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(lists);
        var work = new Work(positions, normals ?? [], uvs ?? [], colours ?? [], lists);
        for (int pass = 0; pass < MaxPasses && work.Pass(); pass++) { }
        return work.Result(lists.Count);
    }

    sealed class Work
    {
        readonly Vector3[] pos;
        readonly Vector3[] nrm;
        readonly Vector2[] uv;
        readonly Color[] col;
        readonly List<int> corners = [];
        readonly List<int> sub = [];
        readonly List<bool> dead = [];
        readonly List<int>[] incident;
        readonly bool[] pinned;

        public Work(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colours, IReadOnlyList<int[]> lists)
        {
            pos = positions;
            nrm = normals.Length == positions.Length ? normals : [];
            uv = uvs.Length == positions.Length ? uvs : [];
            col = colours.Length == positions.Length ? colours : [];
            incident = new List<int>[positions.Length];
            for (int i = 0; i < incident.Length; i++) incident[i] = [];
            var subOf = new int[positions.Length];
            Array.Fill(subOf, -1);
            pinned = new bool[positions.Length];
            for (int s = 0; s < lists.Count; s++)
            {
                var tris = lists[s];
                for (int t = 0; t + 2 < tris.Length; t += 3)
                {
                    int id = sub.Count;
                    for (int k = 0; k < 3; k++)
                    {
                        int v = tris[t + k];
                        corners.Add(v);
                        incident[v].Add(id);
                        // A vertex between two materials keeps the border between them where it is.
                        if (subOf[v] >= 0 && subOf[v] != s) pinned[v] = true;
                        subOf[v] = s;
                    }
                    sub.Add(s);
                    dead.Add(false);
                }
            }
            // Two index copies of one point (a hard edge, a seam) must go together or not at all: keep both.
            var first = new Dictionary<Vector3, int>();
            for (int i = 0; i < positions.Length; i++)
            {
                if (incident[i].Count == 0) continue;
                if (first.TryGetValue(positions[i], out int other))
                {
                    pinned[i] = true;
                    pinned[other] = true;
                }
                else first[positions[i]] = i;
            }
        }

        public bool Pass()
        {
            bool any = false;
            for (int u = 0; u < pos.Length; u++)
            {
                if (pinned[u] || incident[u].Count == 0) continue;
                foreach (int v in Neighbours(u))
                {
                    if (!CanCollapse(u, v)) continue;
                    Collapse(u, v);
                    any = true;
                    break;
                }
            }
            return any;
        }

        List<int> Neighbours(int u)
        {
            var list = new List<int>();
            foreach (int t in incident[u])
                for (int k = 0; k < 3; k++)
                {
                    int w = corners[t * 3 + k];
                    if (w != u && !list.Contains(w)) list.Add(w);
                }
            return list;
        }

        /// <summary>How many of u's triangles hold the edge u–w: 2 inside the surface, 1 on its open edge.</summary>
        int EdgeUses(int u, int w)
        {
            int n = 0;
            foreach (int t in incident[u])
                if (corners[t * 3] == w || corners[t * 3 + 1] == w || corners[t * 3 + 2] == w) n++;
            return n;
        }

        bool CanCollapse(int u, int v)
        {
            int shared = EdgeUses(u, v);
            if (shared is < 1 or > 2) return false;
            // On an open edge the vertex may only slide along it, and only where the edge runs straight on.
            var border = new List<int>();
            foreach (int w in Neighbours(u))
            {
                int uses = EdgeUses(u, w);
                if (uses > 2) return false;
                if (uses == 1) border.Add(w);
            }
            if (border.Count != 0)
            {
                if (border.Count != 2 || !border.Contains(v)) return false;
                int w = border[0] == v ? border[1] : border[0];
                if (!Between(pos[w], pos[u], pos[v])) return false;
            }
            else if (shared != 2) return false;

            int s = sub[incident[u][0]];
            Vector3 p = pos[u];
            bool attributesChecked = false;
            foreach (int t in incident[u])
            {
                if (sub[t] != s) return false;
                int a = corners[t * 3], b = corners[t * 3 + 1], c = corners[t * 3 + 2];
                if (a == v || b == v || c == v) continue;
                var before = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
                int na = a == u ? v : a, nb = b == u ? v : b, nc = c == u ? v : c;
                var after = Vector3.Cross(pos[nb] - pos[na], pos[nc] - pos[na]);
                float lenBefore = before.Length();
                if (lenBefore < 1e-12f || after.Length() < 1e-12f || Vector3.Dot(before, after) <= 0f) return false;
                // The moved corner stays in the old triangle's plane: the triangle still covers the same surface.
                if (MathF.Abs(Vector3.Dot(pos[v] - p, before / lenBefore)) > PlaneDistance) return false;
                if (!attributesChecked && Contains(na, nb, nc, p, out var bary))
                {
                    if (!SameAttributes(u, na, nb, nc, bary)) return false;
                    attributesChecked = true;
                }
            }
            // u lies on the straight line through v (an edge point): the attributes along it must run on linearly.
            if (!attributesChecked)
            {
                foreach (int w in Neighbours(u))
                {
                    if (w == v || !Between(pos[w], p, pos[v])) continue;
                    float k = Vector3.Distance(pos[w], p) / MathF.Max(Vector3.Distance(pos[w], pos[v]), 1e-9f);
                    if (!SameAttributes(u, w, v, w, new Vector3(1f - k, k, 0f))) return false;
                    attributesChecked = true;
                    break;
                }
            }
            return attributesChecked;
        }

        /// <summary>True when p lies on the segment from a to b, short of its ends.</summary>
        static bool Between(Vector3 a, Vector3 p, Vector3 b)
        {
            var ab = b - a;
            float len2 = ab.LengthSquared();
            if (len2 < 1e-12f) return false;
            float k = Vector3.Dot(p - a, ab) / len2;
            if (k <= 0f || k >= 1f) return false;
            return Vector3.Distance(a + ab * k, p) <= PlaneDistance;
        }

        bool Contains(int a, int b, int c, Vector3 p, out Vector3 bary)
        {
            var e0 = pos[b] - pos[a];
            var e1 = pos[c] - pos[a];
            var e2 = p - pos[a];
            float d00 = Vector3.Dot(e0, e0), d01 = Vector3.Dot(e0, e1), d11 = Vector3.Dot(e1, e1);
            float d20 = Vector3.Dot(e2, e0), d21 = Vector3.Dot(e2, e1);
            float den = d00 * d11 - d01 * d01;
            bary = default;
            if (MathF.Abs(den) < 1e-18f) return false;
            float y = (d11 * d20 - d01 * d21) / den;
            float z = (d00 * d21 - d01 * d20) / den;
            bary = new Vector3(1f - y - z, y, z);
            const float slack = -1e-4f;
            return bary.X >= slack && bary.Y >= slack && bary.Z >= slack;
        }

        bool SameAttributes(int u, int a, int b, int c, Vector3 w)
        {
            if (nrm.Length != 0)
            {
                var n = nrm[a] * w.X + nrm[b] * w.Y + nrm[c] * w.Z;
                float len = n.Length();
                float own = nrm[u].Length();
                if (len < 1e-6f || own < 1e-6f || Vector3.Dot(n / len, nrm[u] / own) < NormalCos) return false;
            }
            if (uv.Length != 0 && Vector2.Distance(uv[a] * w.X + uv[b] * w.Y + uv[c] * w.Z, uv[u]) > UvDistance) return false;
            if (col.Length != 0)
            {
                var x = col[a].ToVector4() * w.X + col[b].ToVector4() * w.Y + col[c].ToVector4() * w.Z - col[u].ToVector4();
                if (MathF.Max(MathF.Max(MathF.Abs(x.X), MathF.Abs(x.Y)), MathF.Max(MathF.Abs(x.Z), MathF.Abs(x.W))) > ColourDistance) return false;
            }
            return true;
        }

        void Collapse(int u, int v)
        {
            foreach (int t in incident[u])
            {
                int a = corners[t * 3], b = corners[t * 3 + 1], c = corners[t * 3 + 2];
                if (a == v || b == v || c == v)
                {
                    dead[t] = true;
                    foreach (int w in (ReadOnlySpan<int>)[a, b, c])
                        if (w != u) incident[w].Remove(t);
                    continue;
                }
                for (int k = 0; k < 3; k++)
                    if (corners[t * 3 + k] == u) corners[t * 3 + k] = v;
                incident[v].Add(t);
            }
            incident[u].Clear();
        }

        public int[][] Result(int count)
        {
            var lists = new List<int>[count];
            for (int s = 0; s < count; s++) lists[s] = [];
            for (int t = 0; t < sub.Count; t++)
            {
                if (dead[t]) continue;
                lists[sub[t]].Add(corners[t * 3]);
                lists[sub[t]].Add(corners[t * 3 + 1]);
                lists[sub[t]].Add(corners[t * 3 + 2]);
            }
            var result = new int[count][];
            for (int s = 0; s < count; s++) result[s] = [.. lists[s]];
            return result;
        }
    }
}
