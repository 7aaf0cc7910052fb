/*
 * Checks that splitting a mesh into short edges adds vertices without changing its form, and that
 * the finer mesh does not crack when dented. A box is used because its size, area and bounds are
 * known. MaxEdge and Area measure a mesh by walking its index array three entries at a time, one
 * triangle per step.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.Damage;

public class ShellTessellatorTests
{
    [Fact]
    public void Long_edges_are_split_and_the_surface_keeps_its_shape()
    {
        var box = ProceduralMeshes.Box(new Vector3(1.8f, 1.2f, 4.2f));

        var fine = ShellTessellator.Subdivide(box, 0.3f);

        Assert.True(fine.triangles.Length > 20 * box.triangles.Length);
        Assert.True(MaxEdge(fine) <= 0.3f + 1e-5f);
        // New vertices lie on the old flat faces, so the area stays at 29.52 m².
        Assert.Equal(Area(box), Area(fine), 3);
        Assert.Equal(box.bounds.min, fine.bounds.min);
        Assert.Equal(box.bounds.max, fine.bounds.max);
        Assert.All(fine.normals, n => Assert.Equal(1f, n.Length(), 4));
    }

    [Fact]
    public void A_dented_shell_stays_closed_along_its_hard_edges()
    {
        var fine = ShellTessellator.Subdivide(ProceduralMeshes.Box(new Vector3(1.8f, 1.2f, 4.2f)), 0.25f);
        var verts = fine.vertices;
        // Pairs of vertices at the same place, as found where faces with different normals meet.
        var twins = new List<(int, int)>();
        for (int i = 0; i < verts.Length; i++)
            for (int j = i + 1; j < verts.Length; j++)
                if (verts[i] == verts[j]) twins.Add((i, j));
        Assert.NotEmpty(twins);

        // A corner hit, so that the dent reaches across several faces.
        BodyDent.Apply(verts, Matrix4x4.Identity, Quaternion.Identity, Vector3.Zero, new Vector3(0.9f, 0.3f, 2.1f), 1f, DentSettings.Within(0.6f, 0.7f, 0.95f));

        // Exact equality: a dent that depended on a vertex's normal would move twins apart and
        // open a gap.
        Assert.All(twins, t => Assert.Equal(verts[t.Item1], verts[t.Item2]));
    }

    static float MaxEdge(Mesh m)
    {
        float max = 0f;
        var t = m.triangles;
        // The remainder closes the triangle: for e = 2 the edge runs from the third corner back to
        // the first.
        for (int i = 0; i < t.Length; i += 3)
            for (int e = 0; e < 3; e++)
                max = MathF.Max(max, Vector3.Distance(m.vertices[t[i + e]], m.vertices[t[i + (e + 1) % 3]]));
        return max;
    }

    static float Area(Mesh m)
    {
        float sum = 0f;
        var t = m.triangles;
        var v = m.vertices;
        for (int i = 0; i < t.Length; i += 3)
            sum += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() * 0.5f;
        return sum;
    }
}
