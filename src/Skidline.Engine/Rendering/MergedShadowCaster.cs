using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// Casts the sun's shadow of renderers that move rigidly with this object (a car's panels, lamps and trim;
/// a wheel's tyre, rim and well) in one draw. The shadow map holds depth only, so their materials do not
/// matter, and on the software rasteriser each draw costs the drawing thread as much as about a hundred
/// triangles. The merged mesh is the parts' own casters, each as it would cast alone, put together in this
/// object's frame on a worker and simplified while their surface stays within half a shadow texel, which the
/// map cannot show. A part that changes (a dent, its lighter copy
/// arriving, switched off) casts on its own and the others are merged again without it, until it has kept
/// still for a moment and joins them again; a part that no longer moves with this object (a torn-off panel)
/// leaves for good. Until a merged mesh holds the parts as they are, they cast one by one.
/// </summary>
public sealed class MergedShadowCaster : Component
{
    /// <summary>Frames a part must keep still before it is merged (again).</summary>
    public const int SettleFrames = MeshStandIn.SettleFrames;

    [SerializeField] MeshRenderer[] members = [];

    /// <summary>What each part casts, where it lies in this object's frame and whether both its faces cast; no caster when it casts nothing.</summary>
    readonly record struct PartCast(Mesh? Caster, int Version, Matrix4x4 Local, bool DoubleSided);

    // By member: what it casts now and since which frame; what the merged mesh (and the one being made) holds of it.
    PartCast[] seen = [];
    int[] since = [];
    PartCast[] built = [];
    PartCast[] pendingParts = [];
    Mesh? merged;
    float builtTexel = float.NaN;
    float pendingTexel;
    Task<MeshArrays>? pending;

    /// <summary>The renderers cast as one: this object's or its descendants' (a copy of the list).</summary>
    public MeshRenderer[] parts
    {
        get => (MeshRenderer[])members.Clone();
        set
        {
            members = value == null ? [] : (MeshRenderer[])value.Clone();
            seen = [];
            built = [];
            merged = null;
        }
    }

    /// <summary>
    /// The merged mesh to cast this frame with this object's transform, for a map whose texels are
    /// <paramref name="texel"/> metres across; the parts it holds are marked (<see cref="Renderer.MergedCastFrame"/>)
    /// so that the pass skips them. Null when no merged mesh holds the parts as they are now.
    /// </summary>
    internal Mesh? Cast(float texel, int frame)
    {
        if (seen.Length != members.Length)
        {
            seen = new PartCast[members.Length];
            since = new int[members.Length];
        }
        if (!gameObject.activeInHierarchy) return null;
        for (int i = members.Length - 1; i >= 0; i--)
        {
            var r = members[i];
            if (IsMissing(r) || !LocalToHere(r.transform, out var local))
            {
                Leave(i);
                continue;
            }
            var now = Now(r, local, texel, frame);
            if (now != seen[i])
            {
                seen[i] = now;
                since[i] = frame;
            }
        }
        if (pending is { IsCompleted: true } done)
        {
            pending = null;
            if (done.IsCompletedSuccessfully && pendingTexel == texel && Holds(pendingParts))
            {
                merged = done.Result.ToMesh(name + " (merged shadow)", default);
                merged.RecalculateBounds();
                built = pendingParts;
                builtTexel = pendingTexel;
            }
        }
        bool valid = merged != null && builtTexel == texel && Holds(built);
        if (pending == null && (!valid || LeavesOutSettled(frame))) pending = Start(texel, frame);
        if (!valid) return null;
        for (int i = 0; i < members.Length; i++)
            if (built[i].Caster != null) members[i].MergedCastFrame = frame;
        return merged;
    }

    /// <summary>True when every part <paramref name="made"/> holds still casts what it held.</summary>
    bool Holds(PartCast[] made)
    {
        if (made.Length != members.Length) return false;
        for (int i = 0; i < made.Length; i++)
            if (made[i].Caster != null && made[i] != seen[i]) return false;
        return true;
    }

    bool Settled(int i, int frame) => seen[i].Caster != null && frame - since[i] >= SettleFrames;

    /// <summary>A part that has kept still is not in the merged mesh yet.</summary>
    bool LeavesOutSettled(int frame)
    {
        for (int i = 0; i < members.Length; i++)
            if (built[i].Caster == null && Settled(i, frame)) return true;
        return false;
    }

    /// <summary>What a part casts now: the caster the shadow pass would draw for it alone, or none.</summary>
    static PartCast Now(MeshRenderer r, in Matrix4x4 local, float texel, int frame)
    {
        var mesh = r.DrawMesh;
        if (!r.enabled || !r.castShadows || !r.gameObject.activeInHierarchy || !r.CastsWithOpaque || mesh == null || mesh.vertexCount == 0 || mesh.Chunks.Length > 0)
            return new PartCast(null, 0, local, false);
        var caster = mesh.ShadowCasterAt(texel, RenderWorld.MeshScale(r.transform.localToWorldMatrix), frame);
        return new PartCast(caster, caster.Version, local, !r.ClosedOnly);
    }

    // A method of its own: a lambda in Cast capturing its parameters would have its closure made on every call.
    // Null when no part has kept still yet.
    Task<MeshArrays>? Start(float texel, int frame)
    {
        var take = new PartCast[members.Length];
        var arrays = new List<(MeshArrays, Matrix4x4, bool)>();
        for (int i = 0; i < take.Length; i++)
        {
            if (!Settled(i, frame)) continue;
            take[i] = seen[i];
            arrays.Add((MeshArrays.Of(seen[i].Caster!), seen[i].Local, seen[i].DoubleSided));
        }
        if (arrays.Count == 0) return null;
        pendingParts = take;
        pendingTexel = texel;
        float maxError = texel * StrayTexels / RenderWorld.MeshScale(transform.localToWorldMatrix);
        return Task.Run(() => Merge(arrays, maxError));
    }

    /// <summary>A part no longer below this object: it casts on its own from now on, and a merged mesh holding it is dropped.</summary>
    void Leave(int index)
    {
        if (index < built.Length && built[index].Caster != null) merged = null;
        members = Without(members, index);
        seen = Without(seen, index);
        since = Without(since, index);
        built = built.Length > index ? Without(built, index) : built;
        pendingParts = [];
    }

    static T[] Without<T>(T[] array, int index)
    {
        var list = new List<T>(array);
        list.RemoveAt(index);
        return [.. list];
    }

    /// <summary>The part's place in this object's frame, from the local poses between them; false when it is no longer below this object.</summary>
    bool LocalToHere(Transform part, out Matrix4x4 local)
    {
        local = Matrix4x4.Identity;
        var here = transform;
        for (var t = part; t != null; t = t.parent)
        {
            if (t == here) return true;
            local *= Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        }
        return false;
    }

    static bool Same(PartCast[] a, PartCast[] b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    /// <summary>How far the merged caster's surface may stray from its parts', in shadow texels: a shadow cannot show less.</summary>
    internal const float StrayTexels = 0.5f;

    /// <summary>
    /// The parts' triangles in one list, their vertices placed in the common frame and simplified while the
    /// surface stays within <paramref name="maxError"/> of where it was (in that frame's units); a part placed
    /// mirrored has its turning order reversed so that its front faces stay front faces, and a double-sided one
    /// gets each triangle both ways, so that the whole is cast with the faces turned from the sun culled.
    /// </summary>
    internal static MeshArrays Merge(IReadOnlyList<(MeshArrays Arrays, Matrix4x4 Local, bool DoubleSided)> parts, float maxError)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var (arrays, local, doubleSided) in parts)
        {
            var placed = new Vector3[arrays.Vertices.Length];
            for (int i = 0; i < placed.Length; i++) placed[i] = Vector3.Transform(arrays.Vertices[i], local);
            var all = new List<int>();
            foreach (var list in arrays.Lists) all.AddRange(list);
            // Positions only: a shadow has no colour borders to keep.
            var corners = MeshSimplifier.Simplify(new MeshArrays(placed, [], [], [], []), [.. all], static _ => false, maxError);
            var index = new Dictionary<int, int>();
            bool mirrored = local.GetDeterminant() < 0f;
            for (int t = 0; t + 2 < corners.Length; t += 3)
            {
                int a = At(corners[t].Position), b = At(corners[t + 1].Position), c = At(corners[t + 2].Position);
                if (mirrored) (b, c) = (c, b);
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
                if (!doubleSided) continue;
                triangles.Add(a);
                triangles.Add(c);
                triangles.Add(b);
            }

            int At(int v)
            {
                if (!index.TryGetValue(v, out int at))
                {
                    at = vertices.Count;
                    index[v] = at;
                    vertices.Add(placed[v]);
                }
                return at;
            }
        }
        return new MeshArrays([.. vertices], [], [], [], [[.. triangles]]);
    }
}
