using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// Triangles built or changed at run time. Setting an array copies nothing: the mesh
/// keeps the caller's array and bumps <see cref="Version"/> so that the GPU copy and
/// collision shapes know to refresh. Triangles are clockwise seen from the front.
/// </summary>
public sealed class Mesh : EngineObject
{
    Vector3[] vertexArray = [];
    Vector3[] normalArray = [];
    Vector2[] uvArray = [];
    Vector4[] tangentArray = [];
    Color[] colorArray = [];
    int[] triangleArray = [];
    int[][] extraSubMeshes = [];
    int[] usedIndices = [];
    int usedVertices = -1;
    MeshChunks? chunks;
    MeshStandIn? shadowCaster;
    MeshStandIn? drawCopy;
    Mesh? distanceCopyMesh;
    int distanceCopyVersion;

    /// <summary>Normals asked for and not yet worked out: they are worked out when first read.</summary>
    bool normalsDue;

    public Mesh(string name = "Mesh") => this.name = name;

    /// <summary>Bumped on every change; consumers compare it with the version they last saw.</summary>
    public int Version { get; private set; }

    /// <summary>Hint that the mesh changes often (skid marks, dents): keep a dynamic buffer.</summary>
    public bool IsDynamic { get; private set; }

    public Bounds bounds { get; set; }

    public Vector3[] vertices
    {
        get => vertexArray;
        set
        {
            SettleNormals();
            vertexArray = value ?? [];
            Touch();
        }
    }

    public Vector3[] normals
    {
        get
        {
            SettleNormals();
            return normalArray;
        }
        set
        {
            normalsDue = false;
            normalArray = value ?? [];
            Touch();
        }
    }

    /// <summary>Per-vertex tangent (xyz) and bitangent sign (w), for shaders that need a surface frame.</summary>
    public Vector4[] tangents
    {
        get => tangentArray;
        set { tangentArray = value ?? []; Touch(); }
    }

    public Vector2[] uv
    {
        get => uvArray;
        set { uvArray = value ?? []; Touch(); }
    }

    public Color[] colors
    {
        get => colorArray;
        set { colorArray = value ?? []; Touch(); }
    }

    public int[] triangles
    {
        get => triangleArray;
        set
        {
            var t = value ?? [];
            CheckTriangles(t);
            SettleNormals();
            triangleArray = t;
            extraSubMeshes = [];
            usedIndices = [];
            Touch();
        }
    }

    /// <summary>Number of triangle lists; sub-mesh i is drawn with the renderer's material i.</summary>
    public int subMeshCount
    {
        get => 1 + extraSubMeshes.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            SettleNormals();
            var resized = new int[value - 1][];
            for (int i = 0; i < resized.Length; i++) resized[i] = i < extraSubMeshes.Length ? extraSubMeshes[i] : [];
            extraSubMeshes = resized;
            Touch();
        }
    }

    public int[] GetTriangles(int submesh) => submesh == 0 ? triangleArray : extraSubMeshes[submesh - 1];

    /// <summary>Sets the triangles of one sub-mesh, growing the sub-mesh count when needed.</summary>
    public void SetTriangles(int[] tris, int submesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        if (submesh == 0)
        {
            var keep = extraSubMeshes;
            var keepUsed = usedIndices;
            triangles = tris;
            extraSubMeshes = keep;
            usedIndices = keepUsed;
            if (usedIndices.Length > 0) usedIndices[0] = -1;
            return;
        }
        var t = tris ?? [];
        CheckTriangles(t);
        SettleNormals();
        if (submesh >= subMeshCount) subMeshCount = submesh + 1;
        extraSubMeshes[submesh - 1] = t;
        if (submesh < usedIndices.Length) usedIndices[submesh] = -1;
        Touch();
    }

    /// <summary>A separate copy with the same arrays' contents, for an object that deforms its own mesh.</summary>
    public Mesh Duplicate()
    {
        var copy = new Mesh(name)
        {
            vertexArray = (Vector3[])vertexArray.Clone(),
            normalArray = (Vector3[])normals.Clone(),
            tangentArray = (Vector4[])tangentArray.Clone(),
            uvArray = (Vector2[])uvArray.Clone(),
            colorArray = (Color[])colorArray.Clone(),
            triangleArray = (int[])triangleArray.Clone(),
            extraSubMeshes = [.. extraSubMeshes.Select(t => (int[])t.Clone())],
            usedIndices = (int[])usedIndices.Clone(),
            usedVertices = usedVertices,
            bounds = bounds,
            IsDynamic = IsDynamic,
        };
        copy.Touch();
        return copy;
    }

    void CheckTriangles(int[] t)
    {
        if (t.Length % 3 != 0) throw new ArgumentException("triangle index count must be a multiple of 3");
        foreach (int i in t)
            if ((uint)i >= (uint)vertexArray.Length) throw new ArgumentException($"triangle index {i} is out of range for {vertexArray.Length} vertices");
    }

    public int vertexCount => vertexArray.Length;

    /// <summary>
    /// Vertices in use, from the start of the arrays: a mesh that grows and shrinks every frame (skid
    /// marks) keeps arrays of its largest size, and the GPU copy needs only this part. All unless set.
    /// </summary>
    public int usedVertexCount
    {
        get => usedVertices < 0 ? vertexArray.Length : Math.Min(usedVertices, vertexArray.Length);
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            usedVertices = value;
            Touch();
        }
    }

    /// <summary>Indices in use at the start of a sub-mesh's triangle list (see <see cref="SetUsedIndexCount"/>); all unless set.</summary>
    public int GetUsedIndexCount(int submesh)
    {
        int length = GetTriangles(submesh).Length;
        return submesh < usedIndices.Length && usedIndices[submesh] >= 0 ? Math.Min(usedIndices[submesh], length) : length;
    }

    /// <summary>
    /// Marks only the first <paramref name="count"/> indices of a sub-mesh's list as in use (a multiple of 3);
    /// the rest is spare room, left for the owner to fill again. Setting the list's triangles resets it to all.
    /// </summary>
    public void SetUsedIndexCount(int submesh, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count % 3 != 0) throw new ArgumentException("used index count must be a multiple of 3");
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(submesh, subMeshCount);
        if (usedIndices.Length <= submesh)
        {
            int old = usedIndices.Length;
            Array.Resize(ref usedIndices, subMeshCount);
            Array.Fill(usedIndices, -1, old, usedIndices.Length - old);
        }
        usedIndices[submesh] = count;
        Touch();
    }

    /// <summary>The pieces this mesh is drawn in when it is large and static (cut on first use after a change); empty when drawn whole.</summary>
    internal MeshChunks.Chunk[] Chunks
    {
        get
        {
            // A mesh changed every frame (a flag, skid marks) is never cut: asking would make a new empty set each frame.
            if (IsDynamic) return [];
            if (chunks == null || chunks.Version != Version) chunks = MeshChunks.For(this);
            return chunks.Items;
        }
    }

    /// <summary>
    /// A coarser copy of this mesh cut into the same pieces, for pieces seen from far away: level i may lie
    /// up to <see cref="MeshFarCopies.Errors"/>[i] metres off this surface (a finer copy while the wanted one
    /// is not ready or would save little); null to draw the mesh itself.
    /// </summary>
    internal Mesh? FarCopy(int level)
    {
        var items = Chunks;
        return items.Length == 0 || level < 0 ? null : chunks!.FarCopies.For(this, items, level);
    }

    /// <summary>Draws this mesh in the given pieces instead of cutting its own (a far copy keeps its source's pieces).</summary>
    internal void UseChunks(MeshChunks.Chunk[] pieces) => chunks = MeshChunks.Given(Version, pieces);

    /// <summary>Triangles in every sub-mesh's list.</summary>
    internal int TriangleCount
    {
        get
        {
            int n = 0;
            for (int s = 0; s < subMeshCount; s++) n += GetTriangles(s).Length / 3;
            return n;
        }
    }

    /// <summary>Meshes with fewer triangles are drawn as they are: a lighter copy would save next to nothing.</summary>
    internal const int LighterCopyMinTriangles = 200;

    /// <summary>What the renderer draws for this mesh: the same surface without the vertices it does not need, or the mesh itself.</summary>
    internal Mesh DrawCopy(int frame)
    {
        if (drawCopy == null)
        {
            if (TriangleCount < LighterCopyMinTriangles) return this;
            drawCopy = new MeshStandIn(FlatVertexRemoval.Lighter, "");
        }
        return drawCopy.For(this, 0f, frame);
    }

    /// <summary>What the sun's shadow map draws for this mesh: a copy without detail smaller than <paramref name="cellSize"/>, or the mesh itself.</summary>
    internal Mesh ShadowCaster(float cellSize, int frame) =>
        (shadowCaster ??= new MeshStandIn(ShadowCasterMesh.Make, " (shadow)", ShadowCasterMesh.SettleFrames)).For(this, cellSize, frame);

    /// <summary>
    /// The mesh the sun's shadow is cast from before snapping to the texel grid: a distance copy whose error is
    /// under a texel (<paramref name="texelInMesh"/>, in the mesh's units) casts the same shadow, else the lighter copy.
    /// </summary>
    internal Mesh ShadowSource(float texelInMesh, int frame) => DistanceCopy(texelInMesh) ?? DrawCopy(frame);

    /// <summary>What the sun's shadow map casts for this mesh drawn at <paramref name="scale"/> into a map whose texels are <paramref name="texel"/> metres across.</summary>
    internal Mesh ShadowCasterAt(float texel, float scale, int frame) =>
        ShadowSource(texel / scale, frame).ShadowCaster(texel, frame);

    /// <summary>
    /// Gives the mesh a coarser copy of itself (fewer segments round a wheel, no tread) whose surface lies
    /// within <paramref name="error"/> of this one, in the mesh's own units. The camera draws it where that
    /// error is under a pixel, and the sun's shadow map casts it where the error is under a texel: its
    /// triangles would only cost the rasteriser. The copy is dropped once this mesh changes.
    /// </summary>
    public void SetDistanceCopy(Mesh copy, float error)
    {
        ArgumentNullException.ThrowIfNull(copy);
        ArgumentOutOfRangeException.ThrowIfNegative(error);
        distanceCopyMesh = copy;
        distanceCopyError = error;
        distanceCopyVersion = Version;
    }

    /// <summary>The copy given by <see cref="SetDistanceCopy"/>, or null when there is none or this mesh has changed since.</summary>
    public Mesh? distanceCopy => HasDistanceCopy ? distanceCopyMesh : null;

    /// <summary>How far the distance copy's surface may lie from this mesh's, in the mesh's units.</summary>
    public float distanceCopyError { get; private set; }

    internal bool HasDistanceCopy => distanceCopyMesh != null && distanceCopyVersion == Version;

    /// <summary>The distance copy when its error is within <paramref name="allowance"/> (mesh units), else null.</summary>
    internal Mesh? DistanceCopy(float allowance) => HasDistanceCopy && distanceCopyError <= allowance ? distanceCopyMesh : null;

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Tells consumers that the arrays were changed in place.</summary>
    public void MarkChanged() => Touch();

    public void Clear()
    {
        triangleArray = [];
        extraSubMeshes = [];
        usedIndices = [];
        usedVertices = -1;
        vertexArray = [];
        normalArray = [];
        normalsDue = false;
        tangentArray = [];
        uvArray = [];
        colorArray = [];
        Touch();
    }

    /// <summary>Bounds of the vertices in use.</summary>
    public void RecalculateBounds()
    {
        int n = usedVertexCount;
        if (n == 0)
        {
            bounds = default;
            return;
        }
        Vector3 lo = vertexArray[0];
        Vector3 hi = lo;
        for (int i = 0; i < n; i++)
        {
            var v = vertexArray[i];
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>
    /// Smooth normals: each vertex gets the area-weighted normal of the triangles that use it. They are worked
    /// out when next read (by the renderer, or by code asking for <see cref="normals"/>), from the triangles
    /// as they are then: a car dented several times a step needs them once, and a run without a window never.
    /// Replacing the vertices or triangles first settles them from the old ones.
    /// </summary>
    public void RecalculateNormals()
    {
        normalsDue = true;
        Touch();
    }

    void SettleNormals()
    {
        if (!normalsDue) return;
        normalsDue = false;
        var n = normalArray.Length == vertexArray.Length ? normalArray : new Vector3[vertexArray.Length];
        Array.Clear(n);
        for (int sub = 0; sub < subMeshCount; sub++)
        {
            var tris = GetTriangles(sub);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i];
                int b = tris[i + 1];
                int c = tris[i + 2];
                // Clockwise front faces in a Y-up, Z-forward world: (b-a) x (c-a) points out.
                var face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        normalArray = n;
    }

    void Touch() => Version++;
}
