using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// Fewer triangles for a surface seen from far away: corners are moved onto a neighbouring corner
/// (edge collapse) cheapest first, the cost being how far the moved corner lies from the planes of
/// the triangles it touched before (quadric error), until the next move would take the surface more
/// than a given distance from where it was. Open edges and the lines where the colour changes
/// (a band painted on a barrier, a kerb's stripes) count as planes of their own across
/// the surface, so they keep their place; corners the caller locks (where the piece meets another
/// piece or material) never move, so no crack opens between two pieces drawn at different detail.
/// Each remaining corner keeps the attributes it had, so faces keep their colours and shading.
/// </summary>
internal static class MeshSimplifier
{
    /// <summary>Edges that turn a corner less than this (cosine) after a move count as folded over: such a move is refused.</summary>
    const float FoldCos = 0.2f;

    /// <summary>
    /// The triangles of <paramref name="triangles"/> (indices into the vertex arrays) with collapses done up to
    /// <paramref name="maxError"/> metres. Each result corner is a pair: the vertex whose position it now takes,
    /// and the vertex whose normal, texture coordinate and colour it keeps.
    /// </summary>
    public static (int Position, int Attributes)[] Simplify(MeshArrays mesh, int[] triangles, Func<int, bool> locked, float maxError)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(triangles);
        ArgumentNullException.ThrowIfNull(locked);
        var work = new Work(mesh, triangles, locked);
        work.Run(maxError * maxError);
        return work.Result();
    }

    /// <summary>A symmetric 4×4 error matrix: the summed squared distance of a point to a set of planes.</summary>
    struct Quadric
    {
        double a2, ab, ac, ad, b2, bc, bd, c2, cd, d2;

        public static Quadric Plane(Vector3 n, float d) => new()
        {
            a2 = n.X * n.X, ab = n.X * n.Y, ac = n.X * n.Z, ad = n.X * d,
            b2 = n.Y * n.Y, bc = n.Y * n.Z, bd = n.Y * d,
            c2 = n.Z * n.Z, cd = n.Z * d,
            d2 = (double)d * d,
        };

        public void Add(in Quadric q)
        {
            a2 += q.a2; ab += q.ab; ac += q.ac; ad += q.ad;
            b2 += q.b2; bc += q.bc; bd += q.bd;
            c2 += q.c2; cd += q.cd; d2 += q.d2;
        }

        public readonly double Error(Vector3 p)
        {
            double x = p.X, y = p.Y, z = p.Z;
            double e = a2 * x * x + 2 * ab * x * y + 2 * ac * x * z + 2 * ad * x
                + b2 * y * y + 2 * bc * y * z + 2 * bd * y
                + c2 * z * z + 2 * cd * z + d2;
            return Math.Max(e, 0.0);
        }
    }

    sealed class Work
    {
        readonly MeshArrays mesh;
        // Corners of each triangle: the welded point it sits on and the vertex whose attributes it keeps.
        readonly int[] point;
        readonly int[] attr;
        readonly bool[] dead;
        readonly Vector3[] place;
        // A vertex of the mesh at each welded point, for its position.
        readonly int[] origin;
        readonly List<int>[] around;
        readonly Quadric[] error;
        readonly bool[] fixedPoint;
        readonly int[] stamp;
        readonly PriorityQueue<(int From, int To, int Stamp), double> queue = new();

        public Work(MeshArrays mesh, int[] triangles, Func<int, bool> locked)
        {
            this.mesh = mesh;
            int n = triangles.Length / 3 * 3;
            point = new int[n];
            attr = new int[n];
            dead = new bool[n / 3];
            var weld = new Dictionary<Vector3, int>();
            var places = new List<Vector3>();
            var fixedList = new List<bool>();
            var origins = new List<int>();
            for (int i = 0; i < n; i++)
            {
                int v = triangles[i];
                var p = mesh.Vertices[v];
                if (!weld.TryGetValue(p, out int id))
                {
                    id = places.Count;
                    weld[p] = id;
                    places.Add(p);
                    fixedList.Add(false);
                    origins.Add(v);
                }
                if (locked(v)) fixedList[id] = true;
                point[i] = id;
                attr[i] = v;
            }
            place = [.. places];
            origin = [.. origins];
            fixedPoint = [.. fixedList];
            stamp = new int[place.Length];
            around = new List<int>[place.Length];
            for (int i = 0; i < around.Length; i++) around[i] = [];
            error = new Quadric[place.Length];
            for (int t = 0; t < dead.Length; t++)
            {
                var normal = Normal(t);
                if (normal == Vector3.Zero)
                {
                    // A sliver with no area shows nothing; it goes, so it cannot hold its corners in place.
                    dead[t] = true;
                    continue;
                }
                for (int k = 0; k < 3; k++) around[point[t * 3 + k]].Add(t);
                var q = Quadric.Plane(normal, -Vector3.Dot(normal, place[point[t * 3]]));
                for (int k = 0; k < 3; k++) error[point[t * 3 + k]].Add(q);
            }
            AddEdgePlanes();
        }

        Vector3 Normal(int t)
        {
            var a = place[point[t * 3]];
            var c = Vector3.Cross(place[point[t * 3 + 1]] - a, place[point[t * 3 + 2]] - a);
            float len = c.Length();
            return len < 1e-12f ? Vector3.Zero : c / len;
        }

        /// <summary>Open edges and attribute borders get a plane through them, upright on their triangle, so they cannot wander across the surface.</summary>
        void AddEdgePlanes()
        {
            var edges = new Dictionary<(int, int), (int Triangle, int Uses, bool Border)>();
            for (int t = 0; t < dead.Length; t++)
            {
                if (dead[t]) continue;
                for (int k = 0; k < 3; k++)
                {
                    int a = point[t * 3 + k], b = point[t * 3 + (k + 1) % 3];
                    var key = a < b ? (a, b) : (b, a);
                    if (!edges.TryGetValue(key, out var e))
                    {
                        edges[key] = (t, 1, false);
                        continue;
                    }
                    bool border = e.Border || !SameAttributesAlong(e.Triangle, t, a, b);
                    edges[key] = (e.Triangle, e.Uses + 1, border);
                }
            }
            foreach (var ((a, b), e) in edges)
            {
                if (e.Uses == 2 && !e.Border) continue;
                var along = place[b] - place[a];
                var across = Vector3.Cross(along, Normal(e.Triangle));
                float len = across.Length();
                if (len < 1e-12f) continue;
                across /= len;
                var q = Quadric.Plane(across, -Vector3.Dot(across, place[a]));
                error[a].Add(q);
                error[b].Add(q);
            }
        }

        /// <summary>
        /// True when both triangles give the edge's two ends the same colour. A hard edge (a jump in the normal)
        /// is held by the planes of its faces already, and texture coordinates may jump (kit pieces map a texture
        /// per quad): a corner keeps its own, and far away a texture is a blur.
        /// </summary>
        bool SameAttributesAlong(int t0, int t1, int a, int b) =>
            Same(CornerAttr(t0, a), CornerAttr(t1, a)) && Same(CornerAttr(t0, b), CornerAttr(t1, b));

        int CornerAttr(int t, int p)
        {
            for (int k = 0; k < 3; k++)
                if (point[t * 3 + k] == p) return attr[t * 3 + k];
            return -1;
        }

        bool Same(int u, int v) => u == v || (u >= 0 && v >= 0 && (mesh.Colours.Length == 0 || mesh.Colours[u] == mesh.Colours[v]));

        public void Run(double limit)
        {
            for (int p = 0; p < place.Length; p++) Offer(p, limit);
            while (queue.TryDequeue(out var move, out double cost))
            {
                if (stamp[move.From] != move.Stamp) continue;
                // The neighbourhood may have changed since the move was offered: check it again.
                var (to, now) = Best(move.From, limit);
                if (to < 0) continue;
                if (to != move.To || now > cost + 1e-12)
                {
                    queue.Enqueue((move.From, to, stamp[move.From]), now);
                    continue;
                }
                Collapse(move.From, to);
                var touched = Neighbours(to);
                touched.Add(to);
                foreach (int p in touched)
                {
                    stamp[p]++;
                    Offer(p, limit);
                }
            }
        }

        void Offer(int p, double limit)
        {
            var (to, cost) = Best(p, limit);
            if (to >= 0) queue.Enqueue((p, to, stamp[p]), cost);
        }

        /// <summary>The cheapest allowed move of point <paramref name="from"/> onto a neighbour within the limit, or −1.</summary>
        (int To, double Cost) Best(int from, double limit)
        {
            if (fixedPoint[from] || around[from].Count == 0) return (-1, 0);
            int best = -1;
            double bestCost = limit;
            foreach (int to in Neighbours(from))
            {
                var q = error[from];
                q.Add(error[to]);
                double cost = q.Error(place[to]);
                if (cost > bestCost || !KeepsFacing(from, to)) continue;
                best = to;
                bestCost = cost;
            }
            return (best, bestCost);
        }

        List<int> Neighbours(int p)
        {
            var list = new List<int>();
            foreach (int t in around[p])
                for (int k = 0; k < 3; k++)
                {
                    int w = point[t * 3 + k];
                    if (w != p && !list.Contains(w)) list.Add(w);
                }
            return list;
        }

        /// <summary>False when moving the point would fold one of its remaining triangles over or squash it flat.</summary>
        bool KeepsFacing(int from, int to)
        {
            foreach (int t in around[from])
            {
                int a = point[t * 3], b = point[t * 3 + 1], c = point[t * 3 + 2];
                if (a == to || b == to || c == to) continue;
                var before = Normal(t);
                var pa = a == from ? place[to] : place[a];
                var pb = b == from ? place[to] : place[b];
                var pc = c == from ? place[to] : place[c];
                var after = Vector3.Cross(pb - pa, pc - pa);
                float len = after.Length();
                if (len < 1e-12f || Vector3.Dot(before, after / len) < FoldCos) return false;
            }
            return true;
        }

        void Collapse(int from, int to)
        {
            foreach (int t in around[from])
            {
                int a = point[t * 3], b = point[t * 3 + 1], c = point[t * 3 + 2];
                if (a == to || b == to || c == to)
                {
                    dead[t] = true;
                    for (int k = 0; k < 3; k++)
                    {
                        int w = point[t * 3 + k];
                        if (w != from) around[w].Remove(t);
                    }
                    continue;
                }
                for (int k = 0; k < 3; k++)
                    if (point[t * 3 + k] == from) point[t * 3 + k] = to;
                around[to].Add(t);
            }
            around[from].Clear();
            error[to].Add(error[from]);
        }

        public (int, int)[] Result()
        {
            var result = new List<(int, int)>();
            for (int t = 0; t < dead.Length; t++)
            {
                if (dead[t]) continue;
                for (int k = 0; k < 3; k++) result.Add((origin[point[t * 3 + k]], attr[t * 3 + k]));
            }
            return [.. result];
        }
    }
}
