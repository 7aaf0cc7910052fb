using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// A small painter for the menu's pictures: shapes given as signed distances (negative inside) are laid
/// over each other with soft one-pixel edges, then the result becomes a sprite. Coordinates are pixels, y up.
/// </summary>
public sealed class PixelCanvas(int width, int height)
{
    readonly Color[] pixels = new Color[width * height];

    public int Width => width;

    public int Height => height;

    /// <summary>Lays <paramref name="paint"/> over the picture wherever <paramref name="distance"/> is below zero.</summary>
    public PixelCanvas Shape(Func<Vector2, float> distance, Func<Vector2, Color> paint)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cover = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (cover <= 0f) continue;
                var c = paint(p);
                Over(ref pixels[y * width + x], c with { a = c.a * cover });
            }
        return this;
    }

    public PixelCanvas Shape(Func<Vector2, float> distance, Color colour) => Shape(distance, _ => colour);

    /// <summary>Fills everything with a top-to-bottom blend.</summary>
    public PixelCanvas Gradient(Color bottom, Color top) => Shape(_ => -1f, p => Color.Lerp(bottom, top, p.Y / height));

    static void Over(ref Color dst, Color src)
    {
        float a = src.a + dst.a * (1f - src.a);
        if (a <= 0f)
        {
            dst = Color.clear;
            return;
        }
        dst = new Color(
            (src.r * src.a + dst.r * dst.a * (1f - src.a)) / a,
            (src.g * src.a + dst.g * dst.a * (1f - src.a)) / a,
            (src.b * src.a + dst.b * dst.a * (1f - src.a)) / a,
            a);
    }

    public Sprite ToSprite(string name) => Sprite.Create(width, height, pixels, name);

    // ---- Distances ----

    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f;

    /// <summary>A box centred at <paramref name="centre"/> with rounded corners.</summary>
    public static Func<Vector2, float> Box(Vector2 centre, Vector2 half, float radius = 0f) => p =>
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A convex polygon, corners in either order.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] corners) => p =>
    {
        float inside = float.NegativeInfinity;
        float sign = Cross(corners[1] - corners[0], corners[2] - corners[1]) < 0f ? -1f : 1f;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = Vector2.Normalize(b - a);
            float d = -sign * Cross(edge, p - a);
            inside = MathF.Max(inside, d);
        }
        return inside;
    };

    /// <summary>Everything below a ridge line <paramref name="ridge"/>(x).</summary>
    public static Func<Vector2, float> Below(Func<float, float> ridge) => p => p.Y - ridge(p.X);

    public static Func<Vector2, float> Union(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));

    public static Func<Vector2, float> Cut(Func<Vector2, float> a, Func<Vector2, float> hole) => p => MathF.Max(a(p), -hole(p));

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
