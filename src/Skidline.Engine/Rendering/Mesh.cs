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

    public Mesh(string name = "Mesh") => this.name = name;

    /// <summary>Bumped on every change; consumers compare it with the version they last saw.</summary>
    public int Version { get; private set; }

    /// <summary>Hint that the mesh changes often (skid marks, dents): keep a dynamic buffer.</summary>
    public bool IsDynamic { get; private set; }

    public Bounds bounds { get; set; }

    public Vector3[] vertices
    {
        get => vertexArray;
        set { vertexArray = value ?? []; Touch(); }
    }

    public Vector3[] normals
    {
        get => normalArray;
        set { normalArray = value ?? []; Touch(); }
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
            if (t.Length % 3 != 0) throw new ArgumentException("triangle index count must be a multiple of 3");
            foreach (int i in t)
                if ((uint)i >= (uint)vertexArray.Length) throw new ArgumentException($"triangle index {i} is out of range for {vertexArray.Length} vertices");
            triangleArray = t;
            Touch();
        }
    }

    public int vertexCount => vertexArray.Length;

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Tells consumers that the arrays were changed in place.</summary>
    public void MarkChanged() => Touch();

    public void Clear()
    {
        triangleArray = [];
        vertexArray = [];
        normalArray = [];
        tangentArray = [];
        uvArray = [];
        colorArray = [];
        Touch();
    }

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 lo = vertexArray[0];
        Vector3 hi = lo;
        foreach (var v in vertexArray)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted normal of the triangles that use it.</summary>
    public void RecalculateNormals()
    {
        var n = normalArray.Length == vertexArray.Length ? normalArray : new Vector3[vertexArray.Length];
        Array.Clear(n);
        for (int i = 0; i + 2 < triangleArray.Length; i += 3)
        {
            int a = triangleArray[i];
            int b = triangleArray[i + 1];
            int c = triangleArray[i + 2];
            // Clockwise front faces in a Y-up, Z-forward world: (b-a) x (c-a) points out.
            var face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized();
        normalArray = n;
        Touch();
    }

    void Touch() => Version++;
}
