/*
 * Paints the ground and crate textures pixel by pixel. Each public method gives Noise a seed and a
 * colour rule, and Noise blends two random lattices through Sample to feed that rule. Every call
 * builds a new texture, with the same pixels each time because the seeds are fixed.
 */
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Tileable procedural textures for the test ground, from value noise with fixed seeds.</summary>
public static class GroundTextures
{
    const int Size = 128;

    public static Texture2D Grass() => Noise(31, (n, fine) => Color.Lerp(new Color(0.22f, 0.42f, 0.14f), new Color(0.36f, 0.56f, 0.2f), n * 0.7f + fine * 0.3f));

    public static Texture2D Asphalt() => Noise(47, (n, fine) =>
    {
        // Grey runs from 0.24 to 0.35 as both noises go from 0 to 1.
        float v = 0.24f + n * 0.03f + fine * 0.08f;
        return new Color(v, v, v * 1.04f);
    });

    public static Texture2D Dirt() => Noise(59, (n, fine) => Color.Lerp(new Color(0.36f, 0.25f, 0.14f), new Color(0.55f, 0.42f, 0.27f), n * 0.6f + fine * 0.4f));

    /// <summary>Planks with dark seams and a frame round the edge.</summary>
    public static Texture2D Crate() => Noise(71, (n, fine) => Color.Lerp(new Color(0.5f, 0.33f, 0.16f), new Color(0.72f, 0.52f, 0.3f), n * 0.5f + fine * 0.5f), (x, y, c) =>
    {
        // The frame is tested first, so it covers the seam at rows 0 and 1; seams show at rows 32,
        // 64 and 96. Alpha is set back to 1 so darkening leaves the wood opaque.
        bool frame = x < 10 || y < 10 || x >= Size - 10 || y >= Size - 10;
        bool seam = y % 32 < 2;
        return frame ? (c * 0.75f) with { a = 1f } : seam ? (c * 0.5f) with { a = 1f } : c;
    });

    static Texture2D Noise(int seed, Func<float, float, Color> colour, Func<int, int, Color, Color>? detail = null)
    {
        var coarse = Lattice(seed, 8);
        // The fine lattice also uses seed + 1, so keep the textures' seeds at least two apart.
        var fine = Lattice(seed + 1, 32);
        var texture = new Texture2D(Size, Size) { wrapMode = TextureWrapMode.Repeat };
        texture.Fill((x, y) =>
        {
            var c = colour(Sample(coarse, 8, x, y), Sample(fine, 32, x, y));
            return detail?.Invoke(x, y, c) ?? c;
        });
        texture.Apply();
        return texture;
    }

    static float[] Lattice(int seed, int cells)
    {
        var rng = new Random(seed);
        var values = new float[cells * cells];
        for (int i = 0; i < values.Length; i++) values[i] = (float)rng.NextDouble();
        return values;
    }

    /// <summary>Smoothly interpolated lattice noise that wraps at the texture's edges.</summary>
    static float Sample(float[] lattice, int cells, int x, int y)
    {
        float fx = x * cells / (float)Size;
        float fy = y * cells / (float)Size;
        int x0 = (int)fx;
        int y0 = (int)fy;
        float tx = Mathf.SmoothStep(0f, 1f, fx - x0);
        float ty = Mathf.SmoothStep(0f, 1f, fy - y0);
        // The modulo makes the edges meet: at x = 127 with 8 cells, fx is 7.94, so the right
        // neighbour is column 8, which wraps to 0.
        float V(int i, int j) => lattice[(j % cells) * cells + i % cells];
        float top = Mathf.Lerp(V(x0, y0), V(x0 + 1, y0), tx);
        float bottom = Mathf.Lerp(V(x0, y0 + 1), V(x0 + 1, y0 + 1), tx);
        return Mathf.Lerp(top, bottom, ty);
    }
}
