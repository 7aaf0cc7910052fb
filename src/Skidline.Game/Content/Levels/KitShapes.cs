using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Simple solids appended to a mesh being merged: boxes turned to a heading, cones and lumpy rocks.</summary>
public static class KitShapes
{
    /// <summary>A box of <paramref name="size"/> (x across, y up, z along) centred on <paramref name="centre"/>, turned to <paramref name="heading"/> degrees; texture in metres over <paramref name="uvScale"/>.</summary>
    public static void Box(MeshBuilder b, Vector3 centre, Vector3 size, float heading, float uvScale = 1f)
    {
        float h = heading * MathF.PI / 180f;
        var fwd = new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var hx = right * (size.X * 0.5f);
        var hy = new Vector3(0f, size.Y * 0.5f, 0f);
        var hz = fwd * (size.Z * 0.5f);
        float s = 1f / uvScale;
        b.Face(centre + hy, Vector3.UnitY, hx, hz, s);
        b.Face(centre - hy, -Vector3.UnitY, hx, hz, s);
        b.Face(centre + hx, right, hz, hy, s);
        b.Face(centre - hx, -right, hz, hy, s);
        b.Face(centre + hz, fwd, hx, hy, s);
        b.Face(centre - hz, -fwd, hx, hy, s);
    }

    /// <summary>A frustum from radius <paramref name="bottom"/> to <paramref name="top"/> (0 a point), standing on <paramref name="at"/>.</summary>
    public static void Cone(MeshBuilder b, Vector3 at, float bottom, float top, float height, int sides)
    {
        var up = new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var mid = Vector3.Normalize(d0 + d1 + new Vector3(0f, (bottom - top) / height, 0f));
            float u0 = i / (float)sides, u1 = (i + 1) / (float)sides;
            if (top <= 0f)
            {
                b.Triangle(b.Vertex(at + d0 * bottom, mid, new(u0, 0f)), b.Vertex(at + up, mid, new((u0 + u1) * 0.5f, 1f)), b.Vertex(at + d1 * bottom, mid, new(u1, 0f)), mid);
                continue;
            }
            b.Quad(at + d0 * bottom, at + d0 * top + up, at + d1 * top + up, at + d1 * bottom, mid, new(u0, 0f), new(u0, 1f), new(u1, 1f), new(u1, 0f));
        }
    }

    /// <summary>A lumpy boulder: a squashed, jittered ring of eight under a top, half sunk in the ground.</summary>
    public static void Rock(MeshBuilder b, Vector3 at, Vector3 size, Random rng)
    {
        const int Ring = 8;
        float J() => 0.8f + (float)rng.NextDouble() * 0.4f;
        var top = at + new Vector3(0f, size.Y * J(), 0f);
        var low = at - new Vector3(0f, size.Y * 0.3f, 0f);
        var ring = new Vector3[Ring];
        for (int i = 0; i < Ring; i++)
        {
            float a = i * MathF.Tau / Ring;
            ring[i] = at + new Vector3(MathF.Cos(a) * size.X * J(), size.Y * 0.35f * J(), MathF.Sin(a) * size.Z * J());
        }
        for (int i = 0; i < Ring; i++)
        {
            var p0 = ring[i];
            var p1 = ring[(i + 1) % Ring];
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, top - p0));
            if (Vector3.Dot(n, (p0 + p1) * 0.5f - at) < 0f) n = -n;
            b.Triangle(b.Vertex(p0, n, new(p0.X * 0.3f, p0.Y * 0.3f)), b.Vertex(p1, n, new(p1.X * 0.3f, p1.Y * 0.3f)), b.Vertex(top, n, new(top.X * 0.3f, top.Y * 0.3f)), n);
            var nd = Vector3.Normalize((p0 + p1) * 0.5f - at);
            b.Triangle(b.Vertex(p0, nd, new(p0.X * 0.3f, p0.Y * 0.3f)), b.Vertex(low, nd, new(low.X * 0.3f, 0f)), b.Vertex(p1, nd, new(p1.X * 0.3f, p1.Y * 0.3f)), nd);
        }
    }

    /// <summary>A static, drawn-only object of a merged mesh; nothing when the mesh is empty.</summary>
    public static GameObject? Add(Transform parent, string name, MeshBuilder b, Material material)
    {
        if (b.VertexCount == 0) return null;
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
