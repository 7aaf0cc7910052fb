using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Tyre and rim meshes for a wheel turning about its local x axis.</summary>
public static class WheelMeshes
{
    const int Segments = 24;

    /// <summary>Ring points of the tyre seen from afar: its outline strays about a centimetre, below a pixel from about seven metres.</summary>
    const int DistantSegments = 12;

    /// <summary>Tread blocks sink this share of the radius into the tread.</summary>
    const float TreadDepth = 0.015f;

    /// <summary>
    /// A tyre with rounded shoulders, revolved from its cross-section; its tread has shallow blocks. It carries
    /// a copy of few sides without the blocks for the distance and the shadow map, where neither can show.
    /// </summary>
    public static Mesh Tyre(float radius, float width)
    {
        var tyre = Revolve(radius, width, Segments * 2, treadBlocks: true, "Tyre");
        var distant = Revolve(radius, width, DistantSegments, treadBlocks: false, "Tyre (distant)");
        // Both surfaces lie in the shell between the chords (or the block floors) and the full circle.
        tyre.SetDistanceCopy(distant, radius * MathF.Max(1f - MathF.Cos(MathF.PI / DistantSegments), TreadDepth));
        return tyre;
    }

    static Mesh Revolve(float radius, float width, int ringPoints, bool treadBlocks, string name)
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
            rows[i] = new Vector3[ringPoints];
            for (int j = 0; j < ringPoints; j++)
            {
                float a = j * MathF.Tau / ringPoints;
                // Alternate ring points sit a little lower on the tread: visible blocks that show the wheel turning.
                float r = profile[i].Y * (treadBlocks && i is 3 or 4 && j % 4 >= 2 ? 1f - TreadDepth : 1f);
                rows[i][j] = new Vector3(profile[i].X, MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
        }
        kit.AddGrid(rows, _ => Vector3.Zero, closeRows: true);
        return kit.Build(name);
    }

    /// <summary>A five-spoke rim whose face looks out of the car (+x for a right-hand wheel), with a copy of fewer sides for the distance.</summary>
    public static Mesh Rim(float radius, float width, bool right)
    {
        string name = right ? "Rim_R" : "Rim_L";
        var rim = Rim(radius, width, right, Segments, 12, name);
        var distant = Rim(radius, width, right, DistantSegments, DistantSegments / 2, name + " (distant)");
        // The barrel's and the hub's chords fall short of their circles by about the same.
        rim.SetDistanceCopy(distant, radius * 0.64f * (1f - MathF.Cos(MathF.PI / DistantSegments)));
        return rim;
    }

    static Mesh Rim(float radius, float width, bool right, int segments, int hubSegments, string name)
    {
        var kit = new MeshKit();
        float side = right ? 1f : -1f;
        float rimRadius = radius * 0.64f;
        float face = side * (width * 0.5f - 0.03f);

        kit.AddCylinderX(new Vector3(0f, 0f, 0f), rimRadius, width * 0.9f, segments);
        kit.AddCylinderX(new Vector3(face + side * 0.012f, 0f, 0f), radius * 0.16f, 0.06f, hubSegments);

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

        return kit.Build(name);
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
