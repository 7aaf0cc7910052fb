using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The scene's one keeper of tyre marks. Every skidding wheel adds a section per physics step; the
/// sections live in a fixed ring, and once a frame (only when something was added) the ring is turned
/// into one mesh of quads, each joining a section to the previous section of its own strip.
/// Each quad keeps the material its section was laid with (rubber on the road, a furrow in dirt):
/// the mesh has one sub-mesh per material. Marks are in world coordinates, so the object sits at the origin.
/// </summary>
public sealed class SkidMarkMeshGenerator : Behaviour
{
    static readonly Color MarkColour = new(0f, 0f, 0f, 1f);

    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    public float minDistance = 0.1f;

    // Kept with the generator's saved settings like minDistance; nothing reads it.
    [SerializeField] internal int indexShift;
    int numMarks;
    MarkSection[] skidmarks = [];
    bool updated;

    MeshRenderer? markRenderer;
    Mesh markMesh = new("Skid marks");
    QuadBuffers buffers = new(0);
    readonly List<Material?> markMaterials = [];
    int[][] triangleLists = [];
    int[] quadsPerMaterial = [];

    // Where the vertex arrays and each triangle list held only copies of their first point after the last
    // rebuild; int.MaxValue for arrays that have not been collapsed since they were made.
    int collapsedVerticesFrom = int.MaxValue;
    int[] collapsedIndicesFrom = [];

    /// <summary>The scene's mark keeper: an object at the origin with the mesh to draw the marks in.</summary>
    public static SkidMarkMeshGenerator Create()
    {
        var go = new GameObject("SkidMarks");
        go.AddComponent<MeshFilter>();
        // Marks are thin and lie flat on the ground: they neither cast nor need shadows.
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = SkidMarkMaterials.Road;
        renderer.castShadows = false;
        return go.AddComponent<SkidMarkMeshGenerator>();
    }

    /// <summary>Number of sections ever added.</summary>
    internal int MarkCount => numMarks;

    /// <summary>The mesh the marks are drawn with.</summary>
    internal Mesh Mesh => markMesh;

    protected override void Awake()
    {
        if (transform.position != Vector3.Zero) transform.position = Vector3.Zero;
        EnsureRing();
        // Made with the scene, not in the frame the first mark is laid: they are about a quarter of a megabyte.
        buffers = new QuadBuffers(maxMarks);
        var filter = GetComponent<MeshFilter>();
        markRenderer = GetComponent<MeshRenderer>();
        ApplyMaterials();
        if (filter != null)
        {
            filter.mesh ??= new Mesh("Skid marks");
            markMesh = filter.mesh;
        }
        markMesh.MarkDynamic();
    }

    /// <summary>Fills the ring once; marks may arrive before this object's creation step has run.</summary>
    void EnsureRing()
    {
        if (skidmarks.Length > 0) return;
        // A ring of no slots would make every slot lookup divide by zero.
        maxMarks = Math.Max(1, maxMarks);
        skidmarks = new MarkSection[maxMarks];
        for (int i = 0; i < maxMarks; i++) skidmarks[i] = new MarkSection();
    }

    /// <summary>Adds one section of a strip and returns its index; pass it back as the next section's <paramref name="lastIndex"/>.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, int lastIndex, Material? targetMat)
    {
        EnsureRing();
        var s = skidmarks[numMarks % maxMarks];
        s.pos = pos + normal * groundOffset;
        s.normal = normal;
        s.lastIndex = lastIndex;
        s.material = MaterialSlot(targetMat);

        if (lastIndex != -1)
        {
            var p = skidmarks[lastIndex % maxMarks];
            Vector3 dir = Vector3.Cross(s.pos - p.pos, normal).Normalized();
            Vector3 half = dir * (markWidth * 0.5f);
            s.posl = s.pos + half;
            s.posr = s.pos - half;
            s.tangent = new Vector4(dir, 1f);
            if (p.lastIndex == -1)
            {
                p.tangent = s.tangent;
                p.posl = p.pos + half;
                p.posr = p.pos - half;
            }
        }

        numMarks++;
        updated = true;
        return numMarks - 1;
    }

    /// <summary>The sub-mesh of a material, made when the material is first used.</summary>
    int MaterialSlot(Material? material)
    {
        int slot = markMaterials.IndexOf(material);
        if (slot >= 0) return slot;
        markMaterials.Add(material);
        quadsPerMaterial = new int[markMaterials.Count];
        ApplyMaterials();
        return markMaterials.Count - 1;
    }

    /// <summary>Sub-mesh i is drawn with the i-th material marks were laid with.</summary>
    void ApplyMaterials()
    {
        if (markRenderer != null && markMaterials.Count > 0 && !markMaterials.Contains(null))
            markRenderer.sharedMaterials = [.. markMaterials.Cast<Material>()];
    }

    protected override void LateUpdate()
    {
        if (!updated) return;
        updated = false;
        RebuildMesh();
    }

    /// <summary>
    /// Rewrites the mark mesh from the ring: one quad per section whose predecessor is still held.
    /// The arrays hold the whole ring's worth of quads and are made once: a drifting car rebuilds the
    /// mesh every frame, and new arrays each time would be garbage every frame. The mesh is told how
    /// many vertices and indices are in use, so a GPU copy needs only those; the quads beyond them
    /// collapse onto the first mark, so that even a copy of the whole arrays covers no extra pixel.
    /// </summary>
    internal void RebuildMesh()
    {
        int slots = Math.Min(numMarks, maxMarks);
        int oldestHeld = numMarks - maxMarks;
        Array.Clear(quadsPerMaterial);
        if (buffers.Quads != maxMarks)
        {
            buffers = new QuadBuffers(maxMarks);
            collapsedVerticesFrom = int.MaxValue;
        }
        if (triangleLists.Length != quadsPerMaterial.Length) Array.Resize(ref triangleLists, quadsPerMaterial.Length);
        if (collapsedIndicesFrom.Length != triangleLists.Length)
        {
            Array.Resize(ref collapsedIndicesFrom, triangleLists.Length);
            Array.Fill(collapsedIndicesFrom, int.MaxValue);
        }
        for (int m = 0; m < triangleLists.Length; m++)
        {
            if (triangleLists[m]?.Length == 6 * maxMarks) continue;
            triangleLists[m] = new int[6 * maxMarks];
            collapsedIndicesFrom[m] = int.MaxValue;
        }

        var b = buffers;
        int k = 0;
        for (int i = 0; i < slots; i++)
        {
            var c = skidmarks[i];
            if (!IsQuad(c, oldestHeld)) continue;
            var p = skidmarks[c.lastIndex % maxMarks];
            int v = 4 * k;
            b.Set(v, p.posl, p.normal, p.tangent, new Vector2(0f, 0f));
            b.Set(v + 1, p.posr, p.normal, p.tangent, new Vector2(1f, 0f));
            b.Set(v + 2, c.posl, c.normal, c.tangent, new Vector2(0f, 1f));
            b.Set(v + 3, c.posr, c.normal, c.tangent, new Vector2(1f, 1f));
            var tris = triangleLists[c.material];
            int t = 6 * quadsPerMaterial[c.material];
            tris[t] = v;
            tris[t + 1] = v + 2;
            tris[t + 2] = v + 1;
            tris[t + 3] = v + 2;
            tris[t + 4] = v + 3;
            tris[t + 5] = v + 1;
            quadsPerMaterial[c.material]++;
            k++;
        }
        CollapseUnusedVertices(b, 4 * k);
        for (int m = 0; m < triangleLists.Length; m++)
        {
            // The unused rest of each list is one point of its own first quad, over and over.
            var tris = triangleLists[m];
            int used = 6 * quadsPerMaterial[m];
            int fill = used > 0 ? tris[0] : 0;
            int end = CollapsedEnd(collapsedIndicesFrom[m], used, tris.Length, used < tris.Length && tris[^1] == fill);
            Array.Fill(tris, fill, used, end - used);
            collapsedIndicesFrom[m] = used;
        }

        markMesh.vertices = b.Vertices;
        markMesh.normals = b.Normals;
        markMesh.tangents = b.Tangents;
        for (int m = 0; m < triangleLists.Length; m++)
        {
            markMesh.SetTriangles(triangleLists[m], m);
            markMesh.SetUsedIndexCount(m, 6 * quadsPerMaterial[m]);
        }
        markMesh.colors = b.Colours;
        markMesh.uv = b.Uv;
        markMesh.usedVertexCount = 4 * k;
        markMesh.RecalculateBounds();
    }

    /// <summary>
    /// Collapses the vertices from <paramref name="used"/> on onto the first one. A trail only grows for
    /// most of a drive, so the rest of the arrays already holds that point from the last rebuild: only
    /// the vertices the last rebuild used and this one does not are written again, unless the first
    /// point itself has moved (the ring wrapped round).
    /// </summary>
    void CollapseUnusedVertices(QuadBuffers b, int used)
    {
        int length = b.Vertices.Length;
        bool same = used < length && b.Vertices[^1] == b.Vertices[0] && b.Normals[^1] == b.Normals[0]
            && b.Tangents[^1] == b.Tangents[0] && b.Uv[^1] == Vector2.Zero;
        int end = CollapsedEnd(collapsedVerticesFrom, used, length, same);
        for (int v = used; v < end; v++) b.Set(v, b.Vertices[0], b.Normals[0], b.Tangents[0], Vector2.Zero);
        collapsedVerticesFrom = used;
    }

    /// <summary>
    /// Where the part of an array that has to be collapsed again ends: at the end when the point it
    /// collapses onto has changed (<paramref name="stillCollapsed"/> false, told by the array's last
    /// entry), else where the last rebuild's collapsed part began.
    /// </summary>
    static int CollapsedEnd(int collapsedFrom, int used, int length, bool stillCollapsed) =>
        stillCollapsed ? Math.Clamp(collapsedFrom, used, length) : length;

    /// <summary>Quads drawn with each material in the last rebuild.</summary>
    internal ReadOnlySpan<int> QuadsDrawn => quadsPerMaterial;

    static bool IsQuad(MarkSection s, int oldestHeld) => s.lastIndex != -1 && s.lastIndex > oldestHeld;

    /// <summary>One slot of the ring: a point on a strip with its edges across the travel direction.</summary>
    sealed class MarkSection
    {
        public Vector3 pos;
        public Vector3 normal;
        public Vector4 tangent;
        public Vector3 posl;
        public Vector3 posr;
        public int lastIndex;

        /// <summary>Sub-mesh, and so material, the section was laid with.</summary>
        public int material;
    }

    sealed class QuadBuffers
    {
        public QuadBuffers(int quads)
        {
            Quads = quads;
            Vertices = new Vector3[4 * quads];
            Normals = new Vector3[4 * quads];
            Tangents = new Vector4[4 * quads];
            Colours = new Color[4 * quads];
            Uv = new Vector2[4 * quads];
            Array.Fill(Colours, MarkColour);
        }

        public int Quads { get; }
        public Vector3[] Vertices { get; }
        public Vector3[] Normals { get; }
        public Vector4[] Tangents { get; }
        public Color[] Colours { get; }
        public Vector2[] Uv { get; }

        public void Set(int i, Vector3 position, Vector3 normal, Vector4 tangent, Vector2 uv)
        {
            Vertices[i] = position;
            Normals[i] = normal;
            Tangents[i] = tangent;
            Uv[i] = uv;
        }
    }
}
