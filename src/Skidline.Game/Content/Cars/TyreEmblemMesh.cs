using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The title emblem: a chunky tyre with tread blocks, sidewalls and a five-spoke rim, upright
/// with its axle along Z so that it faces the camera. Flat-shaded, coloured per vertex.
/// </summary>
public static class TyreEmblemMesh
{
    static readonly Color Rubber = new(0.09f, 0.09f, 0.1f);
    static readonly Color Groove = new(0.04f, 0.04f, 0.045f);
    static readonly Color Sidewall = new(0.14f, 0.14f, 0.15f);
    static readonly Color Stripe = new(0.95f, 0.55f, 0.08f);
    static readonly Color Spoke = new(0.78f, 0.8f, 0.84f);
    static readonly Color Dish = new(0.32f, 0.34f, 0.38f);

    public static Mesh Build(float radius = 1f, float width = 0.55f, int treadBlocks = 36)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(treadBlocks, 8);
        var b = new Builder();
        float half = width / 2f;
        float rimRadius = radius * 0.62f;
        float hubRadius = radius * 0.16f;
        int segments = treadBlocks * 2;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments;
            float a1 = (i + 1) * MathF.Tau / segments;
            bool block = i % 2 == 0;
            float r = block ? radius : radius * 0.955f;
            Vector3 d0 = Dir(a0);
            Vector3 d1 = Dir(a1);
            Vector3 mid = Dir((a0 + a1) / 2f);

            // Tread face, and the step walls between blocks and grooves.
            b.Quad(d0 * r + Front(half), d1 * r + Front(half), d1 * r + Front(-half), d0 * r + Front(-half), mid, block ? Rubber : Groove);
            b.Quad(d0 * radius * 0.955f + Front(half), d0 * radius + Front(half), d0 * radius + Front(-half), d0 * radius * 0.955f + Front(-half),
                block ? -Tangent(a0) : Tangent(a0), Groove);

            // Sidewalls on both faces, with a coloured band near the rim.
            foreach (float side in (ReadOnlySpan<float>)[half, -half])
            {
                var outward = new Vector3(0f, 0f, MathF.Sign(side));
                float band = rimRadius + (r - rimRadius) * 0.22f;
                b.Quad(d0 * r + Front(side * 0.92f), d1 * r + Front(side * 0.92f), d1 * band + Front(side), d0 * band + Front(side), outward, Sidewall);
                b.Quad(d0 * band + Front(side), d1 * band + Front(side), d1 * rimRadius + Front(side), d0 * rimRadius + Front(side), outward, Stripe);
                // The rim sits a little inside the tyre: its lip faces the axle.
                b.Quad(d0 * rimRadius + Front(side), d1 * rimRadius + Front(side), d1 * rimRadius + Front(side * 0.8f), d0 * rimRadius + Front(side * 0.8f), -mid, Dish);
                // Five bright spokes on a darker dish, the hub raised a little.
                bool spoke = (int)(i * 5f / segments * 2f) % 2 == 0;
                b.Quad(d0 * rimRadius + Front(side * 0.8f), d1 * rimRadius + Front(side * 0.8f), d1 * hubRadius + Front(side * 0.9f), d0 * hubRadius + Front(side * 0.9f),
                    outward, spoke ? Spoke : Dish);
                b.Triangle(d0 * hubRadius + Front(side * 0.9f), d1 * hubRadius + Front(side * 0.9f), Front(side), outward, Spoke);
            }
        }
        return b.ToMesh("Tyre Emblem");
    }

    static Vector3 Dir(float angle) => new(MathF.Cos(angle), MathF.Sin(angle), 0f);

    static Vector3 Tangent(float angle) => new(-MathF.Sin(angle), MathF.Cos(angle), 0f);

    static Vector3 Front(float z) => new(0f, 0f, z);

    /// <summary>Flat faces in one colour each, turned to look along their outward direction.</summary>
    sealed class Builder
    {
        readonly MeshBuilder mesh = new();

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
        {
            mesh.CurrentColor = color;
            mesh.Quad(a, b, c, d, outward, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
        {
            var normal = Vector3.Cross(b - a, c - a).Normalized();
            if (Vector3.Dot(normal, outward) < 0f) normal = -normal;
            mesh.CurrentColor = color;
            mesh.Triangle(mesh.Vertex(a, normal, Vector2.Zero), mesh.Vertex(b, normal, Vector2.UnitX), mesh.Vertex(c, normal, Vector2.UnitY), normal);
        }

        public Mesh ToMesh(string name) => mesh.ToMesh(name);
    }
}
