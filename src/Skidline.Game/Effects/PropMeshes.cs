/*
 * Builds box and cylinder meshes by filling four parallel lists: entry k of verts, normals and uv
 * describes one vertex, and tris holds index triples into them. Box() and Cylinder() work out
 * positions, normals and winding, then hand the lists to Build(), which copies them into a new
 * Mesh. Nothing is kept between calls.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Flat-shaded boxes and cylinders for props and debris: each face has vertices of its own, so edges stay crisp.</summary>
public static class PropMeshes
{
    /// <summary>A box centred on the origin; texture coordinates run over each face in metres.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        Vector3[] faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faces)
        {
            // u must not be parallel to n, or the cross product would be zero: Y faces take X, the
            // others Y. For n = +X, u is +Y and w is +Z.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            int b = verts.Count;
            foreach (var (su, sw) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // Each component of the sum is 1 or -1, so the half size scales it to a corner:
                // size (2, 1, 4) gives (1, -0.5, -2) first on the +X face.
                var p = (n + u * su + w * sw) * h;
                verts.Add(p);
                normals.Add(n);
                uv.Add(new Vector2(Vector3.Dot(p, w), Vector3.Dot(p, u)));
            }
            // (b - a) x (c - a) points along n: the face is front-facing from outside.
            tris.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return Build("Box", verts, normals, uv, tris);
    }

    /// <summary>An upright cylinder centred on the origin, smooth around its side, flat on its caps.</summary>
    public static Mesh Cylinder(float radius, float height, int sides = 20)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        float half = height * 0.5f;
        // The extra column repeats the first position with u = 1; without it the last side would
        // run the texture back to 0. 20 sides give 42 vertices here.
        for (int i = 0; i <= sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float u = i / (float)sides;
            verts.Add(n * radius + new Vector3(0f, -half, 0f));
            verts.Add(n * radius + new Vector3(0f, half, 0f));
            normals.Add(n);
            normals.Add(n);
            uv.Add(new Vector2(u, 0f));
            uv.Add(new Vector2(u, 1f));
        }
        for (int i = 0; i < sides; i++)
        {
            int b = 2 * i;
            tris.AddRange([b, b + 1, b + 3, b, b + 3, b + 2]);
        }
        foreach (float y in new[] { half, -half })
        {
            // The caps need rim vertices of their own, because the side's carry outward normals.
            int centre = verts.Count;
            var n = new Vector3(0f, MathF.Sign(y), 0f);
            verts.Add(new Vector3(0f, y, 0f));
            normals.Add(n);
            uv.Add(new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= sides; i++)
            {
                float a = i * MathF.Tau / sides;
                verts.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius));
                normals.Add(n);
                uv.Add(new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
            }
            for (int i = 0; i < sides; i++)
            {
                int a0 = centre + 1 + i;
                // The two caps face opposite ways, so they take opposite index orders to be
                // front-facing from outside.
                if (y > 0) tris.AddRange([centre, a0 + 1, a0]);
                else tris.AddRange([centre, a0, a0 + 1]);
            }
        }
        return Build("Cylinder", verts, normals, uv, tris);
    }

    static Mesh Build(string name, List<Vector3> verts, List<Vector3> normals, List<Vector2> uv, List<int> tris)
    {
        var mesh = new Mesh(name) { vertices = [.. verts], normals = [.. normals], uv = [.. uv] };
        mesh.triangles = [.. tris];
        mesh.RecalculateBounds();
        return mesh;
    }
}
