using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Tyre and rim meshes for a wheel turning about its local x axis.</summary>
public static class WheelMeshes
{
    const int Segments = 24;

    /// <summary>A tyre with rounded shoulders, revolved from its cross-section; its tread has shallow blocks.</summary>
    public static Mesh Tyre(float radius, float width)
    {
        var kit = new MeshKit();
        float hw = width * 0.5f;
        // Cross-section from the inner bead round the tread to the outer bead: (x, radius).
        ReadOnlySpan<Vector2> profile =
        [
            new(-hw, radius * 0.64f), new(-hw, radius * 0.86f), new(-hw * 0.88f, radius * 0.97f), new(-hw * 0.6f, radius),
            new(hw * 0.6f, radius), new(hw * 0.88f, radius * 0.97f), new(hw, radius * 0.86f), new(hw, radius * 0.64f),
        ];
        var rows = new Vector3[profile.Length][];
        for (int i = 0; i < profile.Length; i++)
        {
            rows[i] = new Vector3[Segments * 2];
            for (int j = 0; j < Segments * 2; j++)
            {
                float a = j * MathF.PI / Segments;
                // Alternate ring points sit a little lower on the tread: visible blocks that show the wheel turning.
                float r = profile[i].Y * (i is 3 or 4 && j % 4 >= 2 ? 0.985f : 1f);
                rows[i][j] = new Vector3(profile[i].X, MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
        }
        kit.AddGrid(rows, _ => Vector3.Zero, closeRows: true);
        return kit.Build("Tyre");
    }

    /// <summary>A five-spoke rim whose face looks out of the car (+x for a right-hand wheel).</summary>
    public static Mesh Rim(float radius, float width, bool right)
    {
        var kit = new MeshKit();
        float side = right ? 1f : -1f;
        float rimRadius = radius * 0.64f;
        float face = side * (width * 0.5f - 0.03f);

        kit.AddCylinderX(new Vector3(0f, 0f, 0f), rimRadius, width * 0.9f, Segments);
        kit.AddCylinderX(new Vector3(face + side * 0.012f, 0f, 0f), radius * 0.16f, 0.06f, 12);

        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.Tau / 5f;
            var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            var across = new Vector3(0f, -MathF.Sin(a), MathF.Cos(a));
            float inner = radius * 0.12f;
            float outer = rimRadius * 0.96f;
            float halfW = radius * 0.075f;
            var x0 = new Vector3(face, 0f, 0f);
            var x1 = new Vector3(face - side * 0.05f, 0f, 0f);
            Vector3 P(Vector3 x, float r, float w) => x + dir * r + across * w;
            var centre = new Vector3(face - side * 0.025f, 0f, 0f) + dir * (inner + outer) * 0.5f;
            kit.AddFlatQuad(P(x0, inner, -halfW), P(x0, outer, -halfW), P(x0, outer, halfW), P(x0, inner, halfW), centre);
            kit.AddFlatQuad(P(x1, inner, -halfW), P(x1, outer, -halfW), P(x1, outer, halfW), P(x1, inner, halfW), centre);
            kit.AddFlatQuad(P(x0, inner, -halfW), P(x0, outer, -halfW), P(x1, outer, -halfW), P(x1, inner, -halfW), centre);
            kit.AddFlatQuad(P(x0, inner, halfW), P(x0, outer, halfW), P(x1, outer, halfW), P(x1, inner, halfW), centre);
        }

        return kit.Build(right ? "Rim_R" : "Rim_L");
    }

    /// <summary>The dark disc behind the spokes, so the rim does not look hollow.</summary>
    public static Mesh RimWell(float radius, float width, bool right)
    {
        var kit = new MeshKit();
        float side = right ? 1f : -1f;
        var ring = new Vector3[Segments];
        float x = side * (width * 0.5f - 0.1f);
        for (int i = 0; i < Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            ring[i] = new Vector3(x, MathF.Cos(a) * radius * 0.63f, MathF.Sin(a) * radius * 0.63f);
        }
        kit.AddCap(ring, new Vector3(x - side, 0f, 0f));
        return kit.Build("RimWell");
    }
}
