/*
 * Builds meshes for simple shapes by arithmetic: a call fills a fresh MeshBuilder, turns it into a
 * Mesh with ToMesh and keeps no state. The grid-like shapes add their vertices first and then join
 * them by computed index, so the order of the Vertex calls and the index sums must change
 * together. Cylinder and Cone both go through Frustum, which closes its ends with Cap. Round
 * surfaces repeat their first column of vertices at the end, because the two sides of the seam
 * share a position but need different texture coordinates.
 */
using System.Numerics;

namespace Skidline.Engine;

/// <summary>Basic shapes made in code, centred on the origin unless said otherwise. Texture coordinates run one unit per metre.</summary>
public static class ProceduralMeshes
{
    public static Mesh Box(Vector3 size) => Box(size, Color.white);

    public static Mesh Box(Vector3 size, Color color)
    {
        var b = new MeshBuilder { CurrentColor = color };
        var h = size * 0.5f;
        // Each face is given as centre, normal and two half-edge vectors. On all six, the second
        // half edge crossed with the first points along the normal; keep that when changing a
        // sign.
        b.Face(new Vector3(h.X, 0, 0), Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        b.Face(new Vector3(-h.X, 0, 0), -Vector3.UnitX, new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0));
        b.Face(new Vector3(0, h.Y, 0), Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        b.Face(new Vector3(0, -h.Y, 0), -Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z));
        b.Face(new Vector3(0, 0, h.Z), Vector3.UnitZ, new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0));
        b.Face(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        return b.ToMesh("Box");
    }

    /// <summary>A flat grid facing up, <paramref name="segments"/> quads along each side.</summary>
    public static Mesh Plane(float width, float depth, int segments = 1, float uvPerMetre = 1f)
    {
        segments = Math.Max(1, segments);
        var b = new MeshBuilder();
        // A side of n quads needs n + 1 vertices, so the default single segment makes 4 vertices
        // and 10 segments make 121.
        int row = segments + 1;
        for (int z = 0; z <= segments; z++)
            for (int x = 0; x <= segments; x++)
            {
                float fx = (float)x / segments - 0.5f;
                float fz = (float)z / segments - 0.5f;
                b.Vertex(new Vector3(fx * width, 0f, fz * depth), Vector3.UnitY, new Vector2((fx + 0.5f) * width * uvPerMetre, (fz + 0.5f) * depth * uvPerMetre));
            }
        for (int z = 0; z < segments; z++)
            for (int x = 0; x < segments; x++)
            {
                // Vertices were added row by row along X, so i + 1 is the neighbour in X and i +
                // row the one in Z. With 10 segments, x = 2 and z = 1 give i = 13 and i + row =
                // 24.
                int i = z * row + x;
                b.Triangle(i, i + row, i + row + 1, Vector3.UnitY);
                b.Triangle(i, i + row + 1, i + 1, Vector3.UnitY);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>An upright cylinder with caps, its base at y = −height/2.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24) => Frustum(radius, radius, height, segments, "Cylinder");

    /// <summary>
    /// The tip is a tiny ring, not a point, so the side quads keep some width there, and its radius
    /// is under Frustum's limit for a top cap.
    /// </summary>
    public static Mesh Cone(float radius, float height, int segments = 24) => Frustum(radius, 0.001f, height, segments, "Cone");

    static Mesh Frustum(float bottom, float top, float height, int segments, string name)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        // Tilts the side normals by the taper: 0 for a cylinder, about 0.5 for a cone of radius
        // 0.5 and height 1. Height is a divisor, so it must not be zero.
        float slope = (bottom - top) / height;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI * 2f * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var n = Vector3.Normalize(dir + Vector3.UnitY * slope);
            // Arc length along the bottom edge, also used for the top ring, so both vertices of a
            // column share the same u.
            float u = (float)i / segments * MathF.PI * 2f * bottom;
            b.Vertex(dir * bottom - Vector3.UnitY * h, n, new Vector2(u, 0f));
            b.Vertex(dir * top + Vector3.UnitY * h, n, new Vector2(u, height));
        }
        for (int i = 0; i < segments; i++)
        {
            // Each column added a bottom vertex and then a top one, so column i starts at 2i: k
            // and k + 1 are this column, k + 2 and k + 3 the next.
            int k = i * 2;
            float a = MathF.PI * 2f * (i + 0.5f) / segments;
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.Triangle(k, k + 1, k + 3, outward);
            b.Triangle(k, k + 3, k + 2, outward);
        }
        Cap(b, bottom, -h, -Vector3.UnitY, segments);
        if (top > 0.01f) Cap(b, top, h, Vector3.UnitY, segments);
        return b.ToMesh(name);
    }

    /// <summary>
    /// Adds a flat disc as a fan around a centre vertex. It has its own rim vertices because the
    /// side's vertices carry sideways normals, which would shade the edge as rounded.
    /// </summary>
    static void Cap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.Vertex(new Vector3(0f, y, 0f), normal, Vector2.Zero);
        // Read after the centre is added and before the rim, so it is the index of the first rim
        // vertex. For a 24-segment cylinder the sides use 0 to 49, the bottom centre is 50 and
        // this is 51.
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI * 2f * i / segments;
            float x = MathF.Cos(a) * radius;
            float z = MathF.Sin(a) * radius;
            b.Vertex(new Vector3(x, y, z), normal, new Vector2(x, z));
        }
        for (int i = 0; i < segments; i++) b.Triangle(centre, first + i, first + i + 1, normal);
    }

    public static Mesh Sphere(float radius, int rings = 16, int segments = 24)
    {
        rings = Math.Max(3, rings);
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.PI * 2f * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // Texture coordinates run from 0 to 1 around and from pole to pole, whatever the
                // radius.
                b.Vertex(n * radius, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i = r * row + s;
                // The half steps give the direction through the middle of the quad, which serves
                // both of its triangles.
                float phi = MathF.PI * (r + 0.5f) / rings;
                float theta = MathF.PI * 2f * (s + 0.5f) / segments;
                var outward = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // All vertices of a pole row lie at one point, so the triangle with an edge on
                // that row has no area and is left out. The default 16 rings and 24 segments give
                // 720 triangles.
                if (r > 0) b.Triangle(i, i + 1, i + row, outward);
                if (r < rings - 1) b.Triangle(i + 1, i + row + 1, i + row, outward);
            }
        return b.ToMesh("Sphere");
    }

    /// <summary>A wedge that rises along +Z from 0 to <paramref name="height"/>, its base on y = 0.</summary>
    public static Mesh Ramp(float width, float height, float length)
    {
        var b = new MeshBuilder();
        float w = width * 0.5f;
        float l = length * 0.5f;
        var p0 = new Vector3(-w, 0, -l);
        var p1 = new Vector3(w, 0, -l);
        var p2 = new Vector3(w, height, l);
        var p3 = new Vector3(-w, height, l);
        // At right angles to the slope's direction (0, height, length). Height 1 and length 2 give
        // about (0, 0.894, -0.447).
        var slopeNormal = Vector3.Normalize(new Vector3(0, length, -height));
        float slopeLen = MathF.Sqrt(length * length + height * height);
        b.Quad(p0, p1, p2, p3, slopeNormal, new Vector2(0, 0), new Vector2(width, 0), new Vector2(width, slopeLen), new Vector2(0, slopeLen));
        b.Quad(new Vector3(-w, 0, l), new Vector3(w, 0, l), p2, p3, Vector3.UnitZ, new Vector2(0, 0), new Vector2(width, 0), new Vector2(width, height), new Vector2(0, height));
        b.Quad(p0, p1, new Vector3(w, 0, l), new Vector3(-w, 0, l), -Vector3.UnitY, new Vector2(0, 0), new Vector2(width, 0), new Vector2(width, length), new Vector2(0, length));
        // Both sides list their corners in the same order though they face opposite ways, so n is
        // what tells them apart.
        foreach (float side in new[] { -w, w })
        {
            var n = new Vector3(MathF.Sign(side), 0, 0);
            int a = b.Vertex(new Vector3(side, 0, -l), n, new Vector2(0, 0));
            int c = b.Vertex(new Vector3(side, 0, l), n, new Vector2(length, 0));
            int d = b.Vertex(new Vector3(side, height, l), n, new Vector2(length, height));
            b.Triangle(a, c, d, n);
        }
        return b.ToMesh("Ramp");
    }

    /// <summary>A ring lying flat around the Y axis.</summary>
    public static Mesh Torus(float radius, float tube, int segments = 32, int sides = 12)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI * 2f * i / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int j = 0; j <= sides; j++)
            {
                float t = MathF.PI * 2f * j / sides;
                var n = dir * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                // The radius reaches the middle of the tube, so the outer edge lies at radius +
                // tube. The texture repeats four times around the ring and once around the tube,
                // whatever the size.
                b.Vertex(dir * radius + n * tube, n, new Vector2((float)i / segments * 4f, (float)j / sides));
            }
        }
        int row = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                // Each step around the ring added sides + 1 vertices, so k + row is the same point
                // of the tube one step further on.
                int k = i * row + j;
                float a = MathF.PI * 2f * (i + 0.5f) / segments;
                float t = MathF.PI * 2f * (j + 0.5f) / sides;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                var outward = dir * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                b.Triangle(k, k + row, k + row + 1, outward);
                b.Triangle(k, k + row + 1, k + 1, outward);
            }
        return b.ToMesh("Torus");
    }
}
