using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// Renderers that move rigidly with this object (a car's panels, lamps and trim; a wheel's tyre, rim and
/// well), drawn in fewer draws: on the software rasteriser each draw costs the drawing thread as much as
/// about a hundred triangles. The sun's shadow map, which holds depth only, casts them all as one mesh: their
/// own casters put together in this object's frame and simplified while the surface stays within half a
/// shadow texel, which the map cannot show. The camera draws those that share a material as one mesh each:
/// the meshes each would draw, put together unchanged. The merged meshes are made on a worker. A part that
/// changes (a dent, its lighter copy arriving, switched off) is drawn on its own and the others are merged
/// again without it, until it has kept still for a moment and joins them again; a part that no longer moves
/// with this object (a torn-off panel) leaves for good.
/// </summary>
public sealed class MergedParts : Component
{
    /// <summary>Frames a part must keep still before it is merged (again).</summary>
    public const int SettleFrames = RigidMerge.SettleFrames;

    /// <summary>How far the merged shadow caster's surface may stray from its parts', in shadow texels: a shadow cannot show less.</summary>
    internal const float StrayTexels = 0.5f;

    [SerializeField] MeshRenderer[] members = [];

    RigidMerge shadow = null!;
    Matrix4x4[] locals = [];

    // The camera's merged draws, one per material the parts share, and the frame they were last worked out for.
    Material[]? drawMaterials;
    RigidMerge[] draws = [];
    readonly List<(MeshRenderer Carrier, Mesh Merged, int Group)> drawn = [];
    int drawFrame = -1;
    int frameSeen = -1;

    /// <summary>The renderers merged: this object's or its descendants' (a copy of the list).</summary>
    public MeshRenderer[] parts
    {
        get => (MeshRenderer[])members.Clone();
        set
        {
            members = value == null ? [] : (MeshRenderer[])value.Clone();
            shadow = null!;
            draws = [];
            drawMaterials = null;
            frameSeen = -1;
        }
    }

    /// <summary>
    /// Once a frame: drops the parts that left, and works out where the rest are. False when this object is
    /// inactive (its parts are then neither drawn nor cast).
    /// </summary>
    bool Look(int frame)
    {
        shadow ??= new RigidMerge(MergeCasters, name + " (merged shadow)");
        if (locals.Length != members.Length)
        {
            locals = new Matrix4x4[members.Length];
            shadow.Follow(members.Length);
        }
        if (!gameObject.activeInHierarchy) return false;
        if (frameSeen == frame) return true;
        frameSeen = frame;
        for (int i = members.Length - 1; i >= 0; i--)
        {
            if (!IsMissing(members[i]) && LocalToHere(members[i].transform, out locals[i])) continue;
            Leave(i);
        }
        return true;
    }

    /// <summary>
    /// The merged mesh to cast this frame with this object's transform, for a map whose texels are
    /// <paramref name="texel"/> metres across; the parts it holds are marked (<see cref="Renderer.MergedCastFrame"/>)
    /// so that the pass skips them. Null when no merged mesh holds the parts as they are now.
    /// </summary>
    internal Mesh? Cast(float texel, int frame)
    {
        if (!Look(frame)) return null;
        for (int i = 0; i < members.Length; i++) shadow.See(i, CastOf(members[i], locals[i], texel, frame), frame);
        var merged = shadow.Take(texel, texel * StrayTexels / RenderWorld.MeshScale(transform.localToWorldMatrix), frame);
        if (merged == null) return null;
        for (int i = 0; i < members.Length; i++)
            if (shadow.Holds(i)) members[i].MergedCastFrame = frame;
        return merged;
    }

    /// <summary>
    /// The camera's merged draws for this frame, each with the part it is drawn as (one placed as this object
    /// is, with that material); the parts they hold are marked (<see cref="Renderer.MergedDrawFrame"/>) so that
    /// the camera skips them. Worked out once a frame, for every camera.
    /// </summary>
    internal List<(MeshRenderer Carrier, Mesh Merged, int Group)> Draws(int frame)
    {
        if (drawFrame == frame) return drawn;
        drawFrame = frame;
        drawn.Clear();
        if (!Look(frame)) return drawn;
        // Once: a group whose parts share no material (a wheel's) must not look again every frame.
        if (drawMaterials == null) FindMaterials();
        for (int g = 0; g < draws.Length; g++)
        {
            var material = drawMaterials![g];
            MeshRenderer? carrier = null;
            for (int i = 0; i < members.Length; i++)
            {
                var r = members[i];
                // The mesh the camera would draw for it: a lighter copy is a new mesh, a dent a new version.
                var mesh = DrawsAlike(r, material) ? r.DrawMesh!.DrawCopy(frame) : null;
                if (mesh != null && carrier == null && locals[i] == Matrix4x4.Identity) carrier = r;
                draws[g].See(i, mesh == null ? default : new RigidMerge.Part(mesh, mesh.Version, locals[i], false), frame);
            }
            var merged = draws[g].Take(0f, 0f, frame);
            if (merged == null || carrier == null) continue;
            drawn.Add((carrier, merged, g));
            for (int i = 0; i < members.Length; i++)
                if (draws[g].Holds(i)) members[i].MergedDrawFrame = frame;
        }
        return drawn;
    }

    /// <summary>A camera drew merged draw <paramref name="group"/>: the parts it holds count as seen.</summary>
    internal void Seen(int group, int frame)
    {
        for (int i = 0; i < members.Length; i++)
            if (draws[group].Holds(i)) members[i].VisibleFrame = frame;
    }

    /// <summary>The materials more than one part is drawn with alone (one opaque material each).</summary>
    void FindMaterials()
    {
        var counts = new Dictionary<Material, int>();
        foreach (var r in members)
            if (!IsMissing(r) && r.DrawMaterials is [{ } m] && m.shader.Blend == BlendKind.Opaque) counts[m] = counts.GetValueOrDefault(m) + 1;
        drawMaterials = [.. counts.Where(c => c.Value > 1).Select(c => c.Key)];
        draws = new RigidMerge[drawMaterials.Length];
        for (int g = 0; g < draws.Length; g++)
        {
            draws[g] = new RigidMerge(MergeDraws, $"{name} ({drawMaterials[g].name}, merged)");
            draws[g].Follow(members.Length);
        }
    }

    /// <summary>
    /// True when the camera would draw the part as it is with this material alone: shown, on this object's
    /// layer, one material, and no mesh the camera would swap by distance or cut into pieces, nor a behaviour
    /// that hears when it is about to be rendered.
    /// </summary>
    bool DrawsAlike(MeshRenderer r, Material material)
    {
        if (!r.enabled || !r.gameObject.activeInHierarchy || r.gameObject.layer != gameObject.layer) return false;
        if (r.DrawMaterials is not [{ } m] || !ReferenceEquals(m, material)) return false;
        var mesh = r.DrawMesh;
        if (mesh == null || mesh.vertexCount == 0 || mesh.HasDistanceCopy || mesh.Chunks.Length > 0) return false;
        var comps = r.gameObject.ComponentList;
        for (int k = 0; k < comps.Count; k++)
            if (comps[k] is Behaviour b && (b.Callbacks & CallbackMask.WillRender) != 0) return false;
        return true;
    }

    /// <summary>What a part casts now: the caster the shadow pass would draw for it alone, or none.</summary>
    static RigidMerge.Part CastOf(MeshRenderer r, in Matrix4x4 local, float texel, int frame)
    {
        var mesh = r.DrawMesh;
        if (!r.enabled || !r.castShadows || !r.gameObject.activeInHierarchy || !r.CastsWithOpaque || mesh == null || mesh.vertexCount == 0 || mesh.Chunks.Length > 0)
            return default;
        var caster = mesh.ShadowCasterAt(texel, RenderWorld.MeshScale(r.transform.localToWorldMatrix), frame);
        return new RigidMerge.Part(caster, caster.Version, local, !r.ClosedOnly);
    }

    /// <summary>A part no longer below this object: it is drawn and cast on its own from now on.</summary>
    void Leave(int index)
    {
        members = Without(members, index);
        locals = Without(locals, index);
        shadow.Remove(index);
        foreach (var d in draws) d.Remove(index);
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
        var holder = transform;
        for (var t = part; t != null; t = t.parent)
        {
            if (t == holder) return true;
            local *= Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        }
        return false;
    }

    /// <summary>
    /// The parts' casters in one list, their vertices placed in the common frame and simplified while the
    /// surface stays within <paramref name="maxError"/> of where it was (in that frame's units); a part placed
    /// mirrored has its turning order reversed so that its front faces stay front faces, and a double-sided one
    /// gets each triangle both ways, so that the whole is cast with the faces turned from the sun culled.
    /// </summary>
    internal static MeshArrays MergeCasters(IReadOnlyList<RigidMerge.Piece> parts, float maxError)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var (arrays, local, doubleSided) in parts)
        {
            var placed = new Vector3[arrays.Vertices.Length];
            for (int i = 0; i < placed.Length; i++) placed[i] = Vector3.Transform(arrays.Vertices[i], local);
            var (simple, corners) = ShadowCasterMesh.Simplify(placed, arrays.Lists, maxError);
            int start = vertices.Count;
            vertices.AddRange(simple);
            bool mirrored = local.GetDeterminant() < 0f;
            for (int t = 0; t + 2 < corners.Length; t += 3)
            {
                int a = start + corners[t], b = start + corners[t + 1], c = start + corners[t + 2];
                if (mirrored) (b, c) = (c, b);
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
                if (!doubleSided) continue;
                triangles.Add(a);
                triangles.Add(c);
                triangles.Add(b);
            }
        }
        return new MeshArrays([.. vertices], [], [], [], [[.. triangles]]);
    }

    /// <summary>
    /// The parts' meshes in one list as they are, placed in the common frame (normals turned with them, a
    /// mirrored part's turning order reversed); a part without colours or texture coordinates gets white and
    /// zero, what drawing it alone reads.
    /// </summary>
    internal static MeshArrays MergeDraws(IReadOnlyList<RigidMerge.Piece> parts, float unused)
    {
        _ = unused;
        bool colours = parts.Any(p => p.Arrays.Colours.Length > 0);
        bool uv = parts.Any(p => p.Arrays.Uv.Length > 0);
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<Vector2>();
        var c = new List<Color>();
        var triangles = new List<int>();
        foreach (var (arrays, local, _) in parts)
        {
            int start = v.Count;
            bool placedAsIs = local == Matrix4x4.Identity;
            Matrix4x4.Invert(local, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (int i = 0; i < arrays.Vertices.Length; i++)
            {
                v.Add(placedAsIs ? arrays.Vertices[i] : Vector3.Transform(arrays.Vertices[i], local));
                var normal = i < arrays.Normals.Length ? arrays.Normals[i] : Vector3.UnitY;
                n.Add(placedAsIs ? normal : Vector3.TransformNormal(normal, normalMatrix).Normalized());
                if (uv) t.Add(i < arrays.Uv.Length ? arrays.Uv[i] : Vector2.Zero);
                if (colours) c.Add(i < arrays.Colours.Length ? arrays.Colours[i] : Color.white);
            }
            bool mirrored = local.GetDeterminant() < 0f;
            foreach (var list in arrays.Lists)
                for (int k = 0; k + 2 < list.Length; k += 3)
                {
                    triangles.Add(start + list[k]);
                    triangles.Add(start + list[mirrored ? k + 2 : k + 1]);
                    triangles.Add(start + list[mirrored ? k + 1 : k + 2]);
                }
        }
        return new MeshArrays([.. v], [.. n], [.. t], [.. c], [[.. triangles]]);
    }
}
