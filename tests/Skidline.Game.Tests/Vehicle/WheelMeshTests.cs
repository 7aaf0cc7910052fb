using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

/// <summary>The wheels' copies for the distance and the shadow map: far fewer triangles, the same outline within their stated error.</summary>
public class WheelMeshTests
{
    const float Radius = 0.33f;
    const float Width = 0.22f;

    public static TheoryData<string> Wheels => new() { "Tyre", "Rim_L", "Rim_R" };

    static Mesh Wheel(string name) => name switch
    {
        "Tyre" => WheelMeshes.Tyre(Radius, Width),
        _ => WheelMeshes.Rim(Radius, Width, right: name == "Rim_R"),
    };

    [Theory]
    [MemberData(nameof(Wheels))]
    public void A_wheel_copy_lies_within_its_error_of_the_wheel_both_ways_and_faces_the_same_way(string name)
    {
        var wheel = Wheel(name);
        var copy = Assert.IsType<Mesh>(wheel.distanceCopy);
        Assert.True(copy.triangles.Length * 3 <= wheel.triangles.Length * 2, $"{copy.triangles.Length / 3} of {wheel.triangles.Length / 3} triangles");
        // Beyond ten metres or so the copy must stand in at 720 lines: its error is well under the 5.9 cm of a shadow texel.
        Assert.InRange(wheel.distanceCopyError, 0.001f, 0.02f);
        // Small slack for float rounding: the error bound is tight at the chords' midpoints.
        float allowed = wheel.distanceCopyError + 1e-4f;
        var there = FarthestSample(copy, wheel, allowed);
        Assert.InRange(there.Distance, 0f, allowed);
        Assert.InRange(FarthestSample(wheel, copy, allowed).Distance, 0f, allowed);
        // A copy wound the other way would be culled where the wheel shows.
        Assert.True(there.Facing > 0.5f, $"least agreement in facing {there.Facing}");
    }

    [Fact]
    public void A_wheel_reshaped_after_it_was_made_drops_its_copy()
    {
        var tyre = WheelMeshes.Tyre(Radius, Width);
        Assert.NotNull(tyre.distanceCopy);
        tyre.vertices = [.. tyre.vertices.Select(v => v * 1.2f)];
        Assert.Null(tyre.distanceCopy);
    }

    /// <summary>
    /// Of the points of <paramref name="from"/>'s triangles (corners, edge midpoints, centres), the greatest distance to
    /// <paramref name="to"/>'s surface; and, of <paramref name="from"/>'s triangles, the least agreement (cosine) between a
    /// triangle's facing and the best-agreeing facing of <paramref name="to"/>'s triangles within <paramref name="near"/> of its centre.
    /// </summary>
    static (float Distance, float Facing) FarthestSample(Mesh from, Mesh to, float near)
    {
        var fv = from.vertices;
        var ft = from.triangles;
        float farthest = 0f, facing = 1f;
        for (int t = 0; t + 2 < ft.Length; t += 3)
        {
            Vector3 a = fv[ft[t]], b = fv[ft[t + 1]], c = fv[ft[t + 2]];
            var own = Vector3.Cross(b - a, c - a);
            var unit = own.LengthSquared() > 1e-12f ? Vector3.Normalize(own) : Vector3.Zero;
            foreach (var p in new[] { a, b, c, (a + b) * 0.5f, (b + c) * 0.5f, (c + a) * 0.5f, (a + b + c) / 3f })
                farthest = MathF.Max(farthest, Nearest(to, p, unit, near).Distance);
            if (unit != Vector3.Zero) facing = MathF.Min(facing, Nearest(to, (a + b + c) / 3f, unit, near).Agreement);
        }
        return (farthest, facing);
    }

    /// <summary>Distance from <paramref name="p"/> to the mesh's surface, and the best agreement with <paramref name="facing"/> of its triangles within <paramref name="near"/>.</summary>
    static (float Distance, float Agreement) Nearest(Mesh mesh, Vector3 p, Vector3 facing, float near)
    {
        var v = mesh.vertices;
        var tris = mesh.triangles;
        float best = float.MaxValue, agreement = -1f;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            Vector3 a = v[tris[t]], b = v[tris[t + 1]], c = v[tris[t + 2]];
            float d = Vector3.Distance(p, ClosestOnTriangle(p, a, b, c));
            best = MathF.Min(best, d);
            var n = Vector3.Cross(b - a, c - a);
            if (d <= near && n.LengthSquared() > 1e-12f) agreement = MathF.Max(agreement, Vector3.Dot(Vector3.Normalize(n), facing));
        }
        return (best, agreement);
    }

    /// <summary>The point of triangle abc nearest <paramref name="p"/> (by the triangle's Voronoi regions).</summary>
    static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + d5 - d6));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
