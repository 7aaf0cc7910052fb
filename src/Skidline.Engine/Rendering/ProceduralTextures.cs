namespace Skidline.Engine;

/// <summary>Tiling textures painted in code.</summary>
public static class ProceduralTextures
{
    /// <summary>A two-colour checkerboard of <paramref name="cells"/> squares a side.</summary>
    public static Texture2D Checker(Color a, Color b, int size = 128, int cells = 8)
    {
        var t = new Texture2D(size, size) { name = "Checker" };
        int cell = Math.Max(1, size / Math.Max(1, cells));
        t.Fill((x, y) => ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>Lines on a background, like tiles or a test pad.</summary>
    public static Texture2D Grid(Color background, Color line, int size = 128, int lineWidth = 3)
    {
        var t = new Texture2D(size, size) { name = "Grid" };
        t.Fill((x, y) => x < lineWidth || y < lineWidth ? line : background);
        t.Apply();
        return t;
    }

    /// <summary>Soft value noise around a base colour, for ground, rock and asphalt.</summary>
    public static Texture2D Noise(Color baseColor, float contrast, int seed, int size = 128)
    {
        var t = new Texture2D(size, size) { name = "Noise" };
        var rnd = new Random(seed);
        var values = new float[size * size];
        for (int i = 0; i < values.Length; i++) values[i] = (float)rnd.NextDouble();
        float Sample(int x, int y, int step)
        {
            // Bilinear between lattice points every step pixels, wrapping so the texture tiles.
            int x0 = x / step * step;
            int y0 = y / step * step;
            float fx = (float)(x - x0) / step;
            float fy = (float)(y - y0) / step;
            float V(int px, int py) => values[(py % size) * size + (px % size)];
            float top = V(x0, y0) + (V(x0 + step, y0) - V(x0, y0)) * fx;
            float bottom = V(x0, y0 + step) + (V(x0 + step, y0 + step) - V(x0, y0 + step)) * fx;
            return top + (bottom - top) * fy;
        }
        t.Fill((x, y) =>
        {
            float n = 0.45f * Sample(x, y, 32) + 0.3f * Sample(x, y, 8) + 0.25f * Sample(x, y, 2);
            float k = 1f + (n - 0.5f) * 2f * contrast;
            return new Color(baseColor.r * k, baseColor.g * k, baseColor.b * k, baseColor.a);
        });
        t.Apply();
        return t;
    }
}
